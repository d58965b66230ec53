using System.Collections.Immutable;
using System.Diagnostics;
using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Bench;

/// <summary>
/// How the frame grows with the crowd: 15, 60, 150, 300 and 600 agents, every one alarmed and running at the player,
/// on an open field that grows with them (one agent to every 6 × 6 m, as close as mission 1 holding 60),
/// so the crowd is as dense at 600 as at 60 and only the engine's and the game's own costs can bend the line. The
/// player waits 40 m south of the crowd and cannot die. Each count is built afresh five times, in five rounds that
/// each take every count once (mission 1 too); each time 90 frames are timed one by one after 30 untimed ones, and the
/// figure is the median of the five medians. Beside each figure:
/// its ratio to the 60-agent frame, the trigger pairs of a step, and one step of a bare Jitter2 world holding the
/// same bodies and level (the game's frame over that step). Then mission 1 as shipped with stress copies of its
/// agents up to 60 and up to the loader's 200, each copy on a free spot of its route (none stands on another).
/// </summary>
public static class ScaleBench
{
    private const int Runs = 5, Warmup = 30, Frames = 90, Spacing = 6;
    /// <summary>
    /// The crowds; <c>BENCH_SCALE_ONLY=N</c> in the environment runs the field of N alone, and <c>BENCH_SCALE_ONLY=mission</c>
    /// the field of 60 and mission 1 alone, for a profiler or a quick comparison.
    /// </summary>
    private static readonly string? Only = Environment.GetEnvironmentVariable("BENCH_SCALE_ONLY");
    private static readonly int[] Counts = Only is null ? [15, 60, 150, 300, 600]
        : Only == "mission" ? [60] : [int.Parse(Only, System.Globalization.CultureInfo.InvariantCulture)];

