/*
 * Tests how rigid bodies move: under impulses, drag and explosions, when kinematic, at high speed,
 * and when nested bodies share out colliders. Scenes are built from Scene's helpers in a new host
 * and advanced in steps of 0.02 s, so 50 steps are one second. Velocity changes from a force call
 * are read at once, while positions and spin are read after a step. Expected values are worked out
 * from sizes and step counts, with margins where contacts are involved.
 */
using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

public class RigidbodyTests
{
    [Fact]
    public void RotationLockedCapsulePushedByImpulsesStopsAtTheWallUpright()
    {
        using var host = new HeadlessHost();
        Scene.Floor();
        Scene.Box("wall", new Vector3(0, 1.5f, 5), new Vector3(10, 3, 0.5f));
        var capsule = Scene.Capsule("player", new Vector3(0, 1.05f, 0));
        var rb = Scene.Body(capsule);
        rb.FreezeRotation = true;
        rb.Drag = 1f;
        rb.Mass = 1f;
        host.Step(0.02f);
        // Three seconds of pushing. The limit of 16 is 4 m/s squared, and each impulse adds about
        // 1 m/s at unit mass, so the capsule keeps being pushed after the wall has stopped it.
        for (int i = 0; i < 150; i++)
        {
            // Pushed the way a walking character is: an impulse while slower than 4 m/s.
            if (rb.Velocity.LengthSquared() < 16f) rb.AddForce(new Vector3(0.3f, 0, 1f), ForceMode.Impulse);
            host.Step(0.02f);
        }
        // At rest against the wall the centre should be at 4.75 - 0.5 = 4.25; the upper bound
        // allows it to sink in by 0.05.
        var p = capsule.Transform.Position;
        // The wall's near face is at z = 4.75; the capsule's radius is 0.5.
        Assert.InRange(p.Z, 4.0f, 4.3f);
        Assert.InRange(p.Y, 0.9f, 1.2f);
        var up = capsule.Transform.Up;
        // An up.Y of 0.9999 is a tilt of about 0.8 degrees.
        Assert.True(up.Y > 0.9999f, $"capsule tipped: up = {up}");
        Assert.True(rb.Velocity.Z < 0.5f, $"still moving into the wall: {rb.Velocity}");
    }

