namespace Holster.Engine;

/// <summary>
/// How a surface looks: a colour, optionally with a <see cref="Pattern"/> tinted by it, lit by the scene's light
/// unless <see cref="Unlit"/>. Shared between renderers.
/// </summary>
public sealed class Material
{
    public Material(Color color, bool unlit = false, string name = "Material", SurfacePattern pattern = SurfacePattern.None)
    {
        Color = color;
        Unlit = unlit;
        Name = name;
        Pattern = pattern;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Drawn in its own colour regardless of light and fog (muzzle flashes, markers, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>The texture laid over the colour; a host may leave it out at its lowest quality.</summary>
    public SurfacePattern Pattern { get; set; }

    public override string ToString() => Name;
}
