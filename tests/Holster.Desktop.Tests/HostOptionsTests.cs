using Holster.Game;
namespace Holster.Desktop.Tests;

[Collection(nameof(Console))]
public class HostOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        Assert.True(HostOptions.TryParse(
            ["--data-dir", "/tmp/d", "--size", "1920x1080", "--fullscreen", "--scene", "3", "--frames", "10", "--screenshot", "rel/shot.png", "--seed", "-7"],
            out var o, out bool help, out var error));
        Assert.False(help);
        Assert.Null(error);
        Assert.Equal(new HostOptions("/tmp/d", 1920, 1080, true, 3, 10, Path.GetFullPath("rel/shot.png"), -7, false) with { SeedGiven = true, SizeGiven = true }, o);
    }

    [Fact]
    public void Each_launch_takes_a_fresh_seed_unless_one_is_given()
    {
        Assert.True(HostOptions.TryParse([], out var plain, out _, out _));
        var seeds = new HashSet<int>();
        for (int i = 0; i < 8; i++) seeds.Add(plain.WithLaunchSeed().Seed);
        Assert.True(seeds.Count > 1);
        Assert.True(HostOptions.TryParse(["--seed", "0"], out var fixedSeed, out _, out _));
        Assert.Equal(0, fixedSeed.WithLaunchSeed().Seed);
    }

    [Fact]
    public void ReadsTheAutoplayMissionAndItsTimeLimit()
    {
        Assert.True(HostOptions.TryParse(["--headless", "--autoplay", "1", "--time-limit", "45.5"], out var o, out _, out var error), error);
        Assert.Equal((1, 45.5f, true), (o.Autoplay, o.TimeLimit, o.Headless));
        Assert.True(HostOptions.TryParse([], out var plain, out _, out _));
        Assert.Equal((0, 300f), (plain.Autoplay, plain.TimeLimit));
    }

    [Theory]
    [InlineData(new string[0], RenderSettings.DefaultQuality)]
    [InlineData(new[] { "--quality", "low" }, RenderQuality.Low)]
    [InlineData(new[] { "--quality", "medium" }, RenderQuality.Medium)]
    [InlineData(new[] { "--quality", "high", "--frames", "3" }, RenderQuality.High)]
    public void ReadsThePictureQuality(string[] args, RenderQuality expected)
    {
        Assert.True(HostOptions.TryParse(args, out var o, out _, out var error), error);
        Assert.Equal(expected, o.RenderSettings.Quality);
        Assert.Equal(RenderSettings.Name(expected), args.Length > 1 ? args[1] : RenderSettings.Name(RenderSettings.DefaultQuality));
    }

    [Fact]
    public void The_game_runs_unless_the_demo_is_asked_for()
    {
        Assert.True(HostOptions.TryParse(["--demo"], out var demo, out _, out _));
        Assert.True(HostOptions.TryParse([], out var game, out _, out _));
        Assert.Equal((true, false), (demo.Demo, game.Demo));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "0")]
    [InlineData("--autoplay", "one")]
    [InlineData("--time-limit", "0")]
    [InlineData("--time-limit", "NaN")]
    [InlineData("--autoplay", "1", "--frames", "10")]
    [InlineData("--bogus")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "axb")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene", "-1")]
    [InlineData("--seed")]
    [InlineData("--data-dir")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--quality")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality", "High")]
    [InlineData("--record")]
    [InlineData("--replay", "a.jsonl", "--autoplay", "1")]
    [InlineData("--replay", "a.jsonl", "--record", "b.jsonl")]
    [InlineData("--replay", "a.jsonl", "--scene", "2")]
    [InlineData("--replay", "a.jsonl", "--data-dir", "d")]
    [InlineData("--demo", "--trace", "t.jsonl")]
    public void BadArgumentGivesOneLineAndExitCode2(params string[] args)
    {
        Assert.False(HostOptions.TryParse(args, out _, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);

        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(before); }
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void UnknownSceneIsRefusedBeforeAnythingOpens()
    {
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        try { Assert.Equal(2, Program.Main(["--scene", "99", "--headless", "--frames", "1"])); }
        finally { Console.SetError(before); }
        Assert.Contains("no scene 99", stderr.ToString());
    }

    [Fact]
    public void HeadlessRunsTheAskedFramesAndExitsZero() => Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--data-dir", Path.Combine(Path.GetTempPath(), "holster-headless-test")]));
}
