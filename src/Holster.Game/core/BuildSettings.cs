namespace Holster.Game;

/// <summary>Settings of the build: the advertisement units and the web addresses the menus open.</summary>
public static class BuildSettings
{
    /// <summary>The interstitial advertisement unit.</summary>
    public const string InterstitialUnitId = "holster/interstitial/mission-break";

    /// <summary>The rewarded advertisement unit, shared by the three rewarded slots.</summary>
    public const string RewardedUnitId = "holster/rewarded/bonus";

    /// <summary>The maker's video channel.</summary>
    public const string VideoChannelUrl = "https://www.youtube.com/@holster-game";

    /// <summary>The game's page in the app store.</summary>
    public const string StorePageUrl = "https://play.google.com/store/apps/details?id=games.holster";

    /// <summary>The privacy-policy page.</summary>
    public const string PrivacyPolicyUrl = "https://holster-game.github.io/privacy";
}
