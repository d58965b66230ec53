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

    public Key drawKey = Key.Q;
    public Key executeKey = Key.F;
    public Key pauseKey = Key.Escape;
    public Key freeMouseKey = Key.Tab;

    /// <summary>Look with a captured mouse; off, the mouse points at the on-screen controls.</summary>
    public bool mouseLook = true;

    /// <summary>
    /// Look-pad pixels per pixel of mouse movement, never multiplied by frame time. A mouse sweeps far more pixels than
    /// a thumb drags, so at the profile's first sensitivity a full turn takes about 1800 pixels of mouse movement.
    /// </summary>
    public float mouseScale = 0.2f;

    /// <summary>Look-pad pixels per second at full right-stick deflection (about 150 degrees a second at the first sensitivity).</summary>
    public float padLookSpeed = 150f;

    /// <summary>Stick deflection below which a gamepad stick reads as centred.</summary>
    public float padDeadZone = 0.2f;

    private const float TriggerPressed = 0.5f;

    [NonCopied] private bool _steering;
    [NonCopied] private bool _lockedBefore;
    [NonCopied] private bool _scopeTriggerHeld;

    protected override void Update()
    {
        var platform = World.Platform;
        bool locked = platform.CursorLocked;
        // Esc resumes from the pause menu, and opens it only over the running mission.
        if (Input.GetKeyDown(pauseKey) || Input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (Shown(pauseMenu)) { if (!AdvertisementShown()) Press(resumeButton); }
            else if (!Covered()) Press(pauseButton);
        }
        if (Input.GetKeyDown(freeMouseKey)) mouseLook = !mouseLook;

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
        ShowCentreDot(platform.CursorLocked && HipFireReady());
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

    private bool AdvertisementShown() => World.GetSystem<AdService>().Panel is not null;

    protected override void OnDisable()
    {
        World.Platform.CursorLocked = false;
        ShowCentreDot(false);
    }

    // True unless another canvas catches presses over the middle of the screen.
    private bool OwnsScreenCentre()
    {
        var hit = World.GetSystem<UISystem>().HitTest(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return hit is null;
    }

    private void Move()
    {
        if (stick is null) return;
        bool shown = stick.GameObject.ActiveInHierarchy;
        bool right = Input.GetKey(Key.D) || Input.GetKey(Key.Right), left = Input.GetKey(Key.A) || Input.GetKey(Key.Left);
        bool up = Input.GetKey(Key.W) || Input.GetKey(Key.Up), down = Input.GetKey(Key.S) || Input.GetKey(Key.Down);
        var keys = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        var pad = DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY)));
        bool held = shown && (right || left || up || down || pad != Vector2.Zero);
        // Keys give full deflection; only a change is written, so an idle keyboard leaves a finger's stick alone.
        if (held) stick.Steer(keys + pad, pressed: true);
        else if (_steering) stick.Steer(Vector2.Zero, pressed: false);
        _steering = held;
    }

    private void Look(bool mouseCaptured)
    {
        if (lookPad is null || !lookPad.GameObject.ActiveInHierarchy) return;
        // The first captured frame is skipped: its movement is the jump from wherever the free cursor was.
        if (mouseCaptured) lookPad.AddLook(Input.MouseDelta * mouseScale);
        var pad = DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY)));
        if (pad != Vector2.Zero) lookPad.AddLook(pad * (padLookSpeed * Time.DeltaTime));
    }

    private void Fire(bool mouseCaptured)
    {
        if (panel?.gunTip is null) return;
        bool held = (mouseCaptured && Input.GetMouseButton(0)) || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPressed;
        if (held && (Shown(panel.fire1?.GameObject) || Shown(panel.fireB2))) panel.gunTip.Shoot();
    }

    private void PressButtons()
    {
        bool trigger = Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPressed;
        bool scope = Input.GetMouseButtonDown(1) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder) || (trigger && !_scopeTriggerHeld);
        _scopeTriggerHeld = trigger;
        if (scope) Press(scopeButton);
        if (Input.GetKeyDown(drawKey) || Input.GetGamepadButtonDown(GamepadButton.North)) DrawOrHolster();
        if (Input.GetKeyDown(executeKey) || Input.GetGamepadButtonDown(GamepadButton.West)) Press(meleeButton);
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

    /// <summary>The bindings as the pause menu lists them: three columns (what, keyboard and mouse, gamepad), one line each.</summary>
    public string[] BindingColumns() =>
    [
        "Move\nLook\nFire\nScope\nDraw / holster\nExecute\nPause\nFree the mouse",
        $"W A S D, arrows\nMouse\nLeft button\nRight button\n{KeyName(drawKey)}\n{KeyName(executeKey)}\n{KeyName(pauseKey)}\n{KeyName(freeMouseKey)}",
        "Left stick\nRight stick\nRT\nLT, LB\nY\nX\nStart\n",
    ];

    private static string KeyName(Key key) => key == Key.Escape ? "Esc" : key.ToString();
}
