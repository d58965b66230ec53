using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Holster.Engine;

/// <summary>
/// The physics world of one <see cref="World"/>, on Jitter2. Each fixed step, after every <c>FixedUpdate</c>:
/// transforms that moved are copied into the physics world (kinematic bodies are driven toward theirs, so they
/// push dynamic bodies), the world steps, dynamic bodies are written back to their transforms, then trigger
/// enter / stay / exit and collision-stay callbacks run in the order of collider ids, so runs repeat exactly.
/// Triggers are kept out of the Jitter2 world and paired by us (Jitter2 pairs no two non-dynamic bodies, and a
/// wide sight volume would crowd its broad phase); Jitter2 resolves solid contacts only. The solver is
/// deterministic, with two sub-steps and no sleeping bodies (a sleeping body would miss trigger changes).
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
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

    /// <summary>Time spent inside Jitter2's own step, over all steps so far (for benchmarks).</summary>
    public TimeSpan JitterStepTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _jitterTicks);

    private long _jitterTicks;

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => JWorld.Gravity.ToV();
        set => JWorld.Gravity = value.ToJ();
    }

    /// <summary>Colliders taking part in physics, in id order.</summary>
    public IReadOnlyList<Collider> RegisteredColliders => Colliders;

    internal readonly LayerCollisionMatrix LayerMatrix = new();

    /// <summary>Makes colliders on <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other and report no triggers to each other (or meet again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => LayerMatrix.Ignore(layerA, layerB, ignore);

    /// <summary>True when the two layers do not meet.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayerMatrix.Collide(layerA, layerB);

    private Jitter2.World CreateWorld()
    {
        var w = new Jitter2.World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            AllowDeactivation = false,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        w.BroadPhaseFilter = LayerMatrix;
        w.DynamicTree.Filter = MayTouch;
        return w;
    }

    /// <summary>
    /// Which shape pairs the tree keeps as candidates for contact: shapes of two bodies of which at least one is
    /// dynamic. Jitter2 makes contacts only where a body is dynamic, so pairs of static and kinematic bodies (a crowd
    /// of agents over the ground and among walls) would only be looked at and dropped again at every step. A body that
    /// turns dynamic is reinserted by Jitter2 at the next step, which finds its pairs then.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
    }

    public override void FixedStep(float dt)
    {
        if (_jworld is null) return;
        SyncToPhysics(dt);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _jworld.Step(dt, false);
        _jitterTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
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
        _spareBodies.Clear();
    }

    private void SyncToPhysics(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            // A kinematic body without solid colliders has nothing in the Jitter2 world; its moves land at the write-back.
            if (rb._jbody is not { } body) continue;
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
                // Written to the body's data, not through its setter: the setter refreshes the shapes in the tree at
                // once, and the step does that again for every moving body anyway (a kinematic body turns no further
                // in the step, so the step's boxes are those of this orientation).
                if (MathF.Abs(Quaternion.Dot(rot, body.Orientation.ToQ())) < 0.99999994f) body.Data.Orientation = rot.ToJ();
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
            var body = rb._jbody;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb._hasMovePosition) { t.Position = rb._movePosition; rb._hasMovePosition = false; }
                if (rb._hasMoveRotation) { t.Rotation = rb._moveRotation; rb._hasMoveRotation = false; }
                if (body is null) { rb._syncedVersion = t.Version; continue; }
                var p = t.Position;
                if (Vector3.DistanceSquared(p, body.Position.ToV()) > 1e-10f) body.Position = p.ToJ();
                body.Velocity = default;
            }
            else
            {
                var p = body!.Position.ToV();
                if (p != t.Position) t.Position = p;
                var q = body.Orientation.ToQ();
                if (!rb.RotationFrozen && MathF.Abs(Quaternion.Dot(q, t.Rotation)) < 0.99999999f) t.Rotation = q;
            }
            rb._syncedVersion = t.Version;
        }
    }
}
