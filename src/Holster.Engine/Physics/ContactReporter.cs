using System.Numerics;
using Jitter2.Dynamics;

namespace Holster.Engine;

/// <summary>
/// After each physics step, reports every solid contact Jitter2 holds (at least one side is a dynamic body) as
/// collision-stay to both sides, in the order of collider ids.
/// </summary>
internal sealed class ContactReporter
{
    private struct Entry
    {
        public long Key;
        public ColliderShape A, B;
        public Vector3 Point, Normal;
    }

    // A cached comparison: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Entry> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly PhysicsSystem _system;
    private Entry[] _entries = new Entry[32];
    private int _count;

    public ContactReporter(PhysicsSystem system) => _system = system;

    public void Step()
    {
        var contacts = _system.JWorld.RawData.ActiveContacts;
        var shapes = _system.ShapesById;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            if (!shapes.TryGetValue(cd.Key.Key1, out var s1) || !shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var (a, b) = s1.Collider._id < s2.Collider._id ? (s1, s2) : (s2, s1);
            ref var body1 = ref cd.Body1.Data;
            var point = body1.Position.ToV() + cd.Contact0.RelativePosition1.ToV();
            var normal = cd.Contact0.Normal.ToV();
            if (a != s1) normal = -normal;
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            _entries[_count++] = new Entry
            {
                Key = ((long)a.Collider._id << 32) | (uint)b.Collider._id, A = a, B = b, Point = point, Normal = normal,
            };
        }
        if (_count == 0) return;
        _entries.AsSpan(0, _count).Sort(ByKey);
        var d = _system.Dispatcher;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            var ca = e.A.Collider;
            var cb = e.B.Collider;
            var va = ca._body?.Velocity ?? Vector3.Zero;
            var vb = cb._body?.Velocity ?? Vector3.Zero;
            d.CollisionStay(ca, ca._body, cb, cb._body, e.Point, e.Normal, vb - va);
            d.CollisionStay(cb, cb._body, ca, ca._body, e.Point, -e.Normal, va - vb);
        }
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
