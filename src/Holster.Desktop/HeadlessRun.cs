using System.Diagnostics;
using Holster.Engine;

namespace Holster.Desktop;

/// <summary>
/// The host's loop with no window: frames of 1/60 s, as many as asked, or until the process is told to stop or the game
/// quits; every way out goes through the world's quit path.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Runs the frames; a mission that does not load (told to <paramref name="failures"/>) ends the run with exit code 1.</summary>
    public static int Run(SceneTable scenes, HostOptions options, MissionFailures? failures = null)
    {
        var world = new World(scenes, options.Seed);
        DataFolder.Apply(world.Platform, options.DataDir);
        world.LoadSceneNow(options.Scene);
        using var recorder = options.Record is { } record
            ? InputRecordingWriter.Create(record, Recordings.Header(world, options.Seed, options.Scene, mission: 0)) : null;
        using var trace = options.Trace is { } t ? FrameTrace.Create(t, world) : null;
        var echo = new SaveNoticeEcho();
        var clock = Stopwatch.StartNew();
        using var stop = new QuitSignal();
        for (int frame = 0; (options.Frames < 0 || frame < options.Frames) && failures?.Any != true && !stop.Requested && !world.Platform.QuitRequested; frame++)
        {
            world.Input.BeginFrame();
            recorder?.Write(HeadlessHost.DefaultFrameTime, world.Input, world.Platform.ScreenWidth, world.Platform.ScreenHeight);
            world.Step(HeadlessHost.DefaultFrameTime);
            echo.Poll();
            trace?.Write(world);
            if (options.Frames < 0) PaceToRealTime(clock, frame + 1);
        }
        world.Quit();
        return failures?.Any == true ? 1 : 0;
    }

    // An endless headless run keeps to real time so timers mean what they say.
    private static void PaceToRealTime(Stopwatch clock, int frames)
    {
        double ahead = frames * HeadlessHost.DefaultFrameTime - clock.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
