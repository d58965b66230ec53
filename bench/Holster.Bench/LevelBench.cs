/*
 * Opens mission 1 through MissionHost, lets it settle, starts its clock and measures plain frames
 * first, then restarts, which come last because each one replaces the attempt under way.
 */
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>Mission 1 as the game wires it: a frame of an attempt under way, and a restart.</summary>
public static class LevelBench
{
    public static void Run()
    {
        using var mission = new MissionHost();
        var host = mission.Host;
        host.Steps(60);
        var lm = LevelManager.lvlmng!;
        lm.TimeStart();
        host.Steps(120);

        Measure.Report("level: one frame of mission 1 with the clock running", Measure.MedianMicros(() => host.Step(), perRun: 200), "us", "< 500");
        Measure.Report("level: bytes allocated per frame", Measure.BytesPerCall(() => host.Step(), calls: 600), "B", "0");
        // Each sample averages five restarts, each with the frame after it, so work a restart
        // leaves to the next step is counted too.
        Measure.Report("level: a restart (new player, set-up, fresh newable groups) and its frame",
            Measure.MedianMicros(() => { lm.GameOver(true); host.Step(); }, perRun: 5, runs: 9, warmup: 3), "us", "< 5000");
        Console.WriteLine($"level: errors logged: {host.World.Errors.Count}");
    }
}
