using System.Numerics;
using Jitter2.LinearMath;

namespace Holster.Engine;

/// <summary>
/// Finds, after each physics step, every overlapping pair that includes a trigger and at least one body, and
/// reports enter, stay and exit by comparing with the pairs of the step before. Triggers are tested against the
/// solid colliders of bodies and against later triggers (static against static is never reported; static solid
/// level geometry only when <see cref="PhysicsSystem.TriggersMeetStaticColliders"/> is set; never across layers the
/// <see cref="LayerCollisionMatrix"/> keeps apart). A pair is keyed by
/// the trigger's id, then solids before triggers, then the other collider's id, so callbacks come in the same
/// order on every run.
/// A collider that left physics (disabled, deactivated, removed) is missing from the new pairs and so exits.
/// </summary>
internal sealed class TriggerTracker
{
    internal struct Pair
    {
        public long Key;
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
    }

    private readonly PhysicsSystem _system;
    private Pair[] _now = new Pair[64], _prev = new Pair[64];
    private int _nowCount, _prevCount;
    private Collider[] _solids = new Collider[64];
    private JBoundingBox[] _solidBoxes = new JBoundingBox[64], _triggerBoxes = new JBoundingBox[64];
    /// <summary>Each solid's and trigger's layer as a bit, to test against a trigger's ignored layers.</summary>
    private uint[] _solidBits = new uint[64], _triggerBits = new uint[64];
    /// <summary>
    /// What the overlap test of a sphere trigger reads of each solid, packed beside its box: a crowd's large sight
    /// spheres test many solids each step, and reading them from one array spares a walk over scattered objects.
    /// </summary>
    private struct SolidPose
    {
        public Vector3 Centre, HalfExtents;
        public Quaternion Inverse;
        public float Radius, HalfSegment;
        public ShapeKind Kind;
        public Rigidbody? Body;
    }

    private SolidPose[] _solidPoses = new SolidPose[64];
    private ProxySink _sink = new(32);
    private readonly BoxGrid _solidGrid = new(), _triggerGrid = new();
    private bool _solidGridBuilt;

    /// <summary>
    /// At most this many solids (or triggers) on the layers a trigger meets, and the trigger tests them one by one
    /// instead of asking a grid: a sight volume that meets only the player's body then costs one test, however wide
    /// it is, and no grid is built while no trigger needs one.
    /// </summary>
    private const int DirectLimit = 16;

    private readonly LayerBuckets _solidLayers = new(), _triggerLayers = new();
    private bool _triggerGridBuilt;
    private readonly int[] _direct = new int[DirectLimit];

    public TriggerTracker(PhysicsSystem system) => _system = system;

    /// <summary>Pairs overlapping after the last step, for tests and diagnostics.</summary>
    public int Count => _prevCount;

    public void Step()
    {
        Collect();
        Report();
        Array.Clear(_prev, 0, _prevCount);
        (_now, _prev) = (_prev, _now);
        _prevCount = _nowCount;
        _nowCount = 0;
    }

