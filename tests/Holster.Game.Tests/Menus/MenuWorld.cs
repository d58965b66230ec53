using Holster.Engine;
using Holster.Game.Tests.Core;
using PlayerData = Holster.Game.GameManager.PlayerData;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Menus;

/// <summary>
/// The real menu scene over a saved profile (training done unless the profile says otherwise), with empty scenes for
/// the missions and the training, past its first frame.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();

    public MenuWorld(Action<PlayerData>? profile = null, int seed = 0, Action<AdSettings>? ads = null, Action<HeadlessHost>? beforeFirstFrame = null)
    {
        var data = Profiles.Sample();
        data.isTrainingDone = true;
        data.lastPlayedLvl = 0;
        data.missions = new bool[14];
        data.levelStars = new int[14];
        data.exp = 0;
        data.cash = 0;
        profile?.Invoke(data);
        File.WriteAllBytes(_folder.SaveFile, SaveFile.Write(data));

        var scenes = new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build);
        for (int i = 1; i <= 15; i++) scenes.Add(i, static () => new GameObject("Elsewhere"));
        Host = new HeadlessHost(scenes, startScene: -1, seed: seed);
        Host.World.Errors.Writer = Errors;
        Host.World.Platform.DataPath = _folder.Path;
        ads?.Invoke(Host.World.GetSystem<AdService>().Settings);
        Host.World.LoadSceneNow(SceneNumbers.Menu);
        beforeFirstFrame?.Invoke(Host);
        Host.Step(Frame);
    }

    public HeadlessHost Host { get; }
    public StringWriter Errors { get; } = new();
    public World World => Host.World;
    public GameManager Manager => GameManager.manager!;
    public MainMenu Menu => Host.Find<MainMenu>()!;
    public AdMobAds Ads => AdMobAds.ads!;
    public AdService Service => World.GetSystem<AdService>();

    public PlayerData Saved() => Profiles.Read(File.ReadAllBytes(_folder.SaveFile));

    public void RunFor(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Presses and releases the mouse over the middle of <paramref name="widget"/>.</summary>
    public void Click(GameObject widget)
    {
        var events = World.GetSystem<EventSystem>();
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        events.PointerDown(PointerEventData.MouseId, at);
        events.PointerUp(PointerEventData.MouseId, at);
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
