/*
 * Tests ray and overlap queries, then how copied, turned and teleported objects appear to them. A
 * test places colliders, steps the host so that the physics world takes them up, and compares what
 * a query finds with distances worked out from the shapes' sizes. Vec3Near lets vector assertions
 * accept small errors.
 */
using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

public class QueryTests
{
    /// <summary>A layer of the test's own for what queries look for.</summary>
    private const int Targets = 8;

    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void RayTellsABoxFromACapsuleAndReportsPointNormalAndDistance()
    {
        using var host = new HeadlessHost();
        var agent = Scene.Body(Scene.Capsule("body", new Vector3(0, 1, 5)), kinematic: true);
        var head = new GameObject("head", agent.Transform) { Layer = Targets };
        // The box ends up centred at y = 2.2 and spans 2.0 to 2.4, so the ray at y = 1 passes
        // beneath it and the one at 2.2 meets it.
        head.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        agent.GameObject.Layer = Targets;
        host.Step(0.02f);

        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Forward, out var hit, 100f));
        Assert.IsType<CapsuleCollider>(hit.Collider);
        // The capsule's axis is at z = 5 and its radius is 0.5, so its surface is met at 4.5. The
        // box below has half a size of 0.2 and is met at 4.8.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(new Vector3(0, 1, 4.5f), hit.Point, new Vec3Near(0.01f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vec3Near(0.01f));
        Assert.Same(agent, hit.Rigidbody);

        Assert.True(Physics.Raycast(new Vector3(0, 2.2f, 0), Forward, out hit, 100f));
        Assert.IsType<BoxCollider>(hit.Collider);
        Assert.Equal(4.8f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(10f, Physics.DefaultRaycastLayers, true)]
    [InlineData(4.9f, Physics.DefaultRaycastLayers, false)] // too short: the wall's face is at 5
    [InlineData(10f, 1 << Targets, false)]        // the wall is on the default layer
    [InlineData(10f, 1 << Layers.Default, true)]
    public void RayRespectsLengthAndMask(float length, int mask, bool hits)
    {
        using var host = new HeadlessHost();
        Scene.Box("wall", new Vector3(0, 0, 5.5f), new Vector3(4, 4, 1));
        host.Step(0.02f);
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Forward, out _, length, mask));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "wall")]
    [InlineData(QueryTriggerInteraction.Ignore, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, "zone")]
    public void RaySkipsTriggersUnlessAsked(QueryTriggerInteraction q, string first)
    {
        using var host = new HeadlessHost();
        // The zone's near face is at z = 2 and the wall's at 7.5, so the name of the first hit
        // tells whether triggers counted.
        Scene.Box("zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        Scene.Box("wall", new Vector3(0, 0, 8), new Vector3(4, 4, 1));
        host.Step(0.02f);
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit, 100f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(first, hit.Collider.Name);
    }

    [Fact]
    public void RaySkipsTheColliderItStartsInAndTheIgnoreRaycastLayer()
    {
        using var host = new HeadlessHost();
        Scene.Sphere("self", Vector3.Zero, 1f);
        Scene.Box("ignored", new Vector3(0, 0, 3), new Vector3(2, 2, 1), layer: Layers.IgnoreRaycast);
        Scene.Box("wall", new Vector3(0, 0, 8), new Vector3(4, 4, 1));
        host.Step(0.02f);
        // The ray starts at the centre of "self" and must leave it without a hit, then pass the
        // ignored box.
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit, 100f));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _, 100f), "a zero direction hits nothing");
    }

    [Fact]
    public void DisabledColliderIsNotHitAndIsHitAgainOnceEnabled()
    {
        using var host = new HeadlessHost();
        var crate = Scene.Box("crate", new Vector3(0, 0, 3), Vector3.One);
        Scene.Box("wall", new Vector3(0, 0, 8), new Vector3(4, 4, 1));
        host.Step(0.02f);
        // No step follows, so switching a collider off or on must reach queries at once.
        crate.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit, 100f));
        Assert.Equal("wall", hit.Collider.Name);
        crate.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out hit, 100f));
        Assert.Equal("crate", hit.Collider.Name);
    }

    [Fact]
    public void MovingAStaticColliderMovesItsVolumeAtTheNextStep()
    {
        using var host = new HeadlessHost();
        var door = Scene.Box("door", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f));
        host.Step(0.02f);
        door.Transform.Position = new Vector3(5, 0, 3);
        // A moved transform, in contrast, is taken up by the step. Both the old and the new place
        // are tried, as a volume left behind would still block the first ray.
        host.Step(0.02f);
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _, 100f));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Forward, out _, 100f));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "crate,body")]
    [InlineData(QueryTriggerInteraction.Collide, "crate,zone,body")]
    public void OverlapSphereIncludesTriggersOnlyWhenAsked(QueryTriggerInteraction q, string expected)
    {
        using var host = new HeadlessHost();
        Scene.Box("crate", new Vector3(2, 0, 0), Vector3.One);
        Scene.Box("zone", new Vector3(-2, 0, 0), Vector3.One, trigger: true);
        Scene.Body(Scene.Capsule("body", new Vector3(0, 0, 3)), kinematic: true);
        Scene.Box("far", new Vector3(0, 0, 20), Vector3.One);
        host.Step(0.02f);
        var found = Physics.OverlapSphere(Vector3.Zero, 3f, Physics.AllLayers, q);
        // The joined names fix the order of the results too, here that in which the colliders were
        // made.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name)));
        // More colliders overlap than the buffer holds: the call fills what there is, returns the
        // number written and leaves out the rest.
        var buffer = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer, Physics.AllLayers, q));
        Assert.Equal("crate", buffer[0].Name);
    }

    [Fact]
    public void OverlapSphereRespectsTheMaskAndTheExactShape()
    {
        using var host = new HeadlessHost();
        Scene.Box("shootable", new Vector3(2, 0, 0), Vector3.One, layer: Targets);
        Scene.Box("plain", new Vector3(-2, 0, 0), Vector3.One);
        // A sphere whose bounding box overlaps the query's box but whose surface stays out of reach.
        Scene.Sphere("corner", new Vector3(2.6f, 2.6f, 0), 1f, layer: Targets);
        host.Step(0.02f);
        // The corner sphere's centre is about 3.68 away, so its surface is 2.68 from the origin
        // and out of reach of 2.5, though its bounding box starts at 1.6. The plain box is near
        // enough but on another layer.
        var found = Physics.OverlapSphere(Vector3.Zero, 2.5f, 1 << Targets);
        Assert.Equal(new[] { "shootable" }, found.Select(c => c.Name));
    }
}

