using Holster.Content;
using Holster.Engine;
using Holster.Game;

namespace Holster.Testing;

/// <summary>
/// Small fixture missions for the behaviour tests, in <c>tests/Holster.Testing/fixtures/missions</c> and beside
/// the program as <c>fixtures/missions/NN.json</c>. Only the content tests read the shipped <c>assets/missions</c>.
/// <list type="bullet">
/// <item><see cref="Yard"/> (01.json, "Fixture Yard"): three agents (one on a route) and two held back, a take, two
/// doors (walked open, shot open), a crate and a display case, a lone barrel and two depot barrels that come back
/// each attempt, two hostages, the reinforcement marker and the exit.</item>
/// <item><see cref="Training"/> (15.json): a copy of the training mission, frozen so content edits to the shipped
/// one do not move the tutorial's tests.</item>
/// </list>
/// </summary>
public static class Fixtures
{
    /// <summary>Mission number of the yard fixture.</summary>
    public const int Yard = 1;

    /// <summary>Mission number of the training fixture.</summary>
    public const int Training = SceneNumbers.Training;

    /// <summary>The folder of the fixture missions in the program's output.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "fixtures", "missions");

    /// <summary>Fixture mission <paramref name="levelNum"/>'s text.</summary>
    public static string Text(int levelNum) => File.ReadAllText(Path.Combine(Folder, MissionFiles.FileName(levelNum)));

    /// <summary>Fixture mission <paramref name="levelNum"/> as the loader reads it.</summary>
    public static MissionInfo Load(int levelNum) => MissionFiles.Load(levelNum, Folder);

    /// <summary>
    /// The game's scene table (<see cref="GameScenes.Create"/>) over the fixture missions: the real menu, missions
    /// and training from <paramref name="folder"/> (the fixtures by default); a number without a file sends the
    /// game back to the menu with the reason, as a broken shipped mission would.
    /// </summary>
    public static SceneTable GameScenes(string? folder = null)
    {
        folder ??= Folder;
        var table = new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build);
        for (int n = SceneNumbers.FirstMission; n <= SceneNumbers.LastMission; n++) table.Add(n, Content.GameScenes.Mission(n, folder));
        return table.Add(SceneNumbers.Training, Content.GameScenes.TrainingMission(folder));
    }

    /// <summary>
    /// A folder of its own holding fixture mission <paramref name="levelNum"/> with <paramref name="from"/> replaced by
    /// <paramref name="to"/> (which must occur); dispose it after the scene is built.
    /// </summary>
    public static TempFolder Changed(int levelNum, string from, string to)
    {
        string text = Text(levelNum);
        Assert.Contains(from, text);
        var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, MissionFiles.FileName(levelNum)), text.Replace(from, to));
        return folder;
    }
}
