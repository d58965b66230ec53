using Holster.Engine;

namespace Holster.Content;

/// <summary>
/// Dresses a mission's figures for the place: beside the clothes' colour (a palette entry such as "agent"), the
/// palette may name the rest of the outfit by entries that add a word to it. "agent-vest" puts the agents in
/// fatigues under a vest of that colour (and takes off their dark glasses), "agent-cap" gives them a cap,
/// "agent-trousers" their trousers' colour. A mission without them keeps the figure's own outfit.
/// </summary>
public static class FigureOutfits
{
    public const string Vest = "-vest", Cap = "-cap", Trousers = "-trousers";

    /// <summary><paramref name="style"/> in <paramref name="clothes"/> and the outfit the palette gives that colour's name.</summary>
    public static FigureStyle ForMission(FigureStyle style, Material clothes, IReadOnlyDictionary<string, Color> palette)
    {
        var s = style with { Uniform = clothes.Color };
        string name = clothes.Name;
        if (palette.TryGetValue(name + Vest, out var vest)) s = s with { Outfit = Outfit.Fatigues, Accent = vest, Shades = false };
        if (palette.TryGetValue(name + Cap, out var cap)) s = s with { Headwear = Headwear.Cap, Hat = cap };
        if (palette.TryGetValue(name + Trousers, out var trousers)) s = s with { Trousers = trousers };
        return s;
    }
}

/// <summary>A palette with no colours, for figures built outside a mission.</summary>
internal static class EmptyPalette
{
    public static readonly IReadOnlyDictionary<string, Color> Instance = new Dictionary<string, Color>();
}