    public static void Run()
    {
        // A whole untimed pass first, so every figure below is of compiled code.
        Field(60, out _, out _, out _);
        bool missions = Counts.Length > 1 || Only == "mission";
        int[] shippedCounts = missions ? [60, 200] : [];
        var frames = new double[Counts.Length][];
        var bare = new double[Counts.Length][];
        var own = new double[Counts.Length][];
        var pairs = new int[Counts.Length];
        var shipped = new double[shippedCounts.Length][];
        var shippedBare = new double[shippedCounts.Length][];
        var shippedAgents = new int[shippedCounts.Length];
        var shippedPairs = new int[shippedCounts.Length];
        for (int c = 0; c < Counts.Length; c++) { frames[c] = new double[Runs]; bare[c] = new double[Runs]; own[c] = new double[Runs]; }
        for (int c = 0; c < shippedCounts.Length; c++) { shipped[c] = new double[Runs]; shippedBare[c] = new double[Runs]; }
        // Round by round, every crowd once a round: a slow spell of the machine then falls on all of them alike, and
        // the ratios between them stay fair.
        for (int r = 0; r < Runs; r++)
        {
            for (int c = 0; c < Counts.Length; c++) frames[c][r] = Field(Counts[c], out bare[c][r], out own[c][r], out pairs[c]);
            for (int c = 0; c < shippedCounts.Length; c++)
                shipped[c][r] = Mission1(shippedCounts[c], out shippedAgents[c], out shippedBare[c][r], out shippedPairs[c]);
        }
        var frame = new Dictionary<int, double>();
        for (int c = 0; c < Counts.Length; c++)
        {
            int n = Counts[c];
            frame[n] = Median(frames[c]);
            double step = Median(bare[c]);
            Measure.Report($"field, {n} agents chasing: median frame", frame[n], "ms", n == 60 ? "<= 1.0 (one core)" : "-");
            Measure.Report($"field, {n} agents: ratio to 60 agents", frame[n] / frame.GetValueOrDefault(60, double.NaN), "x",
                n == 600 ? "<= 12" : n == 15 ? "-" : $"<= {n / 60.0:0.#} (a straight line)");
            Measure.Report($"field, {n} agents: frame / bare Jitter2 step of the same bodies", frame[n] / step, "x", "<= 4");
            Measure.Report($"field, {n} agents: bare Jitter2 step", step, "ms", "-");
            Measure.Report($"field, {n} agents: the game's own Jitter2 step / the bare one", Median(own[c]) / step, "x", "-");
            Measure.Report($"field, {n} agents: trigger pairs a step", pairs[c], "", "-");
        }
        for (int c = 0; c < shippedCounts.Length; c++)
        {
            int count = shippedCounts[c], agents = shippedAgents[c];
            double m = Median(shipped[c]), step = Median(shippedBare[c]);
            Measure.Report($"mission 1, {agents} agents chasing: median frame", m, "ms", count == 60 ? "<= 1.0 (one core)" : "-");
            Measure.Report($"mission 1, {agents} agents: ratio to the 60-agent field", m / frame.GetValueOrDefault(60, double.NaN), "x", count == 200 ? "<= 4" : "-");
            Measure.Report($"mission 1, {agents} agents: frame / bare Jitter2 step of the same bodies", m / step, "x", "<= 4");
            Measure.Report($"mission 1, {agents} agents: bare Jitter2 step", step, "ms", "-");
            Measure.Report($"mission 1, {agents} agents: trigger pairs a step", shippedPairs[c], "", "-");
        }
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <returns>The median frame of the chase on a field of <paramref name="n"/> agents.</returns>
    private static double Field(int n, out double bareStep, out double ownStep, out int pairs)
    {
        var info = FieldMission(n);
        using var host = Open(info);
        var physics = host.Host.World.GetSystem<PhysicsSystem>();
        double median = Chase(host.Host, physics, out ownStep);
        pairs = physics.TriggerPairCount;
        bareStep = BareWorld.MedianStep(physics);
        return median;
    }

    private static double Mission1(int count, out int agents, out double bareStep, out int pairs)
    {
        var info = MissionLoader.Parse(File.ReadAllText(MissionFiles.PathOf(1)), "01.json");
        info = StressCopies(info, count);
        agents = info.AgentCount;
        using var host = Open(info);
        var physics = host.Host.World.GetSystem<PhysicsSystem>();
        double median = Chase(host.Host, physics, out _);
        pairs = physics.TriggerPairCount;
        bareStep = BareWorld.MedianStep(physics);
        return median;
    }

    private static MissionHost Open(MissionInfo info)
        => new(info.LevelNum, static gm => gm.admobP = GameObject.CreateTemplate("AdsManager"),
            scene: () => MissionWiring.Wire(MissionBuilder.Build(info), MissionKit.Create()));

    /// <summary>Every agent alarmed; 30 frames, then the median of 90 timed ones; and the mean time of the game's Jitter2 step over them.</summary>
    private static double Chase(HeadlessHost host, PhysicsSystem physics, out double jitterStep)
    {
        host.Steps(30);
        var lm = LevelManager.lvlmng!;
        lm.TimeStart();
        var player = lm.player!;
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
        var times = new double[Frames];
        var jitterBefore = physics.JitterStepTime;
        int stepsBefore = physics.StepCount;
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        jitterStep = (physics.JitterStepTime - jitterBefore).TotalMilliseconds / Math.Max(1, physics.StepCount - stepsBefore);
        Array.Sort(times);
        return times[Frames / 2];
    }

    /// <summary>Mission 1's settings on a bare field, with <paramref name="n"/> agents in a square 6 m apart.</summary>
    private static MissionInfo FieldMission(int n)
    {
        var m1 = MissionLoader.Parse(File.ReadAllText(MissionFiles.PathOf(1)), "01.json");
        var template = m1.Agents[0];
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        float width = side * Spacing;
        var agents = ImmutableArray.CreateBuilder<EnemyInfo>(n);
        for (int i = 0; i < n; i++)
        {
            var p = new Vector3((i % side - (side - 1) / 2f) * Spacing, 0.1f, (i / side) * Spacing);
            agents.Add(template with { Id = $"a{i}", Position = p, Yaw = 180f, Patrol = [] });
        }
        float field = width + 120f;
        return m1 with
        {
            Geometry = [new BoxInfo("ground", BoxKind.Floor, new Vector3(0, -0.5f, width / 2f), new Vector3(field, 1, field), 0f, 0f, "ground")],
            Agents = agents.MoveToImmutable(),
            AfterAgents = [],
            Takes = [], Doors = [], Crushables = [], Barrels = [], Newables = [], Markers = [],
            Player = new PlayerSpawnInfo(new Vector3(0, 0, -40f), 0f),
            Exit = m1.Exit with { Position = new Vector3(0, 1, width + 40f) },
        };
    }

    /// <summary>
    /// The shipped mission with copies of its agents until there are <paramref name="count"/>: each copy on the same
    /// route, two copies of each a ring further out each round: moved by whole metres to spots on that ring that no agent
    /// holds yet and that its route can walk.
    /// </summary>
    internal static MissionInfo StressCopies(MissionInfo info, int count)
    {
        var taken = new HashSet<(int, int)>();
        foreach (var a in info.Agents) taken.Add(Spot(a.Position));
        foreach (var a in info.AfterAgents) taken.Add(Spot(a.Position));
        var walls = info.Geometry.Where(g => !g.IsWalkable).ToArray();
        var agents = info.Agents.ToBuilder();
        // Within the play area's margin, where the navigation grid reaches; two copies a ring are enough for 200.
        for (int ring = 1; agents.Count + info.AfterAgents.Length < count && ring < PlayArea.Margin; ring++)
        {
            foreach (var original in info.Agents)
            {
                if (original.Kind != EnemyKind.Agent) continue;
                int placed = 0;
                for (int k = 0; k < 8 * ring && placed < 2 && agents.Count + info.AfterAgents.Length < count; k += 3)
                {
                    var offset = RingOffset(ring, k);
                    var p = original.Position + offset;
                    if (taken.Contains(Spot(p)) || InWall(walls, p) || original.Patrol.Any(q => InWall(walls, q + offset))) continue;
                    taken.Add(Spot(p));
                    agents.Add(original with
                    {
                        Id = $"{original.Id}-{agents.Count}",
                        Position = p,
                        Patrol = [.. original.Patrol.Select(q => q + offset)],
                    });
                    placed++;
                }
            }
        }
        return info with { Agents = agents.ToImmutable() };
    }

    private static (int, int) Spot(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));

    /// <summary>The k-th of the 8 × ring points on the square ring <paramref name="ring"/> metres out.</summary>
    private static Vector3 RingOffset(int ring, int k)
    {
        int side = 2 * ring, edge = k / side, along = k % side - ring;
        return edge switch
        {
            0 => new Vector3(along, 0, -ring),
            1 => new Vector3(ring, 0, along),
            2 => new Vector3(-along, 0, ring),
            _ => new Vector3(-ring, 0, -along),
        };
    }

    // Within 0.6 m of a wall, crate or pillar: a body there would stand in it.
    private static bool InWall(BoxInfo[] walls, Vector3 p)
    {
        foreach (var w in walls)
        {
            var local = Vector3.Transform(p - w.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.Yaw * MathF.PI / 180f));
            var h = w.Size / 2 + new Vector3(0.6f);
            if (MathF.Abs(local.X) <= h.X && MathF.Abs(local.Z) <= h.Z) return true;
        }
        return false;
    }
}
