using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Bullet hits, deaths, the barrel's explosion and breaking props.</summary>
public static class ImpactSounds
{
    /// <summary>A bullet into a body: a dull, wet thwack.</summary>
    public static AudioClip HitBody()
    {
        var b = new SynthBuffer(0.22f);
        var noise = new SynthNoise(811);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.HighPass, 3000f, 3000f, 1f, 0.7f, new SynthEnvelope(0.0002f, 0.006f), 0.4f);
        SynthLayers.Thump(b, 0f, 120f, 60f, 0.025f, new SynthEnvelope(0.001f, 0.1f), 1f);
        SynthLayers.NoiseBurst(b, 0.002f, noise, FilterMode.BandPass, 1000f, 380f, 0.03f, 1.5f, new SynthEnvelope(0.003f, 0.08f), 0.9f);
        b.Saturate(1.5f);
        return GunshotSounds.Finish(b, "hit-body");
    }

    /// <summary>A bullet into a head: sharper than a body hit, with a crunch.</summary>
    public static AudioClip HitHead()
    {
        var b = new SynthBuffer(0.26f);
        var noise = new SynthNoise(822);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.HighPass, 2500f, 2500f, 1f, 0.7f, new SynthEnvelope(0.0002f, 0.02f), 0.7f);
        SynthLayers.Thump(b, 0f, 170f, 80f, 0.02f, new SynthEnvelope(0.001f, 0.07f), 0.8f);
        for (int k = 0; k < 4; k++)
        {
            float hz = noise.Range(1200f, 2600f);
            SynthLayers.NoiseBurst(b, 0.004f + k * noise.Range(0.006f, 0.012f), noise, FilterMode.BandPass, hz, hz * 0.6f, 0.02f, 3f,
                new SynthEnvelope(0.0005f, 0.03f), 0.9f);
        }
        b.Saturate(2f);
        return GunshotSounds.Finish(b, "hit-head");
    }

    /// <summary>A bullet into a wall or metal: a bright smack, a short ring and a faint ricochet whine.</summary>
    public static AudioClip HitHard()
    {
        var b = new SynthBuffer(0.45f);
        var noise = new SynthNoise(833);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.HighPass, 3500f, 3500f, 1f, 0.7f, new SynthEnvelope(0.0002f, 0.025f), 1f);
        SynthLayers.NoiseBurst(b, 0.001f, noise, FilterMode.BandPass, 1600f, 900f, 0.05f, 1.2f, new SynthEnvelope(0.002f, 0.09f), 0.9f);
        SynthLayers.Tone(b, 0f, Waveform.Sine, 2150f, new SynthEnvelope(0.0005f, 0.18f), 0.12f);
        SynthLayers.Tone(b, 0f, Waveform.Sine, 3370f, new SynthEnvelope(0.0005f, 0.14f), 0.09f);
        SynthLayers.Tone(b, 0f, Waveform.Sine, 4810f, new SynthEnvelope(0.0005f, 0.1f), 0.07f);
        // The ricochet: a tone gliding down as the bullet flies off.
        var osc = new SynthOscillator(Waveform.Sine);
        var env = new SynthEnvelope(0.02f, 0.35f);
        int i0 = b.IndexAt(0.015f);
        for (int i = i0; i < b.Length; i++)
        {
            float t = b.TimeOf(i - i0);
            b.Samples[i] += osc.Next(SynthMath.Glide(3600f, 1700f, t, 0.15f)) * env.Level(t) * 0.1f;
        }
        return GunshotSounds.Finish(b, "hit-hard");
    }

    /// <summary>A body going down: a short pained grunt (a buzz through two vowel formants) and the thud of the fall.</summary>
    public static AudioClip Death()
    {
        var b = new SynthBuffer(0.7f);
        var noise = new SynthNoise(844);
        var voice = new SynthOscillator(Waveform.Saw);
        var f1 = new SynthFilter(FilterMode.BandPass, 620f, 5f);
        var f2 = new SynthFilter(FilterMode.BandPass, 1150f, 6f);
        var env = new SynthEnvelope(0.02f, 0.32f);
        int n = b.IndexAt(0.3f);
        for (int i = 0; i < n; i++)
        {
            float t = b.TimeOf(i);
            float pitch = SynthMath.Glide(135f, 82f, t, 0.12f) * (1f + 0.02f * noise.White());
            float x = voice.Next(pitch) + 0.25f * noise.White();
            b.Samples[i] += (f1.Next(x) + 0.6f * f2.Next(x)) * env.Level(t) * 0.35f;
        }
        SynthLayers.Thump(b, 0.2f, 85f, 45f, 0.04f, new SynthEnvelope(0.002f, 0.28f), 1f);
        SynthLayers.NoiseBurst(b, 0.2f, noise, FilterMode.LowPass, 900f, 250f, 0.04f, 0.8f, new SynthEnvelope(0.002f, 0.16f), 0.5f);
        b.Saturate(1.3f);
        return GunshotSounds.Finish(b, "death");
    }

    /// <summary>The barrel going up: a crack, a blast whose filter closes, a sub-bass boom, rumble and falling debris.</summary>
    public static AudioClip Explosion()
    {
        var b = new SynthBuffer(2.2f);
        var noise = new SynthNoise(855);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.HighPass, 1500f, 1500f, 1f, 0.7f, new SynthEnvelope(0.0003f, 0.06f), 0.8f);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.LowPass, 7000f, 220f, 0.12f, 0.8f, new SynthEnvelope(0.002f, 1.6f), 1.2f);
        SynthLayers.Thump(b, 0f, 72f, 28f, 0.15f, new SynthEnvelope(0.002f, 0.9f), 1.2f);
        SynthLayers.NoiseBurst(b, 0.01f, noise, FilterMode.LowPass, 320f, 110f, 0.5f, 0.9f, new SynthEnvelope(0.05f, 2f), 0.9f, brown: true);
        for (int k = 0; k < 45; k++)
        {
            // Debris falls thick at first, then thins out.
            float u = noise.Range(0f, 1f);
            float at = 0.05f + u * u * 1.1f;
            float hz = noise.Range(900f, 4500f);
            SynthLayers.NoiseBurst(b, at, noise, FilterMode.BandPass, hz, hz, 1f, 4f, new SynthEnvelope(0.0005f, noise.Range(0.02f, 0.06f)),
                noise.Range(0.08f, 0.3f) * (1f - u * 0.7f));
        }
        b.Echo(0.23f, 0.22f, 2, 1200f);
        b.Saturate(3f);
        return GunshotSounds.Finish(b, "explosion");
    }

    /// <summary>A wooden crate splitting: a knock, a burst of splintering cracks, then pieces landing.</summary>
    public static AudioClip CrateBreak()
    {
        var b = new SynthBuffer(0.8f);
        var noise = new SynthNoise(866);
        SynthLayers.Thump(b, 0f, 150f, 75f, 0.03f, new SynthEnvelope(0.001f, 0.12f), 0.8f);
        for (int k = 0; k < 9; k++)
        {
            float hz = noise.Range(600f, 1900f);
            SynthLayers.NoiseBurst(b, noise.Range(0f, 0.22f), noise, FilterMode.BandPass, hz, hz * 0.8f, 0.05f, 3f,
                new SynthEnvelope(0.0005f, noise.Range(0.04f, 0.09f)), noise.Range(0.5f, 1f));
        }
        for (int k = 0; k < 4; k++)
        {
            float hz = noise.Range(280f, 520f);
            SynthLayers.Thump(b, noise.Range(0.28f, 0.62f), hz, hz * 0.8f, 0.02f, new SynthEnvelope(0.0005f, 0.06f), noise.Range(0.2f, 0.4f));
        }
        b.Saturate(1.6f);
        return GunshotSounds.Finish(b, "crate-break");
    }

    /// <summary>Glass shattering: a bright crash, then shards ringing and tinkling away.</summary>
    public static AudioClip GlassBreak()
    {
        var b = new SynthBuffer(0.9f);
        var noise = new SynthNoise(877);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.HighPass, 3000f, 5000f, 0.05f, 0.8f, new SynthEnvelope(0.0005f, 0.18f), 0.9f);
        SynthLayers.Thump(b, 0f, 200f, 120f, 0.02f, new SynthEnvelope(0.001f, 0.06f), 0.3f);
        for (int k = 0; k < 40; k++)
        {
            float u = noise.Range(0f, 1f);
            SynthLayers.Tone(b, u * u * 0.6f, Waveform.Sine, noise.Range(2500f, 7500f),
                new SynthEnvelope(0.0005f, noise.Range(0.03f, 0.15f)), noise.Range(0.05f, 0.2f) * (1f - u * 0.6f));
        }
        return GunshotSounds.Finish(b, "glass-break");
    }
}
