using System.Numerics;

namespace Holster.Engine;

/// <summary>A finger on the screen in a recorded frame: its identifier and position (pixels, origin bottom left).</summary>
public readonly record struct RecordedTouch(int FingerId, Vector2 Position);

/// <summary>
/// One frame of a recording: its real frame time and what the game read from <see cref="InputState"/> in it.
/// <see cref="ApplyTo"/> fills an input state so the game reads exactly that again.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Every key the engine names, <see cref="Key.None"/> left out.</summary>
    internal static readonly Key[] AllKeys = Array.FindAll(Enum.GetValues<Key>(), k => k != Key.None);

    internal static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>Number of gamepad axes in a frame.</summary>
    public const int AxisCount = 6;

    /// <summary>The frame's real time in seconds, before the game's time scale.</summary>
    public float Dt { get; init; }

    /// <summary>Keys held during the frame.</summary>
    public Key[] Keys { get; init; } = [];

    /// <summary>Mouse buttons held, as <see cref="MouseButton"/> values.</summary>
    public MouseButton[] Buttons { get; init; } = [];

    /// <summary>
    /// The frame's mouse movement (pixels, y up); null when it is just the pointer's own movement (none if the
    /// pointer stayed put).
    /// </summary>
    public Vector2? Mouse { get; init; }

    /// <summary>Where the cursor moved to this frame; null when it stayed where it was.</summary>
    public Vector2? Pointer { get; init; }

    /// <summary>Wheel movement of the frame.</summary>
    public float Wheel { get; init; }

    /// <summary>Fingers down during the frame, in the order the input state lists them.</summary>
    public RecordedTouch[] Touches { get; init; } = [];

    /// <summary>True when a gamepad is connected; then <see cref="PadButtons"/> and <see cref="Axes"/> hold its state.</summary>
    public bool Pad { get; init; }

    public GamepadButton[] PadButtons { get; init; } = [];

    /// <summary>The six axes in <see cref="GamepadAxis"/> order; empty when no pad is connected.</summary>
    public float[] Axes { get; init; } = [];

    /// <summary>The screen size from this frame on, when it changed; null otherwise.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>
    /// Starts a new frame of <paramref name="input"/> and sets every key, button, movement, finger and pad reading
    /// to this frame's, so the "down" and "up" readings follow from the frame before as they did when recorded.
    /// </summary>
    public void ApplyTo(InputState input)
    {
        input.BeginFrame();
        for (int i = 0; i < AllKeys.Length; i++) input.SetKey(AllKeys[i], false);
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i], true);
        for (int b = 0; b < 3; b++) input.SetMouseButton(b, false);
        for (int i = 0; i < Buttons.Length; i++) input.SetMouseButton((int)Buttons[i], true);
        if (Pointer is { } p) input.SetMousePosition(p);
        if (Mouse is { } m) input.SetMouseDelta(m);
        input.MouseScroll = Wheel;
        for (int i = 0; i < Touches.Length; i++) input.ReportTouch(Touches[i].FingerId, Touches[i].Position);
        input.CommitTouches();
        input.GamepadConnected = Pad;
        for (int i = 0; i < AllPadButtons.Length; i++) input.SetGamepadButton(AllPadButtons[i], false);
        for (int i = 0; i < PadButtons.Length; i++) input.SetGamepadButton(PadButtons[i], true);
        for (int a = 0; a < AxisCount; a++) input.SetGamepadAxis((GamepadAxis)a, a < Axes.Length ? Axes[a] : 0f);
    }
}
