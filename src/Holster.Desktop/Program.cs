using Holster.Engine;

namespace Holster.Desktop;

public static class Program
{
    private const string Usage = """
        Holster: a stealth-action game.

        Usage: Holster.Desktop [options]
          --help        show this text
          --frames N    quit after N frames
          --headless    run the same loop with no window
        """;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "profile") return Holster.Game.ProfileCommand.Run(args[1..], Console.Out, Console.Error);
        int frames = -1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                case "--headless":
                    break;
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], out frames) || frames < 0)
                    {
                        Console.Error.WriteLine("holster: --frames needs a whole number of frames, 0 or more");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"holster: unknown option '{args[i]}' (see --help)");
                    return 2;
            }
        }
        using var host = new HeadlessHost(DemoScene.Build);
        int n = frames < 0 ? 600 : frames;
        host.Steps(n);
        Console.WriteLine($"ran {n} frames");
        return 0;
    }
}
