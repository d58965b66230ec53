using System.Collections.Immutable;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Bench;

/// <summary>
/// How the frame grows with the crowd: 15, 60, 150, 300 and 600 agents, every one alarmed and running at the player,
/// on an open field that grows with them (one agent to every 6 × 6 m, as close as mission 1 holding 60),
/// so the crowd is as dense at 600 as at 60 and only the engine's and the game's own costs can bend the line. The
/// player waits 40 m south of the crowd and cannot die. Each count is run five times, in five rounds that each take
/// every count once (mission 1 too), every run in a fresh process (pinned to the cores this one may use) after an
/// untimed pass of the 60-agent field; each time 90 frames are timed one by one after 30 untimed ones, and the figure
/// is the median of the five medians, printed with the lowest and highest of the five. Beside each figure:
/// its ratio to the 60-agent frame, the trigger pairs of a step, and one step of a bare Jitter2 world holding the
/// same bodies and level (the game's frame over that step). Then mission 1 as shipped with stress copies of its
/// agents up to 60 and up to the loader's 200, each copy on a free spot of its route (none stands on another).
/// Nothing is drawn, so, as in any run without a window, the figures are posed only where play reads them (the
/// agents' gun arms); last, the 60-agent field again with every figure posed in full, as a window showing them all
/// would pose them.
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
        bool missions = Counts.Length > 1 || Only == "mission";
        string[] crowds = [.. Counts.Select(n => n.ToString(CultureInfo.InvariantCulture)), .. missions ? new[] { "m60", "m200", "p60" } : []];
        var results = new Result[crowds.Length][];
        for (int c = 0; c < crowds.Length; c++) results[c] = new Result[Runs];
        // Round by round, every crowd once a round, each run in a process of its own: a slow spell of the machine
        // then falls on all crowds alike, and no run plays on a heap laid out by the runs before it.
        for (int r = 0; r < Runs; r++)
            for (int c = 0; c < crowds.Length; c++) results[c][r] = Child(crowds[c]);
        var frame = new Dictionary<string, double>();
        for (int c = 0; c < crowds.Length; c++) frame[crowds[c]] = Median([.. results[c].Select(x => x.Frame)]);
        double field60 = frame.GetValueOrDefault("60", double.NaN);
        for (int c = 0; c < crowds.Length; c++)
        {
            string crowd = crowds[c];
            var all = results[c];
            double step = Median([.. all.Select(x => x.Bare)]);
            if (crowd == "p60")
            {
                Measure.Report("field, 60 agents, every figure posed: median frame", frame[crowd], "ms", "<= 1.0 (one core)");
                Measure.ReportRange("field, 60 agents, every figure posed: the five runs' frames", [.. all.Select(x => x.Frame)], "ms");
                Measure.Report("field, 60 agents, every figure posed: ratio to 60 agents posed where play reads them", frame[crowd] / field60, "x", "-");
                Measure.Report("field, 60 agents, every figure posed: frame / bare Jitter2 step of the same bodies", frame[crowd] / step, "x", "-");
                continue;
            }
            if (crowd.StartsWith('m'))
            {
                int count = crowd == "m60" ? 60 : 200;
                int agents = all[0].Agents;
                Measure.Report($"mission 1, {agents} agents chasing: median frame", frame[crowd], "ms", count == 60 ? "<= 1.0 (one core)" : "-");
                Measure.ReportRange($"mission 1, {agents} agents: the five runs' frames", [.. all.Select(x => x.Frame)], "ms");
                Measure.Report($"mission 1, {agents} agents: ratio to the 60-agent field", frame[crowd] / field60, "x", count == 200 ? "<= 4" : "-");
                // The same mission with 60 agents: how its own frame grows with the crowd (200 is 3.3 times 60).
                if (count == 200 && frame.TryGetValue("m60", out double mission60))
                    Measure.Report($"mission 1, {agents} agents: ratio to mission 1 with 60 agents", frame[crowd] / mission60, "x", "<= 4");
                Measure.Report($"mission 1, {agents} agents: frame / bare Jitter2 step of the same bodies", frame[crowd] / step, "x", "<= 4");
                Measure.Report($"mission 1, {agents} agents: bare Jitter2 step", step, "ms", "-");
                Measure.Report($"mission 1, {agents} agents: trigger pairs a step", all[0].Pairs, "", "-");
                continue;
            }
            int n = int.Parse(crowd, CultureInfo.InvariantCulture);
            Measure.Report($"field, {n} agents chasing: median frame", frame[crowd], "ms", n == 60 ? "<= 1.0 (one core)" : "-");
            Measure.ReportRange($"field, {n} agents: the five runs' frames", [.. all.Select(x => x.Frame)], "ms");
            Measure.Report($"field, {n} agents: ratio to 60 agents", frame[crowd] / field60, "x",
                n == 600 ? "<= 12" : n <= 60 ? "-" : $"<= {n / 60.0:0.#} (a straight line)");
            Measure.Report($"field, {n} agents: frame / bare Jitter2 step of the same bodies", frame[crowd] / step, "x", "<= 4");
            Measure.Report($"field, {n} agents: bare Jitter2 step", step, "ms", "-");
            Measure.Report($"field, {n} agents: the game's own Jitter2 step / the bare one", Median([.. all.Select(x => x.Own)]) / step, "x", "-");
            Measure.Report($"field, {n} agents: trigger pairs a step", all[0].Pairs, "", "-");
        }
    }

    private readonly record struct Result(double Frame, double Bare, double Own, int Pairs, int Agents);

    private static Result Child(string crowd)
    {
        var d = Measure.FreshProcess($"scale {crowd}", 5, "scale-one", crowd);
        return new Result(d[0], d[1], d[2], (int)d[3], (int)d[4]);
    }

    /// <summary>
    /// The child's side (<c>-- scale-one CROWD</c>, CROWD an agent count for the field, <c>p60</c> for the 60-agent
    /// field with every figure posed, or <c>m60</c>/<c>m200</c> for mission 1): an untimed pass of the 60-agent field (so what is timed is compiled code), then one timed run;
    /// prints its median frame, bare step, own Jitter2 step, trigger pairs and agents.
    /// </summary>
    public static int RunOne(string crowd)
    {
        Field(60, out _, out _, out _);
        double frame, bare, own = 0;
        int pairs, agents;
        if (crowd.StartsWith('m')) frame = Mission1(crowd == "m60" ? 60 : 200, out agents, out bare, out pairs);
        else
        {
            bool posed = crowd[0] == 'p';
            agents = int.Parse(posed ? crowd[1..] : crowd, CultureInfo.InvariantCulture);
            frame = Field(agents, out bare, out own, out pairs, posed);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {bare} {own} {pairs} {agents}"));
        return 0;
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <returns>The median frame of the chase on a field of <paramref name="n"/> agents, every figure posed in full if <paramref name="posed"/>.</returns>
    private static double Field(int n, out double bareStep, out double ownStep, out int pairs, bool posed = false)
    {
        var info = FieldMission(n);
        using var host = Open(info);
        host.Host.World.GetSystem<AnimationSystem>().PoseEverything = posed;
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
