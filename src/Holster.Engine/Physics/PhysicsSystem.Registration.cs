using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holster.Engine;

/// <summary>
/// Registration: colliders and bodies join and leave the physics world, a collider finds its body, and
/// geometry and settings changes reach Jitter2. A static collider gets a static Jitter2 body of its own;
/// a body's solid colliders are shapes of its Jitter2 body; triggers stay out of the Jitter2 world, and so does a
/// kinematic body that holds no solid collider (it has no Jitter2 body until it gets one, or turns dynamic).
/// </summary>
public sealed partial class PhysicsSystem
{
    internal void Register(Collider c)
    {
        if (c._shape is not null) return;
        if (c._id == 0) c._id = _nextColliderId++;
        c._system = this;
        _ = JWorld;
        InsertById(Colliders, c, c._id, static x => x._id);
        Attach(c, FindBody(c, null));
    }

    internal void Unregister(Collider c)
    {
        if (c._shape is null) return;
        Detach(c);
        Colliders.RemoveNewest(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb._registered) return;
        if (rb._id == 0) rb._id = _nextBodyId++;
        rb._system = this;
        rb._registered = true;
        InsertById(Bodies, rb, rb._id, static x => x._id);
        // A kinematic body gets its Jitter2 body with its first solid collider (one that holds only triggers, such
        // as a zone moved with its owner, has nothing for the solver to do); a dynamic one at once, to fly.
        if (!rb.IsKinematic) Embody(rb);
        // Colliders below this body that were attached elsewhere (static, or to a body higher up) move to it, in the
        // registry's order. Only the body's own tree can hold them, so that is all that is searched: a body joining
        // costs its tree, not the whole scene.
        var moving = _moving;
        moving.Clear();
        GatherRegistered(rb.Transform, moving);
        for (int i = 0; i < moving.Count; i++)
        {
            var c = moving[i];
            if (c._body == rb || FindBody(c, null) != rb) continue;
            Detach(c);
            Attach(c, rb);
        }
        moving.Clear();
        UpdateMass(rb);
    }

    // The colliders a body joining or leaving moves, gathered before any moves (a body never does both at once).
    private readonly List<Collider> _moving = new();

