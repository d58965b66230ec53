using Holster.Game;

namespace Holster.Content;

/// <summary>
/// An attack-decay-sustain-release envelope, 0 to 1. The attack rises linearly; decay and release fall
/// exponentially and are given as the time to fall by 60 dB, so a percussive sound is simply
/// <c>new SynthEnvelope(attack, decay)</c> with no sustain.
/// </summary>
public readonly record struct SynthEnvelope(float Attack, float Decay, float Sustain = 0f, float Release = 0.05f)
{
    private const float Ln1000 = 6.9077554f;

    /// <summary>
    /// The level <paramref name="t"/> seconds after the start of a note held for <paramref name="gate"/>
    /// seconds (infinite for a sound that only decays); 0 before the start.
    /// </summary>
    public float Level(float t, float gate = float.PositiveInfinity)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float atRelease = Held(gate);
        return Release <= 0f ? 0f : atRelease * MathF.Exp(-Ln1000 * (t - gate) / Release);
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        if (Decay <= 0f) return Sustain;
        return Sustain + (1f - Sustain) * MathF.Exp(-Ln1000 * (t - Attack) / Decay);
    }
}