    // Contacts between two bodies neither of which is dynamic are never looked for, so a body that turns dynamic
    // must find at once what it already stands on, or it sinks into it before they meet.
    [Theory]
    [InlineData("the static floor")]
    [InlineData("a kinematic platform")]
    public void A_kinematic_body_turned_dynamic_rests_on_what_it_stood_on(string what)
    {
        using var host = new HeadlessHost();
        if (what == "the static floor") Scene.Floor();
        else Scene.Body(Scene.Box("platform", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)), kinematic: true);
        var box = Scene.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = Scene.Body(box, kinematic: true);
        // Steps taken while the crate is still kinematic, so it turns dynamic with no contact
        // found beforehand.
        host.Steps(10, 0.02f);
        rb.IsKinematic = false;
        // The lowest point over a whole second: a crate that sank and was pushed out again would
        // look right at the end. Resting height is 0.5, so 0.02 of sinking is allowed.
        float lowest = float.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            host.Step(0.02f);
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }
        Assert.True(lowest > 0.48f, $"sank into {what} to {lowest}");
    }

    [Fact]
    public void DragSlowsLikeAPerSecondDragAndGravityCanBeOff()
    {
        using var host = new HeadlessHost();
        var rb = Scene.Body(Scene.Sphere("ball", new Vector3(0, 10, 0), 0.5f));
        rb.UseGravity = false;
        rb.Drag = 2f;
        host.Step(0.02f);
        rb.Velocity = new Vector3(10, 0, 0);
        for (int i = 0; i < 50; i++) host.Step(0.02f); // one second
        // Each step divides the speed by 1 + 2 × 0.02 = 1.04. Fifty times over, that takes 10 to
        // about 1.41, where a continuous drag would give 10 × e^-2, about 1.35. The expected value
        // therefore depends on the step length.
        float expected = 10f * MathF.Pow(1f / (1f + 2f * 0.02f), 50);
        Assert.Equal(expected, rb.Velocity.X, 2);
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void ExplosionPushesOnlyBodiesWithinReachAndFallsOffWithDistance()
    {
        using var host = new HeadlessHost();
        Rigidbody Ball(string name, float x)
        {
            var rb = Scene.Body(Scene.Sphere(name, new Vector3(x, 1, 0), 0.25f));
            rb.UseGravity = false;
            return rb;
        }
        var near = Ball("near", 2f);
        var far = Ball("far", 6f);
        var outside = Ball("outside", 12f);
        host.Step(0.02f);
        // The push shrinks linearly with distance: 80 at 2 m, 40 at 6 m and nothing at 12 m,
        // beyond the reach of 10.
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, new Vector3(0, 1, 0), 10f, 1f, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.True(near.Velocity.X > far.Velocity.X && far.Velocity.X > 0f, $"near {near.Velocity}, far {far.Velocity}");
        Assert.True(near.Velocity.Y > 0f, "the upward modifier lifts");
        // At 2 m of a 10 m reach the push is 80 % of the strength; unit mass.
        Assert.Equal(80f, near.Velocity.Length(), 1);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesADynamicBody()
    {
        var fresh = Push(takesParkedBodies: false);
        // The pusher's front face goes from x = -1.5 to 2.5, so a crate kept ahead of it ends with
        // its centre near 3.
        Assert.True(fresh.X > 2.7f, $"crate at {fresh}");
        // The Jitter2 bodies of removed bodies are parked and handed to the next ones: they must move just the same.
        var reused = Push(takesParkedBodies: true);
        Assert.True(Vector3.Distance(fresh, reused) < 1e-4f, $"crate at {fresh}, then at {reused}");
    }

    /// <returns>Where the crate ends after a kinematic pusher has walked 2 m into it.</returns>
    private static Vector3 Push(bool takesParkedBodies)
    {
        using var host = new HeadlessHost();
        Scene.Floor();
        if (takesParkedBodies)
        {
            // Two bodies, as many as the pusher and the crate will need. The first step lets them
            // join the world and the second lets their removal take effect before new ones are
            // made.
            var gone = new[] { new GameObject("gone"), new GameObject("gone too") };
            foreach (var g in gone) g.AddComponent<Rigidbody>();
            host.Step(0.02f);
            foreach (var g in gone) EngineObject.Destroy(g);
            host.Step(0.02f);
        }
        var pusher = Scene.Body(Scene.Box("pusher", new Vector3(-2, 1, 0), new Vector3(1, 2, 1)), kinematic: true);
        var crate = Scene.Body(Scene.Box("crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1)));
        host.Step(0.02f);
        for (int i = 0; i < 100; i++)
        {
            // Moved through the transform, 0.04 per step or 2 m/s; the step has to turn that into
            // a motion that pushes.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            host.Step(0.02f);
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        return crate.Transform.Position;
    }

    [Fact]
    public void MovePositionMovesAKinematicBodyAtTheNextStep()
    {
        using var host = new HeadlessHost();
        var rb = Scene.Body(Scene.Sphere("k", Vector3.Zero, 0.5f), kinematic: true);
        host.Step(0.02f);
        rb.MovePosition(new Vector3(1, 0, 0));
        // The request waits for the next step, so the transform still shows the old place.
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        host.Step(0.02f);
        Assert.Equal(new Vector3(1, 0, 0), rb.Transform.Position);
    }

    [Fact]
    public void FastBodyWithContinuousCollisionDoesNotPassAThinWall()
    {
        using var host = new HeadlessHost();
        Scene.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f));
        var bullet = Scene.Body(Scene.Sphere("bullet", Vector3.Zero, 0.05f));
        bullet.UseGravity = false;
        // Set before the bullet gets its speed. Its first fast step would otherwise end at z = 6,
        // beyond a wall just 0.1 thick around z = 5, without ever overlapping it.
        bullet.CollisionDetection = CollisionDetectionMode.Continuous;
        host.Step(0.02f);
        bullet.Velocity = new Vector3(0, 0, 300f); // 6 m per step
        host.Steps(5, 0.02f);
        Assert.True(bullet.Transform.Position.Z < 5f, $"bullet at {bullet.Transform.Position}");
    }

    [Fact]
    public void PushOffCentreAlsoTurnsTheBodyUnlessRotationIsLocked()
    {
        using var host = new HeadlessHost();
        Rigidbody Ball(string name, float x, bool locked)
        {
            var rb = Scene.Body(Scene.Sphere(name, new Vector3(x, 0, 0), 0.5f));
            rb.UseGravity = false;
            rb.FreezeRotation = locked;
            return rb;
        }
        var free = Ball("free", 0, false);
        var locked = Ball("locked", 5, true);
        host.Step(0.02f);
        // Both balls are hit 0.5 to the side of their centres. The turning part is (0.5, 0, 0) ×
        // (0, 0, 2) = (0, -1, 0), a negative spin about y, hence the absolute value below.
        free.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        locked.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, free.Velocity.Z, 3);
        Assert.Equal(2f, locked.Velocity.Z, 3);
        host.Step(0.02f);
        Assert.True(MathF.Abs(free.AngularVelocity.Y) > 1f, $"free spin {free.AngularVelocity}");
        Assert.Equal(0f, locked.AngularVelocity.Length(), 3);
    }

    // A body that joins takes over the colliders of its own tree from the body above; one that leaves hands them to
    // the next body up, or leaves them static. Either way they join the Jitter2 body in id order, and a collider
    // removed in between is never handed on.
    [Fact]
    public void Colliders_move_between_nested_bodies_as_bodies_join_and_leave()
    {
        using var host = new HeadlessHost();
        var outerBox = Scene.Box("outer", new Vector3(0, 1, 0), new Vector3(1, 1, 1));
        var outer = Scene.Body(outerBox, kinematic: true);
        var inner = new GameObject("inner", outer.Transform);
        var first = inner.AddComponent<SphereCollider>();
        // Made between the two colliders of its parent, so the order of ids differs from a walk
        // that takes an object's own colliders before its children's.
        var hand = new GameObject("hand", inner.Transform).AddComponent<BoxCollider>();
        var last = inner.AddComponent<CapsuleCollider>();
        host.Step(0.02f);

        // Checks the owner each collider reports and, where that owner has a Jitter2 body, that
        // the body's shapes are in ascending id order. For colliders without an owner there are no
        // shapes to look at, and it returns early.
        void AttachedTo(Rigidbody? expected, params Collider[] colliders)
        {
            foreach (var c in colliders) Assert.Same(expected, c.AttachedRigidbody);
            if (expected?._jbody is not { } body) return;
            var ids = new List<int>();
            foreach (var shape in body.Shapes) ids.Add(((ColliderShape)shape).Collider._id);
            Assert.Equal(ids.Order(), ids);
        }

        AttachedTo(outer, outerBox, first, hand, last);
        var innerBody = inner.AddComponent<Rigidbody>();
        innerBody.IsKinematic = true;
        // No step has passed since the body was added: ownership changes hands at once.
        AttachedTo(innerBody, first, hand, last);
        AttachedTo(outer, outerBox);

        // Switched off while the inner body still owns it, so the handover on the next line has to
        // pass it by.
        hand.Enabled = false;
        innerBody.Enabled = false;
        AttachedTo(outer, outerBox, first, last);
        Assert.Null(hand.AttachedRigidbody);

        outer.Enabled = false;
        // Both bodies are off now, which leaves the colliders static and without an owner.
        AttachedTo(null, outerBox, first, last);
        // Comes back while no body is active above it; the outer body must then gather it with the
        // others, in its place by id.
        hand.Enabled = true;
        outer.Enabled = true;
        AttachedTo(outer, outerBox, first, hand, last);
        host.Step(0.02f);
        // Exactly four after a step: no collider was lost or added twice along the way.
        Assert.Equal(4, outer._jbody!.Shapes.Count);
    }
}
