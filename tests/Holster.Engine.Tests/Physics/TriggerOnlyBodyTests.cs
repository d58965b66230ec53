using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

/// <summary>
/// A kinematic body that holds only triggers (a zone carried by its owner) stays out of the Jitter2 world, yet moves,
/// reports and is found as a body; it joins the world when it gets a solid collider or turns dynamic.
/// </summary>
public class TriggerOnlyBodyTests
{
    /// <summary>Jitter2 bodies in use: those parked for the next body to join are left out.</summary>
    private static int JitterBodies(HeadlessHost host)
    {
        var physics = host.World.GetSystem<PhysicsSystem>();
        return physics.JWorld.RigidBodies.Count - physics._spareBodies.Count;
    }

    /// <summary>A kinematic body with a trigger box, set up in either order (kinematic before or after it joins).</summary>
    private static (Rigidbody body, TriggerLog log) Zone(Vector3 at, bool kinematicFirst)
    {
        var go = new GameObject("zone");
        go.Transform.Position = at;
        var log = go.AddComponent<TriggerLog>();
        Rigidbody rb;
        if (kinematicFirst)
        {
            go.SetActive(false);
            rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            go.SetActive(true);
        }
        else
        {
            rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
        }
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        return (rb, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zone_stays_out_of_Jitter2_and_still_moves_at_the_step_and_meets_what_it_passes(bool kinematicFirst)
    {
        using var host = new HeadlessHost();
        var crate = Scene.Body(Scene.Box("crate", new Vector3(6, 1, 0), Vector3.One));
        crate.UseGravity = false;
        host.Step(0.02f);
        int before = JitterBodies(host);
        var (zone, log) = Zone(Vector3.Zero, kinematicFirst);
        host.Step(0.02f);
        Assert.Equal(before, JitterBodies(host));
        Assert.True(zone.IsRegistered);

        // Moved over the next step, not at once, and meeting the crate on the way.
        zone.MovePosition(new Vector3(6, 1, 0));
        Assert.Equal(Vector3.Zero, zone.Transform.Position);
        host.Step(0.02f);
        Assert.Equal(new Vector3(6, 1, 0), zone.Transform.Position);
        host.Step(0.02f);
        Assert.Contains("Enter:crate", log.Events);
        Assert.Equal(new Vector3(6, 1, 0), zone.Position);
    }

    public static TheoryData<string> Joins => new() { "a solid collider", "turned dynamic" };

    [Theory]
    [MemberData(nameof(Joins))]
    public void It_joins_Jitter2_when_it_needs_to_and_leaves_again_when_it_no_longer_does(string how)
    {
        using var host = new HeadlessHost();
        Scene.Floor();
        host.Step(0.02f);
        int before = JitterBodies(host);
        var (zone, _) = Zone(new Vector3(0, 3, 0), kinematicFirst: true);
        host.Step(0.02f);
        Collider? solid = null;
        if (how == "a solid collider")
        {
            var part = new GameObject("part", zone.Transform);
            var box = part.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
            solid = box;
            // A crate dropped on the zone's solid part rests on it, 3 m up.
            var crate = Scene.Body(Scene.Box("crate", new Vector3(0, 4.2f, 0), Vector3.One));
            host.Steps(100, 0.02f);
            Assert.Equal(before + 2, JitterBodies(host));
            Assert.InRange(crate.Transform.Position.Y, 3.9f, 4.1f);
            solid.Enabled = false;
            host.Step(0.02f);
            Assert.Equal(before + 1, JitterBodies(host));
        }
        else
        {
            zone.IsKinematic = false;
            host.Steps(50, 0.02f);
            Assert.True(zone.Transform.Position.Y < 0f, $"falls through the floor it has no solid for: {zone.Transform.Position}");
            Assert.Equal(before + 1, JitterBodies(host));
            zone.IsKinematic = true;
            host.Step(0.02f);
            Assert.Equal(before, JitterBodies(host));
        }
    }
}
