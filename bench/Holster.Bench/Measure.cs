using System.Diagnostics;

namespace Holster.Bench;

/// <summary>Small timing helpers for the quick harnesses: warm up, then take the median of several runs.</summary>
public static class Measure
{
    /// <summary>Median microseconds per call of <paramref name="action"/> over <paramref name="runs"/> batches of <paramref name="perRun"/> calls.</summary>
    public static double MedianMicros(Action action, int perRun = 100, int runs = 15, int warmup = 50)
    {
        Warm(action, warmup);
        var samples = new double[runs];
        for (int r = 0; r < runs; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < perRun; i++) action();
            sw.Stop();
            samples[r] = sw.Elapsed.TotalMicroseconds / perRun;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>
    /// Runs <paramref name="action"/> for at least <paramref name="calls"/> calls and half a second, so the
    /// tiered JIT has promoted the hot code before anything is measured.
    /// </summary>
    public static void Warm(Action action, int calls)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls || sw.ElapsedMilliseconds < 500; i++) action();
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="action"/>, after a warm-up.</summary>
    public static double BytesPerCall(Action action, int calls = 1000, int warmup = 200)
    {
        Warm(action, warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    /// <summary>
    /// Runs this bench again in a fresh process with <paramref name="args"/> (pinned to the cores this one may use) and
    /// returns the <paramref name="figures"/> numbers it prints on one line; <paramref name="what"/> names it if it fails.
    /// </summary>
    public static double[] FreshProcess(string what, int figures, params string[] args)
    {
        // Under the dotnet host the child is told which program to run; a published bench is its own program.
        string host = Environment.ProcessPath!;
        string[] line = Path.GetFileNameWithoutExtension(host) == "dotnet" ? [typeof(Measure).Assembly.Location, .. args] : args;
        var start = new ProcessStartInfo(host, line)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var parts = child.StandardOutput.ReadToEnd().Trim().Split(' ');
        child.WaitForExit();
        if (child.ExitCode != 0 || parts.Length != figures) throw new InvalidOperationException($"{what}: the process failed ({child.ExitCode})");
        return Array.ConvertAll(parts, x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void Report(string what, double value, string unit, string goal)
        => Console.WriteLine($"{what,-58} {value,12:0.###} {unit,-6} (goal: {goal})");

    /// <summary>The lowest and highest of a figure's runs, to show how far the machine let them stray.</summary>
    public static void ReportRange(string what, IReadOnlyList<double> values, string unit)
    {
        double lo = double.MaxValue, hi = double.MinValue;
        foreach (var v in values) { lo = Math.Min(lo, v); hi = Math.Max(hi, v); }
        Console.WriteLine($"{what,-58} {lo,12:0.###} to {hi:0.###} {unit}");
    }
}
