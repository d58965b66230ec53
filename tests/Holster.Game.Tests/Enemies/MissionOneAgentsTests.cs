using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

/// <summary>Mission 1's agents as placed and tuned in its file.</summary>
public class MissionOneAgentsTests
{
    private static readonly Vector3[] WayIn = [new(0, 0, -32), new(0, 0, -21), new(0, 0, -10), new(0, 0, 0)];

    /// <summary>Walks the player along <paramref name="path"/> at running pace; stops early when <paramref name="stop"/> holds.</summary>
    private static bool Walk(MissionOneScene s, Vector3[] path, Func<bool> stop, float speed = 4f)
    {
        for (int leg = 1; leg < path.Length; leg++)
        {
            var from = path[leg - 1];
            var to = path[leg];
            int frames = (int)MathF.Ceiling(Vector3.Distance(from, to) / (speed * MissionOneScene.Dt));
            for (int i = 1; i <= frames; i++)
            {
                s.Player.Transform.Position = Vector3.Lerp(from, to, i / (float)frames);
                s.Step();
                if (stop()) return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_player_who_walks_in_with_the_gun_drawn_is_found_before_he_reaches_the_yard()
    {
        using var s = new MissionOneScene();
        s.Player.gunActive = true;
        Assert.True(Walk(s, WayIn, () => s.AnyAlarmed), "nobody saw a drawn gun on the way in");
        // Alarmed agents pass it on to those near them.
        s.Step(60);
        Assert.True(s.Agents.Count(a => a.trFinded) >= 2);
        s.AssertNoFailures();
    }

    [Fact]
    public void A_holstered_player_walks_in_unharmed_past_the_agents_who_see_him()
    {
        using var s = new MissionOneScene();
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
        using var s = new MissionOneScene();
        var target = s.Agent(id);
        var zone = target.exeDetectColid!;
        for (int frame = 0; frame < 45 * 50; frame++)
        {
            var behind = target.Transform.Position - target.Transform.Forward * 1.1f;
            s.Player.Transform.Position = behind;
            s.Step();
            if (frame < 50 || !InZone(zone, s.Player.Transform.Position) || SeenByOthers(s, target)) continue;

            // The punch: the gun counts as drawn for the length of the melee animation, then the execution hits.
            s.Player.gunActive = true;
            for (int i = 0; i < 30; i++)
            {
                s.Player.Transform.Position = target.Transform.Position - target.Transform.Forward * 1.1f;
                s.Step();
            }
            s.Player.gunActive = false;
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
    private static bool SeenByOthers(MissionOneScene s, Agent target)
    {
        var p = s.Player.Transform.Position;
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
        using var probe = new MissionOneScene();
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
