using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Interface clicks, the alarm sting when the player is discovered, and the low-health heartbeat.</summary>
public static class InterfaceSounds
{
    /// <summary>A button press: a tick with a short high blip.</summary>
    public static AudioClip Click() => SynthBuffer.Sound("ui-click", 0.08f, b =>
    {
        var noise = new SynthNoise(1011);
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.HighPass, Hz = 4000f, Q = 0.7f,
            Envelope = new(Attack: 0.0002f, Decay: 0.008f), Gain = 0.5f,
        });
        SynthLayers.Add(b, 0f, new Tone
        {
            Shape = Waveform.Sine, Hz = 1800f,
            Envelope = new(Attack: 0.001f, Decay: 0.045f), Gain = 0.6f,
        });
    });

    /// <summary>A purchase or a confirmation: two rising notes.</summary>
    public static AudioClip Confirm() => SynthBuffer.Sound("ui-confirm", 0.25f, b =>
    {
        SynthLayers.Add(b, 0f, new Tone
        {
            Shape = Waveform.Triangle, Hz = 880f,
            Envelope = new(Attack: 0.002f, Decay: 0.12f), Gain = 0.7f,
        });
        SynthLayers.Add(b, 0.065f, new Tone
        {
            Shape = Waveform.Triangle, Hz = 1318.5f,
            Envelope = new(Attack: 0.002f, Decay: 0.16f), Gain = 0.7f,
        });
    });

    /// <summary>Something refused (not enough money, locked): a low beating buzz.</summary>
    public static AudioClip Deny() => SynthBuffer.Sound("ui-deny", 0.26f, b =>
    {
        var env = new SynthEnvelope(Attack: 0.003f, Decay: 0.08f, Sustain: 0.6f, Release: 0.06f);
        SynthLayers.Add(b, 0f, new Tone { Shape = Waveform.Square, Hz = 170f, Envelope = env, Gain = 0.3f, Gate = 0.16f });
        SynthLayers.Add(b, 0f, new Tone { Shape = Waveform.Square, Hz = 181f, Envelope = env, Gain = 0.3f, Gate = 0.16f });
    });

    /// <summary>
    /// The player has been spotted: a low hit under a dissonant brassy stab whose brightness falls away,
    /// topped by a high ping.
    /// </summary>
    public static AudioClip AlertSting() => SynthBuffer.Sound("alert-sting", 1.2f, b =>
    {
        var noise = new SynthNoise(1022);
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 90f, ToHz = 42f, Glide = 0.06f,
            Envelope = new(Attack: 0.002f, Decay: 0.7f), Gain = 1f,
        });
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 6000f, ToHz = 400f, Glide = 0.08f, Q = 0.8f,
            Envelope = new(Attack: 0.001f, Decay: 0.4f), Gain = 0.35f,
        });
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
        SynthLayers.Add(b, 0f, new Tone
        {
            Shape = Waveform.Sine, Hz = SynthMath.NoteToHz(88f),
            Envelope = new(Attack: 0.001f, Decay: 0.8f), Gain = 0.4f,
        });
        SynthLayers.Add(b, 0f, new Tone
        {
            Shape = Waveform.Sine, Hz = SynthMath.NoteToHz(88f) * 2.76f,
            Envelope = new(Attack: 0.001f, Decay: 0.3f), Gain = 0.08f,
        });
        b.Saturate(1.5f);
    });

    /// <summary>One heartbeat, lub-dub, one second long so it loops at 60 beats a minute.</summary>
    public static AudioClip Heartbeat() => SynthBuffer.Sound("heartbeat", 1f, b =>
    {
        var noise = new SynthNoise(1033);
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 62f, ToHz = 38f, Glide = 0.04f,
            Envelope = new(Attack: 0.008f, Decay: 0.22f), Gain = 1f,
        });
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 180f, ToHz = 120f, Glide = 0.05f, Q = 0.8f,
            Envelope = new(Attack: 0.008f, Decay: 0.12f), Gain = 0.4f,
        });
        SynthLayers.Add(b, 0.28f, new Thump
        {
            FromHz = 55f, ToHz = 34f, Glide = 0.04f,
            Envelope = new(Attack: 0.008f, Decay: 0.24f), Gain = 0.75f,
        });
        b.Saturate(1.3f);
    });
}
