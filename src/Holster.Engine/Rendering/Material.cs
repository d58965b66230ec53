namespace Holster.Engine;

/// <summary>How a surface looks: a flat colour, lit by the scene's light unless <see cref="Unlit"/>. Shared between renderers.</summary>
public sealed class Material
{
    public Material(Color color, bool unlit = false, string name = "Material")
    {
        Color = color;
        Unlit = unlit;
        Name = name;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Drawn in its own colour regardless of light and fog (muzzle flashes, markers, glows).</summary>
    public bool Unlit { get; set; }

    public override string ToString() => Name;
}
