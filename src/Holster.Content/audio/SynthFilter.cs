using Holster.Game;

namespace Holster.Content;

/// <summary>Which output of a <see cref="SynthFilter"/> is taken.</summary>
public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A resonant two-pole state-variable filter (the trapezoidal form, stable while its cutoff moves, so a
/// sweep can change it every sample). Q 0.707 is flat; higher Q rings at the cutoff.
/// </summary>
public struct SynthFilter
{
    private readonly FilterMode _mode;
    private readonly int _sampleRate;
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;
    private float _cutoff, _q;

    public SynthFilter(FilterMode mode, float cutoffHz, float q, int sampleRate = SynthBuffer.DefaultSampleRate)
    {
        _mode = mode;
        _sampleRate = sampleRate;
        _a1 = _a2 = _a3 = _k = _ic1 = _ic2 = 0f;
        _cutoff = _q = -1f;
        Set(cutoffHz, q);
    }

    /// <summary>Moves the cutoff (limited below half the sample rate) and the resonance; the filter's state is kept.</summary>
    public void Set(float cutoffHz, float q)
    {
        if (cutoffHz == _cutoff && q == _q) return;
        _cutoff = cutoffHz;
        _q = q;
        float fc = Math.Clamp(cutoffHz, 10f, 0.49f * _sampleRate);
        float g = MathF.Tan(MathF.PI * fc / _sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Forgets the past input (the filter starts from silence).</summary>
    public void Reset() => _ic1 = _ic2 = 0f;

    /// <summary>Filters one sample.</summary>
    public float Next(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return _mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - _k * v1 - v2,
        };
    }
}
