namespace Holster.Game;

/// <summary>Settings of the build: the advertisement units and the web addresses the menus open.</summary>
public static class BuildSettings
{
    /// <summary>The interstitial advertisement unit.</summary>
    public const string InterstitialUnitId = "holster/interstitial/mission-break";

    /// <summary>The rewarded advertisement unit, shared by the three rewarded slots.</summary>
    public const string RewardedUnitId = "holster/rewarded/bonus";

    /// <summary>The project's own pages; the menu's links all lead there.</summary>
    public const string ProjectPagesUrl = "https://holster-game.github.io";

    /// <summary>The videos of the game, on the project's pages.</summary>
    public const string VideoChannelUrl = ProjectPagesUrl + "/videos";

    /// <summary>Where the game is downloaded, on the project's pages.</summary>
    public const string StorePageUrl = ProjectPagesUrl + "/download";

    /// <summary>The privacy-policy page.</summary>
    public const string PrivacyPolicyUrl = ProjectPagesUrl + "/privacy";
}
