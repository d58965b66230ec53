using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// A mission opened as the game opens it: the menu's game manager with the training done (and whatever
/// <c>profile</c> changes), then the mission scene (from <c>missionsFolder</c> when given), in a data folder of its own
/// that goes with it; or, given <c>scene</c>, that builder in the mission's place. A mission file that does not load
/// stops the bench with its message.
/// </summary>
public sealed class MissionHost : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("holster-bench-").FullName;

    public MissionHost(int mission = 1, Action<GameManager>? profile = null, string? missionsFolder = null, Action? scene = null)
    {
        var table = new SceneTable(GameLayers.Table)
            .Add(SceneNumbers.Menu, () =>
            {
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                MenuScene.SetUp(gm);
                gm.isTrainingDone = true;
                profile?.Invoke(gm);
            })
            .Add(mission, scene ?? GameScenes.Mission(mission, missionsFolder));
        Host = new HeadlessHost(table, startScene: -1);
        Host.World.Errors.Writer = TextWriter.Null;
        Host.World.Platform.DataPath = _data;
        Host.World.LoadSceneNow(SceneNumbers.Menu);
        Host.Step();
        Host.World.LoadSceneNow(mission);
        if (MissionErrorNotice.pending is { } error) throw new InvalidOperationException(error);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
