using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A pointer event: which pointer (the mouse is −1, a touch its finger identifier), where it is on the screen in pixels
/// (origin bottom left), how far it moved since its last event, where it was pressed and the object that took the press.
/// One instance is kept per pointer and reused; do not hold on to it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The identifier of the mouse pointer.</summary>
    public const int MouseId = -1;

    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (the pointer-down handler, or the click handler when there is none).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }
}
