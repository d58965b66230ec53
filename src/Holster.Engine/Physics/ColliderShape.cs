using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holster.Engine;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// The Jitter2 shape behind one <see cref="Collider"/>: a box, sphere or capsule (along its local y axis)
/// placed at <see cref="Offset"/> / <see cref="LocalRotation"/> in its body's frame. The geometry may change at
/// run time (a sight volume's radius); the owner refreshes the shape's bounding box afterwards.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public readonly Collider Collider;
    public ShapeKind Kind;
    /// <summary>Box half extents; unused for spheres and capsules.</summary>
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>Half the length of a capsule's inner segment (0 for a sphere).</summary>
    public float HalfSegment;
    public Vector3 Offset;
    public Quaternion LocalRotation = Quaternion.Identity;
    public bool Rotated;

    /// <summary>
    /// A trigger's shape is kept out of the Jitter2 world (so the solver never pairs it): it is "free" and carries
    /// its own frame, copied from its transform before trigger pairs and queries are worked out.
    /// </summary>
    public bool Free;
    public Vector3 FramePosition;
    public Quaternion FrameRotation = Quaternion.Identity;

    public ColliderShape(Collider collider) => Collider = collider;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = direction.ToV();
        if (Rotated) d = Vector3.Transform(d, Quaternion.Conjugate(LocalRotation));
        Vector3 p = LocalSupport(d);
        if (Rotated) p = Vector3.Transform(p, LocalRotation);
        result = (p + Offset).ToJ();
    }

    /// <summary>The farthest point of the untransformed shape along <paramref name="d"/>.</summary>
    public Vector3 LocalSupport(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return new Vector3(d.X >= 0 ? HalfExtents.X : -HalfExtents.X, d.Y >= 0 ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0 ? HalfExtents.Z : -HalfExtents.Z);
            default:
                float len = d.Length();
                var r = len > 1e-12f ? d * (Radius / len) : new Vector3(0, Radius, 0);
                if (Kind == ShapeKind.Capsule) r.Y += d.Y >= 0 ? HalfSegment : -HalfSegment;
                return r;
        }
    }

    public override void GetCenter(out JVector point) => point = Offset.ToJ();

    /// <summary>An exact ray test in the body's frame (see <see cref="ShapeRay"/>).</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = origin.ToV() - Offset;
        var d = direction.ToV();
        if (Rotated)
        {
            var inverse = Quaternion.Conjugate(LocalRotation);
            o = Vector3.Transform(o, inverse);
            d = Vector3.Transform(d, inverse);
        }
        bool hit = ShapeRay.Cast(this, o, d, out var n, out lambda);
        if (Rotated) n = Vector3.Transform(n, LocalRotation);
        normal = n.ToJ();
        if (!hit) lambda = float.PositiveInfinity;
        return hit;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var rot = orientation.ToQ();
        var centre = position.ToV() + Vector3.Transform(Offset, rot);
        Vector3 half;
        if (Kind == ShapeKind.Sphere) half = new Vector3(Radius);
        else
        {
            var total = Rotated ? rot * LocalRotation : rot;
            var m = Matrix4x4.CreateFromQuaternion(total);
            if (Kind == ShapeKind.Box)
            {
                var h = HalfExtents;
                half = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            }
            else
            {
                var axis = new Vector3(m.M21, m.M22, m.M23) * HalfSegment;
                half = Vector3.Abs(axis) + new Vector3(Radius);
            }
        }
        box = new JBoundingBox((centre - half).ToJ(), (centre + half).ToJ());
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // A box of the shape's extents is close enough for the bodies of this game (capsules with locked rotation).
        Vector3 e = Kind == ShapeKind.Box ? HalfExtents * 2f : new Vector3(Radius * 2f, (Radius + HalfSegment) * 2f, Radius * 2f);
        mass = Collider.IsTrigger ? 1e-6f : MathF.Max(e.X * e.Y * e.Z, 1e-6f);
        inertia = new JSymmetricMatrix(mass / 12f * (e.Y * e.Y + e.Z * e.Z), 0, 0, mass / 12f * (e.X * e.X + e.Z * e.Z), 0,
            mass / 12f * (e.X * e.X + e.Y * e.Y));
        com = Offset.ToJ();
    }

    /// <summary>The frame the shape's offset and rotation are relative to: its body's pose, or its own when free.</summary>
    public void Frame(out Vector3 position, out Quaternion rotation)
    {
        if (Free)
        {
            position = FramePosition;
            rotation = FrameRotation;
            return;
        }
        var body = RigidBody;
        position = body.Position.ToV();
        rotation = body.Orientation.ToQ();
    }

    /// <summary>World position of the shape's centre and its world rotation.</summary>
    public void WorldPose(out Vector3 centre, out Quaternion rotation)
    {
        Frame(out var p, out var r);
        centre = p + Vector3.Transform(Offset, r);
        rotation = Rotated ? r * LocalRotation : r;
    }

    /// <summary>World pose kept by <see cref="CachePose"/> for the many overlap tests of one trigger pass.</summary>
    public Vector3 CachedCentre;
    public Quaternion CachedInverse = Quaternion.Identity;

    /// <summary>Stores the world centre and inverse rotation, and returns the world bounding box.</summary>
    public JBoundingBox CachePose()
    {
        Frame(out var p, out var r);
        var rot = Rotated ? r * LocalRotation : r;
        CachedCentre = p + Vector3.Transform(Offset, r);
        CachedInverse = Quaternion.Conjugate(rot);
        CalculateBoundingBox(r.ToJ(), p.ToJ(), out var box);
        return box;
    }

    /// <summary>The shape's world bounding box now.</summary>
    public JBoundingBox CurrentBox()
    {
        Frame(out var p, out var r);
        CalculateBoundingBox(r.ToJ(), p.ToJ(), out var box);
        return box;
    }
}
