/*
 * Runs the training scene frame by frame and checks whether the on-screen controls are visible,
 * both by the component's flag and by the opacity of the draw button's canvas group. Touches go in
 * through the Touch helper, keys through the scripted Play and the gamepad through an axis set
 * directly on the input. Settings are swapped in the store while the scene runs, so visibility and
 * hint wording have to follow without a restart. The last test needs no scene and only fills hint
 * templates from bindings.
 */
using System.Numerics;
using Holster.Engine;
using static Holster.Testing.InputScript;

namespace Holster.Game.Tests.Controls;

/// <summary>The on-screen controls show to a player who touches and fade for one who plays with keys, mouse or gamepad.</summary>
public class TouchControlsTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Steps two frames: one with contact 3 down, then one with no contact reported, so the finger
    /// is already lifted when the caller checks.
    /// </summary>
    private static void Touch(Sim w, Vector2 at)
    {
        var input = w.World.Input;
        input.BeginFrame();
        input.ReportTouch(3, at);
        input.CommitTouches();
        w.Host.Step(Dt);
        input.BeginFrame();
        input.CommitTouches();
        w.Host.Step(Dt);
    }

    private static float DrawAlpha(Sim w) => w.Panel.gunAcB!.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void In_auto_mode_they_start_hidden_show_after_a_touch_and_hide_again_after_a_key_or_the_gamepad()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var controls = w.Panel.GetComponent<TouchControls>()!;
        Assert.False(controls.shown);
        Assert.Equal(0f, DrawAlpha(w));

        Touch(w, new Vector2(200, 200));
        Assert.True(controls.shown);
        Assert.Equal(1f, DrawAlpha(w));
        // The crosshair is not a touch control and is never faded.
        Assert.Null(w.Panel.crosshair!.GetComponent<CanvasGroup>());

        Play(w.Host, [new ScriptFrame(Dt, [Key.W]), ScriptFrame.Idle(Dt)]);
        Assert.False(controls.shown);

        // Brings the controls back first; otherwise the check below would pass merely because the
        // key had hidden them.
        Touch(w, new Vector2(200, 200));
        var input = w.World.Input;
        input.BeginFrame();
        input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        w.Host.Step(Dt);
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Assert.False(controls.shown);
    }

    [Fact]
    public void Always_and_never_fix_them_whatever_is_played_with_and_the_trainings_hints_follow()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var controls = w.Panel.GetComponent<TouchControls>()!;
        var store = w.World.GetSystem<SettingsStore>();

        // Each fixed mode meets the input that has the opposite effect in auto mode: a key under
        // Always, a touch under Never.
        store.Use(store.Settings with { TouchControls = TouchControlsMode.Always });
        Play(w.Host, [new ScriptFrame(Dt, [Key.W]), ScriptFrame.Idle(Dt)]);
        Assert.True(controls.shown);
        Assert.Equal(1f, DrawAlpha(w));

        store.Use(store.Settings with { TouchControls = TouchControlsMode.Never });
        Touch(w, new Vector2(200, 200));
        Assert.False(controls.shown);
        Assert.Equal(0f, DrawAlpha(w));

        w.Tutorial.clickScreenText!.SetActive(true);
        var overlayHint = w.Tutorial.clickScreenText.GetComponent<HintText>()!;
        // The hint is read only after 31 frames, about 0.52 s, which leaves its text that long to
        // follow the setting.
        w.Host.Steps(31, Dt);
        Assert.Equal("Click or press Enter to continue", overlayHint.text!.Value);

        store.Use(store.Settings with { TouchControls = TouchControlsMode.Always });
        w.Host.Steps(31, Dt);
        Assert.Equal("Tap the screen to continue", overlayHint.text!.Value);
    }

    [Fact]
    public void A_keys_hint_names_the_players_own_bindings()
    {
        var bindings = KeyBindings.Default.With(GameAction.Draw, [InputBinding.Of(Key.E)]);
        Assert.Equal("Press E to draw, Left button to fire", HintText.Fill("Press {draw} to draw, {fire} to fire", bindings));
        Assert.Equal("PRESS W A S D TO MOVE", HintText.Fill("PRESS {forward} {left} {back} {right} TO MOVE", bindings, upper: true));
    }
}
