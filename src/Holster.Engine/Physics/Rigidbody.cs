using System.Numerics;
using Jitter2.Dynamics;

namespace Holster.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration over the next physics step (mass does not matter).</summary>
    Acceleration,
    /// <summary>An instant change of momentum: velocity += vector / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = 14, FreezeRotation = 112, FreezeAll = 126,
}

/// <summary>Discrete collision checks the pose at each sub-step; continuous also sweeps fast bodies so they cannot pass through thin walls.</summary>
public enum CollisionDetectionMode { Discrete, Continuous }

/// <summary>
/// A body that moves its object. Dynamic bodies are moved by gravity, forces and contacts, and the physics step
/// writes their pose back to the transform; kinematic bodies (<see cref="IsKinematic"/>) follow their transform
/// (or <see cref="MovePosition"/> / <see cref="MoveRotation"/>), push dynamic bodies and are never pushed.
/// <see cref="Drag"/> works like a per-second drag: each step velocity is divided by (1 + drag × dt).
/// The colliders on the object and below it (down to the next body) move with it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;

    [NonCopied] internal RigidBody? _jbody;
    /// <summary>In the physics system's list of bodies; a kinematic body without solid colliders has no <see cref="_jbody"/> even then.</summary>
    [NonCopied] internal bool _registered;
    /// <summary>The registered colliders attached to this body, in id order (null until the first).</summary>
    [NonCopied] internal List<Collider>? _attached;
    [NonCopied] internal PhysicsSystem? _system;
    [NonCopied] internal int _id;
    [NonCopied] internal int _syncedVersion = -1;
    [NonCopied] internal Vector3 _pendingAcceleration;
    [NonCopied] internal bool _hasMovePosition, _hasMoveRotation;
    [NonCopied] internal Vector3 _movePosition;
    [NonCopied] internal Quaternion _moveRotation = Quaternion.Identity;
    [NonCopied] private Vector3 _velocity, _angularVelocity;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-6f); _system?.UpdateMass(this); }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_jbody is not null) _jbody.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; _system?.ApplySettings(this); }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; _system?.ApplySettings(this); }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (_jbody is not null) _jbody.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => _jbody is null ? _velocity : _jbody.Velocity.ToV();
        set
        {
            _velocity = value;
            if (_jbody is not null && !_isKinematic) _jbody.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _jbody is null ? _angularVelocity : _jbody.AngularVelocity.ToV();
        set
        {
            _angularVelocity = value;
            if (_jbody is not null && !_isKinematic) _jbody.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's world position as the physics world has it (the transform's after each step).</summary>
    public Vector3 Position => _jbody is null ? Transform.Position : _jbody.Position.ToV();

    public Quaternion Rotation => _jbody is null ? Transform.Rotation : _jbody.Orientation.ToQ();

    /// <summary>True while the body takes part in physics (enabled on an active object).</summary>
    public bool IsRegistered => _registered;

    internal override bool Resettable => true;

    internal override void ResetFrom(Component template)
    {
        var t = (Rigidbody)template;
        _mass = t._mass;
        _drag = t._drag;
        _angularDrag = t._angularDrag;
        _useGravity = t._useGravity;
        _isKinematic = t._isKinematic;
        _constraints = t._constraints;
        _collisionDetection = t._collisionDetection;
        _pendingAcceleration = Vector3.Zero;
        _hasMovePosition = _hasMoveRotation = false;
        _moveRotation = Quaternion.Identity;
        _velocity = _angularVelocity = Vector3.Zero;
        _syncedVersion = -1;
    }

    protected internal override void OnEnable() => World.GetSystem<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <summary>Pushes a dynamic body; kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>
    /// Pushes a dynamic body at a world point: the same change of velocity as <see cref="AddForce"/>, plus the turn
    /// that a push off the body's centre gives (none about locked axes).
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var body = _jbody;
        if (body is null) { AddForce(force, mode); return; }
        var f = force.ToJ();
        var at = position.ToJ();
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(f, at, true); break;
            case ForceMode.Acceleration: f *= _mass; body.AddForce(f, at, true); break;
            case ForceMode.Impulse: body.ApplyImpulse(f, at, true); break;
            case ForceMode.VelocityChange: f *= _mass; body.ApplyImpulse(f, at, true); break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: a body whose centre lies within <paramref name="explosionRadius"/>
    /// (any distance when the radius is 0) is pushed away from a point <paramref name="upwardsModifier"/> units below the
    /// centre of the blast, so that bodies are also lifted, with <paramref name="explosionForce"/> × (1 − distance / radius).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var centre = Position;
        float distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = centre - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next physics step (pushing what is in the way); a dynamic body is placed there at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || !_registered) { Transform.Position = position; return; }
        _movePosition = position;
        _hasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> at the next physics step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || !_registered) { Transform.Rotation = rotation; return; }
        _moveRotation = rotation;
        _hasMoveRotation = true;
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            var m = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
            return m;
        }
    }

    internal bool RotationFrozen => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;

    /// <summary>Velocity kept while the body is out of the physics world, handed over when it joins.</summary>
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void StoreVelocities(Vector3 v, Vector3 w) { _velocity = v; _angularVelocity = w; }
}
