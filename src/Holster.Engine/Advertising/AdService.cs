namespace Holster.Engine;

/// <summary>
/// The offline advertising service: nothing leaves the machine. Loads answer after <see cref="AdSettings.LoadDelay"/>
/// seconds of unscaled time (with a failure when <see cref="AdSettings.FailLoads"/> is set); a shown advertisement
/// covers the window with an <see cref="AdPanel"/> of its own, with a countdown and a close button. Every event,
/// and every action posted with <see cref="Post"/>, is delivered here, on the game thread, just after the pointer
/// events of a frame and before <c>Update</c>; a handler that throws is logged and the rest still run.
/// </summary>
public sealed class AdService : EngineSystem
{
    private enum Kind { Loaded, FailedToLoad, Opening, ShowFailed, Earned, Closed, Action, Initialized }

    private readonly record struct Pending(Kind Kind, FullScreenAd? Ad, string? Message, Action? Action);

    private List<Pending> _queue = new(), _delivering = new();
    private readonly List<FullScreenAd> _loading = new();
    private readonly List<Action<InitializationStatus>> _initCallbacks = new();
    private AdPanel? _panel;

    /// <summary>Right after the pointer events (-100), so a press on the close button counts in the same frame.</summary>
    public override int Order => -90;

    public AdSettings Settings { get; } = new();

    /// <summary>The configuration last set; every request is treated by it.</summary>
    public RequestConfiguration Configuration { get; private set; } = new();

    /// <summary>True once <see cref="Initialize"/> has been called.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The advertisement whose window is up, or null.</summary>
    public FullScreenAd? Showing => _panel?.Ad;

    /// <summary>The window of the advertisement being shown, or null.</summary>
    public AdPanel? Panel => _panel;

    /// <summary>Load requests made so far.</summary>
    public int LoadRequests { get; private set; }

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        Initialized = true;
        _initCallbacks.Add(onComplete);
        _queue.Add(new Pending(Kind.Initialized, null, null, null));
    }

    public void Post(Action action) => _queue.Add(new Pending(Kind.Action, null, null, action));

    internal void BeginLoad(FullScreenAd ad)
    {
        LoadRequests++;
        ad.Loading = true;
        ad.LoadLeft = Settings.LoadDelay;
        _loading.Add(ad);
    }

    internal void BeginShow(FullScreenAd ad)
    {
        if (_panel is not null)
        {
            PostShowFailed(ad, "another advertisement is showing");
            return;
        }
        ad.Used = true;
        _panel = new AdPanel(World, ad, ad.WatchSeconds(Settings), Settings.PanelSortOrder);
        _queue.Add(new Pending(Kind.Opening, ad, null, null));
    }

    internal void PostShowFailed(FullScreenAd ad, string message) => _queue.Add(new Pending(Kind.ShowFailed, ad, message, null));

    internal void Forget(FullScreenAd ad)
    {
        _loading.Remove(ad);
        if (_panel?.Ad == ad) ClosePanel();
    }

    public override void PreUpdate(float dt)
    {
        float real = World.Clock.UnscaledDeltaTime;
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            var ad = _loading[i];
            ad.LoadLeft -= real;
            if (ad.LoadLeft > 0f) continue;
            _loading.RemoveAt(i);
            ad.Loading = false;
            if (Settings.FailLoads) _queue.Add(new Pending(Kind.FailedToLoad, ad, "no advertisement to fill the request", null));
            else
            {
                ad.Loaded = true;
                _queue.Add(new Pending(Kind.Loaded, ad, null, null));
            }
        }
        if (_panel is { } panel)
        {
            if (panel.Tick(real) && panel.Ad.Pays) _queue.Add(new Pending(Kind.Earned, panel.Ad, null, null));
            if (panel.CloseRequested)
            {
                ClosePanel();
                _queue.Add(new Pending(Kind.Closed, panel.Ad, null, null));
            }
        }
        Deliver();
    }

    private void ClosePanel()
    {
        _panel?.Dispose();
        _panel = null;
    }

    private void Deliver()
    {
        if (_queue.Count == 0) return;
        (_queue, _delivering) = (_delivering, _queue);
        for (int i = 0; i < _delivering.Count; i++)
        {
            var p = _delivering[i];
            if (p.Ad is { Destroyed: true }) continue;
            try
            {
                switch (p.Kind)
                {
                    case Kind.Loaded: p.Ad!.RaiseLoaded(); break;
                    case Kind.FailedToLoad: p.Ad!.RaiseFailedToLoad(p.Message!); break;
                    case Kind.Opening: p.Ad!.RaiseOpening(); break;
                    case Kind.ShowFailed: p.Ad!.RaiseShowFailed(p.Message!); break;
                    case Kind.Earned: p.Ad!.RaiseEarned(); break;
                    case Kind.Closed: p.Ad!.RaiseClosed(); break;
                    case Kind.Action: p.Action!(); break;
                    case Kind.Initialized:
                        var status = new InitializationStatus();
                        foreach (var callback in _initCallbacks) callback(status);
                        _initCallbacks.Clear();
                        break;
                }
            }
            catch (Exception e) { World.Errors.Report(null, "advertisement " + p.Kind, e); }
        }
        _delivering.Clear();
    }

    public override void Shutdown()
    {
        ClosePanel();
        _loading.Clear();
        _queue.Clear();
    }
}
