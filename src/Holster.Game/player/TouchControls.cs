using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Shows the on-screen touch controls only to a player who touches. In the settings' auto mode they fade out while
/// the game is played with the keyboard, a captured mouse or a gamepad, and come back when the screen is touched or a
/// free cursor clicks one of the controls; "always" and "never" fix them. Hidden controls keep taking presses, so
/// the touch that brings them back also does what it touched.
/// </summary>
public class TouchControls : Behaviour
{
    /// <summary>The groups faded together: the stick's marks and the buttons, not the crosshair.</summary>
    public CanvasGroup[] groups = [];

    /// <summary>Stick or trigger deflection that counts as playing with a gamepad.</summary>
    public float padDeadZone = 0.3f;

    /// <summary>The controls are on the screen (in auto mode, the last kind of play seen).</summary>
    public bool shown;

    protected override void Start() => Apply(SettingsStore.Current.TouchControls == TouchControlsMode.Always);

    protected override void Update()
    {
        var mode = SettingsStore.Current.TouchControls;
        bool show = mode switch
        {
            TouchControlsMode.Always => true,
            TouchControlsMode.Never => false,
            _ => Seen(shown),
        };
        if (show != shown || groups.Length > 0 && groups[0] is { } g && g.Alpha != (show ? 1f : 0f)) Apply(show);
    }

    // What the last input says: a touch or a free cursor's click on the controls shows them; keys, a captured mouse's
    // movement or a gamepad hide them; nothing keeps them as they are.
    private bool Seen(bool now)
    {
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        bool locked = World.Platform.CursorLocked;
        if (!locked && input.GetMouseButtonDown(0) && ClickedOnControls(input)) return true;
        if (input.HeldKeys > 0 || (locked && input.MouseDelta != System.Numerics.Vector2.Zero) || GamepadUsed(input)) return false;
        return now;
    }

    private bool ClickedOnControls(InputState input)
    {
        var hit = World.GetSystem<UISystem>().HitTest(input.MousePosition);
        return hit is not null && hit.Transform.IsChildOf(Transform);
    }

    private bool GamepadUsed(InputState input)
    {
        for (var b = GamepadButton.South; b <= GamepadButton.DpadRight; b++)
            if (input.GetGamepadButton(b)) return true;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++)
            if (MathF.Abs(input.GetGamepadAxis(a)) > padDeadZone) return true;
        return false;
    }

    private void Apply(bool show)
    {
        shown = show;
        foreach (var g in groups) if (g is not null) g.Alpha = show ? 1f : 0f;
    }
}