    private void Collect()
    {
        var triggers = _system.Triggers;
        if (triggers.Count == 0) return;
        int solids = GatherBodySolids();
        var matrix = _system.LayerMatrix;
        if (_triggerBoxes.Length < triggers.Count)
        {
            _triggerBoxes = new JBoundingBox[triggers.Count * 2];
            _triggerBits = new uint[triggers.Count * 2];
        }
        uint triggerLayers = 0;
        for (int i = 0; i < triggers.Count; i++)
        {
            _triggerBoxes[i] = triggers[i]._shape!.CachePose();
            _triggerBits[i] = 1u << triggers[i].GameObject.Layer;
            triggerLayers |= _triggerBits[i];
        }
        // Each trigger is tested only against the few solids of the layers it meets, or else against what shares a
        // grid cell with it, met in id order: solids first, then later triggers. The cheap tests come first: layers
        // (in the grid), bounds, then the bodies.
        _solidGridBuilt = _triggerGridBuilt = false;
        _triggerLayers.Group(_triggerBits, triggers.Count);
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var shape = t._shape!;
            ref var box = ref _triggerBoxes[i];
            uint ignored = matrix.IgnoredBy(t.GameObject.Layer);
            int blockStart = _nowCount;
            int direct = _solidLayers.Meeting(ignored, _direct);
            if (direct >= 0)
            {
                for (int d = 0; d < direct; d++) TestSolid(t, shape, in box, _direct[d]);
            }
            else
            {
                if (!_solidGridBuilt) { _solidGrid.Build(_solidBoxes, solids); _solidGridBuilt = true; }
                _solidGrid.Mark(box, _solidBits, ignored);
                for (int k = _solidGrid.NextMark(); k >= 0; k = _solidGrid.NextMark()) TestSolid(t, shape, in box, k);
            }
            if ((triggerLayers & ~ignored) != 0)
            {
                direct = _triggerLayers.Meeting(ignored, _direct);
                if (direct >= 0)
                {
                    for (int d = 0; d < direct; d++) TestTrigger(t, shape, in box, i, _direct[d]);
                }
                else
                {
                    if (!_triggerGridBuilt) { _triggerGrid.Build(_triggerBoxes, triggers.Count); _triggerGridBuilt = true; }
                    _triggerGrid.Mark(box, _triggerBits, ignored);
                    for (int k = _triggerGrid.NextMark(); k >= 0; k = _triggerGrid.NextMark()) TestTrigger(t, shape, in box, i, k);
                }
            }
            if (_system.TriggersMeetStaticColliders && t._body is not null) AddStaticSolids(t, box);
            SortBlock(blockStart);
        }
        Array.Clear(_solids, 0, solids);
        Array.Clear(_solidPoses, 0, solids);
    }

    /// <summary>Pairs trigger <paramref name="t"/> with solid <paramref name="k"/> when they overlap.</summary>
    private void TestSolid(Collider t, ColliderShape shape, in JBoundingBox box, int k)
    {
        if (JBoundingBox.Disjoint(box, _solidBoxes[k])) return;
        ref var pose = ref _solidPoses[k];
        if (t._body == pose.Body) return;
        if (shape.Kind == ShapeKind.Sphere ? SphereTouches(shape.CachedCentre, shape.Radius, in pose) : Overlap.ShapesCached(shape, _solids[k]._shape!))
            Add(t, _solids[k]);
    }

    /// <summary>Pairs trigger <paramref name="t"/> (index <paramref name="i"/>) with a later trigger <paramref name="k"/> when they overlap and one has a body.</summary>
    private void TestTrigger(Collider t, ColliderShape shape, in JBoundingBox box, int i, int k)
    {
        if (k <= i || JBoundingBox.Disjoint(box, _triggerBoxes[k])) return;
        var o = _system.Triggers[k];
        if ((t._body is null && o._body is null) || t._body == o._body) return;
        if (Overlap.ShapesCached(shape, o._shape!)) Add(t, o);
    }

    /// <summary>The solid colliders of bodies, with their current boxes.</summary>
    private int GatherBodySolids()
    {
        var colliders = _system.Colliders;
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c._body is null || c.IsTrigger || c._shape is null) continue;
            if (n == _solids.Length)
            {
                Array.Resize(ref _solids, n * 2);
                Array.Resize(ref _solidBoxes, n * 2);
                Array.Resize(ref _solidBits, n * 2);
                Array.Resize(ref _solidPoses, n * 2);
            }
            _solids[n] = c;
            var shape = c._shape;
            _solidBoxes[n] = shape.CachePose();
            _solidPoses[n] = new SolidPose
            {
                Centre = shape.CachedCentre, HalfExtents = shape.HalfExtents, Inverse = shape.CachedInverse,
                Radius = shape.Radius, HalfSegment = shape.HalfSegment, Kind = shape.Kind, Body = c._body,
            };
            _solidBits[n] = 1u << c.GameObject.Layer;
            n++;
        }
        _solidLayers.Group(_solidBits, n);
        return n;
    }

    /// <summary>Whether the sphere touches the solid: the same sums as <see cref="Overlap.ShapesCached"/>, on the packed copy.</summary>
    private static bool SphereTouches(Vector3 centre, float radius, in SolidPose o)
    {
        var p = centre - o.Centre;
        if (o.Kind == ShapeKind.Sphere)
        {
            float r = radius + o.Radius;
            return p.LengthSquared() <= r * r;
        }
        p = Vector3.Transform(p, o.Inverse);
        if (o.Kind == ShapeKind.Box)
        {
            var q = Vector3.Clamp(p, -o.HalfExtents, o.HalfExtents);
            return Vector3.DistanceSquared(p, q) <= radius * radius;
        }
        float y = Math.Clamp(p.Y, -o.HalfSegment, o.HalfSegment);
        float rr = radius + o.Radius;
        return Vector3.DistanceSquared(p, new Vector3(0f, y, 0f)) <= rr * rr;
    }

    private void AddStaticSolids(Collider t, in JBoundingBox box)
    {
        _sink.Count = 0;
        _system.JWorld.DynamicTree.Query(ref _sink, box);
        for (int k = 0; k < _sink.Count; k++)
        {
            if (_sink.Items[k] is not ColliderShape os || os.Collider._body is not null) continue;
            if (_system.LayerMatrix.Collide(t, os.Collider) && Overlap.Shapes(t._shape!, os)) Add(t, os.Collider);
        }
        _sink.Clear();
    }

    private void Add(Collider trigger, Collider other)
    {
        if (_nowCount == _now.Length) Array.Resize(ref _now, _nowCount * 2);
        _now[_nowCount++] = new Pair
        {
            Key = ((long)trigger._id << 32) | (other.IsTrigger ? 1L << 31 : 0L) | (uint)other._id,
            A = trigger, B = other, BodyA = trigger._body, BodyB = other._body,
        };
    }

    /// <summary>
    /// Sorts one trigger's pairs: solids before triggers, each by id. They are found in that order already
    /// (both lists are kept in id order), so this insertion sort only has work when static solids were added.
    /// </summary>
    private void SortBlock(int start)
    {
        for (int i = start + 1; i < _nowCount; i++)
        {
            // Pairs already in order are left where they are: copying one costs four reference writes.
            if (_now[i - 1].Key <= _now[i].Key) continue;
            var x = _now[i];
            int j = i - 1;
            while (j >= start && _now[j].Key > x.Key) { _now[j + 1] = _now[j]; j--; }
            _now[j + 1] = x;
        }
    }

    private void Report()
    {
        // The trigger whose stays are being sent, and whether its side takes stays from solids and from triggers now;
        // asked again for every trigger and after any enter or exit, whose callbacks may change the answer.
        Collider? run = null;
        bool fromSolids = false, fromTriggers = false;
        int i = 0, j = 0;
        while (i < _nowCount || j < _prevCount)
        {
            if (j >= _prevCount || (i < _nowCount && _now[i].Key < _prev[j].Key))
            {
                Send(in _now[i++], Callbacks.TriggerEnter);
                run = null;
            }
            else if (i >= _nowCount || _prev[j].Key < _now[i].Key)
            {
                Send(in _prev[j++], Callbacks.TriggerExit);
                run = null;
            }
            else
            {
                ref var p = ref _now[i];
                if (!ReferenceEquals(p.A, run))
                {
                    run = p.A;
                    fromSolids = CallbackDispatcher.WantsStays(p.A, p.BodyA, fromTrigger: false);
                    fromTriggers = CallbackDispatcher.WantsStays(p.A, p.BodyA, fromTrigger: true);
                }
                if (p.B.IsTrigger ? fromTriggers : fromSolids) _system.Dispatcher.Trigger(p.A, p.BodyA, p.B, Callbacks.TriggerStay);
                _system.Dispatcher.Trigger(p.B, p.BodyB, p.A, Callbacks.TriggerStay);
                i++; j++;
            }
        }
    }

    private void Send(in Pair p, Callbacks kind)
    {
        _system.Dispatcher.Trigger(p.A, p.BodyA, p.B, kind);
        _system.Dispatcher.Trigger(p.B, p.BodyB, p.A, kind);
    }
}
