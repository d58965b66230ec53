using System.Numerics;

namespace Holster.Engine;

/// <summary>Which channels a pass poses: all of them, only the kept ones, or only those a kept-only pass left.</summary>
internal enum PoseScope { All, Kept, Rest }

/// <summary>
/// The running state of one controller on one object tree: parameter values, layer weights, each layer's state
/// machine, and the channel buffers the pose is blended in. Each frame <see cref="Advance"/> moves the state
/// machines (hooks and events fire there) and <see cref="Evaluate"/> blends the layers and writes the result:
/// every channel starts from the rest value it had when bound, the base layer sets it, each higher layer blends
/// over it by its weight (masked channels are left alone). Each channel's value depends on that channel's keys alone,
/// so a pass may pose some channels and leave the rest (<see cref="PoseScope"/>): the channels it poses get the very
/// numbers a full pass would give them.
/// </summary>
internal sealed class AnimationPlayback
{
    private readonly Transform?[] _bones;
    private readonly FloatProperty?[] _props;
    private readonly ChannelKind[] _kinds;
    private readonly Quaternion[] _restRot, _rot;
    private readonly Vector3[] _restPos, _pos;
    private readonly float[] _restF, _f;
    private readonly Vector4[] _accRot;
    private readonly Vector3[] _accPos;
    private readonly float[] _accF, _accW;
    // Channels always posed (bones play reads and their ancestors, the animated object itself, every property), and
    // the complement of that.
    private readonly bool[] _kept, _unkept;

    public AnimationPlayback(AnimatorController controller, GameObject root, Animator? owner)
    {
        Controller = controller;
        Table = controller.Table;
        Root = root;
        Owner = owner;
        int n = Table.Channels.Count;
        _bones = new Transform?[n];
        _props = new FloatProperty?[n];
        _kinds = new ChannelKind[n];
        _restRot = new Quaternion[n]; _rot = new Quaternion[n];
        _restPos = new Vector3[n]; _pos = new Vector3[n];
        _restF = new float[n]; _f = new float[n];
        _accRot = new Vector4[n]; _accPos = new Vector3[n];
        _accF = new float[n]; _accW = new float[n];
        _kept = new bool[n]; _unkept = new bool[n];
        for (int c = 0; c < n; c++)
        {
            var key = Table.Channels[c];
            _kinds[c] = key.Kind;
            var target = key.Path.Length == 0 ? root.Transform : root.Transform.Find(key.Path);
            if (target is null) continue;
            switch (key.Kind)
            {
                case ChannelKind.Rotation: _bones[c] = target; _restRot[c] = target.LocalRotation; break;
                case ChannelKind.Position: _bones[c] = target; _restPos[c] = target.LocalPosition; break;
                default:
                    _props[c] = PropertyBindings.Resolve(target.GameObject, key.Property);
                    if (_props[c] is { } p) _restF[c] = p.Get();
                    break;
            }
        }
        for (int c = 0; c < n; c++)
        {
            _kept[c] = _bones[c] is null || _bones[c] == root.Transform;
            _unkept[c] = !_kept[c];
        }
        Params = new float[controller.Parameters.Count];
        LayerWeights = new float[controller.Layers.Count];
        Layers = new LayerPlayback[controller.Layers.Count];
        for (int l = 0; l < Layers.Length; l++) Layers[l] = new LayerPlayback(this, controller.Layers[l], l);
        ResetParameters();
    }

    public AnimatorController Controller { get; }
    public ChannelTable Table { get; }
    public GameObject Root { get; }
    public Animator? Owner { get; }
    public float[] Params { get; }
    public float[] LayerWeights { get; }
    public LayerPlayback[] Layers { get; }

    /// <summary>Channels the pass under way leaves alone (null: none); motions skip their keys.</summary>
    public bool[]? Skips { get; private set; }

    /// <summary>Whether the last pass posed the kept channels only, leaving the others as they were before it.</summary>
    public bool PartlyPosed { get; private set; }

    /// <summary>
    /// Keeps <paramref name="bone"/> posed in every pass, with every bone above it: the channels whose bone is
    /// <paramref name="bone"/> or one of its ancestors.
    /// </summary>
    public void Keep(Transform bone)
    {
        for (int c = 0; c < _bones.Length; c++)
        {
            if (_bones[c] is not { } b || (b != bone && !bone.IsChildOf(b))) continue;
            _kept[c] = true;
            _unkept[c] = false;
        }
    }

    /// <summary>Parameters and layer weights back to their defaults, every layer back before its default state.</summary>
    public void ResetParameters()
    {
        for (int i = 0; i < Params.Length; i++) Params[i] = Controller.Parameters[i].DefaultValue;
        for (int l = 0; l < LayerWeights.Length; l++) LayerWeights[l] = Controller.Layers[l].DefaultWeight;
        for (int l = 0; l < Layers.Length; l++) Layers[l].Reset();
    }

