namespace Holster.Bench;

/// <summary>
/// Runs the benchmarks. <c>dotnet run -c Release --project bench/Holster.Bench -- NAME</c> runs the
/// harness named NAME (see <see cref="Harnesses"/>); with no name, every one. Each prints its figures with its goal beside them.
/// </summary>
public static class Program
{
    /// <summary>Quick Stopwatch harnesses by name: each prints its figures and returns.</summary>
    public static readonly Dictionary<string, Action> Harnesses = new()
    {
        ["core"] = CoreBench.Run,
        ["sound"] = SoundBench.Run,
        ["profile"] = ProfileBench.Run,
        ["start"] = StartBench.Run,
        ["missions"] = MissionBench.Run,
        ["mission"] = MissionFrameBench.Run,
        ["chase"] = () => MissionFrameBench.Chase(),
        ["scale"] = ScaleBench.Run,
        ["animation"] = AnimationBench.Run,
        ["level"] = LevelBench.Run,
        ["enemies"] = EnemyBench.Run,
        ["bullet"] = BulletBench.Run,
        ["brute"] = BruteBossBench.Run,
        ["player"] = PlayerBench.Run,
        ["controls"] = ControlsBench.Run,
        ["hud"] = HudBench.Run,
        ["shop"] = ShopBench.Run,
        ["recording"] = RecordingBench.Run,
        ["art"] = ArtBench.Run,
        ["crowd"] = CrowdBench.Run,
        ["crowd-scripts"] = CrowdTraceCheck.WriteScripts,
        ["crowd-traces"] = CrowdTraceCheck.ReadTraces,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "load-one") return MissionBench.LoadOne(args[1..]);
        if (args.Length > 0 && args[0] == "start-one") return StartBench.StartOne();
        if (args.Length > 1 && args[0] == "scale-one") return ScaleBench.RunOne(args[1]);
        var names = args.Length == 0 ? Harnesses.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!Harnesses.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"bench: no harness '{name}'; known: {string.Join(", ", Harnesses.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
