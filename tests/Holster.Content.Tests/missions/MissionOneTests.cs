using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Missions;

/// <summary>The shipped mission 1: it loads from the program's own assets and holds what a first level needs.</summary>
public sealed class MissionOneTests
{
    private static readonly MissionInfo Mission = MissionFiles.Load(1);

    [Fact]
    public void Loads_from_the_copied_assets_with_its_settings()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "missions", "01.json")));
        Assert.Equal(1, Mission.LevelNum);
        Assert.False(Mission.IsKillNGo);
        Assert.False(Mission.IsTraining);
        Assert.Equal("assets/missions/01.json", Mission.File);
    }

    [Fact]
    public void Has_agents_hostages_and_every_kind_of_prop()
    {
        Assert.True(Mission.Agents.Length >= 6);
        Assert.All(Mission.Agents, a => Assert.True(a.Patrol.Length >= 2, $"{a.Id} has no route"));
        var hostages = Mission.Newables.Where(g => g.IsWomens).SelectMany(g => g.Hostages).ToList();
        Assert.NotEmpty(hostages);
        Assert.NotEmpty(Mission.Doors);
        Assert.Contains(Mission.Crushables, c => c.CrushableNum is 1 or 2);
        Assert.NotEmpty(Mission.Barrels.Concat(Mission.Newables.SelectMany(g => g.Barrels)));
        Assert.Contains(Mission.Geometry, b => b.Kind == BoxKind.Ramp);
    }

    /// <summary>Routes that cross make the guards' timing something to read; at least two pairs should.</summary>
    [Fact]
    public void Patrol_routes_cross()
    {
        var routes = Mission.Agents.Select(a => Segments(a.Patrol).ToList()).ToList();
        int crossingPairs = 0;
        for (int i = 0; i < routes.Count; i++)
            for (int j = i + 1; j < routes.Count; j++)
                if (routes[i].Any(s => routes[j].Any(t => Cross(s, t)))) crossingPairs++;
        Assert.True(crossingPairs >= 2, $"only {crossingPairs} pairs of routes cross");
    }

    /// <summary>A hostage runs in a straight line, through anything, to its exit point: keep that line out of walls.</summary>
    [Fact]
    public void Hostages_run_to_their_exit_through_open_ground()
    {
        foreach (var h in Mission.Newables.SelectMany(g => g.Hostages))
            for (float t = 0.05f; t < 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(h.Position, h.ExitPoint, t) + new Vector3(0, 0.5f, 0);
                Assert.DoesNotContain(Mission.Geometry, b => !b.IsWalkable && BoxGeometry.Inside(p, b));
            }
    }

    private static IEnumerable<(Vector2 A, Vector2 B)> Segments(IReadOnlyList<Vector3> route)
    {
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            if (route.Count > 2 || i == 0) yield return (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        }
    }

    private static bool Cross((Vector2 A, Vector2 B) s, (Vector2 A, Vector2 B) t)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        return Side(s.A, s.B, t.A) * Side(s.A, s.B, t.B) < 0 && Side(t.A, t.B, s.A) * Side(t.A, t.B, s.B) < 0;
    }
}

/// <summary>Mission 1's agents as placed and tuned in its file.</summary>
public class MissionOneAgentsTests
{
    /// <summary>
    /// Mission 1's level and its real agents built from the file in a stage (no floor of the stage's own), with the
    /// stand-in player at the file's spawn and the idle level manager; frames of 0.02 s.
    /// </summary>
    private sealed record MissionOne(Sim Sim, List<Agent> Agents) : IDisposable
    {
        public static MissionOne Start()
        {
            var mission = MissionFiles.Load(1);
            BuiltMission? level = null;
            var sim = Simulation.Create().WithManager().WithStage(_ => level = MissionBuilder.Build(mission), floor: false)
                .WithStandInPlayer(mission.Player.Position).WithFrameTime(Simulation.Frame50).Start();
            var group = level!.Agents.Transform;
            var agents = new List<Agent>();
            for (int i = 0; i < group.ChildCount; i++) agents.Add(group.GetChild(i).GameObject.GetComponent<Agent>()!);
            return new MissionOne(sim, agents);
        }

        public Agent Agent(string id) => Agents.Single(a => a.Name == id);

        public bool AnyAlarmed => Agents.Any(a => a.trFinded);

        public void Dispose() => Sim.Dispose();
    }

