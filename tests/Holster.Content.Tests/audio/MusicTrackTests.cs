using Holster.Engine;

namespace Holster.Content.Tests.Audio;

public class MusicTrackTests
{
    [Fact]
    public void Tracks_are_quiet_seamless_loops()
    {
        var tracks = MusicTracks.All;

        Assert.True(tracks.Length >= 3);
        foreach (var clip in tracks)
        {
            Assert.InRange(clip.Length, 15f, 60f);
            double sum = 0;
            float peak = 0f, jump = 0f;
            for (int i = 0; i < clip.Samples.Length; i++)
            {
                float s = clip.Samples[i];
                Assert.True(float.IsFinite(s));
                sum += s * (double)s;
                peak = MathF.Max(peak, MathF.Abs(s));
                if (i > 0) jump = MathF.Max(jump, MathF.Abs(s - clip.Samples[i - 1]));
            }
            float rms = (float)Math.Sqrt(sum / clip.Samples.Length);
            Assert.InRange(peak, 0.1f, 0.5f);
            Assert.InRange(rms, 0.03f, 0.1f);
            // The join from the last sample back to the first is no bigger a step than the loop takes anywhere else.
            Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) <= jump, clip.Name);
        }
    }
}
