/*
 * Checks the main menu against profiles prepared before it starts. WithMenu edits the profile, the
 * menu lays itself out from it, and the tests read the result through Layout() or by clicking real
 * buttons. Clicks wait 1.6 seconds first, because a waiting panel is up for the first 1.5. Opened
 * scenes are read from the scene manager, opened addresses from the platform's record, and changed
 * switches from the saved profile.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Menus;

/// <summary>The main menu laid out from the profile, its switches, its links and its dollar offer.</summary>
public class MainMenuTests
{
    // One mark per mission button: "-" hidden, "P" shown plain (no "cleared" element, no stars), else the stars shown.
    private static string Layout(MainMenu menu)
    {
        var marks = new List<string>();
        foreach (var button in menu.missionButtons)
        {
            var t = button.Transform;
            if (!button.ActiveSelf) marks.Add("-");
            else if (!t.GetChild(2).GameObject.ActiveSelf && !t.GetChild(3).GameObject.ActiveSelf) marks.Add("P");
            else
            {
                var stars = t.GetChild(3);
                int shown = (stars.GetChild(1).GameObject.ActiveSelf ? 1 : 0) + (stars.GetChild(2).GameObject.ActiveSelf ? 1 : 0);
                marks.Add(shown.ToString());
            }
        }
        return string.Join(" ", marks);
    }

    /// <summary>
    /// The first mission not yet won is the one shown plain, even in a gap: "x.x" gives "2 P 1",
    /// with nothing opened after the third. When every mission is won no plain button is left. The
    /// next-mission number is lastPlayedLvl + 1 whatever the list shows, so 14 reads "15".
    /// </summary>
    [Theory]
    // Won missions (x) with their stars, the next-mission number, the layout.
    [InlineData("", "", 0, "P - - - - - - - - - - - - -", "1")]
    [InlineData("x.x", "2.1", 3, "2 P 1 - - - - - - - - - - -", "4")]
    [InlineData("xx", "02", 2, "0 2 P - - - - - - - - - - -", "3")]
    [InlineData("xxxxxxxxxxxxxx", "22222222222222", 14, "2 2 2 2 2 2 2 2 2 2 2 2 2 2", "15")]
    [InlineData(".x", "01", 2, "P 1 - - - - - - - - - - - -", "3")]
    public void The_mission_list_shows_won_missions_with_their_stars_the_first_unwon_plain_and_hides_the_rest(
        string won, string stars, int lastPlayed, string layout, string next)
    {
        using var w = Simulation.Create().WithMenu(p =>
        {
            for (int i = 0; i < won.Length; i++) p.missions![i] = won[i] == 'x';
            for (int i = 0; i < stars.Length; i++) p.levelStars![i] = stars[i] - '0';
            p.lastPlayedLvl = lastPlayed;
        }).Start();

        Assert.Equal(layout, Layout(w.Menu));
        Assert.Equal(next, w.Menu.lastPlayedLevelText!.Value);
        Assert.False(w.Menu.googlePlayRate!.ActiveSelf);
        Assert.Equal("", w.Errors);
    }

    /// <summary>
    /// Scene numbers of missions start at 1, so the button opens lastPlayedLvl + 1: a fresh profile
    /// goes to scene 1, and 14 goes to scene 15.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(14, 15)]
    public void The_next_mission_button_opens_the_scene_after_the_last_mission_won(int lastPlayed, int scene)
    {
        using var w = Simulation.Create().WithMenu(p => p.lastPlayedLvl = lastPlayed).Start();
        w.RunFor(1.6f);

        w.Click(w.Menu.Transform.Find("NextMission/PlayButton")!.GameObject);
        w.Host.Step(Simulation.Frame60);

        Assert.Equal(scene, w.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_mission_button_opens_its_mission()
    {
        // Winning the first mission is what makes the second button visible. Its index 1 leads to
        // scene 2.
        using var w = Simulation.Create().WithMenu(p => p.missions![0] = true).Start();
        w.RunFor(1.6f);

        w.Click(w.Menu.missionButtons[1]);
        w.Host.Step(Simulation.Frame60);

        Assert.Equal(2, w.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_waiting_panel_goes_after_a_second_and_a_half_and_the_offer_shows_on_about_one_visit_in_three()
    {
        int offered = 0;
        // Each seed stands for one visit, and fixed seeds make the count repeatable from run to
        // run.
        for (int seed = 0; seed < 30; seed++)
        {
            using var w = Simulation.Create().WithMenu().WithSeed(seed).Start();
            Assert.True(w.Menu.waitP!.ActiveSelf);
            // The offer must stay hidden while the waiting panel is up; it is decided by the time
            // that panel goes.
            Assert.False(w.Menu.menuDollarsBut!.ActiveSelf);
            w.RunFor(1.5f);
            Assert.False(w.Menu.waitP.ActiveSelf);
            if (w.Menu.menuDollarsBut.ActiveSelf) offered++;
        }
        // One in three of 30 visits would be 10. The wide range tolerates a different sequence of
        // random draws but still fails if the offer shows never or nearly always.
        Assert.InRange(offered, 5, 16);
    }

    [Fact]
    public void The_settings_switches_open_at_the_profiles_values_and_switch_the_sound()
    {
        // The two switches start at opposite values so that sliders wired to the wrong setting
        // would be noticed.
        using var w = Simulation.Create().WithMenu(p => { p.musicOn = false; p.fxOn = true; }).Start();
        w.RunFor(1.6f);

        w.Click(w.Menu.Transform.Find("SettingsButton")!.GameObject);
        Assert.True(w.Menu.Transform.Find("SettingsScreen")!.GameObject.ActiveSelf);
        Assert.Equal(0f, w.Menu.musicSli!.Value);
        Assert.Equal(1f, w.Menu.fxSli!.Value);

        // No step follows, so changing a slider has to save the profile and set the mixer at once.
        w.Menu.musicSli.Value = 1f;
        w.Menu.fxSli.Value = 0f;

        Assert.True(w.SavedProfile().musicOn);
        Assert.False(w.SavedProfile().fxOn);
        w.Manager.audioMixer!.GetFloat("fxVol", out float fx);
        // Sound effects are silenced by turning the mixer down to -80 dB.
        Assert.Equal(-80f, fx);
    }

    [Fact]
    public void The_link_buttons_open_their_addresses_and_the_rating_panel_offers_the_store_page()
    {
        using var w = Simulation.Create().WithMenu().Start();
        w.RunFor(1.6f);
        var t = w.Menu.Transform;

        w.Click(t.Find("VideoButton")!.GameObject);
        w.Click(t.Find("StoreButton")!.GameObject);
        w.Click(t.Find("PrivacyButton")!.GameObject);
        w.Click(t.Find("RateButton")!.GameObject);
        Assert.True(w.Menu.googlePlayRate!.ActiveSelf);
        w.Host.Step(Simulation.Frame60);
        w.Click(t.Find("RatePanel/Card/RateNow")!.GameObject);

        // The store page appears twice: once from its own button and once from RateNow in the
        // rating panel. RateButton opens the panel and adds no address, which keeps the list at
        // four.
        Assert.Equal([BuildSettings.VideoChannelUrl, BuildSettings.StorePageUrl, BuildSettings.PrivacyPolicyUrl, BuildSettings.StorePageUrl],
            w.World.Platform.OpenedUrls.Select(u => u.TrimEnd('/')).ToArray());
    }

    // An open panel's shade keeps every other button of the menu out of reach until the panel is closed.
    [Theory]
    [InlineData("SettingsButton", "SettingsScreen")]
    [InlineData("RateButton", "RatePanel")]
    public void An_open_settings_or_rating_panel_covers_every_menu_button(string opener, string panel)
    {
        // With the first mission won, Mission2 is visible too and can be tested along with
        // Mission1.
        using var w = Simulation.Create().WithMenu(p => p.missions![0] = true).Start();
        w.RunFor(1.6f);
        var t = w.Menu.Transform;
        w.Click(t.Find(opener)!.GameObject);
        var open = t.Find(panel)!;
        Assert.True(open.GameObject.ActiveSelf);

        var ui = w.World.GetSystem<UISystem>();
        // The panel has just opened, so the interface is collected again before positions are
        // tested.
        ui.Collect();
        foreach (var name in new[] { "Mission1", "Mission2", "NextMission/PlayButton", "ShopButton", "SettingsButton", "RateButton",
                     "VideoButton", "StoreButton", "PrivacyButton" })
        {
            var at = t.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
            // The opener is in the list as well, so it cannot be pressed a second time through its
            // own panel.
            Assert.True(ui.HitTest(at)!.Transform.IsChildOf(open), $"{name} takes presses over the open {panel}");
        }
    }
}
