using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Holster.Engine;

/// <summary>
/// The physics world of one <see cref="World"/>, on Jitter2. Each fixed step, after every <c>FixedUpdate</c>:
/// transforms that moved are copied into the physics world (kinematic bodies are driven toward theirs, so they
/// push dynamic bodies), the world steps, dynamic bodies are written back to their transforms, then trigger
/// enter / stay / exit and collision-stay callbacks run in the order of collider ids, so runs repeat exactly.
/// Trigger overlaps are found by our own broad-phase query (Jitter2 pairs no two non-dynamic bodies); Jitter2
/// resolves solid contacts only. The solver is deterministic, with two sub-steps and no sleeping bodies.
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    /// <summary>A kinematic body farther than this from its transform is placed there instead of swept there.</summary>
    public const float TeleportDistance = 4f;

    private Jitter2.World? _jworld;
    internal readonly List<Collider> Colliders = new();
    /// <summary>The registered triggers, in id order; their shapes are free (outside the Jitter2 world).</summary>
    internal readonly List<Collider> Triggers = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal readonly Dictionary<ulong, ColliderShape> ShapesById = new();
    private readonly TriggerTracker _triggers;
    private readonly ContactReporter _contacts;
    private int _nextColliderId = 1, _nextBodyId = 1;

    public PhysicsSystem()
    {
        _triggers = new TriggerTracker(this);
        _contacts = new ContactReporter(this);
        Queries = new PhysicsQueries(this);
    }

    /// <summary>Runs after other systems' fixed-step work.</summary>
    public override int Order => 100;

    internal PhysicsQueries Queries { get; }

    private CallbackDispatcher? _dispatcher;
    internal CallbackDispatcher Dispatcher => _dispatcher ??= new CallbackDispatcher(World);

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.Count;

    /// <summary>The Jitter2 world, created on first use.</summary>
    internal Jitter2.World JWorld => _jworld ??= CreateWorld();

    /// <summary>
    /// Whether a trigger on a body also reports the static solid colliders it overlaps (level geometry). Off by
    /// default: the game reacts to bodies and to other triggers only, and a wide sight volume overlaps many walls.
    /// </summary>
    public bool TriggersMeetStaticColliders { get; set; }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => JWorld.Gravity.ToV();
        set => JWorld.Gravity = value.ToJ();
    }

    /// <summary>Colliders taking part in physics, in id order.</summary>
    public IReadOnlyList<Collider> RegisteredColliders => Colliders;

    private Jitter2.World CreateWorld()
    {
        var w = new Jitter2.World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            AllowDeactivation = false,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        w.BroadPhaseFilter = this;
        return w;
    }

    /// <summary>Solid contacts only: triggers never collide, and shapes of one body never meet each other.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        return !a.Collider.IsTrigger && !b.Collider.IsTrigger;
    }

    public override void FixedStep(float dt)
    {
        if (_jworld is null) return;
        SyncToPhysics(dt);
        _jworld.Step(dt, false);
        StepCount++;
        WriteBack();
        SyncTriggers();
        _triggers.Step();
        _contacts.Step();
    }

    public override void Shutdown()
    {
        _jworld?.Dispose();
        _jworld = null;
    }

    // ---- registration ----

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
        Colliders.Remove(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb._jbody is not null) return;
        if (rb._id == 0) rb._id = _nextBodyId++;
        rb._system = this;
        var t = rb.Transform;
        var body = JWorld.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb._jbody = body;
        rb._syncedVersion = t.Version;
        ApplySettings(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        InsertById(Bodies, rb, rb._id, static x => x._id);
        // Colliders below this body that were attached elsewhere (static, or to a body higher up) move to it.
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c._body == rb || !c.Transform.IsChildOf(t)) continue;
            if (FindBody(c, null) != rb) continue;
            Detach(c);
            Attach(c, rb);
        }
        UpdateMass(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb._jbody;
        if (body is null) return;
        rb.StoreVelocities(body.Velocity.ToV(), body.AngularVelocity.ToV());
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c._body != rb) continue;
            Detach(c);
            rb._jbody = null;
            Attach(c, FindBody(c, rb));
            rb._jbody = body;
        }
        rb._jbody = null;
        Bodies.Remove(rb);
        JWorld.Remove(body);
    }

    /// <summary>The nearest registered body on the collider's object or above it, skipping <paramref name="except"/>.</summary>
    private static Rigidbody? FindBody(Collider c, Rigidbody? except)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb != except && rb._jbody is not null) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        var shape = new ColliderShape(c);
        c._shape = shape;
        c._body = rb;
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
        if (shape.Free)
        {
            Triggers.Remove(c);
            c._shape = null;
            c._body = null;
            return;
        }
        ShapesById.Remove(shape.ShapeId);
        if (c._body?._jbody is { } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            UpdateMass(c._body);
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

    // ---- settings and geometry ----

    internal void ApplySettings(Rigidbody rb)
    {
        var body = rb._jbody;
        if (body is null) return;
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

    // ---- the step ----

    private void SyncToPhysics(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb._jbody!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                var target = rb._hasMovePosition ? rb._movePosition : t.Position;
                var rot = rb._hasMoveRotation ? rb._moveRotation : t.Rotation;
                var delta = target - body.Position.ToV();
                if (delta.Length() > TeleportDistance)
                {
                    body.Position = target.ToJ();
                    body.Velocity = default;
                }
                else body.Velocity = (delta / dt).ToJ();
                // Setting a pose makes Jitter2 refresh the body's shapes in its tree: only when it changed.
                if (MathF.Abs(Quaternion.Dot(rot, body.Orientation.ToQ())) < 0.99999994f) body.Orientation = rot.ToJ();
            }
            else
            {
                if (t.Version != rb._syncedVersion)
                {
                    body.Position = t.Position.ToJ();
                    body.Orientation = t.Rotation.ToJ();
                }
                var v = body.Velocity.ToV();
                v += rb._pendingAcceleration * dt;
                rb._pendingAcceleration = default;
                if (rb.Drag > 0f) v /= 1f + rb.Drag * dt;
                body.Velocity = v.ToJ();
                if (rb.AngularDrag > 0f) body.AngularVelocity = (body.AngularVelocity.ToV() / (1f + rb.AngularDrag * dt)).ToJ();
            }
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c._shape!.Free) continue;
            int version = c.Transform.Version;
            if (c._body is { } rb)
            {
                // A collider on a child object moves relative to its body (an animated head, say).
                if (c.Transform != rb.Transform && (version != c._syncedVersion || rb.Transform.Version != rb._syncedVersion))
                    WriteLocalPose(c, rb);
            }
            else if (version != c._syncedVersion)
            {
                var body = c._staticBody!;
                body.Position = c.Transform.Position.ToJ();
                body.Orientation = c.Transform.Rotation.ToJ();
                WriteStaticGeometry(c, c._shape!);
                JWorld.DynamicTree.Update(c._shape!);
            }
            c._syncedVersion = version;
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb._jbody!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb._hasMovePosition) { t.Position = rb._movePosition; rb._hasMovePosition = false; }
                if (rb._hasMoveRotation) { t.Rotation = rb._moveRotation; rb._hasMoveRotation = false; }
                var p = t.Position;
                if (Vector3.DistanceSquared(p, body.Position.ToV()) > 1e-10f) body.Position = p.ToJ();
                body.Velocity = default;
            }
            else
            {
                var p = body.Position.ToV();
                if (p != t.Position) t.Position = p;
                var q = body.Orientation.ToQ();
                if (!rb.RotationFrozen && MathF.Abs(Quaternion.Dot(q, t.Rotation)) < 0.99999999f) t.Rotation = q;
            }
            rb._syncedVersion = t.Version;
        }
    }
}
