using Holster.Game.Content;

namespace Holster.Game;

/// <summary>Oscillator shapes of the synthesizer.</summary>
public enum Wave
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Soft, hollow tone (odd harmonics falling fast).</summary>
    Triangle,
    /// <summary>Bright tone, every harmonic, band-limited so it never aliases.</summary>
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
/// The music's note renderer: writes notes into a mono loop of a fixed length, and notes that run past the
/// end carry on at the start, so the loop joins without a seam. It plays the same building blocks as the
/// sound effects (<see cref="SynthOscillator"/>, <see cref="SynthFilter"/>, <see cref="SynthNoise"/>).
/// Deterministic: the noise comes from a fixed seed.
/// </summary>
public sealed class Synth
{
    private readonly SynthNoise _noise = new(0x5EED);

    public Synth(int sampleRate, float seconds)
    {
        SampleRate = sampleRate;
        Buffer = new float[(int)(sampleRate * seconds)];
    }

    public int SampleRate { get; }
    public float[] Buffer { get; }

    /// <summary>Frequency of MIDI note <paramref name="midi"/> (69 is A 440 Hz).</summary>
    public static float Hz(int midi) => SynthMath.NoteToHz(midi);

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
        var filter = new SynthFilter(FilterMode.LowPass, 200f + 8000f * brightness * brightness, 0.5f, SampleRate);
        var voice = new NoteVoice(wave, 0f, SampleRate);
        var second = new NoteVoice(wave, 0.37f, SampleRate);
        var lfo = new SynthOscillator(Waveform.Sine, 0f, SampleRate);
        float ratio2 = MathF.Pow(2f, detune / 1200f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float f = glide == 0f ? freq : freq * (1f + glide * MathF.Exp(-t * 30f));
            float s = voice.Next(f);
            if (detune != 0f) s = 0.5f * (s + second.Next(f * ratio2));
            float level = env.At(t, held) * gain;
            if (tremolo > 0f) level *= 0.75f + 0.25f * lfo.Next(tremolo);
            Buffer[(begin + i) % Buffer.Length] += filter.Next(s) * level;
        }
    }

    /// <summary>Adds a burst of filtered noise: <paramref name="tone"/> 0 is a dull thump, 1 a bright hiss.</summary>
    public void Noise(float start, float seconds, float gain, float tone)
    {
        int begin = (int)(start * SampleRate);
        int length = (int)(seconds * SampleRate);
        // 150 Hz to 9 kHz; the bright half keeps only what lies above the corner, the dull half what lies below.
        float corner = 150f * MathF.Pow(60f, Math.Clamp(tone, 0f, 1f));
        var filter = new SynthFilter(tone > 0.5f ? FilterMode.HighPass : FilterMode.LowPass, corner, 0.7071f, SampleRate);
        for (int i = 0; i < length; i++)
        {
            float decay = MathF.Exp(-5f * i / (float)length);
            Buffer[(begin + i) % Buffer.Length] += filter.Next(_noise.White()) * gain * decay * (1f - i / (float)length);
        }
    }

    /// <summary>Adds a soft kick: a sine falling from a knock to a low thud.</summary>
    public void Kick(float start, float gain)
    {
        int begin = (int)(start * SampleRate);
        int length = (int)(0.35f * SampleRate);
        var osc = new SynthOscillator(Waveform.Sine, 0f, SampleRate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float f = SynthMath.Glide(135f, 45f, t, 1f / 40f);
            Buffer[(begin + i) % Buffer.Length] += osc.Next(f) * gain * MathF.Exp(-t * 9f);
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

    // One voice of a note: the oscillator of its wave, and for a bell the inharmonic partial beside it.
    private struct NoteVoice
    {
        private readonly Wave _wave;
        private SynthOscillator _main, _partial;

        public NoteVoice(Wave wave, float phase, int sampleRate)
        {
            _wave = wave;
            var shape = wave switch { Wave.Triangle => Waveform.Triangle, Wave.Saw => Waveform.Saw, _ => Waveform.Sine };
            _main = new SynthOscillator(shape, phase, sampleRate);
            _partial = new SynthOscillator(Waveform.Sine, phase, sampleRate);
        }

        public float Next(float hz)
        {
            if (_wave != Wave.Bell) return _main.Next(hz);
            return 0.7f * _main.Next(hz) + 0.3f * _partial.Next(hz * 2.76f);
        }
    }
}
