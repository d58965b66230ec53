namespace Holster.Engine;

/// <summary>
/// An advertisement that covers the window when shown: created for an advertisement unit, loaded with
/// <see cref="LoadAd"/> (the answer comes after the service's load delay), shown once with its <c>Show</c>. Every
/// event is raised on the game thread at the service's point of a frame, never inside the call that caused it.
/// A shown advertisement is used up: it reports itself not loaded from then on. After <see cref="Destroy"/> it
/// raises nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly AdService Service;

    private protected FullScreenAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        Service = World.Current.GetSystem<AdService>();
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    internal bool Loading, Loaded, Used, Destroyed;
    internal float LoadLeft;

    /// <summary>True once a load has answered with an advertisement that has not been shown yet.</summary>
    public bool IsLoaded() => Loaded && !Used && !Destroyed;

    /// <summary>True after <see cref="Destroy"/>.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Asks for an advertisement; a load already under way or done is left as it is.</summary>
    public void LoadAd(AdRequest request)
    {
        if (Destroyed || Loading || Loaded) return;
        Service.BeginLoad(this);
    }

    /// <summary>Stops this advertisement: no more events, and its window closes if it is showing.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        Service.Forget(this);
    }

    /// <summary>Seconds the countdown of this kind of advertisement runs.</summary>
    internal abstract float WatchSeconds(AdSettings settings);

    /// <summary>True for an advertisement that pays when watched to the end.</summary>
    internal virtual bool Pays => false;

    internal virtual void RaiseShowFailed(string message) { }

    internal virtual void RaiseEarned() { }

    internal void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}

/// <summary>A full-window advertisement between screens; it may be closed at any time.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(string adUnitId) : base(adUnitId) { }

    /// <summary>Shows the advertisement if it has loaded; otherwise does nothing.</summary>
    public void Show()
    {
        if (IsLoaded()) Service.BeginShow(this);
    }

    internal override float WatchSeconds(AdSettings settings) => settings.InterstitialSeconds;
}

/// <summary>
/// A full-window advertisement that grants a <see cref="Reward"/> (<see cref="OnUserEarnedReward"/>) when its countdown
/// runs out while it is shown; closed earlier, it pays nothing. Showing one that has not loaded raises
/// <see cref="OnAdFailedToShow"/>.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(string adUnitId) : base(adUnitId) { }

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;

    public void Show()
    {
        if (IsLoaded()) Service.BeginShow(this);
        else if (!Destroyed) Service.PostShowFailed(this, "the advertisement has not loaded");
    }

    internal override float WatchSeconds(AdSettings settings) => settings.RewardedSeconds;

    internal override bool Pays => true;

    internal override void RaiseShowFailed(string message) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message));

    internal override void RaiseEarned() => OnUserEarnedReward?.Invoke(this, new Reward("reward", 1));
}
