using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Interface clicks, the alarm sting when the player is discovered, and the low-health heartbeat.</summary>
public static class InterfaceSounds
{
    /// <summary>A button press: a tick with a short high blip.</summary>
    public static AudioClip Click()
    {
        var b = new SynthBuffer(0.08f);
        var noise = new SynthNoise(1011);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.HighPass, 4000f, 4000f, 1f, 0.7f, new SynthEnvelope(0.0002f, 0.008f), 0.5f);
        SynthLayers.Tone(b, 0f, Waveform.Sine, 1800f, new SynthEnvelope(0.001f, 0.045f), 0.6f);
        return GunshotSounds.Finish(b, "ui-click");
    }

    /// <summary>A purchase or a confirmation: two rising notes.</summary>
    public static AudioClip Confirm()
    {
        var b = new SynthBuffer(0.25f);
        SynthLayers.Tone(b, 0f, Waveform.Triangle, 880f, new SynthEnvelope(0.002f, 0.12f), 0.7f);
        SynthLayers.Tone(b, 0.065f, Waveform.Triangle, 1318.5f, new SynthEnvelope(0.002f, 0.16f), 0.7f);
        return GunshotSounds.Finish(b, "ui-confirm");
    }

    /// <summary>Something refused (not enough money, locked): a low beating buzz.</summary>
    public static AudioClip Deny()
    {
        var b = new SynthBuffer(0.26f);
        var env = new SynthEnvelope(0.003f, 0.08f, Sustain: 0.6f, Release: 0.06f);
        SynthLayers.Tone(b, 0f, Waveform.Square, 170f, env, 0.3f, gate: 0.16f);
        SynthLayers.Tone(b, 0f, Waveform.Square, 181f, env, 0.3f, gate: 0.16f);
        return GunshotSounds.Finish(b, "ui-deny");
    }

    /// <summary>
    /// The player has been spotted: a low hit under a dissonant brassy stab whose brightness falls away,
    /// topped by a high ping.
    /// </summary>
    public static AudioClip AlertSting()
    {
        var b = new SynthBuffer(1.2f);
        var noise = new SynthNoise(1022);
        SynthLayers.Thump(b, 0f, 90f, 42f, 0.06f, new SynthEnvelope(0.002f, 0.7f), 1f);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.LowPass, 6000f, 400f, 0.08f, 0.8f, new SynthEnvelope(0.001f, 0.4f), 0.35f);
        // A tritone with a minor second on top: E3, B-flat 3, B3.
        float[] notes = { 52f, 58f, 59f };
        var osc = new SynthOscillator[notes.Length];
        for (int k = 0; k < osc.Length; k++) osc[k] = new SynthOscillator(Waveform.Saw, k * 0.31f);
        var filter = new SynthFilter(FilterMode.LowPass, 5000f, 1.2f);
        var env = new SynthEnvelope(0.006f, 1.1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = b.TimeOf(i);
            float x = 0f;
            for (int k = 0; k < osc.Length; k++) x += osc[k].Next(SynthMath.NoteToHz(notes[k]));
            if ((i & 7) == 0) filter.Set(SynthMath.Glide(5000f, 500f, t, 0.18f), 1.2f);
            b.Samples[i] += filter.Next(x) * env.Level(t) * 0.3f;
        }
        SynthLayers.Tone(b, 0f, Waveform.Sine, SynthMath.NoteToHz(88f), new SynthEnvelope(0.001f, 0.8f), 0.4f);
        SynthLayers.Tone(b, 0f, Waveform.Sine, SynthMath.NoteToHz(88f) * 2.76f, new SynthEnvelope(0.001f, 0.3f), 0.08f);
        b.Saturate(1.5f);
        return GunshotSounds.Finish(b, "alert-sting");
    }

    /// <summary>One heartbeat, lub-dub, one second long so it loops at 60 beats a minute.</summary>
    public static AudioClip Heartbeat()
    {
        var b = new SynthBuffer(1f);
        var noise = new SynthNoise(1033);
        SynthLayers.Thump(b, 0f, 62f, 38f, 0.04f, new SynthEnvelope(0.008f, 0.22f), 1f);
        SynthLayers.NoiseBurst(b, 0f, noise, FilterMode.LowPass, 180f, 120f, 0.05f, 0.8f, new SynthEnvelope(0.008f, 0.12f), 0.4f);
        SynthLayers.Thump(b, 0.28f, 55f, 34f, 0.04f, new SynthEnvelope(0.008f, 0.24f), 0.75f);
        b.Saturate(1.3f);
        return GunshotSounds.Finish(b, "heartbeat");
    }
}
