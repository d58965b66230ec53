using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Holster.Engine;

/// <summary>
/// Keyframed local rotations (and optional local positions) of named bones of a jointed figure. A bone is named
/// by its path of object names under the animator's object ("Hips/Spine/Head"); bones a figure lacks are skipped.
/// Rotations are given as Euler degrees (Z, then X, then Y) and eased between keys.
/// </summary>
public sealed class PoseClip : Motion
{
    private readonly List<(string Path, Curve<Quaternion> Curve)> _rotations = new();
    private readonly List<(string Path, Curve<Vector3> Curve)> _positions = new();
    private readonly float _length;

    public PoseClip(string name, float length, bool loop = false) : base(name)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a positive length");
        _length = length;
        Loop = loop;
    }

    public override float Length => _length;

    /// <summary>Eases between keys (true) or interpolates linearly.</summary>
    public bool Smooth { get; set; } = true;

    // The keying calls are not inlined: clips are built once, by long runs of them, and inlining each one (with its
    // trigonometry) made those builders several times slower to compile, a large share of a fresh start.

    /// <summary>Keys the local rotation of <paramref name="bone"/> to Euler degrees <paramref name="euler"/> at <paramref name="time"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public PoseClip Rotate(string bone, float time, Vector3 euler) => Rotate(bone, time, Quat.Euler(euler));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public PoseClip Rotate(string bone, float time, float x, float y, float z) => Rotate(bone, time, Quat.Euler(x, y, z));

    public PoseClip Rotate(string bone, float time, Quaternion rotation)
    {
        Find(_rotations, bone).Add(time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Keys the local position of <paramref name="bone"/> at <paramref name="time"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public PoseClip Move(string bone, float time, Vector3 localPosition)
    {
        Find(_positions, bone).Add(time, localPosition);
        return this;
    }

    /// <summary>The bones this clip rotates.</summary>
    public IEnumerable<string> RotatedBones { get { foreach (var r in _rotations) yield return r.Path; } }

    /// <summary>The local rotation keyed for <paramref name="bone"/> at <paramref name="time"/> seconds (identity if it has no keys).</summary>
    public Quaternion RotationAt(string bone, float time)
    {
        foreach (var (path, curve) in _rotations)
            if (path == bone) return Evaluate(curve, time, Loop);
        return Quaternion.Identity;
    }

    private Curve<T> Find<T>(List<(string, Curve<T>)> list, string bone) where T : struct
    {
        foreach (var (path, curve) in list) if (path == bone) return curve;
        var c = new Curve<T>();
        list.Add((bone, c));
        return c;
    }

    internal override void Register(ChannelTable table)
    {
        var map = new int[_rotations.Count + _positions.Count];
        for (int i = 0; i < _rotations.Count; i++) map[i] = table.Channel(ChannelKind.Rotation, _rotations[i].Path);
        for (int i = 0; i < _positions.Count; i++) map[_rotations.Count + i] = table.Channel(ChannelKind.Position, _positions[i].Path);
        table.SetMap(this, map);
    }

    internal override void Sample(AnimationPlayback playback, float normalizedTime, bool loop, float weight)
    {
        var map = playback.Table.MapOf(this);
        var skips = playback.Skips;
        float time = normalizedTime * _length;
        var rotations = CollectionsMarshal.AsSpan(_rotations);
        for (int i = 0; i < rotations.Length; i++)
        {
            if (skips is not null && skips[map[i]]) continue;
            playback.AddRotation(map[i], Evaluate(rotations[i].Curve, time, loop), weight);
        }
        var positions = CollectionsMarshal.AsSpan(_positions);
        for (int i = 0; i < positions.Length; i++)
        {
            if (skips is not null && skips[map[rotations.Length + i]]) continue;
            var c = positions[i].Curve;
            c.Locate(time, _length, loop, Smooth, out int a, out int b, out float t);
            var values = CollectionsMarshal.AsSpan(c.Values);
            playback.AddPosition(map[rotations.Length + i], Vector3.Lerp(values[a], values[b], t), weight);
        }
    }

    private Quaternion Evaluate(Curve<Quaternion> c, float time, bool loop)
    {
        c.Locate(time, _length, loop, Smooth, out int a, out int b, out float t);
        return t <= 0f ? c.Values[a] : SlerpTable.Of(c).Blend(c.Values, a, b, t);
    }
}
