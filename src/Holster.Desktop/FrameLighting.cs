using System.Numerics;

namespace Holster.Desktop;

/// <summary>
/// The light of one frame as the shaders take it, in OpenGL's frame: the sun, the hemisphere of ambient light,
/// the sky's two colours, the eye and the fog's range (start, end; an empty range is no fog).
/// </summary>
public struct FrameLighting
{
    /// <summary>The way the sunlight travels (need not be unit length; zero means straight down).</summary>
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 SkyHorizon;
    public Vector3 SkyZenith;
    public Vector3 Eye;
    public Vector2 FogRange;

    /// <summary>Scale of the light before the tone map (above the lowest quality).</summary>
    public float Exposure;

    /// <summary>How much the sky brightens toward the sun (0 for a flat background).</summary>
    public float SunGlow;

    /// <summary>The glow of a sky background.</summary>
    public const float SkySunGlow = 0.08f;

    /// <summary>The unit direction the sunlight travels.</summary>
    public readonly Vector3 SunTravel => LightDirection.LengthSquared() > 0 ? Vector3.Normalize(LightDirection) : -Vector3.UnitY;
}
