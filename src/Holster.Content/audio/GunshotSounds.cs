using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The shots: five guns, a silenced shot and the agents' gun. A shot is a bright crack (the first
/// milliseconds), a blast of noise whose filter closes fast, a falling low boom that gives the weight,
/// a duller tail with a few echoes, and the click of the mechanism. The guns differ in those proportions.
/// </summary>
public static class GunshotSounds
{
    /// <summary>How one gun sounds. Decays are times to fall by 60 dB, in seconds.</summary>
    public readonly record struct Recipe(
        string Name, int Seed, float Length,
        float CrackHz, float CrackDecay, float CrackGain,
        float BlastHz, float BlastDecay,
        float BoomFromHz, float BoomToHz, float BoomDecay, float BoomGain,
        float TailHz, float TailDecay, float TailGain,
        float EchoDelay, float EchoFeedback, int EchoTaps,
        float MechDelay, float MechHz, float MechGain,
        float Drive);

    /// <summary>The five guns in gun order: pistol, heavy pistol, rapid-fire gun, rifle, heavy rifle.</summary>
    public static readonly Recipe[] Guns =
    {
        new("gun-0-pistol", 101, 0.6f,
            CrackHz: 2500f, CrackDecay: 0.03f, CrackGain: 0.8f, BlastHz: 1800f, BlastDecay: 0.12f,
            BoomFromHz: 190f, BoomToHz: 75f, BoomDecay: 0.12f, BoomGain: 0.7f,
            TailHz: 1500f, TailDecay: 0.35f, TailGain: 0.14f, EchoDelay: 0.09f, EchoFeedback: 0.25f, EchoTaps: 2,
            MechDelay: 0.05f, MechHz: 3200f, MechGain: 0.5f, Drive: 2f),
        new("gun-1-heavy-pistol", 202, 0.8f,
            CrackHz: 2000f, CrackDecay: 0.04f, CrackGain: 0.9f, BlastHz: 1100f, BlastDecay: 0.2f,
            BoomFromHz: 150f, BoomToHz: 50f, BoomDecay: 0.22f, BoomGain: 1f,
            TailHz: 1100f, TailDecay: 0.5f, TailGain: 0.2f, EchoDelay: 0.11f, EchoFeedback: 0.3f, EchoTaps: 2,
            MechDelay: 0.07f, MechHz: 2600f, MechGain: 0.45f, Drive: 2.6f),
        new("gun-2-rapid", 303, 0.35f,
            CrackHz: 3600f, CrackDecay: 0.02f, CrackGain: 1f, BlastHz: 2800f, BlastDecay: 0.07f,
            BoomFromHz: 240f, BoomToHz: 120f, BoomDecay: 0.06f, BoomGain: 0.45f,
            TailHz: 2200f, TailDecay: 0.18f, TailGain: 0.1f, EchoDelay: 0.06f, EchoFeedback: 0.15f, EchoTaps: 1,
            MechDelay: 0.028f, MechHz: 4200f, MechGain: 0.35f, Drive: 1.6f),
        new("gun-3-rifle", 404, 0.85f,
            CrackHz: 4200f, CrackDecay: 0.05f, CrackGain: 1.3f, BlastHz: 2000f, BlastDecay: 0.16f,
            BoomFromHz: 125f, BoomToHz: 55f, BoomDecay: 0.2f, BoomGain: 0.85f,
            TailHz: 1600f, TailDecay: 0.6f, TailGain: 0.2f, EchoDelay: 0.14f, EchoFeedback: 0.35f, EchoTaps: 3,
            MechDelay: 0.09f, MechHz: 3000f, MechGain: 0.3f, Drive: 2.5f),
        new("gun-4-heavy-rifle", 505, 1.1f,
            CrackHz: 3000f, CrackDecay: 0.06f, CrackGain: 1.1f, BlastHz: 850f, BlastDecay: 0.28f,
            BoomFromHz: 95f, BoomToHz: 38f, BoomDecay: 0.38f, BoomGain: 1.1f,
            TailHz: 900f, TailDecay: 0.9f, TailGain: 0.28f, EchoDelay: 0.18f, EchoFeedback: 0.4f, EchoTaps: 3,
            MechDelay: 0.22f, MechHz: 2200f, MechGain: 0.35f, Drive: 3f),
    };

