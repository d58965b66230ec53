using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Desktop;

/// <summary>
/// <c>--autoplay N</c>: the main menu's scene comes up with the profile, the game manager is asked for mission N as a
/// mission button would ask, and the bot plays it through the controls: headless in frames of 1/60 s each, or in the
/// window at its own pace (the time limit then counts frames as sixtieths of a second). When the mission ends the
/// outcome is printed as one JSON line and the run exits 0; the window stays open five seconds more on the result
/// screen, and <c>--screenshot</c> saves its last frame. Past the time limit the run prints what it has and exits 1.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Plays the mission; a mission that does not load (told to <paramref name="failures"/>) ends the run at once with exit code 1.</summary>
    public static int Run(SceneTable scenes, HostOptions options, MissionFailures? failures = null)
    {
        failures ??= new MissionFailures();
        if (!scenes.Contains(options.Autoplay))
        {
            Console.Error.WriteLine($"holster: there is no mission {options.Autoplay} to play");
            return 2;
        }
        var bot = new AutoplayBot();
        int limit = (int)MathF.Ceiling(options.TimeLimit / HeadlessHost.DefaultFrameTime);
        return options.Headless ? Headless(scenes, options, bot, limit, failures) : Windowed(scenes, options, bot, limit, failures);
    }

    private static int Headless(SceneTable scenes, HostOptions options, AutoplayBot bot, int limit, MissionFailures failures)
    {
        var world = new World(scenes, options.Seed);
        DataFolder.Apply(world.Platform, options.DataDir);
        world.LoadSceneNow(SceneNumbers.Menu);
        var started = new MissionStarter(options.Autoplay);
        var platform = world.Platform;
        // The recording holds what the game read after the bot pressed, so it plays back without the bot.
        using var recorder = options.Record is { } record
            ? InputRecordingWriter.Create(record, Recordings.Header(world, options.Seed, SceneNumbers.Menu, options.Autoplay)) : null;
        using var trace = options.Trace is { } t ? FrameTrace.Create(t, world) : null;
        var echo = new SaveNoticeEcho();
        using var stop = new QuitSignal();
        for (int frame = 0; frame < limit && bot.Result is null && !failures.Any && !stop.Requested; frame++)
        {
            started.Poll(world);
            bot.Feed(world, world.Input);
            recorder?.Write(HeadlessHost.DefaultFrameTime, world.Input, platform.ScreenWidth, platform.ScreenHeight);
            world.Step(HeadlessHost.DefaultFrameTime);
            echo.Poll();
            trace?.Write(world);
        }
        int code = failures.Any ? 1 : Report(bot);
        // Over the result screen the quit pays what continue would, so the run's dollars and experience are kept.
        world.Quit();
        return code;
    }

    private static int Windowed(SceneTable scenes, HostOptions options, AutoplayBot bot, int limit, MissionFailures failures)
    {
        var started = new MissionStarter(options.Autoplay);
        int frames = 0, after = 0;
        using var host = new RaylibHost(scenes, options with { Scene = SceneNumbers.Menu })
        {
            FeedInput = world =>
            {
                started.Poll(world);
                bot.Feed(world, world.Input);
                frames++;
            },
            // The result screen has opened and settled by the time the window closes (and the screenshot is taken).
            LastFrame = () => (bot.Result is not null && ++after >= AfterEndFrames) || frames >= limit || failures.Any,
        };
        int code = host.Run();
        if (code != 0) return code;
        if (failures.Any) return 1;
        return Report(bot);
    }

    /// <summary>Frames the window stays open after the mission has ended.</summary>
    private const int AfterEndFrames = 300;

    private static int Report(AutoplayBot bot)
    {
        if (bot.Result is { } result)
        {
            Console.WriteLine(result.ToJson());
            return 0;
        }
        var lm = LevelManager.lvlmng;
        Console.WriteLine(lm is not null ? AutoplayResult.Read(lm, won: false).ToJson() : "{\"won\": false}");
        Console.Error.WriteLine($"holster: the mission did not end within the time limit (the bot was {bot.Doing})");
        return 1;
    }
}
