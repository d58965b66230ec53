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
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }
}
