using System.Diagnostics;
using Holster.Engine;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// What recording costs: the bot plays mission 1 headless in frames of 1/60 s, and each frame's input is written to a
/// plain and to a gzip-compressed recording file, as <c>--record</c> writes them. Every write and every step is timed
/// on its own; the figures are the mean write against the mean headless frame, the bytes per minute of play of each
/// file. A first pass warms the code up; the second is reported. Then two minutes as a desktop player makes them,
/// for their size and the bytes a write allocates.
/// </summary>
public static class RecordingBench
{
    private const int MaxFrames = 60 * 120;

    public static void Run()
    {
        Pass(report: false);
        Pass(report: true);
        DesktopMinute();
    }

    /// <summary>
    /// The size of a minute as a desktop player makes it: frame times that wander about 1/60 s, W held most of the
    /// time, the mouse moving by whole pixels every frame (the captured cursor's mouse look) and now and then a shot.
    /// </summary>
    private static void DesktopMinute()
    {
        var folder = Directory.CreateTempSubdirectory("holster-bench-rec-").FullName;
        try
        {
            var random = new RandomSource(1);
            var input = new InputState();
            var header = new InputRecordingHeader(0, 0, 1280, 720);
            string plainPath = Path.Combine(folder, "desk.jsonl"), gzPath = Path.Combine(folder, "desk.jsonl.gz");
            using (var plain = InputRecordingWriter.Create(plainPath, header))
            using (var gz = InputRecordingWriter.Create(gzPath, header))
            {
                bool walking = true;
                long allocated = 0;
                // A first minute, then a second one whose writes are counted for allocations (the files' buffers are
                // made at their first writes, and a compressed file's only when the compressor first hands on bytes).
                for (int frame = 0; frame < 2 * 3600; frame++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    input.BeginFrame();
                    if (random.Range(0, 90) == 0) walking = !walking;
                    input.SetKey(Key.W, walking);
                    input.SetMouseButton(0, random.Range(0, 40) == 0);
                    input.AddMouseDelta(new System.Numerics.Vector2(random.Range(-6, 7), random.Range(-2, 3)));
                    float dt = 1f / 60f + random.Range(-0.002f, 0.002f);
                    plain.Write(dt, input, 1280, 720);
                    gz.Write(dt, input, 1280, 720);
                    if (frame >= 3600) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                Measure.Report("bytes allocated per recorded frame, both files, second minute", allocated / 3600.0, "B", "0");
            }
            Measure.Report("a desktop player's minute, plain", new FileInfo(plainPath).Length / 2 / 1024.0, "KB", "<= 100 KB");
            Measure.Report("a desktop player's minute, gzip", new FileInfo(gzPath).Length / 2 / 1024.0, "KB", "<= 100 KB");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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
            long stepTicks = 0, plainTicks = 0, gzTicks = 0;
            int frames = 0;
            using (var plain = InputRecordingWriter.Create(plainPath, header))
            using (var gz = InputRecordingWriter.Create(gzPath, header))
            {
                for (; frames < MaxFrames && bot.Result is null; frames++)
                {
                    bot.Feed(world, world.Input);
                    long t0 = Stopwatch.GetTimestamp();
                    plain.Write(HeadlessHost.DefaultFrameTime, world.Input, 1280, 720);
                    long t1 = Stopwatch.GetTimestamp();
                    gz.Write(HeadlessHost.DefaultFrameTime, world.Input, 1280, 720);
                    long t2 = Stopwatch.GetTimestamp();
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
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
