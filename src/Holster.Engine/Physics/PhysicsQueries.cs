using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Holster.Engine;

/// <summary>
/// Ray casts and sphere overlaps against the colliders of one physics world, as they stood after the last
/// physics step (and any size change since). No allocation per query except the array of
/// the array that the allocating sphere overlap returns.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem _system;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _mask;
    private bool _triggers;
    private ProxySink _sink = new(64);
    private Collider[] _found = new Collider[64];

    public PhysicsQueries(PhysicsSystem system)
    {
        _system = system;
        _rayPre = proxy => proxy is ColliderShape s && Accepts(s.Collider);
        // A ray that starts inside a shape reports distance 0: that shape is skipped, the ray goes on.
        _rayPost = result => result.Lambda > 1e-6f;
    }

    private bool _staticSolidsOnly;

    private bool Accepts(Collider c)
    {
        if (_staticSolidsOnly) return c._body is null && !c.IsTrigger;
        return (_mask & (1 << c.GameObject.Layer)) != 0 && (_triggers || !c.IsTrigger);
    }

    /// <summary>A ray against static solid colliders only (navigation baking).</summary>
    internal bool RaycastStaticSolids(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        _staticSolidsOnly = true;
        try { return Raycast(origin, direction, out hit, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Ignore); }
        finally { _staticSolidsOnly = false; }
    }

    /// <summary>True when a static solid collider touches the sphere (navigation baking).</summary>
    internal bool StaticSolidTouches(Vector3 centre, float radius)
    {
        _staticSolidsOnly = true;
        try
        {
            int n = Collect(centre, radius, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Array.Clear(_found, 0, n);
            return n > 0;
        }
        finally { _staticSolidsOnly = false; }
    }

    private static bool TakesTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || _system.Colliders.Count == 0) return false;
        var dir = direction / len;
        _mask = layerMask;
        _triggers = TakesTriggers(q);
        bool found = false;
        if (_system.JWorld.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out JVector normal, out float lambda)
            && proxy is ColliderShape shape && lambda <= maxDistance)
        {
            hit.Collider = shape.Collider;
            hit.Distance = lambda;
            hit.Normal = normal.ToV();
            found = true;
        }
        if (_triggers && !_staticSolidsOnly)
        {
            // Triggers live outside the Jitter2 world: test them one by one.
            var triggers = _system.Triggers;
            for (int i = 0; i < triggers.Count; i++)
            {
                var c = triggers[i];
                if (!Accepts(c) || !Overlap.Ray(c._shape!, origin, dir, out float d, out var n)) continue;
                if (d > maxDistance || (found && d >= hit.Distance)) continue;
                hit.Collider = c;
                hit.Distance = d;
                hit.Normal = n;
                found = true;
            }
        }
        if (found) hit.Point = origin + dir * hit.Distance;
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the accepted colliders touching the sphere, in id order; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask, QueryTriggerInteraction q)
    {
        int n = Collect(centre, radius, layerMask, q);
        int count = Math.Min(n, results.Length);
        Array.Copy(_found, results, count);
        Array.Clear(_found, 0, n);
        return count;
    }

    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction q)
    {
        int n = Collect(centre, radius, layerMask, q);
        var result = new Collider[n];
        Array.Copy(_found, result, n);
        Array.Clear(_found, 0, n);
        return result;
    }

    private int Collect(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction q)
    {
        if (_system.Colliders.Count == 0 || radius < 0f) return 0;
        _mask = layerMask;
        _triggers = TakesTriggers(q);
        var r = new Vector3(radius);
        var box = new JBoundingBox((centre - r).ToJ(), (centre + r).ToJ());
        _sink.Count = 0;
        _system.JWorld.DynamicTree.Query(ref _sink, box);
        int n = 0;
        for (int i = 0; i < _sink.Count; i++)
        {
            if (_sink.Items[i] is not ColliderShape s || !Accepts(s.Collider)) continue;
            if (!Overlap.Sphere(centre, radius, s)) continue;
            if (n == _found.Length) Array.Resize(ref _found, n * 2);
            _found[n++] = s.Collider;
        }
        _sink.Clear();
        if (_triggers && !_staticSolidsOnly)
        {
            var triggers = _system.Triggers;
            for (int i = 0; i < triggers.Count; i++)
            {
                var c = triggers[i];
                if (!Accepts(c) || !Overlap.Sphere(centre, radius, c._shape!)) continue;
                if (n == _found.Length) Array.Resize(ref _found, n * 2);
                _found[n++] = c;
            }
        }
        SortById(_found, n);
        return n;
    }

    private static void SortById(Collider[] a, int n)
    {
        for (int i = 1; i < n; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j]._id > x._id) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }
}
