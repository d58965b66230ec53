/*
 * Plays kills, deaths and alerts into the mission HUD and checks its counters, its texts and the
 * saved profile. Experience gained in an attempt lives in the HUD's xpV, while the manager keeps
 * the stored total, which is what DeadPlayer goes back to. A level reached on the way is saved
 * immediately, so a death has to take it back in the file too. Timed behaviour is advanced by Wait
 * in frames of an eighth of a second.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Display;


/// <summary>The in-mission HUD in a small mission with the real HUD template: combos, live experience, the alert, the title.</summary>
public class HudTests
{
    // Frames of an eighth of a second add up to whole seconds exactly, so the 3 s edge of the combo window is hit on the dot.
    private const float Eighth = 0.125f;

    private static Sim Mission(int exp = 0) => Simulation.Create().WithManager(gm => gm.exp = exp).WithMission(new TestLevel()).Start();

    /// <summary>
    /// The cast drops any remainder, so pass multiples of 0.125: 3.125 s gives 25 frames, and 0
    /// runs none.
    /// </summary>
    private static void Wait(Sim w, float seconds) => w.Host.Steps((int)(seconds / Eighth), Eighth);

    /// <summary>
    /// Each kill pays 20 times its place in the combo, so three quick ones bring 20 + 40 + 60 =
    /// 120. A gap of exactly 3 s still counts, but 3.125 s starts again at one: the last row pays
    /// 20 + 40 + 20 + 40 = 120 and ends on a count of 2.
    /// </summary>
    [Theory]
    // Seconds between kills, the experience they bring, the combo count after the last kill.
    [InlineData(new[] { 0f, 1f, 1f }, 120, 3)]
    [InlineData(new[] { 0f, 3f }, 60, 2)]
    [InlineData(new[] { 0f, 3.125f }, 40, 1)]
    [InlineData(new[] { 0f, 2f, 3.125f, 1f }, 120, 2)]
    public void Body_kills_count_into_a_combo_while_each_comes_within_three_seconds_of_the_last(float[] gaps, int gained, int count)
    {
        using var w = Mission(exp: 1000);
        var hud = Hud.hud!;
        foreach (float gap in gaps)
        {
            Wait(w, gap);
            hud.ComboKill(20);
        }

        Assert.Equal(1000 + gained, hud.xpV);
        Assert.Equal(count, hud.comboKillN);
        Assert.Equal(count >= 2, hud.comboObj!.ActiveSelf);
        if (count >= 2) Assert.Equal("X" + count, hud.comboT!.Value);
        Assert.Equal((1000 + gained).ToString(), hud.expInfo!.xpVT!.Value);
        Assert.Equal(1000 + gained, hud.expInfo.expSli!.Value);
        // The stored total is untouched by kills; only the HUD's running total has grown.
        Assert.Equal(1000, w.Manager.exp);
    }

    [Fact]
    public void A_single_kill_shows_no_counter_and_a_finished_combo_fades_its_panel_away()
    {
        using var w = Mission();
        var hud = Hud.hud!;
        hud.ComboKill(40);
        w.Steps(1);
        Assert.False(hud.comboObj!.ActiveSelf);

        hud.ComboKill(40);
        w.Steps(1);
        Assert.True(hud.comboObj.ActiveSelf);
        Assert.Equal("X2", hud.comboT!.Value);

        Wait(w, 3.25f);
        Assert.False(hud.isComboing);
        // The combo ends before its panel goes: the count is closed after 3.25 s, but the panel
        // needs up to another second to fade.
        Assert.True(hud.comboObj.ActiveSelf);
        Wait(w, 1f);
        Assert.False(hud.comboObj.ActiveSelf);
    }

    /// <summary>
    /// One kill adds 20, so 80 lands exactly on the target of 100 and gains the level, while 79
    /// stops at 99 and does not.
    /// </summary>
    [Theory]
    [InlineData(80, "2", 220)]
    [InlineData(79, "1", 100)]
    public void A_kill_that_reaches_the_target_raises_the_level_and_saves_it(int exp, string level, int target)
    {
        using var w = Mission(exp);
        var info = Hud.hud!.expInfo!;

        Hud.hud.ComboKill(20);

        Assert.Equal(level, info.xpLvlT!.Value);
        Assert.Equal(target, info.xpF);
        Assert.Equal(int.Parse(level), w.SavedProfile().xpLvl);
        // The new level is saved without the experience that earned it, which is still the
        // attempt's own.
        Assert.Equal(exp, w.SavedProfile().exp);
    }

    [Fact]
    public void A_death_drops_the_attempts_experience_and_takes_back_the_level_it_reached()
    {
        using var w = Mission(exp: 80);
        var hud = Hud.hud!;
        hud.ComboKill(20);
        // The second kill continues the combo and pays 40, so the total is 80 + 20 + 40 = 140
        // before the death.
        hud.ComboKill(20);
        Assert.Equal("2", hud.expInfo!.xpLvlT!.Value);

        hud.DeadPlayer();

        Assert.Equal(80, hud.xpV);
        Assert.Equal("1", hud.expInfo.xpLvlT.Value);
        Assert.Equal("80", hud.expInfo.xpVT!.Value);
        Assert.Equal("/100", hud.expInfo.xpFT!.Value);
        // The level had already been saved as 2, so the death must write the file again.
        Assert.Equal(1, w.SavedProfile().xpLvl);
    }

    [Fact]
    public void The_alert_shows_once_per_attempt_and_again_after_a_death()
    {
        using var w = Mission();
        var hud = Hud.hud!;
        var alert = hud.AlertPanel();

        hud.ShowTrFinded();
        w.Steps(1);
        Assert.True(alert.ActiveSelf);
        Wait(w, 3f);
        Assert.False(alert.ActiveSelf);

        // Ignored although the panel has closed: having been shown is remembered until DeadPlayer
        // clears it.
        hud.ShowTrFinded();
        w.Steps(1);
        Assert.False(alert.ActiveSelf);

        hud.DeadPlayer();
        hud.ShowTrFinded();
        w.Steps(1);
        Assert.True(alert.ActiveSelf);
    }

    [Fact]
    public void The_title_shows_the_mission_over_the_controls_and_its_animation_hides_it()
    {
        using var w = Mission();
        var hud = Hud.hud!;

        Assert.True(hud.levelName!.ActiveSelf);
        // The canvas sorts at -1 while the title is up and drops to -3 when the title's animation
        // ends.
        Assert.Equal(-1, hud.canvas!.SortOrder);
        Assert.Equal("1", hud.misNumT!.Value);
        Assert.Equal("Test Yard", hud.misNameT!.Value);

        Wait(w, 3.5f);

        Assert.False(hud.levelName.ActiveSelf);
        Assert.Equal(-3, hud.canvas.SortOrder);
        Assert.Equal("", w.Errors);
    }
}

internal static class HudObjects
{
    /// <summary>
    /// Looks the panel up by its name in the HUD template, so renaming that child makes this throw;
    /// the reference stays usable while the panel is hidden.
    /// </summary>
    public static GameObject AlertPanel(this Hud hud) => hud.Transform.Find("Alert")!.GameObject;
}
