namespace Holster.Engine;

/// <summary>A picture for interface images: RGBA pixels, 8 bits a channel, rows from the top. Shared between images.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Increase after changing <see cref="Pixels"/> so a host uploads them again.</summary>
    public int Version { get; set; }

    public override string ToString() => Name;
}
