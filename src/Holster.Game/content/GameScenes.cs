using Holster.Engine;
using Holster.Game.Content;

namespace Holster.Game;

/// <summary>The game's scenes by build index. Scene 0 is the main menu, which holds the game manager; mission n is scene n.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int Training = 15;

    /// <summary>The message of the last mission that did not load, for the menu to show; null once shown.</summary>
    [ThreadStatic] public static string? MissionLoadError;

    /// <summary>
    /// Every scene of the game: the menu, missions 1 to 14 and the training. A mission whose file is missing or broken
    /// is still listed; opening it sends the game back to the menu with the reason.
    /// </summary>
    public static SceneTable Create()
    {
        var table = new SceneTable().Add(Menu, MenuScene.Build);
        for (int n = 1; n <= LastMission; n++) table.Add(n, Mission(n));
        return table.Add(Training, TrainingMission());
    }

    /// <summary>The number of the last mission.</summary>
    public const int LastMission = 14;

    /// <summary>
    /// Mission <paramref name="levelNum"/> from its file, with the level manager and the shared templates. A mission
    /// opened without the menu before it (from the command line) first gets the menu's game manager and music, but
    /// not the menu; every mission relies on the manager for the profile.
    /// </summary>
    public static Action Mission(int levelNum, string? folder = null) =>
        MissionScene.Builder(levelNum, static level =>
        {
            if (!EngineObject.Exists(GameManager.manager)) ManagerOnly();
            LevelWiring.Wire(level, MissionKit.StandIns());
        }, BackToMenu, folder: folder);

    /// <summary>
    /// The training mission from its file, with the tutorial, its overlay, range and highlights. Opened without the
    /// menu before it (from the command line), it first gets the menu's game manager and music, but not the menu.
    /// </summary>
    public static Action TrainingMission(string? folder = null) =>
        MissionScene.Builder(Training, static level =>
        {
            if (!EngineObject.Exists(GameManager.manager)) ManagerOnly();
            TrainingScene.Wire(level, MissionKit.StandIns());
        }, BackToMenu, folder: folder);

    private static void ManagerOnly()
    {
        var go = new GameObject("GameManager");
        MenuScene.SetUp(go.AddComponent<GameManager>());
        MusicPlayer.Create(go.Transform);
    }

    private static void BackToMenu(string message)
    {
        MissionLoadError = message;
        Scenes.LoadScene(Menu);
    }
}
