using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, in a left-handed world
/// (x right, y up, z forward). Euler angles are degrees applied Z, then X, then Y (yaw last).
/// Euler angles that were set are read back exactly as set (normalised to [0, 360)), so a yaw of 359
/// reads 359 and repeated steps of +2 land on whole numbers: local ones until the local rotation is
/// set another way, world ones while the world rotation stays the one they made. Any other rotation
/// is read back from the quaternion. World values are computed on demand and cached.
/// </summary>
public sealed class Transform : Component
{
    [NonCopied] internal Transform? _parent;
    [NonCopied] internal readonly List<Transform> _children = new();
    [NonCopied] private Vector3 _localPosition;
    [NonCopied] private Quaternion _localRotation = Quaternion.Identity;
    [NonCopied] private Vector3 _localScale = Vector3.One;
    [NonCopied] private Vector3 _eulerHint;
    [NonCopied] private bool _hasEulerHint;
    [NonCopied] private Vector3 _worldEulerHint;
    [NonCopied] private Quaternion _worldEulerHintRotation;
    [NonCopied] private bool _hasWorldEulerHint;
    [NonCopied] private bool _dirty = true;
    [NonCopied] private Matrix4x4 _worldMatrix;
    // The inverse of the world matrix, kept out of line (few transforms are ever asked for it) with the version it was
    // made at.
    [NonCopied] private Matrix4x4[]? _worldToLocal;
    [NonCopied] private int _worldToLocalVersion;
    [NonCopied] private Quaternion _worldRotation;
    [NonCopied] private int _version;

    internal Transform() { }

    /// <summary>Increases every time this transform's world pose may have changed; lets readers cache derived data.</summary>
    public int Version { get { if (_dirty) Recompute(); return _version; } }

    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }

    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Finds a descendant by a path of child names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].GameObject.Name == part) { next = t._children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant named <paramref name="name"/> at any depth, depth first in child order, or null.</summary>
    public Transform? FindInDescendants(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.GameObject.Name == name) return c;
            if (c.FindInDescendants(name) is { } found) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _hasEulerHint = false; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees in [0, 360); the values last set are returned exactly.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _hasEulerHint ? _eulerHint : Quat.ToEuler(_localRotation);
        set
        {
            _eulerHint = Quat.NormalizeAngles(value);
            _localRotation = Quat.Euler(_eulerHint);
            _hasEulerHint = true;
            MarkDirty();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { if (_dirty) Recompute(); return _worldMatrix.Translation; }
        set
        {
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { if (_dirty) Recompute(); return _worldRotation; }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>
    /// World rotation as Euler degrees in [0, 360); for a root object the same as <see cref="LocalEulerAngles"/>.
    /// The values last set are returned exactly while the world rotation is still the one they made.
    /// </summary>
    public Vector3 EulerAngles
    {
        get
        {
            if (_parent is null) return LocalEulerAngles;
            var rotation = Rotation;
            return _hasWorldEulerHint && rotation == _worldEulerHintRotation ? _worldEulerHint : Quat.ToEuler(rotation);
        }
        set
        {
            if (_parent is null)
            {
                LocalEulerAngles = value;
                return;
            }
            Rotation = Quat.Euler(value);
            _worldEulerHint = Quat.NormalizeAngles(value);
            _worldEulerHintRotation = Rotation;
            _hasWorldEulerHint = true;
        }
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorld { get { if (_dirty) Recompute(); return _worldMatrix; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The world point <paramref name="p"/> in this transform's local space. The inverse of the world matrix is kept
    /// until the world matrix changes, so setting the world position of many children of one still parent inverts it
    /// once.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (_dirty) Recompute();
        var inverse = _worldToLocal ??= new Matrix4x4[1];
        if (_worldToLocalVersion != _version)
        {
            Matrix4x4.Invert(_worldMatrix, out inverse[0]);
            _worldToLocalVersion = _version;
        }
        return Vector3.Transform(p, inverse[0]);
    }

    /// <summary>Turns the transform so that its forward axis points at <paramref name="target"/>, with up as close to <paramref name="worldUp"/> as it can be.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler degrees, about the local axes (<paramref name="world"/> false) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = Quat.Euler(eulerDegrees);
        if (world) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Translate(Vector3 delta, bool world = false)
        => Position += world ? delta : TransformDirection(delta);

    /// <summary>Moves under <paramref name="parent"/> (null: to the root), as the last child; keeps the world pose when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException("cannot parent a transform under its own descendant");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        var go = GameObject;
        var world = go.World;
        if (_parent is not null) _parent._children.Remove(this);
        else if (go._inScene) world.Roots.Remove(go);
        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else if (go._inScene) world.Roots.Add(go);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            _hasEulerHint = false;
        }
        MarkDirty();
        world.Activation.Reparented(go);
    }

    internal void CopyLocalPose(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        _eulerHint = src._eulerHint;
        _hasEulerHint = src._hasEulerHint;
        MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    // A dirty transform's descendants are all dirty already (a child is only made clean after its parent), so a
    // second change before the next read walks nothing.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Recompute()
    {
        // Scale, then rotation, then translation, built at once: the same numbers as multiplying the three matrices.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _worldMatrix = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
        _version++;
    }
}
