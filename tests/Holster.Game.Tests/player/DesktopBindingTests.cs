/*
 * Feeds simulated keys, mouse, touches and gamepad to a control panel and checks what reaches the
 * stick, the player's view and the on-screen buttons. Each test builds its own rig, which starts
 * with the gun holstered, and disposes it at the end. Press leaves keys down until Release, so a
 * test must release a key before it can press it afresh. Set and Parse turn the theories' plain
 * data into input, and AssertNear, from StickTests, compares vectors with a tolerance.
 */
using System.Numerics;
using Holster.Engine;
using static Holster.Game.Tests.PlayerTests.StickTests;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>Keyboard, mouse and gamepad: they feed the stick and the look pad and press the panel's own buttons.</summary>
public sealed class DesktopBindingTests
{
    /// <summary>The menu scene's manager, a copy of the control panel wired to the mission kit's player, holstered.</summary>
    private static Sim Rig(int width = 1280, int height = 720, Action<GameManager>? profile = null) => Simulation.Create()
        .WithManager(profile).WithScreen(width, height).WithControlPanel().Start();

    /// <summary>
    /// Two directions together give 1/√2 = 0.7071 on each axis. Keys for the same direction count
    /// once: if S and Down added up, A S Down would give about (-0.447, -0.894). Opposite keys
    /// cancel to zero.
    /// </summary>
    [Theory]
    [InlineData("W", 0, 1)]
    [InlineData("S", 0, -1)]
    [InlineData("Left", -1, 0)]
    [InlineData("W D", 0.70710677f, 0.70710677f)]
    [InlineData("Up Right", 0.70710677f, 0.70710677f)]
    [InlineData("A S Down", -0.70710677f, -0.70710677f)]
    [InlineData("A D", 0, 0)]
    public void Movement_keys_give_the_stick_a_full_input_at_most_one_long(string keys, float x, float y)
    {
        using var rig = Rig();
        rig.Press(Parse(keys));
        AssertNear(new Vector2(x, y), rig.Stick.inputVector);
        Assert.True(rig.Level.timeOn);   // any movement key counts as the first touch
        Assert.False(rig.Stick.background!.GameObject.ActiveSelf);

        rig.Release(Parse(keys));
        Assert.Equal(Vector2.Zero, rig.Stick.inputVector);
    }

    [Fact]
    public void The_first_key_press_after_a_set_up_starts_the_clock_and_later_ones_do_not()
    {
        using var rig = Rig();
        rig.Press(Key.W);
        Assert.True(rig.Level.timeOn);
        rig.Release(Key.W);
        // Cleared by hand, so that a later key press which set it again would be noticed.
        rig.Level.timeOn = false;
        rig.Press(Key.D);
        Assert.False(rig.Level.timeOn);
        rig.Release(Key.D);

        // Makes the next key press count as the first one again.
        rig.Stick.Restsart();
        rig.Press(Key.Down);
        Assert.True(rig.Level.timeOn);
    }

    [Fact]
    public void The_stick_keeps_its_axis_mode_and_an_idle_keyboard_leaves_a_finger_alone()
    {
        using var rig = Rig();
        rig.Stick.joystickMode = JoystickMode.Vertical;
        rig.Press(Key.W, Key.D);
        // The diagonal is shortened to length one before the mode drops its sideways part, so W
        // with D gives 0.7071 here and not 1.
        AssertNear(new Vector2(0, 0.70710677f), rig.Stick.inputVector);
        rig.Release(Key.W, Key.D);

        var at = new Vector2(300, 250);
        rig.Step(i => i.ReportTouch(0, at));
        rig.Step(i => i.ReportTouch(0, at + new Vector2(0, 55)));
        // The finger rests in place for one more frame with no key down. If an idle keyboard wrote
        // its zero to the stick, the half input from the 55-unit drag would be lost.
        rig.Step(i => i.ReportTouch(0, at + new Vector2(0, 55)));
        AssertNear(new Vector2(0, 0.5f), rig.Stick.inputVector);
    }

