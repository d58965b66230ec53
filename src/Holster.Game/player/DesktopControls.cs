using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Keyboard, mouse and gamepad beside the on-screen controls. Movement keys and the left stick steer the movement
/// stick; a captured mouse and the right stick add to the look pad; the other bindings press the panel's own
/// buttons, and only while those buttons are on the screen, so a key can do nothing a finger could not.
/// The cursor is captured while the mission runs with the controls shown. The pause menu, the game-over panel, the
/// result screen, an advertisement and any other screen drawn over the controls free it and turn the keys and the
/// mouse off, as they keep fingers off; their own buttons take the freed mouse. The free-mouse key hands the mouse to
/// the on-screen controls until pressed again.
/// </summary>
public class DesktopControls : Behaviour
{
    public JoystickManager? panel;
    public FloatingJoystick? stick;
    public FixedTouchField? lookPad;
    public Button? holsterButton;
    public Button? scopeButton;
    public Button? meleeButton;
    public Button? pauseButton;
    public Button? resumeButton;
    public GameObject? pauseMenu;

    /// <summary>
    /// A small mark at the screen centre, where a hip-fire shot goes, for mouse play: shown while the cursor is captured
    /// and the gun is drawn with the scope off (the scope has its own crosshair), hidden otherwise.
    /// </summary>
    public GameObject? centreDot;

    /// <summary>The first key bound to drawing and holstering, for hints.</summary>
    public Key DrawKey => Bindings.FirstKey(GameAction.Draw);

    /// <summary>The first key bound to executing, for hints.</summary>
    public Key ExecuteKey => Bindings.FirstKey(GameAction.Execute);

    /// <summary>Look with a captured mouse; off, the mouse points at the on-screen controls.</summary>
    public bool mouseLook = true;

    /// <summary>
    /// Units of look input per pixel of mouse movement, never multiplied by frame time: a turn in degrees is pixels ×
    /// this × the profile's sensitivity × the settings' mouse (or scope) sensitivity. At the profile's first
    /// sensitivity a full turn takes 1800 pixels of mouse movement.
    /// </summary>
    public float mouseScale = 0.2f;

    /// <summary>Units of look input per second at full right-stick deflection (150 degrees a second at the first sensitivity).</summary>
    public float padLookSpeed = 150f;

    /// <summary>Stick deflection below which a gamepad stick reads as centred.</summary>
    public float padDeadZone = 0.2f;

    private const float TriggerPressed = 0.5f;

    [NonCopied] private bool _steering;
    [NonCopied] private bool _lockedBefore;
    [NonCopied] private bool _scopeTriggerHeld;

    /// <summary>The bindings in force: the settings' own.</summary>
    public KeyBindings Bindings => SettingsStore.Current.Bindings;

    protected override void Update()
    {
        var platform = World.Platform;
        bool locked = platform.CursorLocked;
        var bindings = Bindings;
        // Esc resumes from the pause menu, and opens it over the running mission and the training alike, even where
        // the pause button is not shown yet or the training's overlay takes the screen.
        // A press the menu navigation already used to close a screen (the settings over the pause menu) is not a second toggle.
        bool cancelTaken = World.GetSystem<UINavigation>().CancelTaken;
        if (!cancelTaken && (bindings.Pressed(GameAction.Pause) || Input.GetGamepadButtonDown(GamepadButton.Start)))
        {
            if (Shown(pauseMenu)) { if (!AdvertisementShown()) Press(resumeButton); }
            else if (CanPause()) pauseButton?.OnClick.Invoke();
        }
        if (bindings.Pressed(GameAction.FreeMouse)) mouseLook = !mouseLook;

        bool live = Time.TimeScale > 0f && Shown(panel?.buttons) && !Covered();
        if (live)
        {
            Move();
            Look(locked && _lockedBefore);
            Fire(locked);
            PressButtons();
        }
        else if (_steering)
        {
            stick?.Steer(Vector2.Zero, false);
            _steering = false;
        }
        _lockedBefore = locked;
        platform.CursorLocked = mouseLook && live;
        ShowCentreDot(platform.CursorLocked && HipFireReady() && SettingsStore.Current.Crosshair);
    }

