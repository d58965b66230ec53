/*
 * Plays the yard mission frame by frame with simulated touches, keys and mouse clicks, and checks
 * what the pause menu and the game-over panel do to it. TimeProbe is put into the scene as a
 * gauge: physics steps, a delayed call and a timed routine each leave a mark on it, which the
 * pause test reads before and after the freeze. Both tests first give the mission an input that
 * starts its clock, then bring about the pause or the death.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>Counts what moves with game time: physics steps, a delayed call and a timed routine.</summary>
public sealed class TimeProbe : Behaviour
{
    public int fixedSteps;
    public bool called;
    public int waits;

    protected override void Start()
    {
        // Half a second is longer than the play before the pause and shorter than the second of
        // play after it, so the flag shows whether paused time was counted.
        Invoke(nameof(Call), 0.5f);
        StartCoroutine(Waits());
    }

    protected override void FixedUpdate() => fixedSteps++;

    private void Call() => called = true;

    private System.Collections.IEnumerator Waits()
    {
        while (true)
        {
            // The wait comes before the count, so the field holds completed waits; one that ends
            // between two frames is counted on the later frame.
            yield return new WaitForSeconds(0.1f);
            waits++;
        }
    }
}

/// <summary>The panel in a mission: the pause menu freezes the mission; the game-over panel restarts it.</summary>
public sealed class MissionPanelTests
{
    [Fact]
    public void The_pause_menu_freezes_the_mission_and_resuming_runs_it_on()
    {
        using var rig = Simulation.Create().WithManager().WithAdvertising().WithMission(Fixtures.Yard, extra: () =>
        {
            new GameObject("Probe").AddComponent<TimeProbe>();
            var crate = new GameObject("FallingCrate");
            crate.Transform.Position = new Vector3(0, 30, 0);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }).Start();
        var level = rig.Level;
        var probe = rig.Host.Find<TimeProbe>()!;
        var crate = rig.World.SceneRoots.First(r => r.Name == "FallingCrate").Transform;

        rig.Frames(1, i => i.ReportTouch(0, new Vector2(300, 250)));   // the first touch of the stick starts the clock
        rig.Frames(1);
        Assert.True(level.timeOn);
        rig.Frames(1, i => i.SetKey(Key.Escape, true));
        Assert.Equal(0f, rig.World.Clock.TimeScale);

        // The snapshots are taken once time scale is already 0, which is why the checks below can
        // ask for exact equality.
        float clock = level.levelTime, height = crate.Position.Y;
        int steps = probe.fixedSteps, waits = probe.waits;
        // These frames would make about two seconds of play, well past the probe's delayed call.
        // Reporting Escape as up also makes the next SetKey a new press.
        rig.Frames(120, i => i.SetKey(Key.Escape, false));
        Assert.Equal(clock, level.levelTime);
        Assert.Equal(height, crate.Position.Y);
        Assert.Equal(steps, probe.fixedSteps);
        Assert.Equal(waits, probe.waits);
        Assert.False(probe.called);

        rig.Frames(1, i => i.SetKey(Key.Escape, true));
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.False(rig.Keys.pauseMenu!.ActiveSelf);
        rig.Frames(60, i => i.SetKey(Key.Escape, false));
        Assert.InRange(level.levelTime - clock, 0.95f, 1.05f);
        Assert.True(crate.Position.Y < height);
        // One second holds 50 physics steps of 0.02 s; the margin of one allows for where frames
        // fall between steps.
        Assert.InRange(probe.fixedSteps - steps, 49, 51);
        Assert.True(probe.called);
        // Ten waits of 0.1 s fit into the second, and rounding to whole frames may cost one.
        Assert.InRange(probe.waits - waits, 9, 10);
    }

    [Fact]
    public void After_a_death_the_game_over_panel_takes_the_mouse_and_its_restart_starts_a_fresh_attempt()
    {
        using var rig = Simulation.Create().WithManager().WithAdvertising().WithMission(Fixtures.Yard).Start();
        // Kept because the restart puts another player into the level, and this one must be seen
        // to be gone.
        var first = rig.Level.player!;
        rig.Frames(1, i => i.SetKey(Key.W, true));
        rig.Frames(1, i => i.SetKey(Key.W, false));
        // Draws the gun, so the holstered layout found after the restart is a real change.
        rig.Panel.JoyB(1);
        rig.Frames(2);
        Assert.True(rig.World.Platform.CursorLocked);

        first.Die();
        rig.Frames(2);
        var over = rig.Panel.gameOverP!;
        Assert.True(over.ActiveSelf);
        Assert.False(rig.Panel.buttons!.ActiveSelf);
        Assert.False(rig.World.Platform.CursorLocked);

        var restart = over.GetComponentsInChildren<Button>().First(b => b.Name == "Restart");
        var at = restart.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and release go into separate frames to make a full click at the button's place on
        // the screen.
        rig.Frames(1, i => { i.SetMousePosition(at); i.SetMouseButton(0, true); });
        rig.Frames(1, i => i.SetMouseButton(0, false));
        rig.Frames(2);

        Assert.False(over.ActiveSelf);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, rig.Level.player);
        Assert.True(rig.Panel.buttons.ActiveSelf);
        Assert.True(rig.Panel.gunAcB!.ActiveSelf);      // holstered again
        Assert.False(rig.Level.timeOn);
        Assert.False(rig.Level.flo!.timeSt);            // the next touch or key starts the new attempt's clock
        Assert.True(rig.World.Platform.CursorLocked);
    }
}
