using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The floating movement stick: where it appears, what a drag reports, and the mission clock.</summary>
public sealed class StickTests
{
    /// <summary>The menu scene's manager, a copy of the control panel wired to the mission kit's player, holstered.</summary>
    private static Sim Rig(int width = 1280, int height = 720, Action<GameManager>? profile = null) => Simulation.Create()
        .WithManager(profile).WithScreen(width, height).WithControlPanel().Start();

    private static readonly Vector2 Touch = new(300, 250);

    // The template's base is 220 units wide (r = 110) with a handle limit of 0.5, so the knob travels at most 55.
    [Theory]
    [InlineData(JoystickMode.AllAxis, 300, 0, 1, 0, 55, 0)]          // past the edge: length exactly 1
    [InlineData(JoystickMode.AllAxis, 110, 0, 1, 0, 55, 0)]          // exactly the half width: 1 by division
    [InlineData(JoystickMode.AllAxis, 55, 0, 0.5f, 0, 27.5f, 0)]
    [InlineData(JoystickMode.AllAxis, -33, 44, -0.3f, 0.4f, -16.5f, 22)]
    [InlineData(JoystickMode.AllAxis, 330, -440, 0.6f, -0.8f, 33, -44)]
    [InlineData(JoystickMode.Horizontal, -33, 44, -0.3f, 0, -16.5f, 0)]
    [InlineData(JoystickMode.Vertical, -33, 44, 0, 0.4f, 0, 22)]
    [InlineData(JoystickMode.Horizontal, 330, 440, 0.6f, 0, 33, 0)]   // scaled to length 1 first, then clamped
    public void A_drag_gives_the_table_input_and_the_knob_follows_it(JoystickMode mode, float dx, float dy,
        float x, float y, float knobX, float knobY)
    {
        using var rig = Rig();
        rig.Stick.joystickMode = mode;
        rig.Step(i => i.ReportTouch(0, Touch));
        rig.Step(i => i.ReportTouch(0, Touch + new Vector2(dx, dy)));

        AssertNear(new Vector2(x, y), rig.Stick.inputVector);
        Assert.True(rig.Stick.inputVector.Length() <= 1f + 1e-6f);
        AssertNear(new Vector2(knobX, knobY), rig.Stick.handle!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1280, 720, 110)]
    [InlineData(1920, 1080, 165)]   // a larger window shows a larger base: the same reach in its own pixels
    public void The_half_width_is_measured_on_the_screen_the_stick_is_drawn_on(int width, int height, float halfWidthPixels)
    {
        using var rig = Rig(width, height);
        rig.Step(i => i.ReportTouch(0, Touch));
        rig.Step(i => i.ReportTouch(0, Touch + new Vector2(halfWidthPixels / 2, 0)));
        AssertNear(new Vector2(0.5f, 0), rig.Stick.inputVector);
    }

    [Fact]
    public void The_base_appears_under_the_finger_and_hides_with_zero_input_when_lifted()
    {
        using var rig = Rig();
        var baseObject = rig.Stick.background!.GameObject;
        Assert.False(baseObject.ActiveSelf);

        rig.Step(i => i.ReportTouch(0, Touch));
        Assert.True(baseObject.ActiveSelf);
        AssertNear(Touch, rig.Stick.background.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, rig.Stick.handle!.AnchoredPosition);

        rig.Step(i => i.ReportTouch(0, Touch + new Vector2(0, 200)));
        rig.Step();
        Assert.False(baseObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Stick.inputVector);
        AssertNear(new Vector2(0, 55), rig.Stick.handle.AnchoredPosition);   // kept until the next press recentres it

        rig.Step(i => i.ReportTouch(1, new Vector2(100, 100)));
        Assert.Equal(Vector2.Zero, rig.Stick.handle.AnchoredPosition);
        AssertNear(new Vector2(100, 100), rig.Stick.background.ScreenRect.Center);
    }

    [Fact]
    public void Only_the_first_touch_after_a_set_up_starts_the_mission_clock()
    {
        using var rig = Rig();
        Assert.False(rig.Level.timeOn);

        rig.Step(i => i.ReportTouch(0, Touch));
        Assert.True(rig.Level.timeOn);
        Assert.True(rig.Stick.timeSt);

        rig.Step();
        rig.Level.timeOn = false;
        rig.Step(i => i.ReportTouch(0, Touch));
        Assert.False(rig.Level.timeOn);

        rig.Step();
        rig.Stick.Restsart();
        rig.Step(i => i.ReportTouch(0, Touch));
        Assert.True(rig.Level.timeOn);
    }

    [Fact]
    public void The_mouse_works_the_stick_like_a_finger()
    {
        using var rig = Rig();
        rig.Step(i => { i.SetMousePosition(Touch); i.SetMouseButton(0, true); });
        rig.Step(i => i.SetMousePosition(Touch + new Vector2(-55, 0)));
        AssertNear(new Vector2(-0.5f, 0), rig.Stick.inputVector);
        rig.Step(i => i.SetMouseButton(0, false));
        Assert.Equal(Vector2.Zero, rig.Stick.inputVector);
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
