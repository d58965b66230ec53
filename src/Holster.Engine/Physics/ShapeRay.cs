using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Exact ray tests against a box, a sphere and a capsule (along y) centred at the origin of their own frame. They
/// stand in for Jitter2's general iterative ray cast, which our three shapes do not need: the same hits, found in a
/// few operations. A ray starting inside reports a hit at parameter 0 with a zero normal, as Jitter2's does.
/// </summary>
internal static class ShapeRay
{
    /// <summary>
    /// The first hit of the ray <paramref name="o"/> + t <paramref name="d"/> (t ≥ 0) on the shape, as t and the
    /// outward normal; <paramref name="d"/> need not be normalised.
    /// </summary>
    public static bool Cast(ColliderShape s, Vector3 o, Vector3 d, out Vector3 normal, out float t)
    {
        return s.Kind switch
        {
            ShapeKind.Box => Box(s.HalfExtents, o, d, out normal, out t),
            ShapeKind.Sphere => Sphere(Vector3.Zero, s.Radius, o, d, out normal, out t),
            _ => Capsule(s.HalfSegment, s.Radius, o, d, out normal, out t),
        };
    }

    public static bool Box(Vector3 h, Vector3 o, Vector3 d, out Vector3 normal, out float t)
    {
        normal = default;
        t = 0f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) { near = t1; axis = i; sign = di > 0f ? -1f : 1f; }
            if (t2 < far) far = t2;
            if (near > far || far < 0f) return false;
        }
        if (axis < 0 || near <= 0f) return true; // starts inside
        t = near;
        normal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        return true;
    }

    public static bool Sphere(Vector3 centre, float r, Vector3 o, Vector3 d, out Vector3 normal, out float t)
    {
        normal = default;
        t = 0f;
        var m = o - centre;
        float c = m.LengthSquared() - r * r;
        if (c <= 0f) return true; // starts inside
        float a = d.LengthSquared();
        if (a < 1e-24f) return false;
        float b = Vector3.Dot(m, d);
        if (b >= 0f) return false; // outside and pointing away
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        normal = Vector3.Normalize(m + t * d);
        return true;
    }

    public static bool Capsule(float halfSegment, float r, Vector3 o, Vector3 d, out Vector3 normal, out float t)
    {
        normal = default;
        t = 0f;
        var nearest = new Vector3(0f, Math.Clamp(o.Y, -halfSegment, halfSegment), 0f);
        if (Vector3.DistanceSquared(o, nearest) <= r * r) return true; // starts inside
        bool found = false;
        float best = float.PositiveInfinity;
        // The side: the infinite cylinder about y, kept where it lies between the two end spheres.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-24f)
        {
            float b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + tc * d.Y;
                if (tc >= 0f && y >= -halfSegment && y <= halfSegment)
                {
                    best = tc;
                    normal = Vector3.Normalize(new Vector3(o.X + tc * d.X, 0f, o.Z + tc * d.Z));
                    found = true;
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            if (Sphere(new Vector3(0f, end * halfSegment, 0f), r, o, d, out var n, out float ts) && ts < best)
            {
                best = ts;
                normal = n;
                found = true;
            }
        }
        if (found) t = best;
        return found;
    }
}