    private static readonly Vector3[] WayIn = [new(0, 0, -32), new(0, 0, -21), new(0, 0, -10), new(0, 0, 0)];

    /// <summary>Walks the player along <paramref name="path"/> at running pace; stops early when <paramref name="stop"/> holds.</summary>
    private static bool Walk(MissionOne s, Vector3[] path, Func<bool> stop, float speed = 4f)
    {
        for (int leg = 1; leg < path.Length; leg++)
        {
            var from = path[leg - 1];
            var to = path[leg];
            int frames = (int)MathF.Ceiling(Vector3.Distance(from, to) / (speed * Simulation.Frame50));
            for (int i = 1; i <= frames; i++)
            {
                s.Sim.Player.Transform.Position = Vector3.Lerp(from, to, i / (float)frames);
                s.Sim.Step();
                if (stop()) return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_player_who_walks_in_with_the_gun_drawn_is_found_before_he_reaches_the_yard()
    {
        using var s = MissionOne.Start();
        s.Sim.Player.gunActive = true;
        Assert.True(Walk(s, WayIn, () => s.AnyAlarmed), "nobody saw a drawn gun on the way in");
        // Alarmed agents pass it on to those near them.
        s.Sim.Steps(60);
        Assert.True(s.Agents.Count(a => a.trFinded) >= 2);
        s.Sim.AssertNoFailures();
    }

    [Fact]
    public void A_holstered_player_walks_in_unharmed_past_the_agents_who_see_him()
    {
        using var s = MissionOne.Start();
        bool seen = false;
        Walk(s, WayIn, () => { seen |= s.Agents.Any(a => a.inSight); return false; });
        Assert.True(seen);
        Assert.False(s.AnyAlarmed);
    }

    /// <summary>
    /// Follows <paramref name="id"/> a step behind its back, holstered, and executes it at the first moment no other
    /// agent could see the punch (the gun counts as drawn while it lasts): true when the execution went unseen.
    /// </summary>
    private static bool ExecutedFromBehind(string id)
    {
        using var s = MissionOne.Start();
        var target = s.Agent(id);
        var zone = target.exeDetectColid!;
        for (int frame = 0; frame < 45 * 50; frame++)
        {
            var behind = target.Transform.Position - target.Transform.Forward * 1.1f;
            s.Sim.Player.Transform.Position = behind;
            s.Sim.Step();
            if (frame < 50 || !InZone(zone, s.Sim.Player.Transform.Position) || SeenByOthers(s, target)) continue;

            // The punch: the gun counts as drawn for the length of the melee animation, then the execution hits.
            s.Sim.Player.gunActive = true;
            for (int i = 0; i < 30; i++)
            {
                s.Sim.Player.Transform.Position = target.Transform.Position - target.Transform.Forward * 1.1f;
                s.Sim.Step();
            }
            s.Sim.Player.gunActive = false;
            bool unseen = !s.AnyAlarmed;
            target.GetComponent<AgentHealth>()!.TakeDamage(5000f, false);
            Assert.True(target.isDead);
            return unseen;
        }
        return false;
    }

    private static bool InZone(BoxCollider zone, Vector3 p)
    {
        var local = zone.Transform.InverseTransformPoint(p + Vector3.UnitY) - zone.Center;
        var half = zone.Size / 2f;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    /// <summary>Whether an agent other than <paramref name="target"/> has the player in its volume, cone and line of sight (with a margin).</summary>
    private static bool SeenByOthers(MissionOne s, Agent target)
    {
        var p = s.Sim.Player.Transform.Position;
        foreach (var a in s.Agents)
        {
            if (a == target || a.isDead) continue;
            float radius = a.GetComponentInChildren<SphereCollider>()!.Radius + 1.5f;
            var d = p - a.Transform.Position;
            if (d.Length() > radius || Vector3.Dot(d, a.Transform.Forward) <= 0f) continue;
            var from = a.Transform.Position + Vector3.UnitY;
            if (Physics.Raycast(from, d, out var hit, a.playerLayer) && hit.Collider.CompareTag("Player")) return true;
        }
        return false;
    }

    [Fact]
    public void At_least_two_agents_can_be_executed_from_behind_along_their_routes_unseen()
    {
        using var probe = MissionOne.Start();
        var ids = probe.Agents.Select(a => a.Name).ToList();
        int executed = 0;
        foreach (var id in ids)
        {
            if (ExecutedFromBehind(id)) executed++;
            if (executed == 2) break;
        }
        Assert.Equal(2, executed);
    }
}
