/*
 * Checks the sound synthesis code by running it and measuring the samples that come out. The bank
 * test synthesizes a second full set of effects and compares it with the shared one; the others
 * drive noise, oscillator, filter, envelope and buffer directly. Oscillators, filters and noise
 * carry state from one sample to the next, so each case builds its own and draws from it in order.
 */
using Holster.Content;
using Holster.Autoplay;


namespace Holster.Content.Tests.Audio;

/// <summary>The synthesizer's building blocks and its determinism.</summary>
public sealed class SynthTests
{
    [Fact]
    public void A_new_bank_is_sample_for_sample_the_shared_one()
    {
        var again = SoundBank.Create();
        var shared = SoundBank.Shared;
        Assert.Equal(shared.All.Count, again.All.Count);
        for (int i = 0; i < shared.All.Count; i++)
        {
            Assert.Equal(shared.All[i].Name, again.All[i].Name);
            Assert.True(shared.All[i].Samples.AsSpan().SequenceEqual(again.All[i].Samples), shared.All[i].Name);
        }
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        // Each call seeds a new generator, so equal draws show that the sequence depends on the
        // seed alone.
        float[] Draw(int seed)
        {
            var n = new SynthNoise(seed);
            return Enumerable.Range(0, 64).Select(_ => n.White()).ToArray();
        }
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
        Assert.All(Draw(7), x => Assert.InRange(x, -1f, 1f));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Oscillators_run_at_their_frequency_within_full_scale(Waveform shape)
    {
        var osc = new SynthOscillator(shape);
        var x = Enumerable.Range(0, SynthBuffer.DefaultSampleRate).Select(_ => osc.Next(220f)).ToArray();
        int rising = 0;
        // One second of samples at 220 Hz should cross zero upwards 220 times; one either way is
        // allowed, since a crossing at the very first sample has no predecessor to be counted
        // against.
        for (int i = 1; i < x.Length; i++) if (x[i - 1] < 0f && x[i] >= 0f) rising++;
        Assert.InRange(rising, 219, 221);
        Assert.InRange(x.Max(), 0.9f, 1.1f);
        Assert.InRange(x.Min(), -1.1f, -0.9f);
    }

    /// <summary>
    /// The bounds fit a second-order response: at the 1 kHz corner a low pass with Q 0.7071 gives
    /// about 0.71, three octaves up about 1/64 = 0.016, and the band pass a decade off centre about
    /// 0.1.
    /// </summary>
    [Theory]
    [InlineData(FilterMode.LowPass, 100f, 0.95f, 1.05f)]
    [InlineData(FilterMode.LowPass, 1000f, 0.65f, 0.75f)]
    [InlineData(FilterMode.LowPass, 8000f, 0f, 0.02f)]
    [InlineData(FilterMode.HighPass, 8000f, 0.95f, 1.05f)]
    [InlineData(FilterMode.HighPass, 100f, 0f, 0.02f)]
    [InlineData(FilterMode.BandPass, 1000f, 0.95f, 1.05f)]
    [InlineData(FilterMode.BandPass, 100f, 0f, 0.12f)]
    [InlineData(FilterMode.BandPass, 10000f, 0f, 0.12f)]
    public void Filters_at_1kHz_pass_or_cut_a_tone(FilterMode mode, float toneHz, float minGain, float maxGain)
    {
        // Q 0.707 for low and high pass (flat), 1 for band pass (unity at the centre).
        var filter = new SynthFilter(mode, 1000f, mode == FilterMode.BandPass ? 1f : 0.7071f);
        var osc = new SynthOscillator(Waveform.Sine);
        int n = SynthBuffer.DefaultSampleRate / 2;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float y = filter.Next(osc.Next(toneHz));
            // Skips the first quarter second, so the filter's starting transient doesn't count
            // towards the peak.
            if (i > n / 2) peak = MathF.Max(peak, MathF.Abs(y));
        }
        Assert.InRange(peak, minGain, maxGain);
    }

    [Fact]
    public void Envelope_rises_decays_by_60dB_in_its_decay_time_and_releases_from_the_held_level()
    {
        var hit = new SynthEnvelope(0.01f, 0.5f);
        Assert.Equal(0f, hit.Level(-0.1f));
        Assert.Equal(0.5f, hit.Level(0.005f), 4);
        Assert.Equal(1f, hit.Level(0.01f), 4);
        // 0.51 s is the 0.01 s attack plus the 0.5 s decay, and a gain of 0.001 is -60 dB.
        Assert.Equal(0.001f, hit.Level(0.51f), 5);

        var held = new SynthEnvelope(0.01f, 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(0.5f, held.Level(0.3f, gate: 1f), 3);
        // The gate closes at 1 s and the release takes 0.2 s, so at 1.2 s the held 0.5 has fallen
        // by 60 dB to 0.0005.
        Assert.Equal(0.5f * 0.001f, held.Level(1.2f, gate: 1f), 5);
    }

    [Fact]
    public void Buffer_mixes_past_its_end_without_growing_and_keeps_silence_silent_when_normalised()
    {
        var a = new SynthBuffer(0.01f);
        var b = new SynthBuffer(0.01f);
        Array.Fill(b.Samples, 0.5f);
        // Starting halfway, the second half of b falls past the end and must be dropped; the last
        // sample gets 0.5 × 2 = 1.
        a.Mix(b, atSeconds: 0.005f, gain: 2f);
        Assert.Equal(0f, a.Samples[0]);
        Assert.Equal(1f, a.Samples[^1]);

        var silent = new SynthBuffer(0.01f);
        // A peak of zero offers nothing to scale by; a plain division would turn the samples into
        // NaN.
        silent.NormalizePeak();
        Assert.All(silent.Samples, s => Assert.Equal(0f, s));

        a.NormalizePeak(-6f);
        Assert.Equal(SynthMath.DecibelsToGain(-6f), a.Peak(), 5);
    }
}
