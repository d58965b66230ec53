namespace Holster.Engine;

/// <summary>A rectangle in <see cref="Graphic.Color"/>, showing <see cref="Sprite"/> stretched over it when one is set (tinted by the colour).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
}
