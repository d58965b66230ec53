namespace Holster.Engine;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A string drawn in the interface font, <see cref="FontSize"/> reference units tall (scaled with the canvas),
/// placed in its rectangle by <see cref="Alignment"/>; line breaks start new lines. Text catches no presses by default.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public float FontSize = 28f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>
    /// When set, a line wider than the rectangle is drawn shortened, ending in "...", so it never spills out;
    /// otherwise text is drawn whole whatever its width.
    /// </summary>
    public bool Ellipsis;

    public Text() => RaycastTarget = false;

    /// <summary>Horizontal placement: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAlign => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical placement from the top: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign => (int)Alignment / 3 * 0.5f;
}
