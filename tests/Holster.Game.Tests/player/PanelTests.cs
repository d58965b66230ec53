/*
 * Drives the control panel through clicks and touches at the places where its parts appear on
 * screen, or through direct JoyB calls, and reads back the layout, the fire button and the
 * profile. Rig builds the scene, and its optional callback edits the manager's profile before the
 * start, so the panel opens on known values. Layout condenses five active flags into one string,
 * which lets a test compare a whole layout at once. The pause menu tests follow the sensitivity
 * from the profile to the slider and back to the manager and the player.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The control panel: its two layouts, the gun-button table, the pause menu's sensitivity and switches.</summary>
public sealed class PanelTests
{
    /// <summary>The menu scene's manager, a copy of the control panel wired to the mission kit's player, holstered.</summary>
    private static Sim Rig(int width = 1280, int height = 720, Action<GameManager>? profile = null) => Simulation.Create()
        .WithManager(profile).WithScreen(width, height).WithControlPanel().Start();

    private static string Layout(JoystickManager p) =>
        $"draw {On(p.gunAcB)} melee {On(p.meleeB)} gun {On(p.gunAcButs)} fire2 {On(p.fireB2)} crosshair {On(p.crosshair)}";

    /// <summary>
    /// Reads the object's own flag, so a hidden parent does not turn the answer to 0.
    /// </summary>
    private static int On(GameObject? go) => go!.ActiveSelf ? 1 : 0;

    [Fact]
    public void The_on_screen_draw_and_holster_buttons_switch_the_layouts()
    {
        using var rig = Rig();
        Assert.Equal("draw 1 melee 1 gun 0 fire2 0 crosshair 0", Layout(rig.Panel));

        // Switched on by hand, so that the 0 after the click shows that drawing hides the
        // crosshair.
        rig.Panel.crosshair!.SetActive(true);
        rig.MouseClick(rig.PanelPart("DrawButton"));
        Assert.Equal("draw 0 melee 0 gun 1 fire2 1 crosshair 0", Layout(rig.Panel));

        rig.MouseClick(rig.PanelPart("HolsterButton"));
        Assert.Equal("draw 1 melee 1 gun 0 fire2 0 crosshair 0", Layout(rig.Panel));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Gun_button_numbers_outside_the_table_do_nothing(int num)
    {
        using var rig = Rig();
        // Starts from the drawn layout, so a number wrongly taken for a holster command would show
        // as a change.
        rig.Panel.JoyB(1);
        string before = Layout(rig.Panel);
        rig.Panel.JoyB(num);
        Assert.Equal(before, Layout(rig.Panel));
        Assert.Equal(0, rig.World.Errors.Count);
    }

    [Fact]
    public void A_held_fire_button_stays_pressed_across_frames_until_released_or_rewired()
    {
        using var rig = Rig();
        rig.Panel.JoyB(1);
        rig.Step();
        var at = rig.PanelPart("FireButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        rig.Step(i => i.ReportTouch(0, at));
        // A touch has to be reported again in each frame it lasts; the bare Step further down
        // therefore lifts the finger.
        rig.Step(i => i.ReportTouch(0, at));
        Assert.True(rig.Panel.fire1!.pressing);
        // The finger belongs to the fire button, so it must not turn the view as well.
        Assert.False(rig.LookPad.Pressed);
        rig.Step();
        Assert.False(rig.Panel.fire1.pressing);

        rig.Step(i => i.ReportTouch(0, at));
        // Wiring the panel to a player drops the press at once, with no frame stepped in between.
        rig.Panel.FindPlayer(rig.Player.gunTip!);
        Assert.False(rig.Panel.fire1.pressing);
    }

    // The number shows the slider value in hundredths, ties to the even neighbour; the slider keeps its range.
    [Theory]
    [InlineData(0.125f, 0, "12")]
    [InlineData(0.375f, 0, "38")]
    [InlineData(0.35f, 0, "35")]
    [InlineData(0.5f, 1, "55")]
    [InlineData(1.45f, 2, "150")]
    [InlineData(0.1f, -3, "5")]
    public void Opening_the_pause_menu_shows_the_stored_sensitivity_and_the_steps_move_it(float stored, int steps, string shown)
    {
        using var rig = Rig(profile: gm => gm.aimSens = stored);
        rig.MouseClick(rig.PanelPart("PauseButton"));
        Assert.True(rig.PanelPart("PauseMenu").ActiveSelf);
        Assert.Equal(0f, rig.World.Clock.TimeScale);

        var step = rig.PanelPart(steps > 0 ? "SensUp" : "SensDown");
        // One click moves the slider by 0.05: 0.5 becomes 0.55, shown as 55. From 1.45 the first
        // click reaches 1.5 and the second has no effect; from 0.1 three clicks down stop at 0.05.
        // With zero steps nothing is clicked, so the stored value itself is shown.
        for (int i = 0; i < Math.Abs(steps); i++) rig.MouseClick(step);
        Assert.Equal(shown, rig.Panel.sensValueT!.Value);
    }

    [Fact]
    public void Closing_stores_what_the_slider_shows_and_opening_again_shows_the_profile_not_the_slider()
    {
        using var rig = Rig(profile: gm => gm.aimSens = 0.5f);
        rig.MouseClick(rig.PanelPart("PauseButton"));
        rig.MouseClick(rig.PanelPart("SensUp"));
        rig.MouseClick(rig.PanelPart("Resume"));
        Assert.False(rig.PanelPart("PauseMenu").ActiveSelf);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Equal(0.55f, rig.Manager.aimSens, 5);
        // The normal sensitivity is twice the aiming one, 2 x 0.55 = 1.1, and closing the menu
        // also hands it to the player.
        Assert.Equal(1.1f, rig.Manager.normalSens, 5);
        Assert.Equal(1.1f, rig.Player.normalSens, 5);

        // Changes the profile while the menu is closed and the slider still stands at 0.55, so the
        // two disagree.
        rig.Manager.aimSens = 0.3f;
        rig.MouseClick(rig.PanelPart("PauseButton"));
        Assert.Equal("30", rig.Panel.sensValueT!.Value);
        rig.MouseClick(rig.PanelPart("Resume"));   // unchanged, still stored
        Assert.Equal(0.6f, rig.Manager.normalSens, 5);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_switch_above_zero_is_on(float value, bool on)
    {
        // Both switches start opposite to the expected result, so a slider that stored nothing
        // would fail the test.
        using var rig = Rig(profile: gm => { gm.musicOn = !on; gm.fxOn = !on; });
        Assert.Equal(on ? 0f : 1f, rig.Panel.musicSli!.Value);
        rig.Panel.musicSli.Value = value;
        rig.Panel.fxSli!.Value = value;
        Assert.Equal(on, rig.Manager.musicOn);
        Assert.Equal(on, rig.Manager.fxOn);
    }
}
