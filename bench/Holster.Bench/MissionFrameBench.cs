using System.Diagnostics;
using System.Globalization;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// A frame of mission 1 with every agent (the held-back ones called in too) alarmed at once: first while they run at
/// the player, who waits in the middle of the yard and cannot die, then in the fire fight once they have reached him.
/// Once as the mission ships, once with stress copies of its agents up to 60 (each on a free spot of its route, none
/// on another; see <see cref="ScaleBench.StressCopies"/>). Frames are timed one by one: 1.5 s of the chase from half a
/// second after the alarm, and ten seconds of the fight; allocations are counted over the same frames. In the fight
/// every hit on the player makes a bullet copy, as the agents' shots do. Nobody can be executed (the zones behind the
/// agents' backs are off), so the fight lasts. The first chase of the fresh process is reported apart as the cold
/// figure: timed from the mission's first frame, while methods are still being compiled.
/// </summary>
public static class MissionFrameBench
{
    private const int Warmup = 30, ChaseFrames = 90, FightStart = 420, Frames = 600;

    public static void Run()
    {
        var stress = Stress(60);
        int agents = stress.AgentCount;
        // The first pass runs while the game's code is still being compiled, as in the first seconds of a fresh
        // process, and is timed from the mission's first frame; it is reported apart, and the measured passes come after it.
        Fight($"mission 1, {agents} agents, cold process", stress, "-", coldOnly: true);
        // The JIT promotes hot code in the background a while after it is first run: chases are repeated until
        // two in a row agree within a tenth (at most eight).
        double last = double.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            double median = Fight("warm-up", stress, "-", coldOnly: true, report: false);
            if (Math.Abs(median - last) < 0.1 * last) break;
            last = median;
        }
        Fight("mission 1", null, "<= 1.0 ms (one core)");
        Fight($"mission 1, {agents} agents", stress, "<= 1.0 ms (one core)");
    }

    private static MissionInfo Stress(int count)
        => ScaleBench.StressCopies(MissionLoader.Parse(File.ReadAllText(MissionFiles.PathOf(1)), "01.json"), count);

    /// <summary>
    /// Only the 60-agent chase, over and over for <paramref name="seconds"/> of wall time, for a sampling profiler
    /// to look at (<c>-- chase</c>).
    /// </summary>
    public static void Chase(double seconds = 20)
    {
        var stress = Stress(60);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) Fight($"mission 1, {stress.AgentCount} agents", stress, "-", coldOnly: true, report: false);
    }

    /// <returns>The median frame of the chase.</returns>
    private static double Fight(string what, MissionInfo? info, string goal, bool coldOnly = false, bool report = true)
    {
        // An advertising manager with nothing in it: no advertisement covers the fight.
        using var mission = new MissionHost(1, static gm => gm.admobP = GameObject.CreateTemplate("AdsManager"),
            scene: info is null ? null : () => MissionWiring.Wire(MissionBuilder.Build(info), MissionKit.Create()));
        var host = mission.Host;
        // A cold pass is timed from the first frames; a warm one lets the mission settle first.
        bool cold = what.Contains("cold", StringComparison.Ordinal);
        host.Steps(cold ? 1 : 30);

        var lm = LevelManager.lvlmng!;
        lm.TimeStart();
        // The player waits in the middle of the yard, where they all come to him, and cannot die.
        var player = lm.player!;
        player.Transform.Position = new System.Numerics.Vector3(0, 0.1f, 2f);
        player.playerHealth!.health = player.playerHealth.startHealth = 1e12f;
        lm.ActivateAfterAgents();
        host.Step();
        var all = new List<Agent>();
        host.World.FindObjectsOfType(all);
        foreach (var a in all)
        {
            // Walking into an alarmed agent's back would end the attempt at once; here nobody can be executed.
            a.exeDetectColid!.Enabled = false;
            a.GetComponent<AgentHealth>()!.TakeDamage(0f, false);
        }
        if (!cold) host.Steps(Warmup);

        var chase = Time(host, ChaseFrames, out double chaseBytes);
        int seen = 0;
        foreach (var a in all) if (a.inSight) seen++;
        if (report) Report($"{what}, chasing ({all.Count} alarmed, {seen} in sight)", chase, chaseBytes, goal);
        if (coldOnly) return chase[chase.Length / 2];

        // Then they reach the gate, see him and shoot.
        host.Steps(FightStart);
        int hitsBefore = lm.damagedC;
        var fight = Time(host, Frames, out double fightBytes);
        if (player.isDead || !player.IsAlive) throw new InvalidOperationException($"{what}: the player died during the fight");
        seen = 0;
        foreach (var a in all) if (a.inSight) seen++;
        Report($"{what}, fire fight ({seen} in sight, {lm.damagedC - hitsBefore} hits taken)", fight, fightBytes, goal);
        return chase[chase.Length / 2];
    }

    private static double[] Time(HeadlessHost host, int frames, out double bytesPerFrame)
    {
        var times = new double[frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        Array.Sort(times);
        return times;
    }

    private static void Report(string what, double[] sorted, double bytes, string goal)
    {
        double mean = 0;
        foreach (var t in sorted) mean += t;
        mean /= sorted.Length;
        Measure.Report($"{what}: median frame", sorted[sorted.Length / 2], "ms", goal);
        Measure.Report($"{what}: mean frame", mean, "ms", goal);
        Measure.Report($"{what}: 99th percentile frame", sorted[sorted.Length * 99 / 100], "ms", "-");
        Measure.Report($"{what}: bytes allocated per frame", bytes, "B", "0");
    }
}
