using Holster.Game;

namespace Holster.Content;

/// <summary>Small formulas the synthesizer's layers share.</summary>
public static class SynthMath
{
    /// <summary>Linear gain of a level in decibels: 10^(dB/20).</summary>
    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>Level in decibels of a linear gain; -inf for 0.</summary>
    public static float GainToDecibels(float gain) => 20f * MathF.Log10(gain);

    /// <summary>tanh saturation normalised so a full-scale input stays near full scale: <c>tanh(x·drive) / tanh(drive)</c>.</summary>
    public static float SoftClip(float x, float drive)
    {
        if (drive <= 0f) return x;
        return MathF.Tanh(x * drive) / MathF.Tanh(drive);
    }

    /// <summary>
    /// A value gliding from <paramref name="from"/> to <paramref name="to"/>: at time <paramref name="t"/> it has
    /// covered 1 − e^(−t/<paramref name="time"/>) of the way (a pitch drop, a closing filter).
    /// </summary>
    public static float Glide(float from, float to, float t, float time)
        => t <= 0f ? from : to + (from - to) * MathF.Exp(-t / time);

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