    // The drawn layout is on the screen and the scope is off.
    private bool HipFireReady() =>
        panel?.gunTip is { isScoping: false } && Shown(panel.gunAcButs) && !Shown(panel.crosshair);

    private void ShowCentreDot(bool show)
    {
        if (centreDot is not null && centreDot.ActiveSelf != show) centreDot.SetActive(show);
    }

    /// <summary>
    /// True while a screen covers the mission, so keys and the mouse leave it alone as fingers must: the pause menu, the
    /// game-over panel, the result screen, an advertisement, or any other canvas over the middle of the screen. Each is
    /// looked at directly too, as it counts from the moment it is asked for, before it is laid out on the screen.
    /// </summary>
    public bool Covered() =>
        Shown(pauseMenu) || Shown(panel?.gameOverP) || AdvertisementShown()
        || (Exists(Hud.hud) && Hud.hud!.ResultShowing) || !OwnsScreenCentre();

    // The pause menu may open over the running mission, and over the training's overlay (it draws above it); not
    // over the game-over panel, the result screen, an advertisement or any other screen, nor with time stopped.
    private bool CanPause() =>
        pauseButton is not null && Time.TimeScale > 0f && !Shown(panel?.gameOverP) && !AdvertisementShown()
        && !(Exists(Hud.hud) && Hud.hud!.ResultShowing) && OwnsScreenCentre(orTraining: true);

    private bool AdvertisementShown() => World.GetSystem<AdService>().Panel is not null;

    protected override void OnDisable()
    {
        World.Platform.CursorLocked = false;
        ShowCentreDot(false);
    }

    // True unless another canvas catches presses over the middle of the screen (with orTraining, other than the training's overlay).
    private bool OwnsScreenCentre(bool orTraining = false)
    {
        var hit = World.GetSystem<UISystem>().HitTest(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == Transform || (orTraining && t.GameObject.GetComponent<TutoCanvas>() is not null)) return true;
        return hit is null;
    }

