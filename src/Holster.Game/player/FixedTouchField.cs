using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>The look pad: how far the pressing pointer moved since the previous frame.</summary>
public class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    protected int PointerId;
    public bool Pressed;

    // Look movement handed in by other devices this frame (a captured mouse, a gamepad stick), in screen pixels.
    [NonCopied] private Vector2 _extra;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    /// <summary>Adds <paramref name="pixels"/> of look movement to this frame's <see cref="TouchDist"/>, as if a finger had dragged that far.</summary>
    public void AddLook(Vector2 pixels) => _extra += pixels;

    protected override void LateUpdate()
    {
        if (Pressed)
        {
            // The pointer identifier doubles as the index into the current touches; anything else is the mouse.
            var pos = PointerId >= 0 && PointerId < Input.TouchCount ? Input.GetTouch(PointerId).Position : Input.MousePosition;
            TouchDist = pos - PointerOld;
            PointerOld = pos;
        }
        else
        {
            TouchDist = Vector2.Zero;
        }
        TouchDist += _extra;
        _extra = Vector2.Zero;
    }
}
