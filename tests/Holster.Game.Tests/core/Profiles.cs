using Holster.Engine;
using Holster.Game;
using PlayerData = Holster.Game.GameManager.PlayerData;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Core;

/// <summary>Profiles and game worlds for the profile tests, each with its own data folder.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "holster-test-" + Guid.NewGuid().ToString("N"));

    public string SaveFile => ProfileStore.PathIn(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

public static class Profiles
{
    /// <summary>A profile with every field set to a value of its own, 14 missions and 5 guns.</summary>
    public static PlayerData Sample() => new()
    {
        userAge = 1994, lastPlayedLvl = 6, xpLvl = 4, exp = 12345, cash = -77, gunNum = 3,
        healthCap = 2, regeneration = 1, shield = 4, normalSens = 1.25f, aimSens = 0.625f,
        musicOn = true, fxOn = false, isTrainingDone = true,
        missions = [true, true, false, true, false, false, false, false, false, false, false, false, false, true],
        silencerActive = [false, true, false, true, false],
        guns = new bool[5, 2] { { true, false }, { true, true }, { false, true }, { true, false }, { false, false } },
        levelStars = [2, 1, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1],
    };

    /// <summary>Asserts that two profiles hold the same values in every field, array lengths included.</summary>
    public static void AssertSame(PlayerData expected, PlayerData actual)
    {
        Assert.Equal(expected.userAge, actual.userAge);
        Assert.Equal(expected.lastPlayedLvl, actual.lastPlayedLvl);
        Assert.Equal(expected.xpLvl, actual.xpLvl);
        Assert.Equal(expected.exp, actual.exp);
        Assert.Equal(expected.cash, actual.cash);
        Assert.Equal(expected.gunNum, actual.gunNum);
        Assert.Equal(expected.healthCap, actual.healthCap);
        Assert.Equal(expected.regeneration, actual.regeneration);
        Assert.Equal(expected.shield, actual.shield);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.normalSens), BitConverter.SingleToInt32Bits(actual.normalSens));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.aimSens), BitConverter.SingleToInt32Bits(actual.aimSens));
        Assert.Equal(expected.musicOn, actual.musicOn);
        Assert.Equal(expected.fxOn, actual.fxOn);
        Assert.Equal(expected.isTrainingDone, actual.isTrainingDone);
        Assert.Equal(expected.missions, actual.missions);
        Assert.Equal(expected.silencerActive, actual.silencerActive);
        Assert.Equal(expected.guns, actual.guns);
        Assert.Equal(expected.levelStars, actual.levelStars);
    }

    /// <summary>Decodes bytes that must be a profile.</summary>
    public static PlayerData Read(byte[] bytes)
    {
        Assert.True(SaveFile.TryRead(bytes, out var data, out string error), error);
        return data!;
    }
}

/// <summary>
/// A game world whose menu scene holds a game manager with the menu's first-run profile, saving into its own
/// data folder. The advertising manager template is a plain object here; scene 15 is an empty scene.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(TempFolder folder, Action<GameManager>? setUp = null, int screenWidth = 1280, int screenHeight = 720, float dpi = 96f)
    {
        var scenes = new SceneTable(GameLayers.Table)
            .Add(SceneNumbers.Menu, () =>
            {
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                MenuScene.SetUp(gm);
                gm.admobP = GameObject.CreateTemplate("AdsManager");
                setUp?.Invoke(gm);
            })
            .Add(1, () => new GameObject("Mission1"))
            .Add(SceneNumbers.Training, () => new GameObject("Training"));
        Host = new HeadlessHost(scenes, startScene: -1);
        Host.World.Errors.Writer = TextWriter.Null;
        var platform = Host.World.Platform;
        platform.DataPath = folder.Path;
        platform.ScreenWidth = screenWidth;
        platform.ScreenHeight = screenHeight;
        platform.Dpi = dpi;
        Host.World.LoadSceneNow(SceneNumbers.Menu);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager Manager => GameManager.manager!;

    public int Count(string name)
    {
        int n = 0;
        foreach (var root in World.SceneRoots) if (root.Name == name && root.IsAlive) n++;
        return n;
    }

    public void Dispose() => Host.Dispose();
}
