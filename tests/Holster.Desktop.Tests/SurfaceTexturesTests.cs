using Holster.Engine;

namespace Holster.Desktop.Tests;

public class SurfaceTexturesTests
{
    public static TheoryData<SurfacePattern> Patterns()
    {
        var data = new TheoryData<SurfacePattern>();
        foreach (var p in SurfacePatterns.All) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Each_pattern_is_the_same_every_time_light_enough_to_keep_its_tint_and_seamless(SurfacePattern pattern)
    {
        const int size = 64;
        var a = SurfaceTextures.Generate(pattern, size);
        Assert.Equal(a, SurfaceTextures.Generate(pattern, size));

        double sum = 0;
        for (int i = 0; i < a.Length; i += 4) sum += (a[i] + a[i + 1] + a[i + 2]) / 3.0;
        double mean = sum / (size * size) / 255.0;
        Assert.InRange(mean, 0.7, 1.0);
        Assert.True(a.Where((_, i) => i % 4 == 3).All(x => x == 255), "every texel is opaque");

        // Across the wrap the step is no bigger than the roughest step inside the tile: no seam where it repeats.
        if (pattern == SurfacePattern.Wood) return; // fitted once to a face: it never repeats
        int Grey(int x, int y) => a[(y * size + x) * 4 + 1];
        int inside = 0, wrap = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 1; x < size; x++) inside = Math.Max(inside, Math.Abs(Grey(x, y) - Grey(x - 1, y)));
            wrap = Math.Max(wrap, Math.Abs(Grey(0, y) - Grey(size - 1, y)));
        }
        Assert.True(wrap <= inside, $"{pattern}: a step of {wrap} across the wrap, at most {inside} inside");
    }

    [Fact]
    public void Patterns_differ_from_one_another()
    {
        var seen = new HashSet<string>();
        foreach (var p in SurfacePatterns.All) Assert.True(seen.Add(Convert.ToBase64String(SurfaceTextures.Generate(p, 32))), $"{p} looks like another pattern");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(100)]
    public void A_size_that_is_no_power_of_two_of_at_least_eight_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SurfaceTextures.Generate(SurfacePattern.Concrete, size));
}
