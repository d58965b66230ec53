using Holster.Game;

namespace Holster.Content;

/// <summary>
/// A sine whose pitch falls from <see cref="FromHz"/> toward <see cref="ToHz"/> (covering 63% of the way in
/// <see cref="Glide"/> seconds) under <see cref="Envelope"/>: kicks, body thuds, booms.
/// </summary>
public readonly record struct Thump
{
    public float FromHz { get; init; }
    public float ToHz { get; init; }
    public float Glide { get; init; }
    public SynthEnvelope Envelope { get; init; }
    public float Gain { get; init; }
}

/// <summary>
/// White (or <see cref="Brown"/>) noise through a <see cref="Filter"/> whose cutoff glides from <see cref="FromHz"/>
/// toward <see cref="ToHz"/> (63% of the way in <see cref="Glide"/> seconds), or stays at <see cref="Hz"/>, under
/// <see cref="Envelope"/>: cracks, hisses, rumble, snares, ticks.
/// </summary>
public readonly record struct NoiseBurst
{
    public FilterMode Filter { get; init; }
    public float FromHz { get; init; }
    public float ToHz { get; init; }
    public float Glide { get; init; }

    /// <summary>A cutoff that stays put: <see cref="FromHz"/> and <see cref="ToHz"/> both.</summary>
    public float Hz { init { FromHz = value; ToHz = value; } }

    /// <summary>The filter's resonance (0.7 is flat; higher rings at the cutoff).</summary>
    public float Q { get; init; }
    public SynthEnvelope Envelope { get; init; }
    public float Gain { get; init; }
    public bool Brown { get; init; }
}

/// <summary>
/// A tone of <see cref="Shape"/> at <see cref="Hz"/> under <see cref="Envelope"/>, released after <see cref="Gate"/>
/// seconds (by default never: a struck tone that only decays), with an optional vibrato of <see cref="VibratoHz"/>
/// and <see cref="VibratoSemitones"/> deep.
/// </summary>
public readonly record struct Tone()
{
    public Waveform Shape { get; init; }
    public float Hz { get; init; }
    public SynthEnvelope Envelope { get; init; }
    public float Gain { get; init; }
    public float Gate { get; init; } = float.PositiveInfinity;
    public float VibratoHz { get; init; }
    public float VibratoSemitones { get; init; }
}

/// <summary>
/// The layers most sounds are made of, each added into a <see cref="SynthBuffer"/> from a start time in seconds:
/// a <see cref="Thump"/>, a <see cref="NoiseBurst"/> and a <see cref="Tone"/>. Drums and effects alike are a few of
/// these mixed.
/// </summary>
public static class SynthLayers
{
    public static void Add(SynthBuffer into, float start, in Thump thump)
    {
        var osc = new SynthOscillator(Waveform.Sine, 0.25f, into.SampleRate);
        var envelope = thump.Envelope;
        int i0 = into.IndexAt(start);
        for (int i = i0; i < into.Length; i++)
        {
            float t = into.TimeOf(i - i0);
            float level = envelope.Level(t);
            if (t > envelope.Attack && level < 1e-5f) break;
            into.Samples[i] += osc.Next(SynthMath.Glide(thump.FromHz, thump.ToHz, t, thump.Glide)) * level * thump.Gain;
        }
    }

    /// <summary>Adds <paramref name="burst"/>, drawing its noise from <paramref name="noise"/>.</summary>
    public static void Add(SynthBuffer into, float start, SynthNoise noise, in NoiseBurst burst)
    {
        var filter = new SynthFilter(burst.Filter, burst.FromHz, burst.Q, into.SampleRate);
        var envelope = burst.Envelope;
        int i0 = into.IndexAt(start);
        for (int i = i0; i < into.Length; i++)
        {
            float t = into.TimeOf(i - i0);
            float level = envelope.Level(t);
            if (t > envelope.Attack && level < 1e-5f) break;
            // The cutoff moves at a control rate of an eighth of the sample rate: smooth to the ear, far fewer tangents.
            if (((i - i0) & 7) == 0) filter.Set(SynthMath.Glide(burst.FromHz, burst.ToHz, t, burst.Glide), burst.Q);
            float x = burst.Brown ? noise.Brown() : noise.White();
            into.Samples[i] += filter.Next(x) * level * burst.Gain;
        }
    }

    public static void Add(SynthBuffer into, float start, in Tone tone)
    {
        var osc = new SynthOscillator(tone.Shape, 0f, into.SampleRate);
        var lfo = new SynthOscillator(Waveform.Sine, 0f, into.SampleRate);
        var envelope = tone.Envelope;
        float gate = tone.Gate, hz = tone.Hz;
        int i0 = into.IndexAt(start);
        for (int i = i0; i < into.Length; i++)
        {
            float t = into.TimeOf(i - i0);
            float level = envelope.Level(t, gate);
            if (t > envelope.Attack && (t > gate || envelope.Sustain == 0f) && level < 1e-5f) break;
            float f = tone.VibratoHz > 0f ? hz * MathF.Pow(2f, lfo.Next(tone.VibratoHz) * tone.VibratoSemitones / 12f) : hz;
            into.Samples[i] += osc.Next(f) * level * tone.Gain;
        }
    }
}
