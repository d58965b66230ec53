using System.Diagnostics;
using Holster.Engine;

namespace Holster.Desktop;

/// <summary>The host's loop with no window: frames of 1/60 s, as many as asked (or until the process is stopped).</summary>
public static class HeadlessRun
{
    public static int Run(SceneTable scenes, HostOptions options)
    {
        var world = new World(scenes, options.Seed);
        DataFolder.Apply(world.Platform, options.DataDir);
        world.LoadSceneNow(options.Scene);
        using var recorder = options.Record is { } record
            ? InputRecordingWriter.Create(record, Recordings.Header(world, options.Seed, options.Scene, mission: 0)) : null;
        using var trace = options.Trace is { } t ? FrameTrace.Create(t) : null;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; options.Frames < 0 || frame < options.Frames; frame++)
        {
            world.Input.BeginFrame();
            recorder?.Write(HeadlessHost.DefaultFrameTime, world.Input, world.Platform.ScreenWidth, world.Platform.ScreenHeight);
            world.Step(HeadlessHost.DefaultFrameTime);
            trace?.Write(world);
            if (options.Frames < 0) PaceToRealTime(clock, frame + 1);
        }
        world.Shutdown();
        return 0;
    }

    // An endless headless run keeps to real time so timers mean what they say.
    private static void PaceToRealTime(Stopwatch clock, int frames)
    {
        double ahead = frames * HeadlessHost.DefaultFrameTime - clock.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
