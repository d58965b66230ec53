namespace Holster.Game;

/// <summary>Oscillator shapes of the synthesizer.</summary>
public enum Wave
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Soft, hollow tone (odd harmonics falling fast).</summary>
    Triangle,
    /// <summary>Bright tone made of the first eight harmonics, so it never aliases.</summary>
    Saw,
    /// <summary>Metallic tone: a sine with an inharmonic partial, for bells and ticks.</summary>
    Bell,
}

/// <summary>Attack, decay, sustain level and release of a note, in seconds (sustain 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.004f, 0.35f, 0f, 0.05f);
    public static readonly Envelope Pad = new(1.2f, 0.5f, 0.8f, 1.5f);
    public static readonly Envelope Soft = new(0.03f, 0.2f, 0.6f, 0.25f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        float level = t < Attack ? t / Attack
            : t < Attack + Decay ? 1f - (1f - Sustain) * (t - Attack) / Decay
            : Sustain;
        if (t <= held) return level;
        float release = (t - held) / Release;
        if (release >= 1f) return 0f;
        float atRelease = held < Attack ? held / Attack : held < Attack + Decay ? 1f - (1f - Sustain) * (held - Attack) / Decay : Sustain;
        return atRelease * (1f - release);
    }

    /// <summary>Seconds the note sounds in all when held for <paramref name="held"/> seconds.</summary>
    public float Length(float held) => held + Release;
}

/// <summary>
/// A small synthesizer that renders into a mono loop of a fixed length: notes that run past the end carry on at
/// the start, so the loop joins without a seam. Deterministic: the noise comes from a fixed seed.
/// </summary>
public sealed class Synth
{
    private uint _noise = 0x9E3779B9u;

    public Synth(int sampleRate, float seconds)
    {
        SampleRate = sampleRate;
        Buffer = new float[(int)(sampleRate * seconds)];
    }

    public int SampleRate { get; }
    public float[] Buffer { get; }

    /// <summary>Frequency of MIDI note <paramref name="midi"/> (69 is A 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a note of <paramref name="midi"/> at <paramref name="start"/> seconds held for <paramref name="held"/>.
    /// <paramref name="brightness"/> (0..1) is the corner of a gentle low-pass; <paramref name="tremolo"/> in Hz
    /// wavers the loudness (0 for none); <paramref name="detune"/> adds a second voice that many cents apart.
    /// </summary>
    public void Note(float start, float held, int midi, Wave wave, Envelope env, float gain,
        float brightness = 1f, float tremolo = 0f, float detune = 0f, float glide = 0f)
    {
        float freq = Hz(midi);
        int begin = (int)(start * SampleRate);
        int length = (int)(env.Length(held) * SampleRate);
        float cutoff = 1f - MathF.Exp(-2f * MathF.PI * (200f + 8000f * brightness * brightness) / SampleRate);
        float low = 0f;
        double phase = 0, phase2 = 0;
        float ratio2 = MathF.Pow(2f, detune / 1200f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float f = glide == 0f ? freq : freq * (1f + glide * MathF.Exp(-t * 30f));
            phase += f / SampleRate;
            phase2 += f * ratio2 / SampleRate;
            float s = Oscillator(wave, phase);
            if (detune != 0f) s = 0.5f * (s + Oscillator(wave, phase2));
            low += cutoff * (s - low);
            float level = env.At(t, held) * gain;
            if (tremolo > 0f) level *= 0.75f + 0.25f * Lookup(SineTable, tremolo * t);
            Buffer[(begin + i) % Buffer.Length] += low * level;
        }
    }

    /// <summary>Adds a burst of filtered noise: <paramref name="tone"/> 0 is a dull thump, 1 a bright hiss.</summary>
    public void Noise(float start, float seconds, float gain, float tone)
    {
        int begin = (int)(start * SampleRate);
        int length = (int)(seconds * SampleRate);
        float cutoff = 0.02f + 0.9f * tone;
        float low = 0f, prev = 0f;
        for (int i = 0; i < length; i++)
        {
            float n = NextNoise();
            low += cutoff * (n - low);
            // A bright hiss keeps only what changes fast; a dull one keeps the low part.
            float s = tone > 0.5f ? low - prev : low;
            prev = low;
            float decay = MathF.Exp(-5f * i / (float)length);
            Buffer[(begin + i) % Buffer.Length] += s * gain * decay * (1f - i / (float)length);
        }
    }

    /// <summary>Adds a soft kick: a sine falling from a knock to a low thud.</summary>
    public void Kick(float start, float gain)
    {
        int begin = (int)(start * SampleRate);
        int length = (int)(0.35f * SampleRate);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (45f + 90f * MathF.Exp(-t * 40f)) / SampleRate;
            Buffer[(begin + i) % Buffer.Length] += Lookup(SineTable, phase) * gain * MathF.Exp(-t * 9f);
        }
    }

    /// <summary>
    /// Gently saturates the loop, then scales it to an average loudness of <paramref name="rms"/> without letting
    /// any sample pass <paramref name="peak"/>, so tracks of different make-up sound equally loud.
    /// </summary>
    public float[] Finish(float rms, float peak)
    {
        float max = 1e-6f;
        double sum = 0;
        for (int i = 0; i < Buffer.Length; i++)
        {
            Buffer[i] = MathF.Tanh(Buffer[i]);
            max = MathF.Max(max, MathF.Abs(Buffer[i]));
            sum += Buffer[i] * (double)Buffer[i];
        }
        float current = (float)Math.Sqrt(sum / Buffer.Length) + 1e-9f;
        float scale = MathF.Min(peak / max, rms / current);
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= scale;
        return Buffer;
    }

    private const int TableSize = 4096;
    private static readonly float[] SineTable = Table(static x => MathF.Sin(x));
    private static readonly float[] SawTable = Table(static x =>
    {
        float s = 0f;
        for (int k = 1; k <= 8; k++) s += MathF.Sin(k * x) / k;
        return s * 0.55f;
    });

    private static float[] Table(Func<float, float> shape)
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = shape(2f * MathF.PI * i / TableSize);
        return t;
    }

    private static float Lookup(float[] table, double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    private static float Oscillator(Wave wave, double phase) => wave switch
    {
        Wave.Sine => Lookup(SineTable, phase),
        Wave.Triangle => 4f * MathF.Abs((float)(phase - Math.Floor(phase)) - 0.5f) - 1f,
        Wave.Saw => Lookup(SawTable, phase),
        _ => 0.7f * Lookup(SineTable, phase) + 0.3f * Lookup(SineTable, phase * 2.76),
    };

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
