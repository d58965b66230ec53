/*
 * Synthesises the door and hand-to-hand clips in code. Each public method gives SynthBuffer.Sound
 * a name, a length in seconds and a callback, which mixes layers into the buffer at their start
 * times. A clip owns one seeded SynthNoise that its layers share in turn, so adding, removing or
 * reordering a noise draw changes the random values of everything after it. Where Saturate is used
 * it runs last, because it has to shape the finished mix.
 */
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Doors and hand-to-hand: a door swinging open and snapping shut, a strike, a silent execution.</summary>
public static class ActionSounds
{
    /// <summary>The latch clacks, then the hinge creaks as the door swings.</summary>
    public static AudioClip DoorOpen() => SynthBuffer.Sound("door-open", 0.9f, b =>
    {
        var noise = new SynthNoise(911);
        // The two clacks start at 0 and 0.03 s, ahead of the creak at 0.06 s.
        Latch(b, noise, 0f, 0.8f);
        // The creak: a slow, jittery buzz (a hinge sticking and slipping) through two resonances.
        var buzz = new SynthOscillator(Waveform.Saw);
        // Both filters hear the same buzz side by side. They carry state from sample to sample, so
        // each is made once and stepped once per sample.
        var r1 = new SynthFilter(FilterMode.BandPass, 1050f, 5f);
        var r2 = new SynthFilter(FilterMode.BandPass, 2300f, 6f);
        // The creak writes to the samples directly, so its window must fit the clip: it ends at
        // 0.76 s of 0.9 s.
        float start = 0.06f, length = 0.7f, drift = 0f;
        int i0 = b.IndexAt(start), i1 = b.IndexAt(start + length);
        for (int i = i0; i < i1; i++)
        {
            float u = (i - i0) / (float)(i1 - i0);
            // A leaky random walk: 99.9% of the old drift stays and a little noise is added, so
            // the pitch wanders instead of jumping.
            drift = drift * 0.999f + 0.001f * noise.White() * 40f;
            // Before drift the pitch peaks at 65 Hz near u = 0.31 and sinks to 15 Hz near u =
            // 0.94, where the floor below stops drift from taking it lower.
            float hz = 40f + 25f * MathF.Sin(u * 5f) + drift * 10f;
            float x = buzz.Next(MathF.Max(hz, 15f));
            // The half sine is zero at both ends, so the creak starts and stops without a click;
            // the ripple varies between 0.4 and 1.
            float swell = MathF.Sin(MathF.PI * u) * (0.7f + 0.3f * MathF.Sin(u * 23f));
            b.Samples[i] += (r1.Next(x) + 0.6f * r2.Next(x)) * swell * 0.5f;
        }
        SynthLayers.Add(b, 0.05f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 500f, ToHz = 300f, Glide = 0.3f, Q = 0.7f,
            Envelope = new(Attack: 0.2f, Decay: 0.6f), Gain = 0.15f,
        });
    });

    /// <summary>The door hitting its frame: a wooden thud and the latch.</summary>
    public static AudioClip DoorShut() => SynthBuffer.Sound("door-shut", 0.45f, b =>
    {
        var noise = new SynthNoise(922);
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 95f, ToHz = 55f, Glide = 0.03f,
            Envelope = new(Attack: 0.001f, Decay: 0.22f), Gain = 1f,
        });
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 1500f, ToHz = 500f, Glide = 0.03f, Q = 0.9f,
            Envelope = new(Attack: 0.001f, Decay: 0.12f), Gain = 0.7f,
        });
        // The latch follows the thud by 12 ms, and is added before Saturate so that it is driven
        // along with it.
        Latch(b, noise, 0.012f, 0.6f);
        b.Saturate(1.5f);
    });

    /// <summary>A blow: a short whoosh of the arm, then the punch landing.</summary>
    public static AudioClip MeleeStrike() => SynthBuffer.Sound("melee-strike", 0.4f, b =>
    {
        var noise = new SynthNoise(933);
        // The 0.09 s attack makes the whoosh peak just before the blow lands at 0.1 s; move one
        // and the other must follow.
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, FromHz = 300f, ToHz = 2200f, Glide = 0.08f, Q = 1.5f,
            Envelope = new(Attack: 0.09f, Decay: 0.06f), Gain = 0.5f,
        });
        SynthLayers.Add(b, 0.1f, new Thump
        {
            FromHz = 150f, ToHz = 60f, Glide = 0.02f,
            Envelope = new(Attack: 0.001f, Decay: 0.13f), Gain = 1f,
        });
        SynthLayers.Add(b, 0.1f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 2000f, ToHz = 500f, Glide = 0.02f, Q = 0.9f,
            Envelope = new(Attack: 0.001f, Decay: 0.07f), Gain = 0.7f,
        });
        b.Saturate(2f);
    });

    /// <summary>A silent take-down: a grab, a heavy blow with a crunch, and the body let down.</summary>
    public static AudioClip Execution() => SynthBuffer.Sound("execution", 0.75f, b =>
    {
        var noise = new SynthNoise(944);
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, FromHz = 700f, ToHz = 1200f, Glide = 0.05f, Q = 1f,
            Envelope = new(Attack: 0.02f, Decay: 0.08f), Gain = 0.35f,
        });
        SynthLayers.Add(b, 0.06f, new Thump
        {
            FromHz = 130f, ToHz = 55f, Glide = 0.03f,
            Envelope = new(Attack: 0.001f, Decay: 0.16f), Gain = 1f,
        });
        // The crunch: the spacing is drawn anew for each crack, so the first falls at 0.065 s and
        // the fifth anywhere from 0.097 to 0.129 s.
        for (int k = 0; k < 5; k++)
        {
            float hz = noise.Range(1500f, 3200f);
            SynthLayers.Add(b, 0.065f + k * noise.Range(0.008f, 0.016f), noise, new NoiseBurst
            {
                Filter = FilterMode.BandPass, Hz = hz, Q = 4f,
                Envelope = new(Attack: 0.0003f, Decay: 0.025f), Gain = 0.8f,
            });
        }
        // The body's thud and its noise share the 0.36 s start, so they are heard as one landing.
        SynthLayers.Add(b, 0.36f, new Thump
        {
            FromHz = 80f, ToHz = 45f, Glide = 0.05f,
            Envelope = new(Attack: 0.003f, Decay: 0.28f), Gain = 0.7f,
        });
        SynthLayers.Add(b, 0.36f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 700f, ToHz = 250f, Glide = 0.05f, Q = 0.8f,
            Envelope = new(Attack: 0.003f, Decay: 0.15f), Gain = 0.35f,
        });
        b.Saturate(1.7f);
    });

    /// <summary>
    /// Adds two narrow clicks 30 ms apart, the second lower and at 0.8 of the gain (0.8 gives
    /// 0.64). It draws from the caller's noise, so calling it earlier or later also changes the
    /// caller's other layers.
    /// </summary>
    private static void Latch(SynthBuffer b, SynthNoise noise, float at, float gain)
    {
        SynthLayers.Add(b, at, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, Hz = 1900f, Q = 5f,
            Envelope = new(Attack: 0.0003f, Decay: 0.03f), Gain = gain,
        });
        SynthLayers.Add(b, at + 0.03f, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, Hz = 1250f, Q = 5f,
            Envelope = new(Attack: 0.0003f, Decay: 0.04f), Gain = gain * 0.8f,
        });
    }
}
