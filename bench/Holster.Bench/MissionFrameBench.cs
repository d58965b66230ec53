using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// A frame of mission 1 with every agent (the held-back ones called in too) alarmed at once: first while they run at
/// the player, who waits far out on the approach and cannot die, then in the fire fight once they have reached him.
/// Once as the mission ships, once with a stress copy of its file holding 60 agents (the shipped ones and copies of
/// them half a unit aside, on the same routes). Frames are timed one by one: 1.5 s of the chase from half a second
/// after the alarm, and ten seconds of the fight; allocations are counted over the same frames. In the fight every
/// hit on the player makes a bullet copy, as the agents' shots do. A first chase in the fresh process is reported
/// apart as the cold figure: the first seconds of a game, while methods are still being compiled.
/// </summary>
public static class MissionFrameBench
{
    private const int Warmup = 30, ChaseFrames = 90, FightStart = 420, Frames = 600;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("holster-bench-").FullName;
        try
        {
            string stress = Path.Combine(folder, "stress");
            Directory.CreateDirectory(stress);
            int agents = WriteStressCopy(stress, 60);
            // The first pass runs while the game's code is still being compiled, as in the first seconds of a fresh
            // process; it is reported apart, and the measured passes come after it.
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
            Fight("mission 1", null, "< 1.5 ms");
            Fight($"mission 1, {agents} agents", stress, "< 1.5 ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Only the 60-agent chase, over and over for <paramref name="seconds"/> of wall time, for a sampling profiler
    /// to look at (<c>-- chase</c>).
    /// </summary>
    public static void Chase(double seconds = 20)
    {
        var folder = Directory.CreateTempSubdirectory("holster-bench-").FullName;
        try
        {
            int agents = WriteStressCopy(folder, 60);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds) Fight($"mission 1, {agents} agents", folder, "-", coldOnly: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <returns>The median frame of the chase.</returns>
    private static double Fight(string what, string? missions, string goal, bool coldOnly = false, bool report = true)
    {
        // An advertising manager with nothing in it: no advertisement covers the fight.
        using var mission = new MissionHost(1, static gm => gm.admobP = GameObject.CreateTemplate("AdsManager"), missions);
        var host = mission.Host;
        host.Steps(30);

        var lm = LevelManager.lvlmng!;
        lm.TimeStart();
        // The player waits far out on the approach, where nobody sees him for the first seconds, and cannot die.
        var player = lm.player!;
        player.Transform.Position = new System.Numerics.Vector3(0, 0.1f, -40f);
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
        host.Steps(Warmup);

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

    // The shipped file with copies of its agents a step to either side, on the same routes, until there are `count`.
    private static int WriteStressCopy(string folder, int count)
    {
        var root = JsonNode.Parse(File.ReadAllText(MissionFiles.PathOf(1)))!.AsObject();
        var agents = root["agents"]!.AsArray();
        int after = root["afterAgents"]?.AsArray().Count ?? 0;
        var originals = agents.Select(a => a!.DeepClone()).ToList();
        for (int k = 1; agents.Count + after < count; k++)
        {
            // Half a unit to the side: clear of the walls the routes run along, apart from the original's body.
            float dx = (k % 3 - 1) * 0.5f, dz = ((k / 3) % 3 - 1) * 0.5f;
            if (dx == 0f && dz == 0f) continue;
            foreach (var original in originals)
            {
                if (agents.Count + after >= count) break;
                var copy = original!.DeepClone().AsObject();
                copy["id"] = $"{copy["id"]}-{k}";
                Shift(copy["position"]!.AsArray(), dx, dz);
                foreach (var p in copy["patrol"]!.AsArray()) Shift(p!.AsArray(), dx, dz);
                agents.Add(copy);
            }
        }
        File.WriteAllText(Path.Combine(folder, MissionFiles.FileName(1)), root.ToJsonString());
        return agents.Count + after;
    }

    private static void Shift(JsonArray p, float dx, float dz)
    {
        p[0] = Math.Round(p[0]!.GetValue<double>() + dx, 2);
        p[2] = Math.Round(p[2]!.GetValue<double>() + dz, 2);
    }
}
