using Holster.Game;

namespace Holster.Content;

/// <summary>The shape of a <see cref="SynthOscillator"/>.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>
/// A periodic tone whose frequency may change every sample (glides, vibrato). Saw and square are
/// band-limited at their jumps (polyBLEP), so high notes do not fold back as harsh aliases.
/// </summary>
public struct SynthOscillator
{
    private readonly Waveform _shape;
    private readonly int _sampleRate;
    private float _phase;
    private float _triangle;

    public SynthOscillator(Waveform shape, float startPhase = 0f, int sampleRate = SynthBuffer.DefaultSampleRate)
    {
        _shape = shape;
        _sampleRate = sampleRate;
        _phase = startPhase - MathF.Floor(startPhase);
        _triangle = _phase < 0.5f ? 4f * _phase - 1f : 3f - 4f * _phase;
    }

    /// <summary>The phase, 0 to 1, of the next sample.</summary>
    public float Phase => _phase;

    /// <summary>One sample in [-1, 1] at <paramref name="frequencyHz"/>, then advances the phase.</summary>
    public float Next(float frequencyHz)
    {
        float dt = Math.Clamp(frequencyHz / _sampleRate, 0f, 0.5f);
        float p = _phase;
        float y;
        switch (_shape)
        {
            case Waveform.Sine:
                y = MathF.Sin(2f * MathF.PI * p);
                break;
            case Waveform.Saw:
                y = 2f * p - 1f - Blep(p, dt);
                break;
            case Waveform.Square:
                y = (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p + 0.5f), dt);
                break;
            default:
                // A leaky integral of the band-limited square: a triangle without the square's aliasing.
                float sq = (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p + 0.5f), dt);
                _triangle = dt * sq * 4f + (1f - dt * 0.05f) * _triangle;
                y = Math.Clamp(_triangle, -1f, 1f);
                break;
        }
        _phase = Wrap(p + dt);
        return y;
    }

    private static float Wrap(float p) => p >= 1f ? p - 1f : p;

    // The polynomial correction of a unit jump at phase 0, spread over the samples either side of it.
    private static float Blep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            float x = p / dt;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dt)
        {
            float x = (p - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }
}
