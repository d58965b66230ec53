using Holster.Engine;

namespace Holster.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "mission") return Holster.Content.MissionCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "profile") return Holster.Game.ProfileCommand.Run(args[1..], Console.Out, Console.Error, Console.In);
        if (!HostOptions.TryParse(args, out var options, out bool help, out string? error))
        {
            Console.Error.WriteLine("holster: " + error);
            return 2;
        }
        if (help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (!DataFolder.Check(options.DataDir, DiskStorage.Instance, out error))
        {
            Console.Error.WriteLine("holster: " + error);
            return 2;
        }
        try
        {
            if (options.Demo) return Run(DemoScene.Table(), options);
            return RunGame(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A recording, trace or data folder that cannot be written (a bad path, a full disk).
            Console.Error.WriteLine("holster: " + e.Message);
            return 1;
        }
    }

    /// <summary>The game's own scenes (with <c>--mission FILE</c> in place): a mission that does not load is told on standard error, and ends a run with no window.</summary>
    private static int RunGame(HostOptions options)
    {
        // Only the player's own runs keep the list, so it holds what a start of the game compiles.
        if (options is { Headless: false, Replay: null, Autoplay: 0 }) StartupJitProfile.Start(DataFolder.Resolve(options.DataDir));
        var failures = new MissionFailures();
        if (!failures.TryScenes(options, out var scenes, out var mission)) return 1;
        if (mission is not null && options.Autoplay == 0 && options.Replay is null) options = options with { Scene = mission.LevelNum };
        if (options.Replay is not null) return ReplayRun.Run(scenes, options);
        options = options.WithLaunchSeed();
        if (options.Autoplay > 0) return AutoplayRun.Run(scenes, options, failures);
        // While the menu shows, a mission is loaded unseen in the background, so the player's first is quick.
        return Run(scenes, options, failures, static () => Holster.Content.MissionRehearsal.Start());
    }

    /// <summary>Runs <paramref name="scenes"/> as the options say, in a window or headless; the exit code.</summary>
    public static int Run(SceneTable scenes, HostOptions options, MissionFailures? failures = null, Action? afterFirstFrame = null)
    {
        if (!scenes.Contains(options.Scene))
        {
            Console.Error.WriteLine($"holster: there is no scene {options.Scene} (scenes: {string.Join(", ", scenes.Indices.Order())})");
            return 2;
        }
        if (options.Headless) return HeadlessRun.Run(scenes, options, failures);
        // Play in the window is kept as replays of its attempts, unless it is being recorded to a file of its own.
        using var host = new RaylibHost(scenes, options)
        {
            RecordAttempts = options.Record is null && !options.Demo,
            FirstFrameDrawn = () =>
            {
                // The sounds are made on worker threads from here on, each long before its first play.
                Holster.Content.SoundBank.Shared.Prepare();
                afterFirstFrame?.Invoke();
            },
        };
        return host.Run();
    }
}