    private void Move()
    {
        if (stick is null) return;
        bool shown = stick.GameObject.ActiveInHierarchy;
        var bindings = Bindings;
        bool right = bindings.Held(GameAction.Right), left = bindings.Held(GameAction.Left);
        bool up = bindings.Held(GameAction.Forward), down = bindings.Held(GameAction.Back);
        var keys = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        var pad = DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY)));
        bool held = shown && (right || left || up || down || pad != Vector2.Zero);
        // Keys give full deflection; only a change is written, so an idle keyboard leaves a finger's stick alone.
        if (held) stick.Steer(keys + pad, pressed: true);
        else if (_steering) stick.Steer(Vector2.Zero, pressed: false);
        _steering = held;
    }

    // Mouse and right stick turn the view whole in this frame (the look pad's easing is for fingers).
    private void Look(bool mouseCaptured)
    {
        if (lookPad is null || !lookPad.GameObject.ActiveInHierarchy) return;
        var settings = SettingsStore.Current;
        bool scoped = panel?.gunTip is { isScoping: true };
        float sens = scoped ? settings.ScopeSensitivity : settings.MouseSensitivity;
        var axes = new Vector2(sens, settings.InvertY ? -sens : sens);
        // The first captured frame is skipped: its movement is the jump from wherever the free cursor was.
        if (mouseCaptured && Input.MouseDelta != Vector2.Zero) lookPad.AddDirectLook(Input.MouseDelta * mouseScale * axes);
        var pad = DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY)));
        if (pad != Vector2.Zero) lookPad.AddDirectLook(pad * (padLookSpeed * Time.DeltaTime) * axes);
    }

    private void Fire(bool mouseCaptured)
    {
        if (panel?.gunTip is null) return;
        bool held = FireHeld(mouseCaptured) || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPressed;
        if (held && (Shown(panel.fire1?.GameObject) || Shown(panel.fireB2))) panel.gunTip.Shoot();
    }

    // Mouse buttons fire only while the mouse looks; a free mouse's left button is the on-screen controls' finger.
    private bool FireHeld(bool mouseCaptured)
    {
        var list = Bindings.Of(GameAction.Fire);
        for (int i = 0; i < list.Count; i++)
            if ((mouseCaptured || !list[i].IsMouse) && list[i].Held()) return true;
        return false;
    }

    private void PressButtons()
    {
        var bindings = Bindings;
        bool trigger = Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPressed;
        bool scope = bindings.Pressed(GameAction.Scope) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder) || (trigger && !_scopeTriggerHeld);
        _scopeTriggerHeld = trigger;
        if (scope) Press(scopeButton);
        if (bindings.Pressed(GameAction.Draw) || Input.GetGamepadButtonDown(GamepadButton.North)) DrawOrHolster();
        if (bindings.Pressed(GameAction.Execute) || Input.GetGamepadButtonDown(GamepadButton.West)) Press(meleeButton);
    }

    // Both ways are refused while the draw button is locked (during a melee move).
    private void DrawOrHolster()
    {
        var draw = panel?.gunAcButton;
        if (draw is null || !draw.Interactable) return;
        if (Shown(draw.GameObject)) Press(draw);
        else Press(holsterButton);
    }

    private Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len <= padDeadZone) return Vector2.Zero;
        // Rescaled so deflection starts from 0 at the edge of the dead zone.
        return v / len * MathF.Min(1f, (len - padDeadZone) / (1f - padDeadZone));
    }

    private static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    private static void Press(Button? button)
    {
        if (button is not null && button.IsActiveAndEnabled && button.Interactable) button.OnClick.Invoke();
    }

    /// <summary>The pause menu's columns of bindings (what, keyboard and mouse, gamepad), rewritten each time it opens.</summary>
    public Text[] bindingTexts = [];

    /// <summary>Writes the bindings in force into <see cref="bindingTexts"/>, so a rebinding shows the next time the menu opens.</summary>
    public void ShowBindings()
    {
        var columns = BindingColumns();
        for (int i = 0; i < bindingTexts.Length && i < columns.Length; i++) bindingTexts[i].Value = columns[i];
    }

    /// <summary>The bindings as the pause menu lists them: three columns (what, keyboard and mouse, gamepad), one line each.</summary>
    public string[] BindingColumns()
    {
        var b = Bindings;
        string move = $"{Names(b, GameAction.Forward, 1)} {Names(b, GameAction.Left, 1)} {Names(b, GameAction.Back, 1)} {Names(b, GameAction.Right, 1)}";
        return
        [
            "Move\nLook\nFire\nScope\nDraw / holster\nExecute\nPause\nFree the mouse",
            $"{move}\nMouse\n{Names(b, GameAction.Fire)}\n{Names(b, GameAction.Scope)}\n{Names(b, GameAction.Draw)}\n{Names(b, GameAction.Execute)}\n"
                + $"{Names(b, GameAction.Pause)}\n{Names(b, GameAction.FreeMouse)}",
            "Left stick\nRight stick\nRT\nLT, LB\nY\nX\nStart\n",
        ];
    }

    // The first few bindings of an action as a player reads them: "Esc", "Left button", "Q, E".
    private static string Names(KeyBindings b, GameAction action, int most = KeyBindings.PerAction)
    {
        var list = b.Of(action);
        var text = "";
        for (int i = 0; i < list.Count && i < most; i++) text += (i > 0 ? ", " : "") + ReadableName(list[i]);
        return text;
    }

    /// <summary>A binding as the player reads it: "Esc", "Left button", "Up".</summary>
    public static string ReadableName(InputBinding binding) => binding.IsMouse
        ? ((MouseButton)binding.MouseButton) + " button"
        : binding.Key == Key.Escape ? "Esc" : binding.Key.ToString();
}
