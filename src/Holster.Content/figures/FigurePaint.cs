using Holster.Engine;

namespace Holster.Content;

/// <summary>The colours a figure is painted in; each part of a figure's meshes takes one.</summary>
public enum FigurePaint { Uniform, Trousers, Skin, Lips, Hair, Accent, Shirt, Hat, Shoes, Dark, EyeWhite, Metal }

/// <summary>
/// The materials of figures, one per colour and paint, shared by every figure that wears the colour: all the agents
/// of a mission draw each of their parts in one batch.
/// </summary>
public static class FigureMaterials
{
    private static readonly Dictionary<(Color, FigurePaint), Material> Cache = new();
    private static readonly object Gate = new();

    public static readonly Color Dark = Color.FromHex("#141414");
    public static readonly Color EyeWhite = Color.FromHex("#e8e4dc");
    public static readonly Color Metal = Color.FromHex("#2a2d31");

    /// <summary>The colour of <paramref name="paint"/> on a figure of <paramref name="s"/>.</summary>
    public static Color ColourOf(FigureStyle s, FigurePaint paint) => paint switch
    {
        FigurePaint.Uniform => s.Uniform,
        FigurePaint.Trousers => s.Trousers,
        FigurePaint.Skin => s.Skin,
        FigurePaint.Lips => new Color(s.Skin.R * 0.72f, s.Skin.G * 0.5f, s.Skin.B * 0.5f),
        FigurePaint.Hair => s.Hair,
        FigurePaint.Accent => s.Accent,
        FigurePaint.Shirt => s.Shirt,
        FigurePaint.Hat => s.Hat,
        FigurePaint.Shoes => s.Shoes,
        FigurePaint.Dark => Dark,
        FigurePaint.EyeWhite => EyeWhite,
        _ => Metal,
    };

    /// <summary>The shared material of <paramref name="paint"/> on a figure of <paramref name="s"/>.</summary>
    public static Material For(FigureStyle s, FigurePaint paint)
    {
        var colour = ColourOf(s, paint);
        lock (Gate)
        {
            if (!Cache.TryGetValue((colour, paint), out var m))
                Cache[(colour, paint)] = m = new Material(colour, name: "figure " + paint.ToString().ToLowerInvariant());
            return m;
        }
    }
}
