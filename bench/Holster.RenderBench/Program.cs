using System.Diagnostics;
using Holster.Desktop;
using Raylib_cs;

namespace Holster.RenderBench;

/// <summary>
/// Frame time of the benchmark scene through the desktop host, beside a bare raylib loop drawing the same meshes
/// with the same shader, in the same window and run, in alternating rounds.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Holster.RenderBench -- [frames per round] [rounds]</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Short alternating rounds, so both sides see the same load on a shared machine.
        int perRound = args.Length > 0 ? int.Parse(args[0]) : 20;
        int rounds = args.Length > 1 ? int.Parse(args[1]) : 30;
        using var host = new RaylibHost(EngineBenchScene.Table(), new HostOptions(), audio: false);
        host.Open();
        Raylib.SetTargetFPS(0);
        using var bare = new BareRaylibScene(Path.Combine(RaylibHost.AssetsPath, "fonts", "DejaVuSans.ttf"));

        var hostTimes = new List<double>(perRound * rounds);
        var bareTimes = new List<double>(perRound * rounds);
        long hostBytes = 0;
        Action hostFrame = () => host.Step(), bareFrame = bare.Frame;
        Time(hostFrame, 30, null);
        Time(bareFrame, 30, null);
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Time(hostFrame, perRound, hostTimes);
            hostBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Time(bareFrame, perRound, bareTimes);
        }
        if (Environment.GetEnvironmentVariable("HOLSTER_BENCH_PARTS") == "1")
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 100; i++) host.World.Step(1f / 60f);
            Console.WriteLine($"world step alone: {sw.Elapsed.TotalMilliseconds / 100:0.000} ms");
            var input = new RaylibInput();
            sw.Restart();
            for (int i = 0; i < 100; i++) input.Fill(host.World.Input, 720);
            Console.WriteLine($"input fill alone: {sw.Elapsed.TotalMilliseconds / 100:0.000} ms");
        }
        host.Step(Path.Combine(Path.GetTempPath(), "holster-bench-host.png"));

        double h = Median(hostTimes), b = Median(bareTimes);
        Console.WriteLine($"benchmark scene: {BenchLayout.Cubes} cubes, {BenchLayout.Figures} figures of {BenchLayout.FigureParts.Length} parts, {BenchLayout.Interface().Count()} widgets; 1280x720");
        Console.WriteLine($"host draw calls per frame: {host.SceneRenderer.DrawCalls}");
        Console.WriteLine($"host frame time   median {h,7:0.00} ms   p10 {Percentile(hostTimes, 0.1),7:0.00}   p90 {Percentile(hostTimes, 0.9),7:0.00}   mean {hostTimes.Average(),7:0.00} ms   ({hostTimes.Count} frames)");
        Console.WriteLine($"bare raylib       median {b,7:0.00} ms   p10 {Percentile(bareTimes, 0.1),7:0.00}   p90 {Percentile(bareTimes, 0.9),7:0.00}   mean {bareTimes.Average(),7:0.00} ms   ({bareTimes.Count} frames)");
        Console.WriteLine($"ratio host / bare {h / b,7:0.000}   (goal: at most 1.15)");
        Console.WriteLine($"host bytes allocated per frame: {hostBytes / (double)hostTimes.Count:0.#}");
        return 0;
    }

    private static void Time(Action frame, int frames, List<double>? into)
    {
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            into?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static double Percentile(List<double> xs, double q)
    {
        var s = xs.ToArray();
        Array.Sort(s);
        return s[(int)Math.Clamp(Math.Round(q * (s.Length - 1)), 0, s.Length - 1)];
    }

    private static double Median(List<double> xs)
    {
        var s = xs.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