public class CopyAndTeleportTests
{
    [Fact]
    public void ACopiedObjectBringsItsOwnCollidersAndBody()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("crate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        // With this centre the box covers y 0 to 2. The ray at 1.9 therefore meets the copy only
        // if both size and centre were copied: without the centre, the box would end at y = 1.
        box.Center = new Vector3(0, 1, 0);
        template.AddComponent<Rigidbody>().IsKinematic = true;
        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        host.Step(0.02f);
        Assert.True(Physics.Raycast(new Vector3(0, 1.9f, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(copy.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);
        // The template's own collider stays out of the physics world; otherwise it could be hit in
        // place of a copy.
        Assert.False(box.IsRegistered);
    }

    [Fact]
    public void AKinematicBodyTurnedInPlaceIsHitWhereItNowReaches()
    {
        // A long thin plank along x, turned a quarter about y without moving: rays find it along z afterwards.
        using var host = new HeadlessHost();
        var plank = Scene.Box("plank", Vector3.Zero, new Vector3(6, 1, 0.2f));
        Scene.Body(plank, kinematic: true).UseGravity = false;
        host.Step(0.02f);
        // At x = 2.5 the ray meets the plank while it lies along x, from -3 to 3, with its face at
        // z = -0.1: 10 - 0.1 = 9.9. After the quarter turn the plank reaches just 0.1 to either
        // side, and the same ray misses.
        var aside = new Vector3(2.5f, 0, -10f);
        Assert.True(Physics.Raycast(aside, Vector3.UnitZ, out var before, 20f));
        Assert.Equal(9.9f, before.Distance, 2);
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step(0.02f);
        Assert.False(Physics.Raycast(aside, Vector3.UnitZ, out _, 20f));
        Assert.True(Physics.Raycast(new Vector3(0, 0, -10f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(plank, hit.Collider);
        // The plank's end is now at z = -3, which is 7 from the start of the ray.
        Assert.Equal(7f, hit.Distance, 2);
        // Across where its old bounds never reached.
        Assert.True(Physics.Raycast(new Vector3(-10f, 0, 2.5f), Vector3.UnitX, out var across, 20f));
        Assert.Equal(9.9f, across.Distance, 2);
    }

    [Fact]
    public void TeleportingADynamicBodysObjectMovesTheBody()
    {
        using var host = new HeadlessHost();
        var rb = Scene.Body(Scene.Sphere("ball", Vector3.Zero, 0.5f));
        // Without gravity the ball has no reason to drift, so the position after the step can be
        // compared exactly.
        rb.UseGravity = false;
        host.Step(0.02f);
        rb.Transform.Position = new Vector3(0, 0, 5);
        // The step carries the position set on the transform over to the body, rather than putting
        // the transform back to where the body was.
        host.Step(0.02f);
        Assert.Equal(new Vector3(0, 0, 5), rb.Position);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}

/// <summary>
/// Equality within a distance is not transitive: with a tolerance of 0.01, 0 equals 0.008 and 0.008
/// equals 0.016, but 0 does not equal 0.016. It suits single assertions, not keys in a set or
/// dictionary.
/// </summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and with a tolerance only a constant can
    /// promise that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
