using System.Text.Json.Nodes;
using Holster.Content;
using Holster.Engine;
using Holster.Game;

namespace Holster.Desktop.Tests;

/// <summary>
/// Mission files on the command line: <c>mission check</c> prints a line a file, <c>--mission FILE</c> plays a file
/// with the game's own checks, and in every mode a mission that does not load is told on standard error; a run
/// with no window then ends with exit code 1 instead of playing on or waiting out its time limit.
/// </summary>
[Collection(nameof(Console))]
public sealed class MissionCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("holster-mission-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shipped(int n) => Path.Combine(MissionFiles.Folder, MissionFiles.FileName(n));

    /// <summary>Mission <paramref name="n"/> as shipped, with the agents taken out, as FILE in the temporary folder.</summary>
    private string WithoutAgents(int n, string file)
    {
        var root = JsonNode.Parse(File.ReadAllText(Shipped(n)))!;
        root["agents"] = new JsonArray();
        root["afterAgents"] = new JsonArray();
        root["markers"] = new JsonArray();
        string path = Path.Combine(_dir, file);
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    private static (int code, string stdout, string stderr) Launch(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try { return (Program.Main(args), stdout.ToString(), stderr.ToString()); }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
        }
    }

    private static string[] Lines(string text) => text.Length == 0 ? [] : text.TrimEnd().Split('\n');

    [Fact]
    public void Check_prints_ok_for_good_files_and_one_line_for_each_bad_one()
    {
        string noAgents = WithoutAgents(2, "02.json");
        string folder = Path.Combine(_dir, "folder.json");
        Directory.CreateDirectory(folder);
        string missing = Path.Combine(_dir, "missing.json");

        var good = Launch("mission", "check", Shipped(1), Shipped(15));
        var bad = Launch("mission", "check", Shipped(1), noAgents, folder, missing);

        Assert.Equal(0, good.code);
        Assert.Equal([$"{Shipped(1)}: ok (mission 1, \"Dust Compound\")", $"{Shipped(15)}: ok (mission 15, \"Training Ground\")"], Lines(good.stdout));
        Assert.Equal("", good.stderr);
        Assert.Equal(1, bad.code);
        Assert.Single(Lines(bad.stdout));
        Assert.Equal(
            [
                $"{noAgents}: $.agents: the mission has no agents and no kill target: the exit opens when the last agent dies, so it could never be won",
                $"{folder}: $: is a folder, not a file",
                $"{missing}: $: no such file",
            ], Lines(bad.stderr));
    }

    [Fact]
    public void Grids_bakes_every_shipped_mission_into_the_folder_as_its_load_would_keep_it()
    {
        string grids = Path.Combine(_dir, "grids");

        var (code, stdout, stderr) = Launch("mission", "grids", grids);

        Assert.Equal((0, ""), (code, stderr));
        Assert.Equal($"{grids}: {MissionCatalog.Numbers.Count} grids", stdout.TrimEnd());
        Assert.Equal(MissionCatalog.Numbers.Select(n => $"scene-{n}.grid").Order(), Directory.GetFiles(grids).Select(Path.GetFileName).Order());
        var data = Path.Combine(_dir, "data");
        using (var host = new HeadlessHost(GameScenes.Create(), startScene: -1))
        {
            host.World.Platform.DataPath = data;
            host.World.LoadSceneNow(SceneNumbers.Menu);
            host.World.LoadSceneNow(1);
        }
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "nav", "scene-1.grid")), File.ReadAllBytes(Path.Combine(grids, "scene-1.grid")));
    }

    [Fact]
    public void Grids_into_a_folder_that_cannot_be_made_fails_in_one_line()
    {
        string file = Path.Combine(_dir, "a file");
        File.WriteAllText(file, "");

        var (code, stdout, stderr) = Launch("mission", "grids", Path.Combine(file, "grids"));

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Single(Lines(stderr));
        Assert.StartsWith($"holster mission grids: {Path.Combine(file, "grids")}: ", stderr);
    }

    [Theory]
    [InlineData("mission")]
    [InlineData("mission", "check")]
    [InlineData("mission", "run", "x.json")]
    public void Check_without_files_is_wrong_usage(params string[] args) => Assert.Equal(2, Launch(args).code);

    [Theory]
    [InlineData("--headless", "--frames", "5")]
    [InlineData("--headless", "--autoplay", "2")]
    [InlineData("--frames", "5")]
    public void A_mission_file_that_does_not_load_is_told_in_one_line_and_nothing_runs(params string[] mode)
    {
        string noAgents = WithoutAgents(2, "02.json");

        var (code, stdout, stderr) = Launch([.. mode, "--mission", noAgents, "--data-dir", _dir]);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"holster: {noAgents}: $.agents: the mission has no agents and no kill target: the exit opens when the last agent dies, so it could never be won", stderr.TrimEnd());
    }

    [Fact]
    public void A_good_mission_file_is_played_in_place_of_its_mission()
    {
        var root = JsonNode.Parse(File.ReadAllText(Shipped(2)))!;
        root["levelName"] = "Made Here";
        string path = Path.Combine(_dir, "mine.json");
        File.WriteAllText(path, root.ToJsonString());
        Assert.True(MissionCommand.TryLoad(path, out var info, out _));

        var scenes = GameScenes.Create(_ => { }, info);
        using var host = new HeadlessHost(scenes, startScene: -1);
        host.World.Platform.DataPath = _dir;
        host.World.LoadSceneNow(2);

        Assert.Equal("Made Here", LevelManager.lvlmng!.levelName);
        Assert.Equal(0, Launch("--headless", "--frames", "5", "--mission", path, "--data-dir", _dir).code);
    }

    [Fact]
    public void A_broken_mission_met_during_a_headless_run_ends_it_with_exit_code_1()
    {
        File.WriteAllText(Path.Combine(_dir, "01.json"), "{ \"format\": 1 }");
        var failures = new MissionFailures();
        var scenes = new SceneTable().Add(0, MissionScene.Builder(1, null, failures.Report, folder: _dir));
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        int code;
        try { code = HeadlessRun.Run(scenes, new HostOptions(DataDir: _dir, Headless: true, Frames: 600), failures); }
        finally { Console.SetError(before); }

        Assert.Equal(1, code);
        Assert.StartsWith("holster: assets/missions/01.json: $", stderr.ToString());
        Assert.Single(Lines(stderr.ToString()));
    }

    [Fact]
    public void A_broken_mission_ends_autoplay_at_once_without_blaming_the_bot()
    {
        File.WriteAllText(Path.Combine(_dir, "03.json"), "{ \"format\": 1 }");
        var failures = new MissionFailures();
        var scenes = GameScenes.Create(failures.Report).Add(3, MissionScene.Builder(3, null, failures.Report, folder: _dir));
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        int code;
        try { code = AutoplayRun.Run(scenes, new HostOptions(DataDir: _dir, Headless: true, Autoplay: 3, TimeLimit: 300f), failures); }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
        }

        Assert.Equal(1, code);
        Assert.Equal("", stdout.ToString());
        Assert.StartsWith("holster: assets/missions/03.json: $", stderr.ToString());
        Assert.DoesNotContain("time limit", stderr.ToString());
    }
}
