/*
 * Plays the yard mission with simulated input and checks when the centre dot is visible. With
 * mouse look on, the dot needs a drawn, unscoped gun, a captured cursor and a living player; with
 * mouse look off it stays hidden. Each test starts its own simulation, and the long one carries
 * its state from step to step, so the order of its key presses matters.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The mark at the screen centre for hip fire with the mouse in a mission (the yard fixture).</summary>
public sealed class CentreDotTests
{
    /// <summary>
    /// Asks for the state in the hierarchy, so a dot under a hidden parent counts as hidden too.
    /// </summary>
    private static bool Dot(Sim rig) => rig.Keys.centreDot!.ActiveInHierarchy;

    /// <summary>
    /// Holds the key for one frame and lets go in the next, so another tap of the same key is a new
    /// press.
    /// </summary>
    private static void Tap(Sim rig, Key key)
    {
        rig.Frames(1, i => i.SetKey(key, true));
        rig.Frames(1, i => i.SetKey(key, false));
    }

    [Fact]
    public void The_dot_shows_only_while_the_captured_mouse_can_hip_fire()
    {
        using var rig = Simulation.Create().WithManager().WithAdvertising().WithMission(Fixtures.Yard).Start();
        rig.Keys.mouseLook = true;
        rig.Frames(2);
        Assert.True(rig.World.Platform.CursorLocked);
        Assert.False(Dot(rig));                                   // holstered

        Tap(rig, Key.Q);
        Assert.True(Dot(rig));                                    // drawn
        Assert.False(rig.Panel.crosshair!.ActiveSelf);
        // The dot lies at the screen centre and must not catch clicks meant for the controls.
        Assert.False(rig.Keys.centreDot!.GetComponent<Image>()!.RaycastTarget);

        rig.Frames(1, i => i.SetMouseButton(1, true));            // scoped: the crosshair instead
        Assert.True(rig.Panel.crosshair.ActiveSelf);
        Assert.False(Dot(rig));
        rig.Frames(1, i => i.SetMouseButton(1, false));
        // Scoping toggles on the press: a second press, not the release before it, brings the dot
        // back.
        rig.Frames(1, i => i.SetMouseButton(1, true));
        Assert.False(rig.Panel.crosshair.ActiveSelf);
        Assert.True(Dot(rig));
        rig.Frames(1, i => i.SetMouseButton(1, false));

        Tap(rig, Key.Tab);                                        // the mouse handed to the on-screen controls
        Assert.False(rig.World.Platform.CursorLocked);
        Assert.False(Dot(rig));
        Tap(rig, Key.Tab);
        Assert.True(Dot(rig));

        Tap(rig, Key.Escape);                                     // paused
        Assert.True(rig.Keys.pauseMenu!.ActiveSelf);
        Assert.False(Dot(rig));
        Tap(rig, Key.Escape);
        Assert.True(Dot(rig));

        Tap(rig, Key.Q);                                          // holstered again
        Assert.False(Dot(rig));
    }

    [Fact]
    public void Touch_play_never_shows_the_dot()
    {
        using var rig = Simulation.Create().WithManager().WithAdvertising().WithMission(Fixtures.Yard).Start();
        rig.Keys.mouseLook = false;
        rig.Frames(2);
        // Draws the gun through the panel, leaving mouse look as the one thing that keeps the dot
        // away.
        rig.Panel.JoyB(1);
        rig.Frames(5);

        Assert.True(rig.Panel.gunAcButs!.ActiveSelf);
        Assert.False(Dot(rig));
    }

    [Fact]
    public void A_death_hides_the_dot_and_the_next_attempt_starts_without_it()
    {
        using var rig = Simulation.Create().WithManager().WithAdvertising().WithMission(Fixtures.Yard).Start();
        rig.Keys.mouseLook = true;
        rig.Frames(2);
        Tap(rig, Key.Q);
        // Without this check the test would pass even if the dot had never been shown.
        Assert.True(Dot(rig));

        rig.Level.player!.Die();
        rig.Frames(2);
        Assert.False(Dot(rig));
        rig.Level.GameOver(true);
        rig.Frames(3);
        Assert.False(Dot(rig));
    }
}
