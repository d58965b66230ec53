namespace Holster.Engine;

/// <summary>How the offline advertising service behaves. Change them before the advertisements are requested.</summary>
public sealed class AdSettings
{
    /// <summary>Seconds of unscaled time between a load request and its answer.</summary>
    public float LoadDelay = 1.5f;

    /// <summary>Every load answers with a failure (no fill) instead of an advertisement; for tests.</summary>
    public bool FailLoads;

    /// <summary>Seconds an interstitial's countdown runs.</summary>
    public float InterstitialSeconds = 5f;

    /// <summary>Seconds a rewarded advertisement must be watched before it pays.</summary>
    public float RewardedSeconds = 8f;

    /// <summary>Drawing order of the advertisement's window: above every game screen, below nothing but the loading picture.</summary>
    public int PanelSortOrder = 900;
}
