/*
 * Drives the look pad through simulated touches and mouse input, one Step per frame, and reads
 * back Pressed and TouchDist. The first frame of a press gives the pad its starting point; from
 * then on TouchDist is the difference between two successive frames, not the distance from that
 * start. A touch lasts as long as it is reported, while a mouse button stays down until it is
 * released.
 */
using System.Numerics;
using Holster.Engine;
using static Holster.Game.Tests.PlayerTests.StickTests;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The look pad: per-frame movement of the pointer that pressed it, from a finger or the mouse.</summary>
public sealed class LookPadTests
{
    /// <summary>The menu scene's manager, a copy of the control panel wired to the mission kit's player, holstered.</summary>
    private static Sim Rig(int width = 1280, int height = 720, Action<GameManager>? profile = null) => Simulation.Create()
        .WithManager(profile).WithScreen(width, height).WithControlPanel().Start();

    /// <summary>
    /// A screen point on the pad that no button covers, with room for the movements added to it.
    /// </summary>
    private static readonly Vector2 OnPad = new(800, 400);

    [Fact]
    public void A_finger_reports_its_movement_each_frame_and_nothing_from_the_frame_after_release()
    {
        using var rig = Rig();
        rig.Step(i => i.ReportTouch(0, OnPad));
        Assert.True(rig.LookPad.Pressed);
        Assert.Equal(Vector2.Zero, rig.LookPad.TouchDist);

        rig.Step(i => i.ReportTouch(0, OnPad + new Vector2(12, -5)));
        AssertNear(new Vector2(12, -5), rig.LookPad.TouchDist);
        rig.Step(i => i.ReportTouch(0, OnPad + new Vector2(12, -5)));
        Assert.Equal(Vector2.Zero, rig.LookPad.TouchDist);       // held still
        rig.Step(i => i.ReportTouch(0, OnPad + new Vector2(40, 0)));
        // Measured from the last frame's offset: (40, 0) - (12, -5) = (28, 5).
        AssertNear(new Vector2(28, 5), rig.LookPad.TouchDist);

        // A step that reports no touch lifts the finger.
        rig.Step();
        Assert.False(rig.LookPad.Pressed);
        Assert.Equal(Vector2.Zero, rig.LookPad.TouchDist);
    }

    [Fact]
    public void The_mouse_pointer_is_followed_by_its_position()
    {
        using var rig = Rig();
        rig.Step(i => { i.SetMousePosition(OnPad); i.SetMouseButton(0, true); });
        rig.Step(i => i.SetMousePosition(OnPad + new Vector2(-30, 8)));
        AssertNear(new Vector2(-30, 8), rig.LookPad.TouchDist);
        rig.Step(i => i.SetMouseButton(0, false));
        // Moves the pointer after the release, so a pad that still followed it would show (30,
        // -8).
        rig.Step(i => i.SetMousePosition(OnPad));
        Assert.Equal(Vector2.Zero, rig.LookPad.TouchDist);
    }

    [Fact]
    public void A_finger_whose_identifier_is_no_index_into_the_touches_follows_the_mouse()
    {
        using var rig = Rig();
        // Finger 3 is the only touch, so index 3 does not exist: the pad reads the mouse instead.
        rig.Step(i => { i.SetMousePosition(new Vector2(100, 100)); i.ReportTouch(3, OnPad); });
        rig.Step(i => { i.SetMousePosition(new Vector2(100, 120)); i.ReportTouch(3, OnPad + new Vector2(50, 0)); });
        // The mouse rose from 100 to 120 while the finger went 50 to the right, so the result
        // shows which of them was read.
        AssertNear(new Vector2(0, 20), rig.LookPad.TouchDist);
        rig.Step(i => { i.SetMousePosition(new Vector2(110, 120)); i.ReportTouch(3, OnPad + new Vector2(90, 0)); });
        AssertNear(new Vector2(10, 0), rig.LookPad.TouchDist);
    }

    [Fact]
    public void Buttons_over_the_pad_take_their_own_presses()
    {
        using var rig = Rig();
        var draw = rig.PanelPart("DrawButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        rig.Step(i => i.ReportTouch(0, draw));
        Assert.False(rig.LookPad.Pressed);
    }
}
