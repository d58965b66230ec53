using Holster.Engine;
using Holster.Game.Content;

namespace Holster.Game.Tests.Menus;

/// <summary>The age question: the age shown and stored as a year of birth, the advertising manager, the two links.</summary>
public class AgeGateTests
{
    private static (MenuWorld World, GetAge Gate) Gate()
    {
        var w = new MenuWorld();
        var root = AgeGateScreen.Create(w.Menu.Transform);
        w.Host.Step(MenuWorld.Frame);
        return (w, root.GetComponent<GetAge>()!);
    }

    private static int AdManagers(World world)
    {
        int n = 0;
        foreach (var root in world.SceneRoots)
            if (root.IsAlive && root.GetComponent<AdMobAds>() is not null) n++;
        return n;
    }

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
        w.Host.Step(MenuWorld.Frame);
        Assert.Equal(shown, gate.ageText!.Value);

        w.Click(gate.Transform.Find("Card/OkButton")!.GameObject);
        w.Host.Step(MenuWorld.Frame);

        Assert.Equal(year, w.Manager.userAge);
        Assert.Equal(year, w.Saved().userAge);
        Assert.False(gate.GameObject.ActiveSelf);
    }

    [Fact]
    public void Confirming_twice_stores_twice_and_the_advertising_manager_stays_single()
    {
        var (w, gate) = Gate();
        using var _ = w;
        var ads = w.Ads;

        gate.ageSli!.Value = 30f;
        gate.OkBut();
        gate.ageSli.Value = 31f;
        gate.OkBut();
        w.Host.Step(MenuWorld.Frame);

        Assert.Equal(1989, w.Saved().userAge);
        Assert.Same(ads, AdMobAds.ads);
        Assert.Equal(1, AdManagers(w.World));
        Assert.Equal("", w.Errors.ToString());
    }

    [Fact]
    public void The_links_open_the_privacy_page_and_scene_12()
    {
        var (w, gate) = Gate();
        using var _ = w;

        w.Click(gate.Transform.Find("Card/PrivacyButton")!.GameObject);
        Assert.Equal([BuildSettings.PrivacyPolicyUrl], w.World.Platform.OpenedUrls.Select(u => u.TrimEnd('/')).ToArray());

        w.Click(gate.Transform.Find("Card/TutorialButton")!.GameObject);
        w.Host.Step(MenuWorld.Frame);
        Assert.Equal(12, w.World.Scenes.ActiveSceneIndex);
    }
}
