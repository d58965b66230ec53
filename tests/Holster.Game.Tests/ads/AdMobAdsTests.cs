using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Ads;

/// <summary>Writes down what the profile file holds when the menu's offer button is hidden, then changes the profile in memory.</summary>
public sealed class SaveProbe : Behaviour
{
    public int cashOnDisk = -1;
    public Func<int>? readCash;

    protected override void OnDisable()
    {
        if (readCash is null) return;
        cashOnDisk = readCash();
        GameManager.manager!.userAge = 4242;
    }
}

/// <summary>The advertising manager over the offline service, in the real menu scene.</summary>
public class AdMobAdsTests
{
    private const float Loaded = 1.6f;

    [Fact]
    public void Creation_configures_the_service_and_fills_the_interstitial_and_all_three_rewarded_slots()
    {
        using var w = Simulation.Create().WithMenu().Start();
        w.RunFor(Loaded);

        var config = w.AdService.Configuration;
        Assert.Equal((AdTag.False, AdTag.False, MaxAdContentRating.MA),
            (config.TagForChildDirectedTreatment, config.TagForUnderAgeOfConsent, config.MaxAdContentRating));
        Assert.True(w.AdService.Initialized);
        Assert.True(w.Ads.interstitialAd!.IsLoaded());
        Assert.Equal((true, true, true), (w.Ads.r1, w.Ads.r2, w.Ads.r3));
        Assert.Equal(BuildSettings.RewardedUnitId, w.Ads.rewardedAd1!.AdUnitId);
        Assert.Equal(BuildSettings.InterstitialUnitId, w.Ads.interstitialAd.AdUnitId);
    }

    [Fact]
    public void Watching_the_menu_video_to_the_end_pays_fifty_dollars_once_and_saves_twice()
    {
        using var w = Simulation.Create().WithMenu(p => { p.cash = 30; p.userAge = 1990; }).Start();
        w.RunFor(Loaded);
        var menu = w.Menu;
        menu.menuDollarsBut!.SetActive(true);
        var probe = menu.menuDollarsBut.AddComponent<SaveProbe>();
        probe.readCash = () => w.SavedProfile().cash;

        w.Click(menu.menuDollarsBut);
        w.Host.Step(Simulation.Frame60);
        Assert.Same(w.Ads.rewardedAd1, w.AdService.Showing);
        w.RunFor(w.AdService.Settings.RewardedSeconds + 0.1f);
        w.Click(w.AdService.Panel!.CloseButton.GameObject);
        w.Host.Step(Simulation.Frame60);

        Assert.Null(w.AdService.Showing);
        Assert.Equal(80, w.Manager.cash);
        Assert.Equal("80", menu.expInfo!.cashT!.Value);
        Assert.False(menu.menuDollarsBut.ActiveSelf);
        Assert.Equal(80, probe.cashOnDisk);
        Assert.Equal((80, 4242), (w.SavedProfile().cash, w.SavedProfile().userAge));
    }

    [Fact]
    public void A_rewarded_advertisement_closed_before_the_end_pays_nothing()
    {
        using var w = Simulation.Create().WithMenu(p => p.cash = 30).Start();
        w.RunFor(Loaded);

        w.Menu.ShowMenuDollarAdVideo();
        w.RunFor(w.AdService.Settings.RewardedSeconds - 1f);
        w.AdService.Panel!.Close();
        w.RunFor(1.5f);

        Assert.Null(w.AdService.Showing);
        Assert.Equal(30, w.Manager.cash);
    }

    [Fact]
    public void Closing_refills_only_the_slots_that_were_not_loaded_and_slot_one_alone_decides_what_shows()
    {
        using var w = Simulation.Create().WithMenu(p => p.cash = 30).Start();
        w.RunFor(Loaded);
        var (first, second, third) = (w.Ads.rewardedAd1, w.Ads.rewardedAd2, w.Ads.rewardedAd3);

        w.Ads.ShowRewardedAd(0);
        w.Host.Step(Simulation.Frame60);
        w.AdService.Panel!.Close();
        w.Host.Step(Simulation.Frame60);

        Assert.NotSame(first, w.Ads.rewardedAd1);
        Assert.Same(second, w.Ads.rewardedAd2);
        Assert.Same(third, w.Ads.rewardedAd3);
        Assert.False(w.Ads.rewardedAd1!.IsLoaded());
        Assert.True(w.Ads.r2 && w.Ads.r3);

        // Slot 1 is still loading: nothing shows, although slots 2 and 3 are ready.
        w.Ads.ShowRewardedAd(0);
        w.RunFor(w.AdService.Settings.RewardedSeconds + 0.1f);
        Assert.Null(w.AdService.Showing);
        Assert.Equal(30, w.Manager.cash);
        Assert.Same(second, w.Ads.rewardedAd2);
    }

    [Theory]
    [InlineData(0, 80, 400)]
    [InlineData(-3, 80, 400)]
    [InlineData(1, 30, 800)]
    [InlineData(2, 30, 400)]
    public void A_reward_goes_by_its_number_to_the_menu_or_the_result_screen_and_is_saved(int number, int cash, int dollars)
    {
        using var w = Simulation.Create().WithMenu(p => p.cash = 30).Start();
        var hud = EngineObject.Instantiate(HudTemplate.Create()).GetComponent<Holster.Game.Hud>()!;
        w.RunFor(Loaded);
        hud.levelDollars = 400;
        w.Manager.userAge = 1234;

        w.Ads.rewardNum = number;
        w.Ads.HandleUserEarnedReward(w.Ads.rewardedAd1, new Reward("reward", 1));

        Assert.Equal(cash, w.Manager.cash);
        Assert.Equal(dollars, hud.levelDollars);
        Assert.Equal(1234, w.SavedProfile().userAge);
    }

    [Fact]
    public void A_closed_interstitial_is_destroyed_and_a_new_one_loads()
    {
        using var w = Simulation.Create().WithMenu().Start();
        w.RunFor(Loaded);
        var shown = w.Ads.interstitialAd!;

        w.Ads.ShowInterstitial();
        w.Host.Step(Simulation.Frame60);
        Assert.Same(shown, w.AdService.Showing);
        w.AdService.Panel!.Close();
        w.Host.Step(Simulation.Frame60);

        Assert.True(shown.IsDestroyed);
        Assert.NotSame(shown, w.Ads.interstitialAd);
        Assert.False(w.Ads.interstitialAd!.IsLoaded());
        w.RunFor(Loaded);
        Assert.True(w.Ads.interstitialAd.IsLoaded());
    }

    [Fact]
    public void When_the_service_fills_nothing_no_advertisement_shows_and_nothing_is_paid()
    {
        using var w = Simulation.Create().WithMenu(p => p.cash = 30).WithAdSettings(s => s.FailLoads = true).Start();
        w.RunFor(Loaded);

        w.Ads.ShowInterstitial();
        w.Menu.ShowMenuDollarAdVideo();
        w.RunFor(10f);

        Assert.Null(w.AdService.Showing);
        Assert.Equal((false, false, false), (w.Ads.r1, w.Ads.r2, w.Ads.r3));
        Assert.Equal(30, w.Manager.cash);
        Assert.Equal("", w.Errors);
    }
}
