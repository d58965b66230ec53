using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The controls on the player's gun: held fire from a finger or a captured mouse, the scope and the melee key.</summary>
public sealed class FiringTests
{
    /// <summary>The menu scene's manager, a copy of the control panel wired to the mission kit's player, holstered.</summary>
    private static Sim Rig(int width = 1280, int height = 720, Action<GameManager>? profile = null) => Simulation.Create()
        .WithManager(profile).WithScreen(width, height).WithControlPanel().Start();

    private const float Dt = 0.03f;   // a shot every 7 frames at the rig's 0.2 s: 0.21 s is the first frame past it

    public enum Trigger { RightFireButton, LeftFireButton, CapturedMouse, PadTrigger }

    [Theory]
    [InlineData(Trigger.RightFireButton)]
    [InlineData(Trigger.LeftFireButton)]
    [InlineData(Trigger.CapturedMouse)]
    [InlineData(Trigger.PadTrigger)]
    public void Holding_fire_shoots_at_the_gun_s_rate(Trigger trigger)
    {
        using var rig = Rig();
        rig.Keys.mouseLook = trigger == Trigger.CapturedMouse;
        rig.Panel.JoyB(1);
        for (int i = 0; i < 12; i++) rig.Step(dt: Dt);   // past the 0.3 s the gun needs after drawing
        Assert.Equal(0f, rig.Level.shootBulletC);

        var at = rig.PanelPart(trigger == Trigger.LeftFireButton ? "FireButton2" : "FireButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        for (int i = 0; i < 70; i++)
        {
            rig.Step(input =>
            {
                switch (trigger)
                {
                    case Trigger.CapturedMouse: input.SetMouseButton(0, true); break;
                    case Trigger.PadTrigger: input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f); break;
                    default: input.ReportTouch(0, at); break;
                }
            }, Dt);
        }
        Assert.Equal(10f, rig.Level.shootBulletC);

        rig.Step(input => { input.SetMouseButton(0, false); input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f); }, Dt);
        for (int i = 0; i < 20; i++) rig.Step(dt: Dt);
        Assert.Equal(10f, rig.Level.shootBulletC);
    }

    [Fact]
    public void A_free_mouse_button_fires_nothing_and_a_holstered_gun_ignores_every_trigger()
    {
        using var rig = Rig();
        for (int i = 0; i < 30; i++)
            rig.Step(input => { input.SetMouseButton(0, true); input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f); }, Dt);
        Assert.Equal(0f, rig.Level.shootBulletC);

        rig.Step(input => input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f), Dt);
        rig.Panel.JoyB(1);
        for (int i = 0; i < 30; i++) rig.Step(input => input.SetMouseButton(0, true), Dt);
        Assert.Equal(0f, rig.Level.shootBulletC);   // the mouse is pointing, not captured
    }

    [Fact]
    public void The_right_button_scopes_and_holstering_ends_the_scope_and_its_crosshair()
    {
        using var rig = Rig();
        var gun = rig.Player.gunTip!;
        rig.Press(Key.Q);
        rig.Release(Key.Q);
        rig.Step(i => i.SetMouseButton(1, true));
        rig.Step(i => i.SetMouseButton(1, false));
        Assert.True(gun.isScoping);
        Assert.True(rig.Panel.crosshair!.ActiveSelf);

        rig.Press(Key.Q);
        Assert.False(gun.isScoping);
        Assert.False(rig.Panel.crosshair.ActiveSelf);
        Assert.True(rig.Panel.gunAcB!.ActiveSelf);
    }

    [Fact]
    public void The_execute_key_makes_the_melee_move_of_the_melee_button()
    {
        using var rig = Rig();
        rig.Press(Key.F);
        Assert.True(rig.Player.gunTip!.IsInvoking("ExecuteAgent"));
    }
}
