using System.Diagnostics;
using System.Globalization;
using Holster.Desktop;
using Holster.Engine;
using Raylib_cs;
using Holster.Game;

namespace Holster.RenderBench;

/// <summary>
/// Two measurements of drawing under the desktop host (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Holster.RenderBench -- …</c>):
/// <list type="bullet">
/// <item><c>compare [low|medium|high] [frames per round] [rounds]</c>: the benchmark scene (camera and figures moving)
/// through the host, beside a bare raylib loop drawing the same meshes with the same shaders, shadow pass and last
/// pass, in the same window and run, in alternating rounds; and the bytes the host allocates a frame.</item>
/// <item><c>missions [low|medium|high] [frames] [first] [last]</c>: each mission in play from its spawn (the
/// player turning on the spot as a gamepad's right stick turns him, the agents about their routes), its median
/// frame time over the frames after a warm-up.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "compare";
        var quality = RenderSettings.DefaultQuality;
        if (args.Length > 1 && !RenderSettings.TryParseQuality(args[1], out quality))
        {
            Console.Error.WriteLine("renderbench: the quality is low, medium or high");
            return 2;
        }
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        return mode switch
        {
            "compare" => Compare(quality, Arg(2, 20), Arg(3, 30)),
            "missions" => Missions(quality, Arg(2, 240), Arg(3, 1), Arg(4, 15)),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("renderbench: compare [quality] [frames per round] [rounds] | missions [quality] [frames] [first] [last]");
        return 2;
    }

    private static int Compare(RenderQuality quality, int perRound, int rounds)
    {
        var options = new HostOptions(Frames: int.MaxValue, Render: new RenderSettings(quality));
        using var host = new RaylibHost(EngineBenchScene.Table(), options, audio: false) { Unlimited = true };
        host.Open();
        Raylib.SetTargetFPS(0);
        using var bare = new BareRaylibScene(Path.Combine(RaylibHost.AssetsPath, "fonts", "DejaVuSans.ttf"), quality);

        var hostTimes = new List<double>(perRound * rounds);
        var bareTimes = new List<double>(perRound * rounds);
        long hostBytes = 0;
        Action hostFrame = () => host.Step(), bareFrame = bare.Frame;
        // Short alternating rounds, so both sides see the same load on a shared machine.
        Time(hostFrame, 30, null);
        Time(bareFrame, 30, null);
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Time(hostFrame, perRound, hostTimes);
            hostBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Time(bareFrame, perRound, bareTimes);
        }
        host.Step(Path.Combine(Path.GetTempPath(), $"holster-bench-{RenderSettings.Name(quality)}.png"));

        double h = Median(hostTimes), b = Median(bareTimes);
        var r0 = host.SceneRenderer;
        Console.WriteLine($"benchmark scene: {BenchLayout.Cubes} cubes, {BenchLayout.Figures} moving figures of {BenchLayout.FigureParts.Length} parts, {BenchLayout.Interface().Count()} widgets, moving camera; 1280x720; quality {RenderSettings.Name(quality)}");
        Console.WriteLine($"host draw calls per frame: {r0.DrawCalls}; GPU memory: shadow map {r0.ShadowBytes / 1048576.0:0.0} MiB, textures {r0.TextureBytes / 1048576.0:0.0} MiB, last-pass target {r0.PostBytes / 1048576.0:0.0} MiB");
        Console.WriteLine($"host frame time   median {h,7:0.00} ms   p10 {Percentile(hostTimes, 0.1),7:0.00}   p90 {Percentile(hostTimes, 0.9),7:0.00}   mean {hostTimes.Average(),7:0.00} ms   ({hostTimes.Count} frames)");
        Console.WriteLine($"bare raylib       median {b,7:0.00} ms   p10 {Percentile(bareTimes, 0.1),7:0.00}   p90 {Percentile(bareTimes, 0.9),7:0.00}   mean {bareTimes.Average(),7:0.00} ms   ({bareTimes.Count} frames)");
        Console.WriteLine($"ratio host / bare {h / b,7:0.000}   (goal: at most 1.10)");
        Console.WriteLine($"host bytes allocated per frame: {hostBytes / (double)hostTimes.Count:0.#}");
        return 0;
    }

    private static int Missions(RenderQuality quality, int frames, int first, int last)
    {
        var data = Directory.CreateTempSubdirectory("holster-bench-");
        try
        {
            // A profile past the training, so every scene number starts its mission straight away.
            if (Holster.Game.ProfileCommand.Run(["write", TrainedProfile, Path.Combine(data.FullName, "playerInfo.dat")], TextWriter.Null, Console.Error, TextReader.Null) != 0) return 1;
            var options = new HostOptions(DataDir: data.FullName, Scene: first, Frames: int.MaxValue, Render: new RenderSettings(quality));
            using var host = new RaylibHost(Holster.Content.GameScenes.Create(), options, audio: false) { FeedInput = Turn, Unlimited = true };
            host.Open();
            Raylib.SetTargetFPS(0);
            Console.WriteLine($"missions in play at quality {RenderSettings.Name(quality)}, 1280x720, {frames} frames each after 90 of warm-up");
            Console.WriteLine("| mission | median ms | p90 ms | CPU ms a frame, all threads | draw calls | shadow MiB | textures MiB |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            for (int n = first; n <= last; n++)
            {
                if (n != first) host.World.LoadSceneNow(n);
                for (int i = 0; i < 90; i++) host.Step();
                var times = new List<double>(frames);
                var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
                var r = host.SceneRenderer;
                Console.WriteLine($"| {n} | {Median(times):0.0} | {Percentile(times, 0.9):0.0} | {cpu:0.0} | {r.DrawCalls} | {r.ShadowBytes / 1048576.0:0.0} | {r.TextureBytes / 1048576.0:0.0} |");
            }
            return 0;
        }
        finally { data.Delete(true); }
    }

    private const string TrainedProfile = """{"userAge":1990,"lastPlayedLvl":0,"xpLvl":1,"exp":0,"cash":0,"gunNum":0,"healthCap":0,"regeneration":0,"shield":0,"normalSens":1,"aimSens":0.5,"musicOn":true,"fxOn":true,"isTrainingDone":true,"missions":[false,false,false,false,false,false,false,false,false,false,false,false,false,false],"silencerActive":[false,false,false,false,false],"guns":[[true,false],[false,false],[false,false],[false,false],[false,false]],"levelStars":[0,0,0,0,0,0,0,0,0,0,0,0,0,0]}""";

    // The right stick held a little to one side: the player turns on the spot, so the view keeps changing.
    private static void Turn(World world)
    {
        var input = world.Input;
        input.BeginFrame();
        input.GamepadConnected = true;
        input.SetGamepadAxis(Holster.Engine.GamepadAxis.RightX, 0.45f);
        input.CommitTouches();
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
