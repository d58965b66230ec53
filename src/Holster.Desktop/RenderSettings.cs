namespace Holster.Desktop;

/// <summary>How much the renderer draws. <see cref="Low"/> is flat colours with soft blob shadows.</summary>
public enum RenderQuality
{
    /// <summary>Flat colours, one sun, blob shadows under figures: the cheapest picture.</summary>
    Low,

    /// <summary>Textures, a sun shadow map, ambient occlusion, point lights and a tone map.</summary>
    Medium,

    /// <summary>Medium with a finer, softer shadow map, smoothed edges and a vignette.</summary>
    High,
}

/// <summary>
/// The renderer's settings: what the command line or the settings file (its <c>"quality"</c> key) asks for.
/// </summary>
public sealed record RenderSettings(RenderQuality Quality = RenderSettings.DefaultQuality)
{
    public const RenderQuality DefaultQuality = RenderQuality.High;

    /// <summary>The quality called <paramref name="name"/>: <c>low</c>, <c>medium</c> or <c>high</c>, as the settings file writes it.</summary>
    public static bool TryParseQuality(string? name, out RenderQuality quality)
    {
        quality = DefaultQuality;
        switch (name)
        {
            case "low": quality = RenderQuality.Low; return true;
            case "medium": quality = RenderQuality.Medium; return true;
            case "high": quality = RenderQuality.High; return true;
            default: return false;
        }
    }

    /// <summary>The name of <paramref name="quality"/> in the settings file.</summary>
    public static string Name(RenderQuality quality) => quality.ToString().ToLowerInvariant();
}
