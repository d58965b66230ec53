using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>A general on-screen stick: a base, a knob and the input vector they make.</summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float handleLimit = 0.5f;
    public JoystickMode joystickMode = JoystickMode.AllAxis;
    public Vector2 inputVector;
    public RectTransform? background;
    public RectTransform? handle;

    public float Horizontal => inputVector.X;
    public float Vertical => inputVector.Y;
    public Vector2 Direction => inputVector;

    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnDrag(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }

    /// <summary>Drops the axis the mode does not report.</summary>
    public void ClampJoystick()
    {
        if (joystickMode == JoystickMode.Horizontal) inputVector.Y = 0f;
        if (joystickMode == JoystickMode.Vertical) inputVector.X = 0f;
    }
}
