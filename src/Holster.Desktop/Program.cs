using Holster.Engine;

namespace Holster.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        try
        {
            if (options.Replay is not null) return ReplayRun.Run(Holster.Content.GameScenes.Create(), options);
            if (options.Autoplay > 0) return AutoplayRun.Run(Holster.Content.GameScenes.Create(), options);
            return Run(options.Demo ? DemoScene.Table() : Holster.Content.GameScenes.Create(), options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A recording, trace or data folder that cannot be written (a bad path, a full disk).
            Console.Error.WriteLine("holster: " + e.Message);
            return 1;
        }
    }

    /// <summary>Runs <paramref name="scenes"/> as the options say, in a window or headless; the exit code.</summary>
    public static int Run(SceneTable scenes, HostOptions options)
    {
        if (!scenes.Contains(options.Scene))
        {
            Console.Error.WriteLine($"holster: there is no scene {options.Scene} (scenes: {string.Join(", ", scenes.Indices.Order())})");
            return 2;
        }
        if (options.Headless) return HeadlessRun.Run(scenes, options);
        // Play in the window is kept as replays of its attempts, unless it is being recorded to a file of its own.
        using var host = new RaylibHost(scenes, options) { RecordAttempts = options.Record is null && !options.Demo };
        return host.Run();
    }
}
