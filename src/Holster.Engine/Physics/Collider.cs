using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A collision volume. It belongs to the nearest <see cref="Rigidbody"/> on its object or above it
/// (<see cref="AttachedRigidbody"/>); without one it is static. A collider takes part in physics while it is
/// enabled on an active object: it registers with the <see cref="PhysicsSystem"/> in <c>OnEnable</c> and leaves
/// in <c>OnDisable</c>, and any trigger overlap it had then ends with an exit at the next physics step.
/// A trigger (<see cref="IsTrigger"/>) never blocks anything and reports enter / stay / exit instead;
/// queries leave triggers out unless asked (<see cref="Physics.QueriesHitTriggers"/>).
/// Sizes scale with the object's world scale. Moving or teleporting the object moves the volume at the next
/// physics step; a change of size or centre takes effect at once.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private bool _isTrigger;

    [NonCopied] internal int _id;
    [NonCopied] internal ColliderShape? _shape;
    [NonCopied] internal Rigidbody? _body;
    [NonCopied] internal Jitter2.Dynamics.RigidBody? _staticBody;
    [NonCopied] internal PhysicsSystem? _system;
    [NonCopied] internal int _syncedVersion = -1;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; GeometryChanged(); } }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    /// <summary>A number unique in the world, given at first registration; callbacks come in the order of these numbers.</summary>
    public int Id => _id;

    /// <summary>True while the collider takes part in physics.</summary>
    public bool IsRegistered => _shape is not null;

    protected internal override void OnEnable() => World.GetSystem<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <summary>Writes the kind and the dimensions (already scaled by <paramref name="scale"/>) into the shape.</summary>
    internal abstract void WriteGeometry(ColliderShape shape, Vector3 scale);

    internal Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    /// <summary>Applies a size, centre or trigger change at once.</summary>
    protected void GeometryChanged() => _system?.RefreshGeometry(this);
}

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; GeometryChanged(); } }

    internal override void WriteGeometry(ColliderShape shape, Vector3 scale)
    {
        shape.Kind = ShapeKind.Box;
        shape.HalfExtents = Vector3.Abs(_size * scale) * 0.5f;
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; may change at run time (a sight volume that widens).</summary>
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }

    internal override void WriteGeometry(ColliderShape shape, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        shape.Kind = ShapeKind.Sphere;
        shape.Radius = MathF.Max(0f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        shape.HalfSegment = 0f;
    }
}

/// <summary>
/// A capsule: a segment with a <see cref="Radius"/> round it, <see cref="Height"/> from end to end (caps included),
/// along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z; y by default).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }
    public float Height { get => _height; set { _height = value; GeometryChanged(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); GeometryChanged(); } }

    internal override void WriteGeometry(ColliderShape shape, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        shape.Kind = ShapeKind.Capsule;
        shape.Radius = MathF.Max(0f, _radius * across);
        shape.HalfSegment = MathF.Max(0f, _height * along * 0.5f - shape.Radius);
    }

    /// <summary>Turns the capsule's own y axis onto <see cref="Direction"/>.</summary>
    internal Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
