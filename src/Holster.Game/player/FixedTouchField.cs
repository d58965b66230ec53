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

    // Look movement handed in by other devices this frame, in screen pixels, eased like a finger's drag.
    [NonCopied] private Vector2 _extra;

    // Direct look of this frame (a captured mouse, a gamepad stick), in units of look input, and the frame it is for.
    [NonCopied] private Vector2 _direct;
    [NonCopied] private int _directFrame = -1;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    /// <summary>Adds <paramref name="pixels"/> of look movement to this frame's <see cref="TouchDist"/>, as if a finger had dragged that far.</summary>
    public void AddLook(Vector2 pixels) => _extra += pixels;

    /// <summary>
    /// Adds a turn the view takes whole in this frame, in units of look input (degrees at a sensitivity of 1): a
    /// captured mouse or a gamepad stick, which the player applies unsmoothed.
    /// </summary>
    public void AddDirectLook(Vector2 units)
    {
        if (_directFrame != Time.FrameCount) _direct = Vector2.Zero;
        _direct += units;
        _directFrame = Time.FrameCount;
    }

    /// <summary>This frame's direct turn, once: later calls in the frame, and any later frame, get nothing of it.</summary>
    public Vector2 TakeDirectLook()
    {
        var d = _directFrame == Time.FrameCount ? _direct : Vector2.Zero;
        _direct = Vector2.Zero;
        return d;
    }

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
