/*
 * Plays scripted mouse movement into a rig whose mouse is captured and compares the player's yaw
 * and pitch before and after. CapturedRig prepares the scene, Move, Hold and ScriptFrame describe
 * the input, and Play runs it frame by frame. Expected turns are worked out as pixels x mouseScale
 * x the player's sensitivity x the one from the settings. The tests that need other settings put
 * them into the SettingsStore before the input plays.
 */
using System.Numerics;
using Holster.Engine;
using static Holster.Testing.InputScript;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>Mouse look played as input scripts: a flick turns by its pixels in the frame it arrives, at any frame rate.</summary>
public sealed class LookScriptTests
{
    private const float Flick = 30f;

    [Theory]
    [InlineData(1f / 30f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 144f, 1)]
    [InlineData(1f / 60f, 5)]
    [InlineData(1f / 144f, 5)]
    public void A_flick_turns_the_same_whatever_the_frame_rate_and_is_complete_in_its_last_frame(float dt, int frames)
    {
        using var rig = CapturedRig();
        // Solves the turn formula for the pixels, so the flick comes to 30 degrees whatever scale
        // and sensitivity the rig has.
        float pixels = Flick / (rig.Keys.mouseScale * rig.PanelPlayer.normalSens);
        float yaw0 = Yaw(rig.PanelPlayer);

        rig.Play(Move(new Vector2(pixels, 0), frames, dt));
        // Taken right after the last frame of movement; the idle second that follows would reveal
        // any smoothing that still had degrees to add.
        float turned = Yaw(rig.PanelPlayer) - yaw0;
        rig.Play(Hold(1f, dt));

        Assert.Equal(Flick, turned, 2);
        Assert.Equal(Flick, Yaw(rig.PanelPlayer) - yaw0, 2);   // nothing left to ease toward
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Moving_the_mouse_up_looks_up_and_invert_y_reverses_it(bool invertY, float upward)
    {
        using var rig = CapturedRig();
        rig.World.GetSystem<SettingsStore>().Use(GameSettings.Default with { InvertY = invertY });
        float pixels = 20f / (rig.Keys.mouseScale * rig.PanelPlayer.normalSens);

        rig.Play(Move(new Vector2(0, pixels), 1, 1f / 60f));

        Assert.Equal(20f * upward, Pitch(rig.PanelPlayer), 2);
    }

    [Fact]
    public void The_settings_mouse_sensitivity_scales_the_turn_and_the_scope_has_its_own()
    {
        using var rig = CapturedRig();
        rig.World.GetSystem<SettingsStore>().Use(GameSettings.Default with { MouseSensitivity = 2f, ScopeSensitivity = 0.5f });
        float yaw0 = Yaw(rig.PanelPlayer);
        rig.Play(Move(new Vector2(10, 0), 1, 1f / 60f));
        Assert.Equal(10f * rig.Keys.mouseScale * rig.PanelPlayer.normalSens * 2f, Yaw(rig.PanelPlayer) - yaw0, 2);

        // Draws the gun, after which the next call scopes it. From there the turn uses scopeSens
        // and ScopeSensitivity in place of the normal pair.
        rig.Panel.JoyB(1);
        rig.Panel.JoyB(2);
        Assert.True(rig.Panel.gunTip!.isScoping);
        yaw0 = Yaw(rig.PanelPlayer);
        rig.Play(Move(new Vector2(10, 0), 1, 1f / 60f));
        Assert.Equal(10f * rig.Keys.mouseScale * rig.PanelPlayer.scopeSens * 0.5f, Yaw(rig.PanelPlayer) - yaw0, 2);
    }

    [Fact]
    public void The_field_of_view_comes_from_the_settings_and_the_scope_narrows_it_by_the_same_ratio()
    {
        using var rig = CapturedRig();
        rig.World.GetSystem<SettingsStore>().Use(GameSettings.Default with { Fov = 75f });
        // Changing the settings doesn't by itself reach the camera here, so the new field of view
        // is applied before it is checked.
        rig.PanelPlayer.ApplyFieldOfView();
        var cam = rig.PanelPlayer.cam!;
        Assert.Equal(75f, cam.FieldOfView);
        rig.Panel.JoyB(1);
        rig.Panel.JoyB(2);
        // The scope keeps the ratio of 30 to 45 degrees: 75 x 2 / 3 = 50.
        Assert.Equal(50f, cam.FieldOfView, 3);
        rig.Panel.JoyB(2);
        Assert.Equal(75f, cam.FieldOfView);
    }

    [Fact]
    public void Mouse_movement_while_paused_turns_nothing_then_or_later()
    {
        using var rig = CapturedRig();
        float yaw0 = Yaw(rig.PanelPlayer);
        rig.Play([new ScriptFrame(1f / 60f, [Key.Escape])]);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        rig.Play(Move(new Vector2(300, 0), 5, 1f / 60f));
        // The second Escape resumes the game, and the two idle frames give movement stored during
        // the pause a chance to show up as a late turn.
        rig.Play([new ScriptFrame(1f / 60f, [Key.Escape]), ScriptFrame.Idle(1f / 60f), ScriptFrame.Idle(1f / 60f)]);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Equal(yaw0, Yaw(rig.PanelPlayer), 3);
    }

    [Fact]
    public void The_pause_menu_lists_the_bindings_in_force_when_it_opens()
    {
        using var rig = CapturedRig();
        var store = rig.World.GetSystem<SettingsStore>();
        // Rebinds Draw before the menu opens, so a list made from the default keys would fail.
        store.Use(GameSettings.Default with { Bindings = KeyBindings.Default.With(GameAction.Draw, [InputBinding.Of(Key.E)]) });

        rig.Play([new ScriptFrame(1f / 60f, [Key.Escape])]);

        var keysColumn = rig.Keys.bindingTexts[1].Value.Split('\n');
        Assert.Equal("E", keysColumn[4]);
        Assert.Equal("Esc", keysColumn[6]);
    }

    // The menu scene's manager and a copy of the control panel, its mouse captured and past its first captured frame.
    private static Sim CapturedRig()
    {
        var rig = Simulation.Create().WithManager().WithScreen(1280, 720).WithControlPanel().Start();
        rig.Keys.mouseLook = true;
        // Capture has to take hold and its first frame pass before a test measures movement.
        rig.Steps(2);
        Assert.True(rig.World.Platform.CursorLocked);
        return rig;
    }

    /// <summary>The body's yaw in degrees, unwrapped near 0.</summary>
    public static float Yaw(Player p)
    {
        // An angle of 350 becomes -10, so small turns to either side of 0 can be subtracted
        // without a jump.
        float y = p.Transform.EulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>The view's pitch in degrees, positive looking up.</summary>
    public static float Pitch(Player p) => MathF.Asin(Math.Clamp(p.cam!.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
}
