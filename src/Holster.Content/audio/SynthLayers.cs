using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The layers most sounds are made of, each added into a <see cref="SynthBuffer"/> from a start time:
/// a thump (a sine whose pitch drops), a noise burst through a sweeping filter, and a plain enveloped tone.
/// Drums and effects alike are a few of these mixed.
/// </summary>
public static class SynthLayers
{
    /// <summary>
    /// A sine falling from <paramref name="fromHz"/> toward <paramref name="toHz"/> (the glide covers 63% in
    /// <paramref name="glide"/> seconds) under <paramref name="envelope"/>: kicks, body thuds, booms.
    /// </summary>
    public static void Thump(SynthBuffer into, float start, float fromHz, float toHz, float glide, SynthEnvelope envelope, float gain)
    {
        var osc = new SynthOscillator(Waveform.Sine, 0.25f, into.SampleRate);
        int i0 = into.IndexAt(start);
        for (int i = i0; i < into.Length; i++)
        {
            float t = into.TimeOf(i - i0);
            float level = envelope.Level(t);
            if (t > envelope.Attack && level < 1e-5f) break;
            into.Samples[i] += osc.Next(SynthMath.Glide(fromHz, toHz, t, glide)) * level * gain;
        }
    }

    /// <summary>
    /// Noise through a filter whose cutoff glides from <paramref name="fromHz"/> toward <paramref name="toHz"/>
    /// (63% in <paramref name="glide"/> seconds) under <paramref name="envelope"/>: cracks, hisses, rumble, snares.
    /// </summary>
    public static void NoiseBurst(SynthBuffer into, float start, SynthNoise noise, FilterMode mode, float fromHz, float toHz,
        float glide, float q, SynthEnvelope envelope, float gain, bool brown = false)
    {
        var filter = new SynthFilter(mode, fromHz, q, into.SampleRate);
        int i0 = into.IndexAt(start);
        for (int i = i0; i < into.Length; i++)
        {
            float t = into.TimeOf(i - i0);
            float level = envelope.Level(t);
            if (t > envelope.Attack && level < 1e-5f) break;
            // The cutoff moves at a control rate of an eighth of the sample rate: smooth to the ear, far fewer tangents.
            if (((i - i0) & 7) == 0) filter.Set(SynthMath.Glide(fromHz, toHz, t, glide), q);
            float x = brown ? noise.Brown() : noise.White();
            into.Samples[i] += filter.Next(x) * level * gain;
        }
    }

    /// <summary>
    /// A tone of <paramref name="shape"/> at <paramref name="hz"/> under <paramref name="envelope"/>, released after
    /// <paramref name="gate"/> seconds (never: a struck tone that only decays), with an optional vibrato
    /// (<paramref name="vibratoHz"/>, depth in semitones).
    /// </summary>
    public static void Tone(SynthBuffer into, float start, Waveform shape, float hz, SynthEnvelope envelope, float gain,
        float gate = float.PositiveInfinity, float vibratoHz = 0f, float vibratoSemitones = 0f)
    {
        var osc = new SynthOscillator(shape, 0f, into.SampleRate);
        var lfo = new SynthOscillator(Waveform.Sine, 0f, into.SampleRate);
        int i0 = into.IndexAt(start);
        for (int i = i0; i < into.Length; i++)
        {
            float t = into.TimeOf(i - i0);
            float level = envelope.Level(t, gate);
            if (t > envelope.Attack && (t > gate || envelope.Sustain == 0f) && level < 1e-5f) break;
            float f = vibratoHz > 0f ? hz * MathF.Pow(2f, lfo.Next(vibratoHz) * vibratoSemitones / 12f) : hz;
            into.Samples[i] += osc.Next(f) * level * gain;
        }
    }
}
