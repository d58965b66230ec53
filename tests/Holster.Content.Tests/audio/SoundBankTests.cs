using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Audio;

/// <summary>The synthesized effects: audible, unclipped, distinct, and shaped like what they stand for.</summary>
public sealed class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Shared;

    [Fact]
    public void Every_effect_peaks_at_minus_one_dBFS_and_starts_and_ends_at_silence()
    {
        float target = SynthMath.DecibelsToGain(-1f);
        foreach (var clip in Bank.All)
        {
            Assert.Equal((SynthBuffer.DefaultSampleRate, 1), (clip.SampleRate, clip.Channels));
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{clip.Name}: sample {s}"));
            Assert.Equal(target, clip.Samples.Max(MathF.Abs), 3);
            // No click at either end (the heartbeat loops, so both ends matter).
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f, $"{clip.Name} starts at {clip.Samples[0]}");
            Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, $"{clip.Name} ends at {clip.Samples[^1]}");
            Assert.InRange(clip.Length, 0.05f, 2.5f);
        }
    }

    [Fact]
    public void Every_effect_differs_from_every_other()
    {
        var all = Bank.All;
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Difference(all[i], all[j]) > 0.2, $"{all[i].Name} and {all[j].Name} are nearly the same sound");
    }

    [Fact]
    public void Shots_and_hits_hit_hard_at_once_and_die_away()
    {
        var punchy = Bank.Guns.Concat([Bank.Silenced, Bank.AgentShot, Bank.HitBody, Bank.HitHead, Bank.HitHard]);
        foreach (var clip in punchy)
        {
            Assert.True(PeakTime(clip) < 0.025f, $"{clip.Name} peaks at {PeakTime(clip)} s");
            // The last fifth is far below the onset: a short tail, no drone.
            Assert.True(Rms(clip, 0.8f, 1f) < 0.05f * Rms(clip, 0f, 0.05f / clip.Length), $"{clip.Name} has a long loud tail");
        }
    }

    [Fact]
    public void Five_guns_in_gun_order_and_the_heavier_of_a_pair_rings_longer()
    {
        Assert.Equal(5, Bank.Guns.Count);
        Assert.True(Bank.Guns[1].Length > Bank.Guns[0].Length);
        Assert.True(Bank.Guns[4].Length > Bank.Guns[3].Length);
        // The rapid-fire gun's shot is the shortest, so shots in a burst stay apart.
        Assert.Equal(Bank.Guns[2], Bank.Guns.MinBy(c => c.Length));
    }

    [Fact]
    public void The_silenced_shot_carries_less_high_crack_than_any_open_shot()
    {
        double silenced = HighShare(Bank.Silenced);
        foreach (var gun in Bank.Guns)
            Assert.True(HighShare(gun) > silenced, $"{gun.Name}: high share {HighShare(gun)} vs silenced {silenced}");
    }

    // 1 − normalised correlation over the shorter length, with a length term: 0 for the same sound.
    private static double Difference(AudioClip a, AudioClip b)
    {
        int n = Math.Min(a.Samples.Length, b.Samples.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a.Samples[i] * b.Samples[i];
            aa += a.Samples[i] * a.Samples[i];
            bb += b.Samples[i] * b.Samples[i];
        }
        double correlation = aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0;
        double lengths = Math.Abs(a.Length - b.Length) / Math.Max(a.Length, b.Length);
        return 1 - Math.Abs(correlation) + lengths;
    }

    private static float PeakTime(AudioClip c)
    {
        int best = 0;
        for (int i = 1; i < c.Samples.Length; i++) if (MathF.Abs(c.Samples[i]) > MathF.Abs(c.Samples[best])) best = i;
        return best / (float)c.SampleRate;
    }

    private static double Rms(AudioClip c, float from, float to)
    {
        int i0 = (int)(from * c.Samples.Length), i1 = Math.Max(i0 + 1, (int)(to * c.Samples.Length));
        double sum = 0;
        for (int i = i0; i < i1; i++) sum += c.Samples[i] * c.Samples[i];
        return Math.Sqrt(sum / (i1 - i0));
    }

    // Share of the energy in the sample-to-sample differences: a crude measure of how much high frequency a sound has.
    private static double HighShare(AudioClip c)
    {
        double diff = 0, all = 0;
        for (int i = 1; i < c.Samples.Length; i++)
        {
            float d = c.Samples[i] - c.Samples[i - 1];
            diff += d * d;
            all += c.Samples[i] * c.Samples[i];
        }
        return diff / all;
    }
}
