using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>The scene table: the builder of each of the game's scenes by its number (<see cref="SceneNumbers"/>).</summary>
public static class GameScenes
{
    /// <summary>
    /// Every scene of the game: the menu, missions 1 to 14 and the training. A mission whose file is missing or broken
    /// is still listed; opening it sends the game back to the menu with the reason.
    /// </summary>
    public static SceneTable Create()
    {
        var table = new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build);
        for (int n = 1; n <= SceneNumbers.LastMission; n++) table.Add(n, Mission(n));
        return table.Add(SceneNumbers.Training, TrainingMission());
    }

    /// <summary>
    /// Every scene of the game as <see cref="Create()"/> makes them, except that <paramref name="mission"/> (a file
    /// given on the command line) takes the place of the mission with its number, and that a mission which does not
    /// load is also told to <paramref name="missionFailed"/> before the game goes back to the menu.
    /// </summary>
    public static SceneTable Create(Action<string>? missionFailed, MissionInfo? mission = null)
    {
        var table = Create();
        if (missionFailed is not null)
        {
            void Failed(string message)
            {
                missionFailed(message);
                BackToMenu(message);
            }
            for (int n = 1; n <= SceneNumbers.LastMission; n++) table.Add(n, MissionScene.Builder(n, WireMission, Failed));
            table.Add(SceneNumbers.Training, MissionScene.Builder(SceneNumbers.Training, WireTraining, Failed));
        }
        if (mission is not null)
            table.Add(mission.LevelNum, MissionScene.Builder(mission, mission.LevelNum == SceneNumbers.Training ? WireTraining : WireMission));
        return table;
    }

    private static void WireMission(BuiltMission level)
    {
        if (!EngineObject.Exists(GameManager.manager)) ManagerOnly();
        MissionWiring.Wire(level, MissionKit.Create());
    }

    private static void WireTraining(BuiltMission level)
    {
        if (!EngineObject.Exists(GameManager.manager)) ManagerOnly();
        TrainingScene.Wire(level, MissionKit.Create());
    }

    /// <summary>
    /// Mission <paramref name="levelNum"/> from its file, with the level manager and the shared templates. A mission
    /// opened without the menu before it (from the command line) first gets the menu's game manager and music, but
    /// not the menu; every mission relies on the manager for the profile.
    /// </summary>
    public static Action Mission(int levelNum, string? folder = null) =>
        MissionScene.Builder(levelNum, static level =>
        {
            if (!EngineObject.Exists(GameManager.manager)) ManagerOnly();
            MissionWiring.Wire(level, MissionKit.Create());
        }, BackToMenu, folder: folder);

    /// <summary>
    /// The training mission from its file, with the tutorial, its overlay, range and highlights. Opened without the
    /// menu before it (from the command line), it first gets the menu's game manager and music, but not the menu.
    /// </summary>
    public static Action TrainingMission(string? folder = null) =>
        MissionScene.Builder(SceneNumbers.Training, static level =>
        {
            if (!EngineObject.Exists(GameManager.manager)) ManagerOnly();
            TrainingScene.Wire(level, MissionKit.Create());
        }, BackToMenu, folder: folder);

    private static void ManagerOnly()
    {
        var go = new GameObject("GameManager");
        MenuScene.SetUp(go.AddComponent<GameManager>());
        MusicPlayer.Create(go.Transform);
        SaveNoticeTemplate.Build(go.Transform);
    }

    private static void BackToMenu(string message)
    {
        MissionErrorNotice.pending = message;
        Scenes.LoadScene(SceneNumbers.Menu);
    }
}
