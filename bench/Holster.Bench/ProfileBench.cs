/*
 * Times the game manager's save file work in a temporary folder and prints each figure beside its
 * goal. Run first makes one good save through a headless host, times loading and saving it, then
 * keeps its bytes in memory. BadFiles derives damaged variants from those bytes; BadLoads puts
 * each one at the save path and times the whole load, while WorstDecode times the decoder alone on
 * the same variants. The good bytes must be read before BadLoads runs, since it overwrites the
 * save.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// The save file: the game manager's <c>Save</c> (encode, temporary file, flush to disk, rename) and <c>Load</c>
/// (read and decode a good file), and the slowest load among bad files (cuts, byte changes, huge lengths).
/// </summary>
public static class ProfileBench
{
    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "holster-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new HeadlessHost(new SceneTable(GameLayers.Table).Add(0, static () => { }), startScene: -1);
            host.World.Errors.Writer = TextWriter.Null;
            host.World.Platform.DataPath = folder;
            host.World.LoadSceneNow(0);
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.missions = new bool[14];
            gm.silencerActive = new bool[5];

            // Puts a file in place for the first timed Load.
            gm.Save();
            // The decoder's code reaches its optimised tier only after many calls; the first figure shows the
            // cost before that, the second the steady cost.
            double loadEarly = Measure.MedianMicros(gm.Load, perRun: 200);
            Measure.Report("Load (read and decode 546 bytes), after 0.5 s of warm-up", loadEarly, "us", "< 50 us");
            double save = Measure.MedianMicros(gm.Save, perRun: 20, runs: 15, warmup: 20);
            Measure.Report("Save (encode, temp file, flush to disk, rename)", save, "us", "< 1000 us");
            // Loading again right after the flushes to disk, while the file system writes its journal.
            double load = Measure.MedianMicros(gm.Load, perRun: 200);
            Measure.Report("Load (read and decode 546 bytes), steady", load, "us", "< 50 us");
            byte[] good = File.ReadAllBytes(GameManager.SavePath);
            double decode = Measure.MedianMicros(() => SaveFile.TryRead(good, out _, out _), perRun: 500);
            Measure.Report("decode only, in memory", decode, "us", "part of Load");
            double encode = Measure.MedianMicros(() => SaveFile.Write(new GameManager.PlayerData { missions = new bool[14], silencerActive = new bool[5] }), perRun: 500);
            Measure.Report("encode only, in memory", encode, "us", "part of Save");
            var (first, worstCase, _) = BadLoads(gm, good);
            Measure.Report($"slowest bad-file load, first pass (case {worstCase}, first-call costs)", first, "ms", "< 10 ms");
            // The random seed is fixed, so this pass repeats the same cases in the same order and
            // differs only in what is already warmed up.
            var (second, _, median) = BadLoads(gm, good);
            Measure.Report("slowest bad-file load, second pass", second, "ms", "< 10 ms");
            Measure.Report("median bad-file load (decode, error, copy aside)", median * 1000, "us", "< 10 ms");
            Measure.Report("slowest decode of a bad file in memory (no file work)", WorstDecode(good) * 1000, "us", "< 10 ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double WorstDecode(byte[] good)
    {
        double worst = 0;
        foreach (var bytes in BadFiles(good))
        {
            var sw = Stopwatch.StartNew();
            SaveFile.TryRead(bytes, out _, out _);
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
        }
        return worst;
    }

    /// <summary>
    /// The order gives a case number its meaning: with a 546-byte file, 0 to 545 are cuts to that
    /// many bytes, 546 to 3545 random changes, and 3546 to 3551 the overwritten integers.
    /// </summary>
    private static List<byte[]> BadFiles(byte[] good)
    {
        var cases = new List<byte[]>();
        for (int n = 0; n < good.Length; n++) cases.Add(good[..n]);
        var random = new Random(20261222);
        for (int i = 0; i < 3000; i++)
        {
            var bytes = (byte[])good.Clone();
            // One to four writes; positions can repeat and a new byte can equal the old one, so a
            // case may differ in fewer bytes or none.
            for (int c = 1 + random.Next(4); c > 0; c--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            cases.Add(bytes);
        }
        // These offsets are tied to the layout of the save written above; the last needs at least
        // 488 bytes, or AsSpan or the write throws.
        foreach (int at in new[] { 121, 415, 439, 459, 463, 484 })
        {
            var bytes = (byte[])good.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), int.MaxValue);
            cases.Add(bytes);
        }
        return cases;
    }

    private static (double worst, int worstCase, double median) BadLoads(GameManager gm, byte[] good)
    {
        var cases = BadFiles(good);
        double worst = 0;
        int worstCase = -1;
        var times = new double[cases.Count];
        for (int i = 0; i < cases.Count; i++)
        {
            // Written afresh before the clock starts, so the write is not counted.
            File.WriteAllBytes(GameManager.SavePath, cases[i]);
            var sw = Stopwatch.StartNew();
            try { gm.Load(); }
            catch (InvalidDataException) { }
            double ms = sw.Elapsed.TotalMilliseconds;
            times[i] = ms;
            if (ms > worst) (worst, worstCase) = (ms, i);
        }
        // Sorting loses the case order, so the worst case's index is taken in the loop; with 3552
        // cases the median is element 1776.
        Array.Sort(times);
        return (worst, worstCase, times[times.Length / 2]);
    }
}