    /// <summary>
    /// The same mouse movement is fed at a slow and a fast frame rate, and the expected angle does
    /// not contain the frame time.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_captured_mouse_turns_the_view_by_its_movement_whatever_the_frame_time(float dt)
    {
        using var rig = Rig();
        rig.Keys.mouseLook = true;
        // The cursor is captured during this step, so the movement in the next one is the first
        // since the capture.
        rig.Step();
        Assert.True(rig.World.Platform.CursorLocked);
        float yaw0 = rig.PanelPlayer.Transform.EulerAngles.Y;
        rig.Step(i => i.AddMouseDelta(new Vector2(400, 300)));   // the jump as the cursor is caught: skipped
        Assert.Equal(yaw0, rig.PanelPlayer.Transform.EulerAngles.Y, 3);

        rig.Step(i => i.AddMouseDelta(new Vector2(7, -3)), dt);
        Assert.Equal(yaw0 + 7 * rig.Keys.mouseScale * rig.PanelPlayer.normalSens, rig.PanelPlayer.Transform.EulerAngles.Y, 3);
        Assert.Equal(Vector2.Zero, rig.LookPad.TouchDist);   // not through the look pad's eased drag
    }

    /// <summary>
    /// Unlike mouse movement, a held stick is a rate: the expected turn is multiplied by the frame
    /// time, so a longer frame turns the view further.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_right_stick_turns_the_view_at_a_steady_rate(float dt)
    {
        using var rig = Rig();
        float yaw0 = rig.PanelPlayer.Transform.EulerAngles.Y;
        rig.Step(i => i.SetGamepadAxis(GamepadAxis.RightX, 1f), dt);
        Assert.Equal(yaw0 + rig.Keys.padLookSpeed * dt * rig.PanelPlayer.normalSens, rig.PanelPlayer.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_hidden_stick_or_look_pad_takes_nothing_from_the_keys_or_the_mouse()
    {
        using var rig = Rig();
        rig.Keys.mouseLook = true;
        rig.Steps(2);
        // W goes down before the stick is hidden and stays down, so the zero below shows that
        // hiding it also drops input already given.
        rig.Press(Key.W);
        rig.Stick.GameObject.SetActive(false);   // as the training hides the controls it has not taught yet
        rig.LookPad.GameObject.SetActive(false);
        float yaw0 = rig.PanelPlayer.Transform.EulerAngles.Y;
        rig.Step(i => i.AddMouseDelta(new Vector2(50, 0)));
        Assert.Equal(Vector2.Zero, rig.Stick.inputVector);
        Assert.Equal(yaw0, rig.PanelPlayer.Transform.EulerAngles.Y, 3);

        rig.LookPad.GameObject.SetActive(true);
        rig.Step();
        Assert.Equal(Vector2.Zero, rig.LookPad.TouchDist);   // nothing was saved up while it was hidden
    }

    [Fact]
    public void A_free_mouse_does_not_look_and_its_left_button_presses_the_on_screen_controls()
    {
        using var rig = Rig();
        // Two positions are needed to make a movement, here 50 units to the right. Mouse look is
        // left as the rig sets it, and the cursor stays free.
        rig.Step(i => i.SetMousePosition(new Vector2(900, 400)));
        rig.Step(i => i.SetMousePosition(new Vector2(950, 400)));
        Assert.False(rig.World.Platform.CursorLocked);
        Assert.Equal(Vector2.Zero, rig.LookPad.TouchDist);
        rig.MouseClick(rig.PanelPart("DrawButton"));
        Assert.True(rig.Panel.gunAcButs!.ActiveSelf);
    }

    [Fact]
    public void The_cursor_is_captured_while_the_mission_runs_and_freed_by_the_menus_and_the_free_mouse_key()
    {
        using var rig = Rig();
        rig.Keys.mouseLook = true;
        rig.Step();
        Assert.True(rig.World.Platform.CursorLocked);

        rig.Press(Key.Escape);
        Assert.True(rig.PanelPart("PauseMenu").ActiveSelf);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        Assert.False(rig.World.Platform.CursorLocked);
        // Escape has to come up first, or the next press would not be a new one.
        rig.Release(Key.Escape);
        rig.Press(Key.Escape);
        Assert.False(rig.PanelPart("PauseMenu").ActiveSelf);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.True(rig.World.Platform.CursorLocked);
        rig.Release(Key.Escape);

        // Tab is a switch, not a key to hold: the cursor stays free after the release, until the
        // second press.
        rig.Press(Key.Tab);
        Assert.False(rig.World.Platform.CursorLocked);
        rig.Release(Key.Tab);
        rig.Press(Key.Tab);
        Assert.True(rig.World.Platform.CursorLocked);

        var cover = new GameObject("ResultScreen");
        // The high sort order puts this canvas above the control panel, and its image covers what
        // lies below.
        cover.AddComponent<Canvas>().SortOrder = 100;
        cover.AddComponent<Image>();
        rig.Step();
        Assert.False(rig.World.Platform.CursorLocked);
        rig.Press(Key.W, Key.Escape);                  // out of the fingers' reach, out of the keys' too
        Assert.Equal(Vector2.Zero, rig.Stick.inputVector);
        Assert.False(rig.PanelPart("PauseMenu").ActiveSelf);
        // Let go while still covered, so that neither key is down when the panel is uncovered and
        // the capture is checked again.
        rig.Release(Key.W, Key.Escape);
        cover.SetActive(false);
        rig.Step();
        Assert.True(rig.World.Platform.CursorLocked);

        // The panel's own game-over screen must free the cursor as well, not just a separate
        // canvas on top.
        rig.Panel.GameoverPanel();
        rig.Step();
        Assert.False(rig.World.Platform.CursorLocked);
    }

    /// <summary>
    /// Attributes take only constants, so the theory names each input by a value here and Set
    /// carries it out.
    /// </summary>
    public enum Binding { DrawKey, ExecuteKey, RightButton, PadNorth, PadWest, PadShoulder, PadLeftTrigger, Escape, PadStart }

    // Each binding presses one on-screen button, and only while that button is on the screen.
    [Theory]
    [InlineData(Binding.DrawKey, false, "DrawButton")]
    [InlineData(Binding.DrawKey, true, "HolsterButton")]
    [InlineData(Binding.PadNorth, false, "DrawButton")]
    [InlineData(Binding.PadNorth, true, "HolsterButton")]
    [InlineData(Binding.ExecuteKey, false, "MeleeButton")]
    [InlineData(Binding.PadWest, false, "MeleeButton")]
    [InlineData(Binding.ExecuteKey, true, null)]
    [InlineData(Binding.RightButton, true, "ScopeButton")]
    [InlineData(Binding.PadShoulder, true, "ScopeButton")]
    [InlineData(Binding.PadLeftTrigger, true, "ScopeButton")]
    [InlineData(Binding.RightButton, false, null)]
    [InlineData(Binding.Escape, false, "PauseButton")]
    [InlineData(Binding.PadStart, true, "PauseButton")]
    public void A_binding_presses_the_button_a_finger_would(Binding binding, bool drawn, string? button)
    {
        using var rig = Rig();
        // Drawing the gun first changes which buttons are on the screen, and so what the same
        // binding should press.
        if (drawn) rig.Panel.JoyB(1);
        var pressed = new List<string>();
        // All five buttons are listened to, not just the expected one, so a binding that presses a
        // wrong or an additional button fails the test.
        foreach (var name in new[] { "DrawButton", "HolsterButton", "MeleeButton", "ScopeButton", "PauseButton" })
            rig.PanelPart(name).GetComponent<Button>()!.OnClick.AddListener(() => pressed.Add(name));
        rig.Step();

        rig.Step(i => Set(i, binding, true));
        // The release is played too: it must add no second press to the list.
        rig.Step(i => Set(i, binding, false));

        // The whole list is compared, so a double press fails, and a null button means that
        // nothing at all was pressed.
        Assert.Equal(button is null ? [] : new[] { button }, pressed);
    }

    [Fact]
    public void The_draw_key_switches_the_layouts_as_the_buttons_do_and_waits_while_the_draw_button_is_locked()
    {
        using var rig = Rig();
        rig.Press(Key.Q);
        Assert.True(rig.Panel.gunAcButs!.ActiveSelf);
        Assert.False(rig.Panel.gunAcB!.ActiveSelf);
        rig.Release(Key.Q);

        // With the switch locked, Q must leave the drawn layout as it is; once unlocked, the same
        // key holsters the gun.
        rig.Panel.GunActivatorEnable(false);
        rig.Press(Key.Q);
        Assert.True(rig.Panel.gunAcButs.ActiveSelf);
        rig.Release(Key.Q);

        rig.Panel.GunActivatorEnable(true);
        rig.Press(Key.Q);
        Assert.False(rig.Panel.gunAcButs.ActiveSelf);
        Assert.True(rig.Panel.meleeB!.ActiveSelf);
    }

    [Fact]
    public void While_paused_only_the_pause_binding_works()
    {
        using var rig = Rig();
        rig.Press(Key.Escape);
        rig.Release(Key.Escape);
        // Neither key may get through the pause: Q would draw the gun, and W would move the stick
        // and start the clock.
        rig.Press(Key.Q, Key.W);
        Assert.False(rig.Panel.gunAcButs!.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Stick.inputVector);
        Assert.False(rig.Level.timeOn);
    }

    /// <summary>
    /// The third case fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5, while 0.15 falls
    /// inside it and gives nothing. In the last case both axes are full, about 1.414 long, and are
    /// cut to length one, 0.7071 each.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]       // inside the dead zone
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]      // rescaled from the dead zone's edge
    [InlineData(-1f, -1f, -0.70710677f, -0.70710677f)]
    public void The_left_stick_steers_past_its_dead_zone(float ax, float ay, float x, float y)
    {
        using var rig = Rig();
        rig.Step(i => { i.SetGamepadAxis(GamepadAxis.LeftX, ax); i.SetGamepadAxis(GamepadAxis.LeftY, ay); });
        AssertNear(new Vector2(x, y), rig.Stick.inputVector);
    }

    /// <summary>
    /// Puts the input behind a binding down or up for one step.
    /// </summary>
    private static void Set(InputState i, Binding b, bool down)
    {
        switch (b)
        {
            case Binding.DrawKey: i.SetKey(Key.Q, down); break;
            case Binding.ExecuteKey: i.SetKey(Key.F, down); break;
            case Binding.Escape: i.SetKey(Key.Escape, down); break;
            case Binding.RightButton: i.SetMouseButton(1, down); break;
            case Binding.PadNorth: i.SetGamepadButton(GamepadButton.North, down); break;
            case Binding.PadWest: i.SetGamepadButton(GamepadButton.West, down); break;
            case Binding.PadShoulder: i.SetGamepadButton(GamepadButton.LeftShoulder, down); break;
            case Binding.PadStart: i.SetGamepadButton(GamepadButton.Start, down); break;
            // The trigger is an axis, not a button, so down is a full pull of 1 and up is 0.
            case Binding.PadLeftTrigger: i.SetGamepadAxis(GamepadAxis.LeftTrigger, down ? 1f : 0f); break;
        }
    }

    /// <summary>
    /// Names are separated by single spaces and must match the Key members exactly, case included;
    /// an unknown name throws and fails the test.
    /// </summary>
    private static Key[] Parse(string keys) => [.. keys.Split(' ').Select(Enum.Parse<Key>)];
}
