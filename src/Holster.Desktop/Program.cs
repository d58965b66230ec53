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
        if (options.Autoplay > 0) return AutoplayRun.Run(Holster.Content.GameScenes.Create(), options);
        return Run(options.Demo ? DemoScene.Table() : Holster.Content.GameScenes.Create(), options);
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
        using var host = new RaylibHost(scenes, options);
        return host.Run();
    }
}
