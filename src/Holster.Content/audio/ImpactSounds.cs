/*
 * Synthesises the clips for bullet hits, deaths, explosions and breakage in code. Each method
 * passes SynthBuffer.Sound a callback that adds noise bursts, thumps and tones at chosen times, or
 * writes samples itself where a sound needs a continuous glide or a voice. Scattered pieces such
 * as cracks, debris and shards take their pitch, time and loudness from the clip's own seeded
 * noise. That generator also feeds the noise layers, so the order of draws is part of the sound.
 * Echo and Saturate work on what is already in the buffer and so come after the layers.
 */
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Bullet hits, deaths, the barrel's explosion and breaking props.</summary>
public static class ImpactSounds
{
    /// <summary>A bullet into a body: a dull, wet thwack.</summary>
    public static AudioClip HitBody() => SynthBuffer.Sound("hit-body", 0.22f, b =>
    {
        var noise = new SynthNoise(811);
        // A contact tick only 6 ms long; the wet band below starts 2 ms later and carries most of
        // the noise.
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.HighPass, Hz = 3000f, Q = 0.7f,
            Envelope = new(Attack: 0.0002f, Decay: 0.006f), Gain = 0.4f,
        });
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 120f, ToHz = 60f, Glide = 0.025f,
            Envelope = new(Attack: 0.001f, Decay: 0.1f), Gain = 1f,
        });
        SynthLayers.Add(b, 0.002f, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, FromHz = 1000f, ToHz = 380f, Glide = 0.03f, Q = 1.5f,
            Envelope = new(Attack: 0.003f, Decay: 0.08f), Gain = 0.9f,
        });
        b.Saturate(1.5f);
    });

    /// <summary>A bullet into a head: sharper than a body hit, with a crunch.</summary>
    public static AudioClip HitHead() => SynthBuffer.Sound("hit-head", 0.26f, b =>
    {
        var noise = new SynthNoise(822);
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.HighPass, Hz = 2500f, Q = 0.7f,
            Envelope = new(Attack: 0.0002f, Decay: 0.02f), Gain = 0.7f,
        });
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 170f, ToHz = 80f, Glide = 0.02f,
            Envelope = new(Attack: 0.001f, Decay: 0.07f), Gain = 0.8f,
        });
        // The crunch: four cracks, each sliding down to 60% of its starting pitch (2000 Hz to 1200
        // Hz). The step is drawn per crack, so the last starts between 0.022 and 0.040 s.
        for (int k = 0; k < 4; k++)
        {
            float hz = noise.Range(1200f, 2600f);
            SynthLayers.Add(b, 0.004f + k * noise.Range(0.006f, 0.012f), noise, new NoiseBurst
            {
                Filter = FilterMode.BandPass, FromHz = hz, ToHz = hz * 0.6f, Glide = 0.02f, Q = 3f,
                Envelope = new(Attack: 0.0005f, Decay: 0.03f), Gain = 0.9f,
            });
        }
        b.Saturate(2f);
    });

    /// <summary>A bullet into a wall or metal: a bright smack, a short ring and a faint ricochet whine.</summary>
    public static AudioClip HitHard() => SynthBuffer.Sound("hit-hard", 0.45f, b =>
    {
        var noise = new SynthNoise(833);
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.HighPass, Hz = 3500f, Q = 0.7f,
            Envelope = new(Attack: 0.0002f, Decay: 0.025f), Gain = 1f,
        });
        SynthLayers.Add(b, 0.001f, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, FromHz = 1600f, ToHz = 900f, Glide = 0.05f, Q = 1.2f,
            Envelope = new(Attack: 0.002f, Decay: 0.09f), Gain = 0.9f,
        });
        // The ring is three sines at about 1 : 1.57 : 2.24. These are not whole multiples, so they
        // sound like struck metal rather than a musical note; the higher ones are quieter and die
        // sooner.
        SynthLayers.Add(b, 0f, new Tone
        {
            Shape = Waveform.Sine, Hz = 2150f,
            Envelope = new(Attack: 0.0005f, Decay: 0.18f), Gain = 0.12f,
        });
        SynthLayers.Add(b, 0f, new Tone
        {
            Shape = Waveform.Sine, Hz = 3370f,
            Envelope = new(Attack: 0.0005f, Decay: 0.14f), Gain = 0.09f,
        });
        SynthLayers.Add(b, 0f, new Tone
        {
            Shape = Waveform.Sine, Hz = 4810f,
            Envelope = new(Attack: 0.0005f, Decay: 0.1f), Gain = 0.07f,
        });
        // The ricochet: a tone gliding down as the bullet flies off.
        var osc = new SynthOscillator(Waveform.Sine);
        // Attack, then decay: the whine is spent by about 0.385 s, inside the 0.45 s clip, so the
        // loop can run to the end of the buffer without a cut.
        var env = new SynthEnvelope(0.02f, 0.35f);
        int i0 = b.IndexAt(0.015f);
        for (int i = i0; i < b.Length; i++)
        {
            // Time counts from the whine's own start, not the clip's, so the glide and the
            // envelope both begin at zero.
            float t = b.TimeOf(i - i0);
            b.Samples[i] += osc.Next(SynthMath.Glide(3600f, 1700f, t, 0.15f)) * env.Level(t) * 0.1f;
        }
    });

    /// <summary>A body going down: a short pained grunt (a buzz through two vowel formants) and the thud of the fall.</summary>
    public static AudioClip Death() => SynthBuffer.Sound("death", 0.7f, b =>
    {
        var noise = new SynthNoise(844);
        var voice = new SynthOscillator(Waveform.Saw);
        // Two parallel resonances stand in for the formants and turn the raw saw into a voice.
        // Each keeps state, so it must be stepped exactly once per sample.
        var f1 = new SynthFilter(FilterMode.BandPass, 620f, 5f);
        var f2 = new SynthFilter(FilterMode.BandPass, 1150f, 6f);
        var env = new SynthEnvelope(0.02f, 0.32f);
        // The grunt stops at 0.3 s, slightly before its envelope ends at 0.34 s; by then it has
        // decayed so far that the cut is not heard as a click.
        int n = b.IndexAt(0.3f);
        for (int i = 0; i < n; i++)
        {
            float t = b.TimeOf(i);
            // The pitch falls from 135 towards 82 Hz with a slight random roughness. This takes
            // one noise draw per sample and the breath on the next line takes another.
            float pitch = SynthMath.Glide(135f, 82f, t, 0.12f) * (1f + 0.02f * noise.White());
            float x = voice.Next(pitch) + 0.25f * noise.White();
            b.Samples[i] += (f1.Next(x) + 0.6f * f2.Next(x)) * env.Level(t) * 0.35f;
        }
        // The fall lands at 0.2 s, while the last of the grunt is still sounding.
        SynthLayers.Add(b, 0.2f, new Thump
        {
            FromHz = 85f, ToHz = 45f, Glide = 0.04f,
            Envelope = new(Attack: 0.002f, Decay: 0.28f), Gain = 1f,
        });
        SynthLayers.Add(b, 0.2f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 900f, ToHz = 250f, Glide = 0.04f, Q = 0.8f,
            Envelope = new(Attack: 0.002f, Decay: 0.16f), Gain = 0.5f,
        });
        b.Saturate(1.3f);
    });

    /// <summary>The barrel going up: a crack, a blast whose filter closes, a sub-bass boom, rumble and falling debris.</summary>
    public static AudioClip Explosion() => SynthBuffer.Sound("explosion", 2.2f, b =>
    {
        var noise = new SynthNoise(855);
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.HighPass, Hz = 1500f, Q = 0.7f,
            Envelope = new(Attack: 0.0003f, Decay: 0.06f), Gain = 0.8f,
        });
        // The main blast: the low-pass closes from 7000 towards 220 Hz while the noise is still
        // loud, so the bright start turns into a dull roar.
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 7000f, ToHz = 220f, Glide = 0.12f, Q = 0.8f,
            Envelope = new(Attack: 0.002f, Decay: 1.6f), Gain = 1.2f,
        });
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 72f, ToHz = 28f, Glide = 0.15f,
            Envelope = new(Attack: 0.002f, Decay: 0.9f), Gain = 1.2f,
        });
        // The rumble swells in over 50 ms, behind the crack, and its 2 s decay sets how long the
        // clip must be: it ends near 2.06 s of 2.2 s.
        SynthLayers.Add(b, 0.01f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 320f, ToHz = 110f, Glide = 0.5f, Q = 0.9f,
            Envelope = new(Attack: 0.05f, Decay: 2f), Gain = 0.9f, Brown = true,
        });
        for (int k = 0; k < 45; k++)
        {
            // Debris falls thick at first, then thins out.
            float u = noise.Range(0f, 1f);
            // Squaring u crowds the pieces towards the start: u = 0.5 gives 0.325 s, u = 1 gives
            // 1.15 s. The same u lowers the gain below, to 65% at 0.5 and 30% at 1, so late pieces
            // are also quieter.
            float at = 0.05f + u * u * 1.1f;
            float hz = noise.Range(900f, 4500f);
            SynthLayers.Add(b, at, noise, new NoiseBurst
            {
                Filter = FilterMode.BandPass, Hz = hz, Q = 4f,
                Envelope = new(Attack: 0.0005f, Decay: noise.Range(0.02f, 0.06f)), Gain = noise.Range(0.08f, 0.3f) * (1f - u * 0.7f),
            });
        }
        // The echo goes in before Saturate, so the repeats are driven together with the blast;
        // swapping the two would leave the echoes undriven.
        b.Echo(0.23f, 0.22f, 2, 1200f);
        b.Saturate(3f);
    });

    /// <summary>A wooden crate splitting: a knock, a burst of splintering cracks, then pieces landing.</summary>
    public static AudioClip CrateBreak() => SynthBuffer.Sound("crate-break", 0.8f, b =>
    {
        var noise = new SynthNoise(866);
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 150f, ToHz = 75f, Glide = 0.03f,
            Envelope = new(Attack: 0.001f, Decay: 0.12f), Gain = 0.8f,
        });
        // The splintering: nine cracks start at random within the first 0.22 s, in no fixed order
        // and free to overlap.
        for (int k = 0; k < 9; k++)
        {
            float hz = noise.Range(600f, 1900f);
            SynthLayers.Add(b, noise.Range(0f, 0.22f), noise, new NoiseBurst
            {
                Filter = FilterMode.BandPass, FromHz = hz, ToHz = hz * 0.8f, Glide = 0.05f, Q = 3f,
                Envelope = new(Attack: 0.0005f, Decay: noise.Range(0.04f, 0.09f)), Gain = noise.Range(0.5f, 1f),
            });
        }
        // The landing pieces are pitched thumps instead of noise. They start no earlier than 0.28
        // s, after the last crack has begun, and the latest is over by about 0.68 s of the 0.8 s
        // clip.
        for (int k = 0; k < 4; k++)
        {
            float hz = noise.Range(280f, 520f);
            SynthLayers.Add(b, noise.Range(0.28f, 0.62f), new Thump
            {
                FromHz = hz, ToHz = hz * 0.8f, Glide = 0.02f,
                Envelope = new(Attack: 0.0005f, Decay: 0.06f), Gain = noise.Range(0.2f, 0.4f),
            });
        }
        b.Saturate(1.6f);
    });

    /// <summary>Glass shattering: a bright crash, then shards ringing and tinkling away.</summary>
    public static AudioClip GlassBreak() => SynthBuffer.Sound("glass-break", 0.9f, b =>
    {
        var noise = new SynthNoise(877);
        // The high-pass rises from 3000 to 5000 Hz, so the crash grows thinner as it fades and
        // leaves room for the shards.
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.HighPass, FromHz = 3000f, ToHz = 5000f, Glide = 0.05f, Q = 0.8f,
            Envelope = new(Attack: 0.0005f, Decay: 0.18f), Gain = 0.9f,
        });
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 200f, ToHz = 120f, Glide = 0.02f,
            Envelope = new(Attack: 0.001f, Decay: 0.06f), Gain = 0.3f,
        });
        // Forty shards, bunched early by the squared u: 0.5 gives 0.15 s and 1 gives 0.6 s. With
        // decays of at most 0.15 s, the last one fades before the clip ends at 0.9 s.
        for (int k = 0; k < 40; k++)
        {
            float u = noise.Range(0f, 1f);
            // A shard is a pure sine and is not passed the noise, which here only supplies the
            // random settings; late shards fall to as little as 40% of their drawn gain.
            SynthLayers.Add(b, u * u * 0.6f, new Tone
            {
                Shape = Waveform.Sine, Hz = noise.Range(2500f, 7500f),
                Envelope = new(Attack: 0.0005f, Decay: noise.Range(0.03f, 0.15f)), Gain = noise.Range(0.05f, 0.2f) * (1f - u * 0.6f),
            });
        }
    });
}