    /// <summary>The registered colliders on <paramref name="t"/>'s object and below it, added in id order (the registry's).</summary>
    private void GatherRegistered(Transform t, List<Collider> into)
    {
        var comps = t.GameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c._shape is not null && c._system == this)
                InsertById(into, c, c._id, static x => x._id);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) GatherRegistered(children[i], into);
    }

    /// <summary>Gives a registered body its Jitter2 body, at its transform's pose, with its settings and kept velocities.</summary>
    private void Embody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = _spareBodies.Count > 0 ? _spareBodies.Pop() : JWorld.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb._jbody = body;
        rb._syncedVersion = t.Version;
        WriteSettings(rb, body);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
    }

    /// <summary>Parks the Jitter2 body of a registered kinematic body left without shapes: it has nothing to do there.</summary>
    private void Disembody(Rigidbody rb)
    {
        if (!rb._registered || !rb.IsKinematic || rb._jbody is not { } body) return;
        if (body.Shapes.Count > 0 || body.Constraints.Count > 0) return;
        rb._jbody = null;
        Park(body);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb._registered) return;
        var body = rb._jbody;
        if (body is not null) rb.StoreVelocities(body.Velocity.ToV(), body.AngularVelocity.ToV());
        rb._registered = false;
        // Its colliders go to the next body up, or become static, in id order (the registry's).
        if (rb._attached is { Count: > 0 } attached)
        {
            var moving = _moving;
            moving.Clear();
            moving.AddRange(attached);
            for (int i = 0; i < moving.Count; i++)
            {
                var c = moving[i];
                Detach(c);
                Attach(c, FindBody(c, rb));
            }
            moving.Clear();
        }
        rb._jbody = null;
        Bodies.RemoveNewest(rb);
        if (body is null) return;
        if (body.Shapes.Count == 0 && body.Constraints.Count == 0) Park(body);
        else JWorld.Remove(body);
    }

    /// <summary>
    /// Jitter2 bodies left without shapes, for the next body to join: bodies that come and go all through a fight
    /// (the bullets) then allocate nothing. A parked body is static, so the step does not move it; it has no shape,
    /// so it touches nothing; and it is put to sleep, so the step, which puts no body to sleep of its own accord, does
    /// not visit it (a body that takes it is woken for the next step, as a new body would start there).
    /// </summary>
    internal readonly Stack<RigidBody> _spareBodies = new();

    private void Park(RigidBody body)
    {
        body.Tag = null;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = false;
        body.MotionType = MotionType.Static;
        JWorld.ForceSleepIsland(body.Island);
        _spareBodies.Push(body);
    }

    /// <summary>The nearest registered body on the collider's object or above it, skipping <paramref name="except"/>.</summary>
    private static Rigidbody? FindBody(Collider c, Rigidbody? except)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb != except && rb._registered) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        var shape = new ColliderShape(c);
        c._shape = shape;
        c._body = rb;
        if (rb is not null) InsertById(rb._attached ??= new List<Collider>(), c, c._id, static x => x._id);
        if (c.IsTrigger)
        {
            shape.Free = true;
            WriteFreePose(c, shape);
            InsertById(Triggers, c, c._id, static x => x._id);
            c._syncedVersion = c.Transform.Version;
            return;
        }
        if (rb is not null)
        {
            if (rb._jbody is null) Embody(rb);
            WriteLocalPose(c, rb);
            rb._jbody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            UpdateMass(rb);
        }
        else
        {
            var t = c.Transform;
            var body = JWorld.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            WriteStaticGeometry(c, shape);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c._staticBody = body;
        }
        c._syncedVersion = c.Transform.Version;
        ShapesById[shape.ShapeId] = shape;
    }

    private void Detach(Collider c)
    {
        var shape = c._shape;
        if (shape is null) return;
        c._body?._attached!.RemoveNewest(c);
        if (shape.Free)
        {
            Triggers.RemoveNewest(c);
            c._shape = null;
            c._body = null;
            return;
        }
        ShapesById.Remove(shape.ShapeId);
        if (c._body?._jbody is { } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            UpdateMass(c._body);
            Disembody(c._body);
        }
        if (c._staticBody is not null)
        {
            JWorld.Remove(c._staticBody);
            c._staticBody = null;
        }
        c._shape = null;
        c._body = null;
    }

    private static void InsertById<T>(List<T> list, T item, int id, Func<T, int> idOf)
    {
        int at = list.Count;
        while (at > 0 && idOf(list[at - 1]) > id) at--;
        list.Insert(at, item);
    }

    internal void ApplySettings(Rigidbody rb)
    {
        var body = rb._jbody;
        if (body is null)
        {
            // A kinematic body without solid colliders turned dynamic: it now needs a Jitter2 body to fly.
            if (rb._registered && !rb.IsKinematic) Embody(rb);
            return;
        }
        // Turned kinematic with no solid collider: out of the Jitter2 world.
        Disembody(rb);
        if (rb._jbody is null) return;
        WriteSettings(rb, body);
    }

    private void WriteSettings(Rigidbody rb, RigidBody body)
    {
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetection == CollisionDetectionMode.Continuous;
        if (!rb.IsKinematic) body.AllowedMotion = rb.AllowedMotion;
        UpdateMass(rb);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb._jbody;
        if (body is null || rb.IsKinematic) return;
        body.SetMassInertia(rb.Mass);
    }

    internal void RefreshGeometry(Collider c)
    {
        var shape = c._shape;
        if (shape is null) return;
        if (shape.Free != c.IsTrigger)
        {
            // Turned into a trigger or back: it moves in or out of the Jitter2 world.
            Detach(c);
            Attach(c, FindBody(c, null));
            return;
        }
        if (shape.Free) { WriteFreePose(c, shape); return; }
        if (c._body is { } rb) WriteLocalPose(c, rb);
        else WriteStaticGeometry(c, shape);
        JWorld.DynamicTree.Update(shape);
    }

    /// <summary>A trigger's frame is its object's pose with the scaled centre applied.</summary>
    private static void WriteFreePose(Collider c, ColliderShape shape)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        c.WriteGeometry(shape, scale);
        shape.Offset = Vector3.Zero;
        SetAxis(c, shape, Quaternion.Identity);
        var rot = t.Rotation;
        shape.FrameRotation = rot;
        shape.FramePosition = t.Position + Vector3.Transform(c.ScaledCenter(scale), rot);
    }

    /// <summary>Copies moved triggers' poses from their transforms (after dynamic bodies were written back).</summary>
    private void SyncTriggers()
    {
        for (int i = 0; i < Triggers.Count; i++)
        {
            var c = Triggers[i];
            int version = c.Transform.Version;
            if (version == c._syncedVersion) continue;
            WriteFreePose(c, c._shape!);
            c._syncedVersion = version;
        }
    }

    private static void WriteStaticGeometry(Collider c, ColliderShape shape)
    {
        var scale = c.Transform.LossyScale;
        c.WriteGeometry(shape, scale);
        shape.Offset = c.ScaledCenter(scale);
        SetAxis(c, shape, Quaternion.Identity);
    }

    /// <summary>Places a body's collider in the body's frame, from the two transforms.</summary>
    private static void WriteLocalPose(Collider c, Rigidbody rb)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        var shape = c._shape!;
        c.WriteGeometry(shape, scale);
        if (ct == rb.Transform)
        {
            shape.Offset = c.ScaledCenter(scale);
            SetAxis(c, shape, Quaternion.Identity);
            return;
        }
        var bodyRot = rb.Transform.Rotation;
        var inv = Quaternion.Conjugate(bodyRot);
        var centreWorld = ct.Position + Vector3.Transform(c.ScaledCenter(scale), ct.Rotation);
        shape.Offset = Vector3.Transform(centreWorld - rb.Transform.Position, inv);
        SetAxis(c, shape, inv * ct.Rotation);
    }

    private static void SetAxis(Collider c, ColliderShape shape, Quaternion local)
    {
        if (c is CapsuleCollider cap) local *= cap.AxisRotation;
        shape.LocalRotation = Quaternion.Normalize(local);
        shape.Rotated = MathF.Abs(shape.LocalRotation.W) < 0.999999f;
    }
}
