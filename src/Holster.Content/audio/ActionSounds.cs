using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Doors and hand-to-hand: a door swinging open and snapping shut, a strike, a silent execution.</summary>
public static class ActionSounds
{
    /// <summary>The latch clacks, then the hinge creaks as the door swings.</summary>
    public static AudioClip DoorOpen()
    {
        var b = new SynthBuffer(0.9f);
        var noise = new SynthNoise(911);
        Latch(b, noise, 0f, 0.8f);
        // The creak: a slow, jittery buzz (a hinge sticking and slipping) through two resonances.
        var buzz = new SynthOscillator(Waveform.Saw);
        var r1 = new SynthFilter(FilterMode.BandPass, 1050f, 5f);
        var r2 = new SynthFilter(FilterMode.BandPass, 2300f, 6f);
        float start = 0.06f, length = 0.7f, drift = 0f;
        int i0 = b.IndexAt(start), i1 = b.IndexAt(start + length);
        for (int i = i0; i < i1; i++)
        {
            float u = (i - i0) / (float)(i1 - i0);
            drift = drift * 0.999f + 0.001f * noise.White() * 40f;
            float hz = 40f + 25f * MathF.Sin(u * 5f) + drift * 10f;
            float x = buzz.Next(MathF.Max(hz, 15f));
            float swell = MathF.Sin(MathF.PI * u) * (0.7f + 0.3f * MathF.Sin(u * 23f));
            b.Samples[i] += (r1.Next(x) + 0.6f * r2.Next(x)) * swell * 0.5f;
        }
        SynthLayers.NoiseBurst(b, 0.05f, noise, FilterMode.LowPass, 500f, 300f, 0.3f, 0.7f, new SynthEnvelope(0.2f, 0.6f), 0.15f);
        return GunshotSounds.Finish(b, "door-open");
    }

    /// <summary>The door hitting its frame: a wooden thud and the latch.</summary>
    public static AudioClip DoorShut()
    {
        var b = new SynthBuffer(0.45f);
        var noise = new SynthNoise(922);
        SynthLayers.Thump(b, 0f, 95f, 55f, 0.03f, new SynthEnvelope(0.001f, 0.22f), 1f);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.LowPass, 1500f, 500f, 0.03f, 0.9f, new SynthEnvelope(0.001f, 0.12f), 0.7f);
        Latch(b, noise, 0.012f, 0.6f);
        b.Saturate(1.5f);
        return GunshotSounds.Finish(b, "door-shut");
    }

    /// <summary>A blow: a short whoosh of the arm, then the punch landing.</summary>
    public static AudioClip MeleeStrike()
    {
        var b = new SynthBuffer(0.4f);
        var noise = new SynthNoise(933);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.BandPass, 300f, 2200f, 0.08f, 1.5f, new SynthEnvelope(0.09f, 0.06f), 0.5f);
        SynthLayers.Thump(b, 0.1f, 150f, 60f, 0.02f, new SynthEnvelope(0.001f, 0.13f), 1f);
        SynthLayers.NoiseBurst(b, 0.1f, noise, FilterMode.LowPass, 2000f, 500f, 0.02f, 0.9f, new SynthEnvelope(0.001f, 0.07f), 0.7f);
        b.Saturate(2f);
        return GunshotSounds.Finish(b, "melee-strike");
    }

    /// <summary>A silent take-down: a grab, a heavy blow with a crunch, and the body let down.</summary>
    public static AudioClip Execution()
    {
        var b = new SynthBuffer(0.75f);
        var noise = new SynthNoise(944);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.BandPass, 700f, 1200f, 0.05f, 1f, new SynthEnvelope(0.02f, 0.08f), 0.35f);
        SynthLayers.Thump(b, 0.06f, 130f, 55f, 0.03f, new SynthEnvelope(0.001f, 0.16f), 1f);
        for (int k = 0; k < 5; k++)
        {
            float hz = noise.Range(1500f, 3200f);
            SynthLayers.NoiseBurst(b, 0.065f + k * noise.Range(0.008f, 0.016f), noise, FilterMode.BandPass, hz, hz, 1f, 4f,
                new SynthEnvelope(0.0003f, 0.025f), 0.8f);
        }
        SynthLayers.Thump(b, 0.36f, 80f, 45f, 0.05f, new SynthEnvelope(0.003f, 0.28f), 0.7f);
        SynthLayers.NoiseBurst(b, 0.36f, noise, FilterMode.LowPass, 700f, 250f, 0.05f, 0.8f, new SynthEnvelope(0.003f, 0.15f), 0.35f);
        b.Saturate(1.7f);
        return GunshotSounds.Finish(b, "execution");
    }

    private static void Latch(SynthBuffer b, SynthNoise noise, float at, float gain)
    {
        SynthLayers.NoiseBurst(b, at, noise, FilterMode.BandPass, 1900f, 1900f, 1f, 5f, new SynthEnvelope(0.0003f, 0.03f), gain);
        SynthLayers.NoiseBurst(b, at + 0.03f, noise, FilterMode.BandPass, 1250f, 1250f, 1f, 5f, new SynthEnvelope(0.0003f, 0.04f), gain * 0.8f);
    }
}
