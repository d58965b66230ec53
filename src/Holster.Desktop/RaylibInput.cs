using System.Numerics;
using Holster.Engine;
using Raylib_cs;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using EngineGamepadButton = Holster.Engine.GamepadButton;
using EngineGamepadAxis = Holster.Engine.GamepadAxis;

namespace Holster.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse, touches and first gamepad into the engine's <see cref="InputState"/> once a frame.
/// Screen positions are turned to the engine's y-up pixels.
/// </summary>
public sealed class RaylibInput
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private static readonly (EngineGamepadButton engine, RlGamepadButton raylib)[] PadButtons =
    [
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown), (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft), (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1), (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft), (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb), (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp), (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft), (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    public void Fill(InputState input, int screenHeight)
    {
        input.BeginFrame();
        foreach (var k in Keys)
            if (k != Key.None) input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));

        var m = Raylib.GetMousePosition();
        if (Raylib.IsCursorHidden())
        {
            // A captured cursor reports movement only.
            var d = Raylib.GetMouseDelta();
            input.AddMouseDelta(new Vector2(d.X, -d.Y));
        }
        else input.SetMousePosition(new Vector2(m.X, screenHeight - m.Y));
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.MouseScroll = Raylib.GetMouseWheelMove();

        // On a desktop raylib reports the mouse as touch 0 while pressed; only real touch screens count here.
        int touches = Raylib.GetTouchPointCount();
        bool mouseAsTouch = touches == 1 && Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && Raylib.GetTouchPosition(0) == m;
        if (!mouseAsTouch)
        {
            for (int i = 0; i < touches; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                input.ReportTouch(Raylib.GetTouchPointId(i), new Vector2(p.X, screenHeight - p.Y));
            }
        }
        input.CommitTouches();

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (engine, raylib) in PadButtons) input.SetGamepadButton(engine, pad && Raylib.IsGamepadButtonDown(0, raylib));
        input.SetGamepadAxis(EngineGamepadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftX) : 0f);
        input.SetGamepadAxis(EngineGamepadAxis.LeftY, pad ? -Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftY) : 0f);
        input.SetGamepadAxis(EngineGamepadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightX) : 0f);
        input.SetGamepadAxis(EngineGamepadAxis.RightY, pad ? -Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightY) : 0f);
        input.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        input.SetGamepadAxis(EngineGamepadAxis.RightTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);
    }
}
