using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A point light of a moment raised by <see cref="RenderSystem.Flash"/>: it starts at full
/// <see cref="Intensity"/> and fades linearly to nothing over its <see cref="Duration"/> in scaled time.
/// </summary>
public struct LightFlash
{
    public Vector3 Position;
    public Color Color;
    public float Intensity;
    public float Range;
    public float Duration;
    public float Age;

    /// <summary>The strength now: full at birth, none at the end.</summary>
    public readonly float Strength => Duration > 0f ? Intensity * MathF.Max(0f, 1f - Age / Duration) : 0f;
}
