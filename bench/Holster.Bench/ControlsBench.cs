using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// Mission 1 played through the controls: movement keys, a captured mouse turning the view, a finger on the stick
/// and one on the look pad, every frame. The panel, the bindings and the pointer routing should cost little and
/// allocate nothing.
/// </summary>
public static class ControlsBench
{
    public static void Run()
    {
        using var mission = new MissionHost();
        var host = mission.Host;
        host.Steps(600);   // ten seconds, so the level's bodies have settled before anything is timed

        var input = host.World.Input;
        int frame = 0;
        void Idle() => host.Step(1f / 60f);
        void Played()
        {
            frame++;
            input.BeginFrame();
            input.SetKey(Key.W, true);
            input.SetKey(Key.D, frame % 40 < 20);
            input.AddMouseDelta(new Vector2(2, frame % 10 < 5 ? 1 : -1));
            input.ReportTouch(0, new Vector2(300 + frame % 30, 250));
            input.ReportTouch(1, new Vector2(900 + frame % 50, 400));
            input.CommitTouches();
            host.Step(1f / 60f);
        }

        for (int i = 0; i < 4; i++) { Measure.Warm(Idle, 600); Measure.Warm(Played, 600); }
        Measure.Report("controls: a frame with keys, mouse look and two fingers", Measure.MedianMicros(Played, perRun: 200), "us", "< 500");
        Measure.Report("controls: bytes allocated per frame with that input", Measure.BytesPerCall(Played, calls: 600), "B", "0");
        Measure.Report("controls: a frame of mission 1 with no input, for comparison", Measure.MedianMicros(Idle, perRun: 200), "us", "< 500");
        Console.WriteLine($"controls: cursor captured: {host.World.Platform.CursorLocked}; errors logged: {host.World.Errors.Count}");
    }
}
