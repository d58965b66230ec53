namespace Holster.Engine;

/// <summary>
/// Mixes child motions by one float parameter: each child sits at a threshold (ascending), and a value between
/// two thresholds blends those two children linearly; outside the range the nearest child plays alone. Children
/// share the tree's normalized time, so a walk and a run keep step. A null child poses nothing, which lets the
/// layers below show through in proportion (a blend from "nothing" to a pose).
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<(float Threshold, Motion? Motion)> _children = new();

    public BlendTree1D(string name, string parameter, bool loop = true) : base(name)
    {
        Parameter = parameter;
        Loop = loop;
    }

    public string Parameter { get; }

    public BlendTree1D Add(float threshold, Motion? motion)
    {
        int i = _children.Count;
        while (i > 0 && _children[i - 1].Threshold > threshold) i--;
        _children.Insert(i, (threshold, motion));
        return this;
    }

    public override float Length
    {
        get
        {
            for (int i = 0; i < _children.Count; i++) if (_children[i].Motion is { } m) return m.Length;
            return 1f;
        }
    }

    internal override void Register(ChannelTable table)
    {
        int p = table.Controller?.ParameterIndex(Parameter) ?? -1;
        if (p < 0) throw new InvalidOperationException($"blend tree '{Name}' reads parameter '{Parameter}', which the controller does not declare");
        table.SetMap(this, [p]);
        foreach (var (_, m) in _children) if (m is not null) table.Register(m);
    }

    private void Weights(AnimationPlayback playback, out int a, out int b, out float t)
    {
        float v = playback.Params[playback.Table.MapOf(this)[0]];
        int n = _children.Count;
        if (n == 0) { a = b = -1; t = 0f; return; }
        if (v <= _children[0].Threshold) { a = b = 0; t = 0f; return; }
        if (v >= _children[n - 1].Threshold) { a = b = n - 1; t = 0f; return; }
        int i = 1;
        while (_children[i].Threshold < v) i++;
        a = i - 1; b = i;
        float span = _children[b].Threshold - _children[a].Threshold;
        t = span <= 0f ? 1f : (v - _children[a].Threshold) / span;
    }

    internal override float LengthAt(AnimationPlayback playback)
    {
        Weights(playback, out int a, out int b, out float t);
        if (a < 0) return 1f;
        float la = _children[a].Motion?.LengthAt(playback) ?? 0f;
        float lb = _children[b].Motion?.LengthAt(playback) ?? 0f;
        if (la <= 0f) return lb > 0f ? lb : 1f;
        if (lb <= 0f) return la;
        return la + (lb - la) * t;
    }

    internal override void Sample(AnimationPlayback playback, float normalizedTime, bool loop, float weight)
    {
        Weights(playback, out int a, out int b, out float t);
        if (a < 0) return;
        if (1f - t > 0f) _children[a].Motion?.Sample(playback, normalizedTime, loop, weight * (1f - t));
        if (b != a && t > 0f) _children[b].Motion?.Sample(playback, normalizedTime, loop, weight * t);
    }
}
