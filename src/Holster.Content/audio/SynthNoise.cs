using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Seeded noise for the synthesizer: the same seed always gives the same sequence, so every synthesized
/// sound is the same on every run. Draws from its own <see cref="RandomSource"/>, never the world's.
/// </summary>
public sealed class SynthNoise
{
    private readonly RandomSource _random;
    private float _brown;

    public SynthNoise(int seed) => _random = new RandomSource(seed);

    /// <summary>White noise in [-1, 1].</summary>
    public float White() => _random.Value * 2f - 1f;

    /// <summary>Brownish noise in [-1, 1]: integrated white noise that leaks back to 0, rich in lows (rumble, wind).</summary>
    public float Brown()
    {
        _brown = (_brown + 0.05f * White()) * 0.995f;
        return Math.Clamp(_brown * 4f, -1f, 1f);
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => _random.Range(min, max);

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(float p) => _random.Value < p;
}
