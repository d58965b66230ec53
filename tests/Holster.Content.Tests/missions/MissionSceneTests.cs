using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Missions;

/// <summary>Loading a mission as a scene, and a mission file that fails while the game runs.</summary>
public sealed class MissionSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("holster-missions-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_broken_mission_builds_nothing_reports_its_error_and_the_game_goes_on()
    {
        File.Copy(MissionFiles.PathOf(1), Path.Combine(_folder, "01.json"));
        File.WriteAllText(Path.Combine(_folder, "02.json"), File.ReadAllText(MissionFiles.PathOf(1)).Replace("\"levelNum\": 1", "\"levelNum\": 2")
            .Replace("\"trigNum\": 6", "\"trigNum\": 9"));
        var errors = new List<string>();
        BuiltMission? built = null;
        var table = new SceneTable(GameLayers.Table)
            .Add(0, static () => new GameObject("Menu"))
            .Add(1, MissionScene.Builder(1, l => built = l, errors.Add, folder: _folder))
            .Add(2, MissionScene.Builder(2, l => built = l, errors.Add, folder: _folder));
        using var host = new HeadlessHost(table);

        Scenes.LoadScene(2);
        host.Steps(3);

        Assert.Equal(["assets/missions/02.json: $.markers[0].trigNum: unknown marker number 9 (the game knows 2 exit, 3 to 5 training points, 6 reinforcements)"], errors);
        Assert.Null(built);
        Assert.Empty(host.World.SceneRoots);

        Scenes.LoadScene(1);
        host.Steps(3);
        Assert.NotNull(built);
        Assert.Same(built!.Root, Assert.Single(host.World.SceneRoots));
        Assert.Empty(errors.Skip(1));
    }

    [Fact]
    public void A_missions_baked_floor_is_kept_in_the_data_folder_and_read_back_by_its_next_load()
    {
        using var folder = new TempFolder();
        var corners = new List<System.Numerics.Vector3>();
        (int, int, int) Load(bool kept)
        {
            using var w = Simulation.Create().WithDataFolder(folder).WithManager().WithMission(1, MissionFiles.Folder).Start();
            var nav = w.World.GetSystem<NavigationSystem>();
            Assert.Equal(kept, nav.LastBakeWasKept);
            Assert.True(nav.CalculatePath(new(-20, 0, -18), new(20, 0, 18), corners));
            return (nav.Grid!.Width, nav.Grid.WalkableCount, corners.Count);
        }
        var baked = Load(kept: false);
        Assert.True(File.Exists(Path.Combine(folder.Path, "nav", "scene-1.grid")));
        Assert.Equal(baked, Load(kept: true));
    }
}
