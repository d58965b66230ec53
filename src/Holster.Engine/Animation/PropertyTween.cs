using System.Runtime.CompilerServices;

namespace Holster.Engine;

/// <summary>
/// Keyframed floats for interface panels and other objects: each curve drives a property named
/// <c>"path:property"</c>, where path names an object under the animator's object (empty: the object itself) and
/// property is a name registered in <see cref="PropertyBindings"/> ("localPosition.x", "localScale.y", "alpha"...).
/// Properties the object does not have are skipped.
/// </summary>
public sealed class PropertyTween : Motion
{
    private readonly List<(string Path, string Property, Curve<float> Curve)> _curves = new();
    private readonly float _length;

    public PropertyTween(string name, float length, bool loop = false) : base(name)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a tween needs a positive length");
        _length = length;
        Loop = loop;
    }

    public override float Length => _length;

    /// <summary>Eases between keys (true) or interpolates linearly.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Keys <paramref name="target"/> ("path:property" or just "property") to <paramref name="value"/> at <paramref name="time"/> seconds.</summary>
    // Not inlined, as a clip's keying calls are not: tweens are built once, by long runs of these calls.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public PropertyTween Key(string target, float time, float value)
    {
        int colon = target.LastIndexOf(':');
        string path = colon < 0 ? "" : target[..colon];
        string property = colon < 0 ? target : target[(colon + 1)..];
        Curve<float>? curve = null;
        foreach (var (p, q, c) in _curves) if (p == path && q == property) curve = c;
        if (curve is null)
        {
            curve = new Curve<float>();
            _curves.Add((path, property, curve));
        }
        curve.Add(time, value);
        return this;
    }

    internal override void Register(ChannelTable table)
    {
        var map = new int[_curves.Count];
        for (int i = 0; i < _curves.Count; i++) map[i] = table.Channel(ChannelKind.Float, _curves[i].Path, _curves[i].Property);
        table.SetMap(this, map);
    }

    internal override void Sample(AnimationPlayback playback, float normalizedTime, bool loop, float weight)
    {
        var map = playback.Table.MapOf(this);
        var skips = playback.Skips;
        float time = normalizedTime * _length;
        for (int i = 0; i < _curves.Count; i++)
        {
            if (skips is not null && skips[map[i]]) continue;
            var c = _curves[i].Curve;
            c.Locate(time, _length, loop, Smooth, out int a, out int b, out float t);
            playback.AddFloat(map[i], c.Values[a] + (c.Values[b] - c.Values[a]) * t, weight);
        }
    }
}
