namespace Holster.Engine;

/// <summary>
/// The texture a <see cref="Material"/> lays over its colour: a repeating pattern a host makes in code, tinted by
/// <see cref="Material.Color"/> and laid on each face by the face's own axes, so it never stretches.
/// </summary>
public enum SurfacePattern
{
    /// <summary>The flat colour alone.</summary>
    None,
    Concrete,
    Sand,
    Asphalt,
    Grass,
    Snow,

    /// <summary>A wooden crate: planks in a frame, fitted once to each face.</summary>
    Wood,

    /// <summary>Painted metal, worn at the edges.</summary>
    Metal,

    /// <summary>A shipping container's corrugated ribs.</summary>
    Container,
    Carpet,
    Tiles,
    Glass,
}

/// <summary>The names of <see cref="SurfacePattern"/>s as data files write them (lower case: <c>"concrete"</c>).</summary>
public static class SurfacePatterns
{
    private static readonly SurfacePattern[] Patterns = Array.FindAll(Enum.GetValues<SurfacePattern>(), p => p != SurfacePattern.None);

    /// <summary>Every pattern but <see cref="SurfacePattern.None"/>, in declaration order.</summary>
    public static IReadOnlyList<SurfacePattern> All => Patterns;

    /// <summary>The pattern called <paramref name="name"/> (lower case, as <see cref="Name"/> writes it); false for an unknown name.</summary>
    public static bool TryParse(string? name, out SurfacePattern pattern)
    {
        pattern = SurfacePattern.None;
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var p in All)
            if (string.Equals(Name(p), name, StringComparison.Ordinal)) { pattern = p; return true; }
        return false;
    }

    /// <summary>The data-file name of <paramref name="pattern"/>.</summary>
    public static string Name(SurfacePattern pattern) => pattern.ToString().ToLowerInvariant();

    /// <summary>The names known, for an error message: "concrete, sand, …".</summary>
    public static string Names => string.Join(", ", Array.ConvertAll(Patterns, Name));
}
