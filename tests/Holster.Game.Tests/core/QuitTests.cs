using Holster.Engine;

namespace Holster.Game.Tests.Core;

/// <summary>The one way out of a run: a result on the screen is paid as continue pays it, once, and the profile is saved.</summary>
public sealed class QuitTests
{
    private static Sim Mission() => Simulation.Create().WithManager(gm =>
    {
        gm.exp = 300;
        gm.cash = 100;
    }).WithMission(new TestLevel()).Start();

    [Theory]
    [InlineData(false, false, 500, 340)]   // quit over the result: paid as continue pays, no doubling offered
    [InlineData(true, false, 900, 340)]    // doubled before the quit: the doubled dollars stand
    [InlineData(false, true, 500, 340)]    // continue, then quit: paid once
    public void Quitting_over_the_result_screen_pays_what_continue_would_once(bool doubled, bool continued, int cash, int exp)
    {
        using var w = Mission();
        var hud = Hud.hud!;
        hud.ComboKill(40);
        hud.MisCompleteStart(10, 10, 10, 0, 45, 65, 5);
        if (doubled) hud.DoubleDollars();
        if (continued) hud.MissionCompleteOkButton();

        w.World.Quit();

        var saved = w.SavedProfile();
        Assert.Equal((cash, exp), (saved.cash, saved.exp));
        Assert.False(w.World.IsRunning);
    }

    [Fact]
    public void Quitting_mid_mission_saves_the_profile_and_pays_nothing()
    {
        using var w = Mission();
        Hud.hud!.ComboKill(40);
        w.Manager.cash = 150;   // a change made in memory that no save has written yet

        w.World.Quit();

        var saved = w.SavedProfile();
        Assert.Equal((150, 300), (saved.cash, saved.exp));
    }

    [Fact]
    public void The_pause_menus_quit_button_asks_the_host_to_end_the_run()
    {
        using var w = Mission();
        w.Level.joystick!.GetComponent<DesktopControls>()!.pauseButton!.OnClick.Invoke();
        Assert.Equal(0f, w.World.Clock.TimeScale);
        Assert.False(w.World.Platform.QuitRequested);

        var quit = Find(w.Level.joystick.Transform, "Quit")!;
        Assert.True(quit.ActiveInHierarchy);
        quit.GetComponent<Button>()!.OnClick.Invoke();

        Assert.True(w.World.Platform.QuitRequested);
    }

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