    /// <summary>Writes the rest values back (the pose the figure had when it was bound).</summary>
    public void RestorePose()
    {
        _restRot.AsSpan().CopyTo(_rot);
        _restPos.AsSpan().CopyTo(_pos);
        _restF.AsSpan().CopyTo(_f);
        Write();
    }

    public void Advance(float dt)
    {
        for (int l = 0; l < Layers.Length; l++) Layers[l].Advance(dt);
    }

    /// <summary>Blends the layers and writes the channels of <paramref name="scope"/>.</summary>
    public void Evaluate(PoseScope scope = PoseScope.All)
    {
        Skips = scope switch { PoseScope.Kept => _unkept, PoseScope.Rest => _kept, _ => null };
        PartlyPosed = scope == PoseScope.Kept;
        // Typed span copies: the untyped array copy checks element types on every call, a figure's cost each frame.
        _restRot.AsSpan().CopyTo(_rot);
        _restPos.AsSpan().CopyTo(_pos);
        _restF.AsSpan().CopyTo(_f);
        for (int l = 0; l < Layers.Length; l++)
        {
            float w = l == 0 ? 1f : LayerWeights[l];
            if (w <= 0f) continue;
            Layers[l].Sample();
            FinishLayer(w > 1f ? 1f : w, Controller.MaskOf(l));
        }
        Write();
        Skips = null;
    }

    public void AddRotation(int c, Quaternion q, float w)
    {
        if (w <= 0f) return;
        var prior = _rot[c];
        if (Quaternion.Dot(prior, q) < 0f) q = -q;
        _accRot[c] += new Vector4(q.X, q.Y, q.Z, q.W) * w;
        _accW[c] += w;
    }

    public void AddPosition(int c, Vector3 p, float w)
    {
        if (w <= 0f) return;
        _accPos[c] += p * w;
        _accW[c] += w;
    }

    public void AddFloat(int c, float v, float w)
    {
        if (w <= 0f) return;
        _accF[c] += v * w;
        _accW[c] += w;
    }

    private void FinishLayer(float weight, bool[]? mask)
    {
        for (int c = 0; c < _accW.Length; c++)
        {
            float aw = _accW[c];
            if (aw <= 0f) continue;
            if (mask is null || mask[c])
            {
                // A channel the layer's motions covered only in part keeps the rest of its value from below.
                float rest = aw < 1f ? 1f - aw : 0f;
                float norm = aw > 1f ? 1f / aw : 1f;
                switch (_kinds[c])
                {
                    case ChannelKind.Rotation:
                        var prior = _rot[c];
                        var acc = _accRot[c] + new Vector4(prior.X, prior.Y, prior.Z, prior.W) * rest;
                        var q = Quaternion.Normalize(new Quaternion(acc.X, acc.Y, acc.Z, acc.W));
                        _rot[c] = weight >= 1f ? q : Quaternion.Slerp(prior, q, weight);
                        break;
                    case ChannelKind.Position:
                        var p = (_accPos[c] + _pos[c] * rest) * norm;
                        _pos[c] = Vector3.Lerp(_pos[c], p, weight);
                        break;
                    default:
                        float f = (_accF[c] + _f[c] * rest) * norm;
                        _f[c] += (f - _f[c]) * weight;
                        break;
                }
            }
            _accW[c] = 0f;
            _accRot[c] = default;
            _accPos[c] = default;
            _accF[c] = 0f;
        }
    }

    private void Write()
    {
        var skips = Skips;
        for (int c = 0; c < _kinds.Length; c++)
        {
            if (skips is not null && skips[c]) continue;
            switch (_kinds[c])
            {
                // An unchanged bone is left alone so the transforms below it keep their cached world matrices.
                case ChannelKind.Rotation:
                    if (_bones[c] is { } r)
                    {
                        var q = Quaternion.Normalize(_rot[c]);
                        if (r.LocalRotation != q) r.LocalRotation = q;
                    }
                    break;
                case ChannelKind.Position: if (_bones[c] is { } p && p.LocalPosition != _pos[c]) p.LocalPosition = _pos[c]; break;
                default: _props[c]?.Set(_f[c]); break;
            }
        }
    }

    /// <summary>Calls the event's method on the behaviours of the root object.</summary>
    public void Dispatch(AnimationEvent e) => EventDispatch.Send(Root, e);

    public void ReportHookFailure(StateMachineBehaviour hook, string callback, Exception ex)
        => Root.World.Errors.Report(Owner, hook.GetType().Name + "." + callback, ex);
}
