/*
 * Runs the age question both as the menu opens it and as a gate built on its own. The menu's gate
 * is reached through AgeGateOpener and depends on the profile's userAge and on finished training.
 * The other tests call Gate(), which creates the screen under a running menu and steps one frame
 * before handing it over. Answers flow from the slider through the OK button to the manager and
 * the saved profile, stored as 2020 minus the rounded age.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Menus;

/// <summary>The age question: the age shown and stored as a year of birth, the advertising manager, the two links.</summary>
public class AgeGateTests
{
    /// <summary>
    /// The world comes back inside a tuple, so callers take it apart and bind it to a using
    /// variable of their own to have it disposed.
    /// </summary>
    private static (Sim World, GetAge Gate) Gate()
    {
        var w = Simulation.Create().WithMenu().Start();
        var root = AgeGateScreen.Create(w.Menu.Transform);
        w.Host.Step(Simulation.Frame60);
        return (w, root.GetComponent<GetAge>()!);
    }

    /// <summary>
    /// Counts live scene roots carrying the component, so a second manager created as a root of its
    /// own would show up here.
    /// </summary>
    private static int AdManagers(World world)
    {
        int n = 0;
        foreach (var root in world.SceneRoots)
            if (root.IsAlive && root.GetComponent<AdMobAds>() is not null) n++;
        return n;
    }

    // The menu's own age question: open over everything while the profile has no year of birth, once the training is
    // done (until then the game goes to the training first).
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1994, true, false)]
    [InlineData(0, false, false)]
    public void The_menu_opens_the_age_question_while_the_profile_has_no_year_of_birth(int userAge, bool trainingDone, bool shown)
    {
        using var w = Simulation.Create().WithMenu(p => { p.userAge = userAge; p.isTrainingDone = trainingDone; }).Start();
        if (!trainingDone)
        {
            // Without training the game has already left for the training scene, so no age
            // question may exist anywhere, not even a hidden one.
            Assert.Equal(SceneNumbers.Training, w.World.Scenes.ActiveSceneIndex);
            Assert.Null(EngineObject.FindObjectOfType<GetAge>());
            return;
        }
        var gate = w.Menu.GetComponent<AgeGateOpener>()!.gate!;
        Assert.Equal(shown, gate.ActiveInHierarchy);
        if (!shown) return;

        // Collect comes before HitTest so that the test runs against the current layout. The point
        // is the centre of the first mission button, and the topmost hit there must belong to the
        // gate.
        var ui = w.World.GetSystem<UISystem>();
        ui.Collect();
        var hit = ui.HitTest(w.Menu.missionButtons[0].GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(hit!.Transform.IsChildOf(gate.Transform), "the menu behind the question takes presses");
    }

    [Fact]
    public void Once_answered_the_menu_s_age_question_closes_and_does_not_come_back()
    {
        using var w = Simulation.Create().WithMenu(p => p.userAge = 0).Start();
        w.RunFor(2f);   // past the waiting panel: the question lies over it too
        var gate = w.Menu.GetComponent<AgeGateOpener>()!.gate!;
        Assert.True(gate.ActiveInHierarchy);
        w.Click(gate.Transform.Find("Card/OkButton")!.GameObject);
        w.Host.Step(Simulation.Frame60);
        Assert.False(gate.ActiveInHierarchy);
        // The slider was not touched, so the stored year comes from the age it starts at.
        Assert.Equal(2020 - (int)AgeGateScreen.StartAge, w.SavedProfile().userAge);

        // Loading the menu again makes the opener decide afresh, this time from the year just
        // stored. The gate is fetched anew through w.Menu for the same reason.
        w.Manager.LoadLevel(SceneNumbers.Menu);
        w.RunFor(0.5f);
        Assert.False(w.Menu.GetComponent<AgeGateOpener>()!.gate!.ActiveInHierarchy);
        Assert.Equal("", w.Errors);
    }

    /// <summary>
    /// Halves go to the even number: 12.5 becomes 12 and 13.5 becomes 14. The year is taken from
    /// the rounded age, so 13.5 gives 2020 - 14 = 2006, in step with the number on screen.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12", 2008)]
    [InlineData(13.5f, "14", 2006)]
    [InlineData(20f, "20", 2000)]
    [InlineData(20.4f, "20", 2000)]
    public void The_age_is_rounded_half_to_even_and_stored_as_the_year_of_birth_counted_from_2020(float slider, string shown, int year)
    {
        var (w, gate) = Gate();
        using var _ = w;
        gate.ageSli!.Value = slider;
        w.Host.Step(Simulation.Frame60);
        Assert.Equal(shown, gate.ageText!.Value);

        w.Click(gate.Transform.Find("Card/OkButton")!.GameObject);
        w.Host.Step(Simulation.Frame60);

        Assert.Equal(year, w.Manager.userAge);
        Assert.Equal(year, w.SavedProfile().userAge);
        Assert.False(gate.GameObject.ActiveSelf);
    }

    [Fact]
    public void Confirming_twice_stores_twice_and_the_advertising_manager_stays_single()
    {
        var (w, gate) = Gate();
        using var _ = w;
        var ads = w.Ads;

        gate.ageSli!.Value = 30f;
        // OkBut is called directly because the first confirmation closes the gate, leaving no
        // button to click for the second.
        gate.OkBut();
        gate.ageSli.Value = 31f;
        gate.OkBut();
        w.Host.Step(Simulation.Frame60);

        // The later answer wins: 2020 - 31, not 2020 - 30.
        Assert.Equal(1989, w.SavedProfile().userAge);
        Assert.Same(ads, AdMobAds.ads);
        Assert.Equal(1, AdManagers(w.World));
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void The_links_open_the_privacy_page_and_the_training()
    {
        var (w, gate) = Gate();
        using var _ = w;

        w.Click(gate.Transform.Find("Card/PrivacyButton")!.GameObject);
        // Trailing slashes are trimmed so that the comparison does not depend on how the address
        // was normalised when opened.
        Assert.Equal([BuildSettings.PrivacyPolicyUrl], w.World.Platform.OpenedUrls.Select(u => u.TrimEnd('/')).ToArray());

        // The privacy link must leave the gate open, or this second click would have nothing to
        // hit.
        w.Click(gate.Transform.Find("Card/TutorialButton")!.GameObject);
        w.Host.Step(Simulation.Frame60);
        Assert.Equal(SceneNumbers.Training, w.World.Scenes.ActiveSceneIndex);
    }
}