    /// <summary>An agent's gun, heard from across the room: less crack, more room.</summary>
    public static readonly Recipe Agent = new("agent-shot", 606, 0.7f,
        CrackHz: 2800f, CrackDecay: 0.025f, CrackGain: 0.5f, BlastHz: 1400f, BlastDecay: 0.12f,
        BoomFromHz: 160f, BoomToHz: 70f, BoomDecay: 0.11f, BoomGain: 0.55f,
        TailHz: 1200f, TailDecay: 0.45f, TailGain: 0.24f, EchoDelay: 0.12f, EchoFeedback: 0.3f, EchoTaps: 2,
        MechDelay: 0f, MechHz: 0f, MechGain: 0f, Drive: 1.8f);

    public static AudioClip Gunshot(Recipe r) => SynthBuffer.Sound(r.Name, r.Length, b =>
    {
        var noise = new SynthNoise(r.Seed);
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.HighPass, Hz = r.CrackHz, Q = 0.7f,
            Envelope = new(Attack: 0.0003f, Decay: r.CrackDecay), Gain = r.CrackGain,
        });
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 9000f, ToHz = r.BlastHz, Glide = 0.015f, Q = 0.9f,
            Envelope = new(Attack: 0.0005f, Decay: r.BlastDecay), Gain = 1f,
        });
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = r.BoomFromHz, ToHz = r.BoomToHz, Glide = 0.03f,
            Envelope = new(Attack: 0.001f, Decay: r.BoomDecay), Gain = r.BoomGain,
        });
        SynthLayers.Add(b, 0.004f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = r.TailHz, ToHz = r.TailHz * 0.4f, Glide = r.TailDecay * 0.4f, Q = 0.7f,
            Envelope = new(Attack: 0.006f, Decay: r.TailDecay), Gain = r.TailGain,
        });
        b.Saturate(r.Drive);
        if (r.EchoTaps > 0) b.Echo(r.EchoDelay, r.EchoFeedback, r.EchoTaps, 2500f);
        if (r.MechGain > 0f) Mechanism(b, noise, r.MechDelay, r.MechHz, r.MechGain);
    });

    /// <summary>A silenced shot: no crack, a muffled puff and thump, and the slide's clack that now stands out.</summary>
    public static AudioClip Silenced() => SynthBuffer.Sound("gun-silenced", 0.32f, b =>
    {
        var noise = new SynthNoise(707);
        SynthLayers.Add(b, 0f, noise, new NoiseBurst
        {
            Filter = FilterMode.LowPass, FromHz = 2500f, ToHz = 700f, Glide = 0.01f, Q = 0.8f,
            Envelope = new(Attack: 0.001f, Decay: 0.06f), Gain = 1f,
        });
        SynthLayers.Add(b, 0.002f, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, FromHz = 450f, ToHz = 300f, Glide = 0.04f, Q = 1.2f,
            Envelope = new(Attack: 0.004f, Decay: 0.1f), Gain = 0.8f,
        });
        SynthLayers.Add(b, 0f, new Thump
        {
            FromHz = 210f, ToHz = 95f, Glide = 0.02f,
            Envelope = new(Attack: 0.001f, Decay: 0.06f), Gain = 0.45f,
        });
        b.Saturate(1.4f);
        Mechanism(b, noise, 0.018f, 3600f, 0.25f);
    });

    // The action cycling: two short metallic ticks, the second lower.
    private static void Mechanism(SynthBuffer b, SynthNoise noise, float at, float hz, float gain)
    {
        SynthLayers.Add(b, at, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, Hz = hz, Q = 9f,
            Envelope = new(Attack: 0.0002f, Decay: 0.035f), Gain = gain,
        });
        SynthLayers.Add(b, at + 0.022f, noise, new NoiseBurst
        {
            Filter = FilterMode.BandPass, Hz = hz * 0.72f, Q = 7f,
            Envelope = new(Attack: 0.0002f, Decay: 0.045f), Gain = gain * 0.8f,
        });
    }
}
