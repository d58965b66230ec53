using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Holster.Engine;

/// <summary>
/// Finds, after each physics step, every overlapping pair that includes a trigger and at least one body
/// (static against static is never reported), and reports enter, stay and exit by comparing with the pairs of
/// the step before. Pairs are sorted by collider ids, so callbacks come in the same order on every run.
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

    private sealed class ByKey : IComparer<Pair>
    {
        public static readonly ByKey Instance = new();
        public int Compare(Pair x, Pair y) => x.Key.CompareTo(y.Key);
    }

    private readonly PhysicsSystem _system;
    private Pair[] _now = new Pair[64], _prev = new Pair[64];
    private int _nowCount, _prevCount;
    private ProxySink _sink = new(32);

    public TriggerTracker(PhysicsSystem system) => _system = system;

    /// <summary>Pairs overlapping after the last step, for tests and diagnostics.</summary>
    public int Count => _prevCount;

    public void Step()
    {
        Collect();
        Array.Sort(_now, 0, _nowCount, ByKey.Instance);
        Report();
        (_now, _prev) = (_prev, _now);
        _prevCount = _nowCount;
        Array.Clear(_now, 0, _nowCount);
        _nowCount = 0;
    }

    private void Collect()
    {
        var colliders = _system.Colliders;
        var tree = _system.JWorld.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c._shape;
            if (shape is null || !c.IsTrigger) continue;
            var body = shape.RigidBody;
            shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
            _sink.Count = 0;
            tree.Query(ref _sink, box);
            for (int k = 0; k < _sink.Count; k++)
            {
                if (_sink.Items[k] is not ColliderShape os) continue;
                var o = os.Collider;
                if (o == c) continue;
                if (o.IsTrigger && o._id < c._id) continue; // that trigger finds this pair itself
                if (c._body is null && o._body is null) continue;
                if (c._body is not null && c._body == o._body) continue; // a body never reports its own colliders
                if (!Overlap.Shapes(shape, os)) continue;
                Add(c, o);
            }
        }
        _sink.Clear();
    }

    private void Add(Collider x, Collider y)
    {
        var (a, b) = x._id < y._id ? (x, y) : (y, x);
        if (_nowCount == _now.Length) Array.Resize(ref _now, _nowCount * 2);
        _now[_nowCount++] = new Pair { Key = ((long)a._id << 32) | (uint)b._id, A = a, B = b, BodyA = a._body, BodyB = b._body };
    }

    private void Report()
    {
        int i = 0, j = 0;
        while (i < _nowCount || j < _prevCount)
        {
            if (j >= _prevCount || (i < _nowCount && _now[i].Key < _prev[j].Key))
            {
                Send(in _now[i++], Callbacks.TriggerEnter);
            }
            else if (i >= _nowCount || _prev[j].Key < _now[i].Key)
            {
                Send(in _prev[j++], Callbacks.TriggerExit);
            }
            else
            {
                Send(in _now[i], Callbacks.TriggerStay);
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
