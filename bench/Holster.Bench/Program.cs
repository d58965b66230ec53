using System.Reflection;
using BenchmarkDotNet.Running;

namespace Holster.Bench;

/// <summary>
/// Runs the benchmarks. <c>dotnet run -c Release --project bench/Holster.Bench -- NAME</c> runs the
/// quick harness named NAME (see <see cref="Harnesses"/>); <c>-- bdn ...</c> hands the rest to BenchmarkDotNet.
/// </summary>
public static class Program
{
    /// <summary>Quick Stopwatch harnesses by name: each prints its figures and returns.</summary>
    public static readonly Dictionary<string, Action> Harnesses = new()
    {
        ["core"] = CoreBench.Run,
        ["sound"] = SoundBench.Run,
        ["profile"] = ProfileBench.Run,
        ["missions"] = MissionBench.Run,
        ["mission"] = MissionFrameBench.Run,
        ["chase"] = () => MissionFrameBench.Chase(),
        ["animation"] = AnimationBench.Run,
        ["level"] = LevelBench.Run,
        ["enemies"] = EnemyBench.Run,
        ["brute"] = BruteBossBench.Run,
        ["player"] = PlayerBench.Run,
        ["controls"] = ControlsBench.Run,
        ["hud"] = HudBench.Run,
        ["shop"] = ShopBench.Run,
        ["recording"] = RecordingBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bdn")
        {
            BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args[1..]);
            return 0;
        }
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
