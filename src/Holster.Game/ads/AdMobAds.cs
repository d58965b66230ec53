using Holster.Engine;

namespace Holster.Game;

/// <summary>The advertising manager, reached as <see cref="ads"/>; it lives for the whole run.</summary>
public class AdMobAds : Behaviour
{
    /// <summary>The live advertising manager.</summary>
    [ThreadStatic] public static AdMobAds? ads;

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
    }

    /// <summary>Shows an interstitial if one has loaded; otherwise nothing.</summary>
    public void ShowInterstitial() { }

    /// <summary>Shows a rewarded advertisement; <paramref name="num"/> says where the reward goes.</summary>
    public void ShowRewardedAd(int num) { }
}
