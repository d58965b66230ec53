using System.Text.Json;
using Holster.Autoplay;
using Holster.Content;
using Holster.Engine;
using Holster.Game;

namespace Holster.Desktop.Tests;

/// <summary>Recording, playback and traces from the command line: the same input gives the same game, frame for frame.</summary>
[Collection(nameof(Console))]
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("holster-replay-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    private static (int Code, string Out, string Err) Run(params string[] args)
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

    [Fact]
    public void ABotRunPlayedBackWithoutTheBotEndsTheSameFrameByFrame()
    {
        var bot = Run("--headless", "--autoplay", "1", "--data-dir", In("data"), "--record", In("m1.jsonl"), "--trace", In("bot.trace"));
        Assert.Equal(0, bot.Code);
        string savedBefore = Convert.ToHexString(File.ReadAllBytes(Path.Combine(In("data"), "playerInfo.dat")));

        var first = Run("--headless", "--replay", In("m1.jsonl"), "--trace", In("first.trace"));
        var second = Run("--headless", "--replay", In("m1.jsonl"), "--trace", In("second.trace"));

        Assert.Equal((0, ""), (first.Code, first.Err));
        Assert.Equal(bot.Out, first.Out);
        Assert.Equal(bot.Out, second.Out);
        Assert.True(JsonDocument.Parse(first.Out).RootElement.GetProperty("won").GetBoolean());
        byte[] botTrace = File.ReadAllBytes(In("bot.trace"));
        Assert.Equal(botTrace, File.ReadAllBytes(In("first.trace")));
        Assert.Equal(botTrace, File.ReadAllBytes(In("second.trace")));
        // The replay won the mission in a data folder of its own: the player's save file is as the bot left it.
        Assert.Equal(savedBefore, Convert.ToHexString(File.ReadAllBytes(Path.Combine(In("data"), "playerInfo.dat"))));
    }

    [Fact]
    public void ALostMissionPlayedBackReportsTheLossAsTheBotDid()
    {
        // The bot walks into the open and is shot down; its run is recorded as --record records one.
        var world = new World(GameScenes.Create());
        world.Platform.DataPath = Directory.CreateDirectory(In("lose")).FullName;
        world.LoadSceneNow(SceneNumbers.Menu);
        var starter = new MissionStarter(1);
        var bot = new AutoplayBot(AutoplayMode.Lose);
        using (var writer = InputRecordingWriter.Create(In("lose.jsonl"), Recordings.Header(world, 0, SceneNumbers.Menu, 1)))
        {
            for (int frame = 0; frame < 60 * 120 && bot.Result is null; frame++)
            {
                starter.Poll(world);
                bot.Feed(world, world.Input);
                writer.Write(HeadlessHost.DefaultFrameTime, world.Input, 1280, 720);
                world.Step(HeadlessHost.DefaultFrameTime);
            }
        }
        world.Shutdown();
        Assert.False(Assert.IsType<AutoplayResult>(bot.Result).Won);

        var replay = Run("--headless", "--replay", In("lose.jsonl"));
        Assert.Equal((0, bot.Result.ToJson() + Environment.NewLine, ""), replay);

        // Cut short before the shot that ends it, the file plays out with no outcome.
        var lines = File.ReadAllLines(In("lose.jsonl"));
        File.WriteAllLines(In("short.jsonl"), lines[..(lines.Length / 2)]);
        Assert.Equal((0, "", ""), Run("--headless", "--replay", In("short.jsonl")));
    }

    private const string Header = """{"holsterInput": 1, "seed": 0, "scene": 1, "size": [1280, 720], "profile": {"userAge": 20, "lastPlayedLvl": 0, "xpLvl": 0, "exp": 0, "cash": 0, "gunNum": 0, "healthCap": 0, "regeneration": 0, "shield": 0, "normalSens": 1, "aimSens": 0.5, "musicOn": true, "fxOn": true, "isTrainingDone": true, "missions": [false, false, false, false, false, false, false, false, false, false, false, false, false, false], "silencerActive": [false, false, false, false, false], "guns": [[true, false], [false, false], [false, false], [false, false], [false, false]], "levelStars": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]}}""";

    [Fact]
    public void AScriptHoldingWForTwoSecondsWalksThePlayerForward()
    {
        var lines = new List<string> { Header };
        for (int i = 0; i < 30; i++) lines.Add("""{"dt": 0.0166667}""");
        for (int i = 0; i < 120; i++) lines.Add("""{"dt": 0.0166667, "keys": ["W"]}""");
        File.WriteAllLines(In("walk.jsonl"), lines);

        var run = Run("--headless", "--replay", In("walk.jsonl"), "--trace", In("walk.trace"));
        Assert.Equal((0, "", ""), run);
        var trace = File.ReadAllLines(In("walk.trace"));
        Assert.Equal(150, trace.Length);
        var standing = Position(trace[29]);
        var walked = Position(trace[^1]);
        // The mission's player starts facing +z; two seconds of walking take him some metres that way and no other.
        Assert.InRange(walked[2] - standing[2], 3f, 12f);
        Assert.InRange(MathF.Abs(walked[0] - standing[0]), 0f, 0.01f);
    }

    private static float[] Position(string traceLine)
    {
        var pos = JsonDocument.Parse(traceLine).RootElement.GetProperty("player").GetProperty("pos");
        return [pos[0].GetSingle(), pos[1].GetSingle(), pos[2].GetSingle()];
    }

    [Theory]
    [InlineData("not json", "{file}:1: $: not JSON")]
    [InlineData("{\"holsterInput\": 2}", "{file}:1: holsterInput: version 2")]
    [InlineData("{\"dt\": 0.1}", "{file}:1: holsterInput: a frame line before the header")]
    [InlineData("{\"holsterInput\": 1}\n{\"dt\": 0.1, \"keys\": [\"Q\", \"Shift\"]}", "{file}:2: keys[1]: \"Shift\" is not a key name")]
    [InlineData("{\"holsterInput\": 1}\n{\"dt\": 0.1}\n{\"dt\": 0.1, \"buttons\": [\"Back\"]}", "{file}:3: buttons[0]: \"Back\" is not a mouse button name")]
    [InlineData("{\"holsterInput\": 1}\n{\"dt\": -0.1}", "{file}:2: dt: negative")]
    [InlineData("{\"holsterInput\": 1}\n{\"dt\": NaN}", "{file}:2: dt: not JSON")]
    [InlineData("{\"holsterInput\": 1}\n{\"dt\": 1e999}", "{file}:2: dt: not a finite number")]
    [InlineData("{\"holsterInput\": 1}\n{\"dt\": 0.1, \"mouse\": [1e40, 0]}", "{file}:2: mouse: not a finite number")]
    [InlineData("{\"holsterInput\": 1}\n{\"keys\": [\"W\"]}", "{file}:2: dt: missing")]
    [InlineData("{\"holsterInput\": 1}\n{\"dt\": 0.1, \"key\": [\"W\"]}", "{file}:2: key: not a frame field")]
    [InlineData("{\"holsterInput\": 1, \"scene\": 99}", "{file}:1: scene: there is no scene 99")]
    [InlineData("{\"holsterInput\": 1, \"profile\": {\"cash\": 1}}", "{file}:1: profile: $.")]
    public void ABadFileIsOneLineNamingTheLineAndTheFieldAndNothingRuns(string content, string expected)
    {
        string file = In("bad.jsonl");
        File.WriteAllText(file, content);
        var run = Run("--headless", "--replay", file, "--trace", In("bad.trace"));
        Assert.Equal(1, run.Code);
        Assert.Equal("", run.Out);
        string line = Assert.Single(run.Err.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("holster: " + expected.Replace("{file}", file), line);
        Assert.False(File.Exists(In("bad.trace")));
    }
}
