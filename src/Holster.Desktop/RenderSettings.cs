using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// The renderer's settings: what the command line asks for, or else the settings file (its <c>"quality"</c> key).
/// At <see cref="RenderQuality.Low"/> the picture is flat colours with blob shadows under the figures, the cheapest;
/// <see cref="RenderQuality.Medium"/> adds textures, a sun shadow map, ambient occlusion, point lights and a tone
/// map; <see cref="RenderQuality.High"/> a finer, softer shadow map, smoothed edges and a vignette.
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
