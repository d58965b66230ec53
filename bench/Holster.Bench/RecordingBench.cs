using System.Diagnostics;
using Holster.Engine;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// What recording costs: the bot plays mission 1 headless in frames of 1/60 s, and each frame's input is written to a
/// plain and to a gzip-compressed recording file, as <c>--record</c> writes them. Every write and every step is timed
/// on its own; the figures are the mean write against the mean headless frame, the bytes per minute of play of each
/// file, and the bytes one write allocates. A first pass warms the code up; the second is reported.
/// </summary>
public static class RecordingBench
{
    private const int MaxFrames = 60 * 120, SteadyFrom = 300;

    public static void Run()
    {
        Pass(report: false);
        Pass(report: true);
    }

    private static void Pass(bool report)
    {
        var folder = Directory.CreateTempSubdirectory("holster-bench-rec-").FullName;
        try
        {
            using var mission = new MissionHost(1);
            var world = mission.Host.World;
            var bot = new AutoplayBot();
            var header = new InputRecordingHeader(0, 0, world.Platform.ScreenWidth, world.Platform.ScreenHeight);
            string plainPath = Path.Combine(folder, "run.jsonl"), gzPath = Path.Combine(folder, "run.jsonl.gz");
            long stepTicks = 0, plainTicks = 0, gzTicks = 0, allocated = 0;
            int frames = 0;
            using (var plain = InputRecordingWriter.Create(plainPath, header))
            using (var gz = InputRecordingWriter.Create(gzPath, header))
            {
                for (; frames < MaxFrames && bot.Result is null; frames++)
                {
                    bot.Feed(world, world.Input);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    plain.Write(HeadlessHost.DefaultFrameTime, world.Input, 1280, 720);
                    long t1 = Stopwatch.GetTimestamp();
                    gz.Write(HeadlessHost.DefaultFrameTime, world.Input, 1280, 720);
                    long t2 = Stopwatch.GetTimestamp();
                    // The files' buffers are made at their first writes; steady state is what counts.
                    if (frames >= SteadyFrom) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    world.Step(HeadlessHost.DefaultFrameTime);
                    long t3 = Stopwatch.GetTimestamp();
                    plainTicks += t1 - t0;
                    gzTicks += t2 - t1;
                    stepTicks += t3 - t2;
                }
            }
            if (!report) return;
            double minutes = frames / 3600.0;
            double step = Micros(stepTicks) / frames, plainWrite = Micros(plainTicks) / frames, gzWrite = Micros(gzTicks) / frames;
            Console.WriteLine($"mission 1 played by the bot: {frames} frames ({minutes * 60:0.#} s), {(bot.Result?.Won == true ? "won" : "not ended")}");
            Measure.Report("headless frame (mean)", step, "us", "-");
            Measure.Report("recording a frame, plain (mean)", plainWrite, "us", "-");
            Measure.Report("recording a frame, plain, share of the frame", 100 * plainWrite / step, "%", "<= 2 %");
            Measure.Report("recording a frame, gzip (mean)", gzWrite, "us", "-");
            Measure.Report("recording a frame, gzip, share of the frame", 100 * gzWrite / step, "%", "<= 2 %");
            Measure.Report("recording size, plain, per minute of play", new FileInfo(plainPath).Length / 1024.0 / minutes, "KB", "<= 100 KB");
            Measure.Report("recording size, gzip, per minute of play", new FileInfo(gzPath).Length / 1024.0 / minutes, "KB", "<= 100 KB");
            Measure.Report("bytes allocated per recorded frame, both files, steady state", allocated / (double)(frames - SteadyFrom), "B", "0");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
