using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The advertising manager, reached as <see cref="ads"/> for the whole run: it keeps one interstitial and three
/// rewarded advertisements loaded, shows them when asked, and pays a watched rewarded advertisement's reward by its
/// number: 0 to the main menu's dollar offer, 1 to the result screen's double dollars.
/// </summary>
public class AdMobAds : Behaviour
{
    /// <summary>The live advertising manager.</summary>
    [ThreadStatic] public static AdMobAds? ads;

    public int rewardNum;
    public bool r1, r2, r3;
    public RewardedAd? rewardedAd1, rewardedAd2, rewardedAd3;
    public InterstitialAd? interstitialAd;

    protected override void Awake()
    {
        if (!Exists(ads))
        {
            ads = this;
            DontDestroyOnLoad(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
        // Requests are not tagged as meant for children or for the under-aged; the age given at the age gate plays no part.
        MobileAds.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = AdTag.False,
            TagForUnderAgeOfConsent = AdTag.False,
            MaxAdContentRating = MaxAdContentRating.MA,
        });
        MobileAds.Initialize(static _ => MobileAds.RunOnGameThread(static () => { }));
        RequestAndLoadInterstitialAd();
        RequestRewardedAds();
    }

    protected override void Update()
    {
        r1 = rewardedAd1 is not null && rewardedAd1.IsLoaded();
        r2 = rewardedAd2 is not null && rewardedAd2.IsLoaded();
        r3 = rewardedAd3 is not null && rewardedAd3.IsLoaded();
    }

    /// <summary>Replaces the interstitial with a fresh one and starts loading it.</summary>
    public void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = new InterstitialAd(BuildSettings.InterstitialUnitId);
        interstitialAd.OnAdLoaded += HandleOnAdLoaded;
        interstitialAd.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitialAd.OnAdOpening += HandleOnAdOpened;
        interstitialAd.OnAdClosed += HandleOnAdClosed;
        interstitialAd.LoadAd(AdRequest.Default);
    }

    /// <summary>Shows an interstitial if one has loaded; otherwise nothing.</summary>
    public void ShowInterstitial()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded()) interstitialAd.Show();
    }

    // Refills every slot that did not report itself loaded; what was in it is dropped, not destroyed.
    private void RequestRewardedAds()
    {
        if (!r1) rewardedAd1 = RequestAndLoadRewardedAd();
        if (!r2) rewardedAd2 = RequestAndLoadRewardedAd();
        if (!r3) rewardedAd3 = RequestAndLoadRewardedAd();
    }

    public RewardedAd RequestAndLoadRewardedAd()
    {
        var ad = new RewardedAd(BuildSettings.RewardedUnitId);
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.LoadAd(AdRequest.Default);
        return ad;
    }

    /// <summary>Shows the first rewarded slot that holds an advertisement; <paramref name="num"/> says where the reward goes.</summary>
    public void ShowRewardedAd(int num)
    {
        rewardNum = num;
        if (rewardedAd1 is not null) rewardedAd1.Show();
        else if (rewardedAd2 is not null) rewardedAd2.Show();
        else if (rewardedAd3 is not null) rewardedAd3.Show();
    }

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        if (rewardNum <= 0)
        {
            var menu = FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("the scene holds no main menu");
            menu.HideMenuDollarB();
        }
        else if (rewardNum == 1)
        {
            Hud.hud!.DoubleDollars();
        }
        GameManager.manager!.Save();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) { }

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args) { }

    public void HandleOnAdOpened(object? sender, EventArgs args) { }

    public void HandleOnAdClosed(object? sender, EventArgs args) => RequestAndLoadInterstitialAd();

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) { }

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) { }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) { }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) { }

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => RequestRewardedAds();
}
