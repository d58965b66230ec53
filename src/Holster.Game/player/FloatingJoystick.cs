using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>The movement stick: appears under the finger; its first touch after a set-up starts the mission clock.</summary>
public class FloatingJoystick : Joystick
{
    public Vector2 joystickCenter;
    public bool timeSt;

    protected override void Start() => background!.GameObject.SetActive(false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        var p = eventData.Position;
        background!.GameObject.SetActive(true);
        background.Position = p;
        handle!.AnchoredPosition = Vector2.Zero;
        joystickCenter = p;
        StartClock();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        var d = eventData.Position - joystickCenter;
        // The base's half width in canvas units places the knob; the finger moves in screen pixels.
        float r = background!.Size.X / 2f;
        float rPixels = r * (background.Canvas?.Scale ?? 1f);
        inputVector = d.Length() > rPixels ? Vector2.Normalize(d) : d / rPixels;
        ClampJoystick();
        handle!.AnchoredPosition = new Vector2(inputVector.X * r * handleLimit, inputVector.Y * r * handleLimit);
    }

    public override void OnPointerUp(PointerEventData eventData) => ZeroInput();

    /// <summary>Hides the stick and zeroes the input.</summary>
    public void ZeroInput()
    {
        background!.GameObject.SetActive(false);
        inputVector = Vector2.Zero;
    }

    /// <summary>Re-arms the stick so that its next touch starts the mission clock.</summary>
    public void Restsart() => timeSt = false;

    /// <summary>
    /// Movement from keys or a gamepad: the same input a drag gives, at most 1 long and limited to the stick's axes.
    /// The stick stays hidden. A press starts the mission clock the way a first touch does.
    /// </summary>
    public void Steer(Vector2 direction, bool pressed)
    {
        if (pressed) StartClock();
        inputVector = direction.LengthSquared() > 1f ? Vector2.Normalize(direction) : direction;
        ClampJoystick();
    }

    private void StartClock()
    {
        if (timeSt) return;
        LevelManager.lvlmng!.TimeStart();
        timeSt = true;
    }
}
