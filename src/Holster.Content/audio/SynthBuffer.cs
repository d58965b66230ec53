using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// A mono sound being built: a fixed-length array of float samples that layers are written or mixed into,
/// then normalised and turned into an <see cref="AudioClip"/>. Times are in seconds from the start.
/// </summary>
public sealed class SynthBuffer
{
    /// <summary>The rate every synthesized sound uses.</summary>
    public const int DefaultSampleRate = 44100;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        Samples = new float[CountFor(seconds, sampleRate)];
    }

    /// <summary>The number of samples a buffer of <paramref name="seconds"/> holds.</summary>
    private static int CountFor(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), "a sound needs a length");
        return (int)MathF.Ceiling(seconds * sampleRate);
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Length => Samples.Length;
    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>The sample index at <paramref name="seconds"/>, limited to 0..Length.</summary>
    public int IndexAt(float seconds) => Math.Clamp((int)MathF.Round(seconds * SampleRate), 0, Samples.Length);

    /// <summary>The time of sample <paramref name="index"/>.</summary>
    public float TimeOf(int index) => index / (float)SampleRate;

    /// <summary>Adds <paramref name="other"/> (same rate) times <paramref name="gain"/>, starting at <paramref name="atSeconds"/>; what runs past the end is dropped.</summary>
    public void Mix(SynthBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("sample rates differ", nameof(other));
        int start = IndexAt(atSeconds);
        int n = Math.Min(other.Length, Length - start);
        for (int i = 0; i < n; i++) Samples[start + i] += other.Samples[i] * gain;
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the sound so its peak sits at <paramref name="decibels"/> full scale; a silent buffer stays silent.</summary>
    public void NormalizePeak(float decibels = -1f)
    {
        float peak = Peak();
        if (peak > 0f) Scale(SynthMath.DecibelsToGain(decibels) / peak);
    }

    /// <summary>Passes every sample through <see cref="SynthMath.SoftClip"/> with <paramref name="drive"/>: rounds off peaks, adds grit.</summary>
    public void Saturate(float drive)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] = SynthMath.SoftClip(Samples[i], drive);
    }

    /// <summary>Ramps the first <paramref name="inSeconds"/> up and the last <paramref name="outSeconds"/> down, so the sound starts and ends at zero without a click.</summary>
    public void Fade(float inSeconds, float outSeconds)
    {
        int nIn = Math.Min(IndexAt(inSeconds), Length);
        for (int i = 0; i < nIn; i++) Samples[i] *= i / (float)nIn;
        int nOut = Math.Min(IndexAt(outSeconds), Length);
        for (int i = 0; i < nOut; i++) Samples[Length - 1 - i] *= i / (float)nOut;
    }

    /// <summary>
    /// Adds <paramref name="taps"/> delayed copies of the sound to itself, as walls would: tap k comes
    /// <paramref name="delay"/> × k later, <paramref name="feedback"/>^k as loud, and each tap is duller
    /// than the one before (a low-pass from <paramref name="dampHz"/>, lowered by a third per tap).
    /// </summary>
    public void Echo(float delay, float feedback, int taps, float dampHz)
    {
        int d = IndexAt(delay);
        if (d <= 0) return;
        var dry = (float[])Samples.Clone();
        float gain = 1f;
        for (int k = 1; k <= taps; k++)
        {
            gain *= feedback;
            var filter = new SynthFilter(FilterMode.LowPass, dampHz, 0.7f, SampleRate);
            int offset = d * k;
            for (int i = 0; i + offset < Samples.Length; i++)
                Samples[i + offset] += filter.Next(dry[i]) * gain;
            dampHz *= 0.67f;
        }
    }

    /// <summary>A clip holding a copy of the samples.</summary>
    public AudioClip ToClip(string name) => new(name, (float[])Samples.Clone(), SampleRate);

    /// <summary>
    /// A sound effect of <paramref name="seconds"/> that <paramref name="build"/> writes into a fresh buffer, faded out
    /// over its last moments (at most 30 ms, so it ends without a click) and peaking at -1 dBFS. It is made when first
    /// asked for, on a worker thread (see <see cref="AudioClip.IsReady"/>), so making the game's sounds keeps nobody
    /// waiting; its length is known at once.
    /// </summary>
    public static AudioClip Sound(string name, float seconds, Action<SynthBuffer> build)
    {
        return new AudioClip(name, CountFor(seconds, DefaultSampleRate), DefaultSampleRate, () =>
        {
            var b = new SynthBuffer(seconds);
            build(b);
            b.Fade(0f, MathF.Min(0.03f, b.Seconds * 0.2f));
            b.NormalizePeak(-1f);
            return b.Samples;
        });
    }
}
