using System.Numerics;
using Jitter2.Collision;

namespace Holster.Engine;

/// <summary>Exact overlap tests between collider shapes in their current world poses.</summary>
internal static class Overlap
{
    /// <summary>True when the sphere (world <paramref name="centre"/>, <paramref name="radius"/>) touches <paramref name="shape"/>.</summary>
    public static bool Sphere(Vector3 centre, float radius, ColliderShape shape)
    {
        shape.WorldPose(out var c, out var rot);
        var p = centre - c;
        if (shape.Kind == ShapeKind.Sphere)
        {
            float r = radius + shape.Radius;
            return p.LengthSquared() <= r * r;
        }
        p = Vector3.Transform(p, Quaternion.Conjugate(rot));
        if (shape.Kind == ShapeKind.Box)
        {
            var h = shape.HalfExtents;
            var q = Vector3.Clamp(p, -h, h);
            return Vector3.DistanceSquared(p, q) <= radius * radius;
        }
        float y = Math.Clamp(p.Y, -shape.HalfSegment, shape.HalfSegment);
        float rr = radius + shape.Radius;
        return Vector3.DistanceSquared(p, new Vector3(0f, y, 0f)) <= rr * rr;
    }

    /// <summary>As <see cref="Sphere"/>, with the shape's pose stored by <see cref="ColliderShape.CachePose"/>.</summary>
    private static bool SphereCached(Vector3 centre, float radius, ColliderShape shape)
    {
        var p = centre - shape.CachedCentre;
        if (shape.Kind == ShapeKind.Sphere)
        {
            float r = radius + shape.Radius;
            return p.LengthSquared() <= r * r;
        }
        p = Vector3.Transform(p, shape.CachedInverse);
        if (shape.Kind == ShapeKind.Box)
        {
            var h = shape.HalfExtents;
            var q = Vector3.Clamp(p, -h, h);
            return Vector3.DistanceSquared(p, q) <= radius * radius;
        }
        float y = Math.Clamp(p.Y, -shape.HalfSegment, shape.HalfSegment);
        float rr = radius + shape.Radius;
        return Vector3.DistanceSquared(p, new Vector3(0f, y, 0f)) <= rr * rr;
    }

    /// <summary>As <see cref="Shapes"/>, for two shapes whose poses were stored this step by <see cref="ColliderShape.CachePose"/>.</summary>
    public static bool ShapesCached(ColliderShape a, ColliderShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return SphereCached(a.CachedCentre, a.Radius, b);
        if (b.Kind == ShapeKind.Sphere) return SphereCached(b.CachedCentre, b.Radius, a);
        return Shapes(a, b);
    }

    /// <summary>True when the two shapes overlap (touching counts).</summary>
    public static bool Shapes(ColliderShape a, ColliderShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            a.WorldPose(out var ca, out _);
            return Sphere(ca, a.Radius, b);
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            b.WorldPose(out var cb, out _);
            return Sphere(cb, b.Radius, a);
        }
        a.Frame(out var fa, out var ra);
        b.Frame(out var fb, out var rb);
        var oa = ra.ToJ();
        var ob = rb.ToJ();
        var pa = fa.ToJ();
        var pb = fb.ToJ();
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Casts a ray at one shape; the distance along the unit <paramref name="direction"/>, or false on a miss or when the ray starts inside.</summary>
    public static bool Ray(ColliderShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        shape.Frame(out var p, out var r);
        var inverse = Quaternion.Conjugate(r);
        bool hit = shape.LocalRayCast(Vector3.Transform(origin - p, inverse).ToJ(), Vector3.Transform(direction, inverse).ToJ(), out var n, out distance);
        normal = Vector3.Transform(n.ToV(), r);
        return hit && distance > 1e-6f;
    }
}
