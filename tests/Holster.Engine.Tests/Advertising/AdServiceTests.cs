using Holster.Engine;

namespace Holster.Engine.Tests.Advertising;

/// <summary>The offline advertising service: load timing and failures, the window, the reward rule, and where events arrive.</summary>
public class AdServiceTests
{
    private const float Frame = 0.05f;

    private sealed class Log
    {
        public readonly List<string> Lines = new();
        public bool InsideCall;

        public void Add(string line) => Lines.Add(InsideCall ? line + " (inside the call)" : line);
    }

    private static (HeadlessHost host, AdService service) Service(bool fail = false)
    {
        var host = new HeadlessHost();
        var service = host.World.GetSystem<AdService>();
        service.Settings.LoadDelay = 0.5f;
        service.Settings.RewardedSeconds = 2f;
        service.Settings.FailLoads = fail;
        return (host, service);
    }

    private static RewardedAd Rewarded(Log log)
    {
        var ad = new RewardedAd("unit");
        ad.OnAdLoaded += (_, _) => log.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => log.Add("failed to load");
        ad.OnAdOpening += (_, _) => log.Add("opening");
        ad.OnAdFailedToShow += (_, _) => log.Add("failed to show");
        ad.OnUserEarnedReward += (_, _) => log.Add("earned");
        ad.OnAdClosed += (_, _) => log.Add("closed");
        return ad;
    }

    [Theory]
    [InlineData(false, "loaded")]
    [InlineData(true, "failed to load")]
    public void A_load_answers_after_the_delay_with_an_advertisement_or_as_told_a_failure(bool fail, string answer)
    {
        var (host, _) = Service(fail);
        using var _h = host;
        var log = new Log();
        var ad = Rewarded(log);

        ad.LoadAd(AdRequest.Default);
        host.Steps(9, Frame);
        Assert.Empty(log.Lines);
        host.Steps(2, Frame);

        Assert.Equal([answer], log.Lines);
        Assert.Equal(!fail, ad.IsLoaded());
    }

    [Fact]
    public void A_rewarded_advertisement_watched_to_the_end_pays_then_closes_and_every_event_comes_in_a_frame()
    {
        var (host, service) = Service();
        using var _h = host;
        var log = new Log();
        var ad = Rewarded(log);
        ad.LoadAd(AdRequest.Default);
        host.Steps(11, Frame);

        log.InsideCall = true;
        ad.Show();
        log.InsideCall = false;
        Assert.Same(ad, service.Showing);
        Assert.False(ad.IsLoaded());
        host.Steps(41, Frame);
        Assert.True(service.Panel!.Finished);

        var events = host.World.GetSystem<EventSystem>();
        var at = service.Panel.CloseButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Step(Frame);
        events.PointerDown(PointerEventData.MouseId, at);
        events.PointerUp(PointerEventData.MouseId, at);
        host.Step(Frame);

        Assert.Equal(["loaded", "opening", "earned", "closed"], log.Lines);
        Assert.Null(service.Showing);
    }

    [Fact]
    public void Closed_early_it_pays_nothing_and_an_unloaded_one_fails_to_show()
    {
        var (host, service) = Service();
        using var _h = host;
        var log = new Log();
        var ad = Rewarded(log);

        ad.Show();
        host.Step(Frame);
        Assert.Equal(["failed to show"], log.Lines);

        ad.LoadAd(AdRequest.Default);
        host.Steps(11, Frame);
        ad.Show();
        host.Steps(20, Frame);
        service.Panel!.Close();
        host.Step(Frame);

        Assert.Equal(["failed to show", "loaded", "opening", "closed"], log.Lines);
    }

    [Fact]
    public void The_window_counts_in_real_time_frees_the_cursor_and_stays_across_a_scene_change()
    {
        var (host, service) = Service();
        using var _h = host;
        var ad = new InterstitialAd("unit");
        ad.LoadAd(AdRequest.Default);
        host.Steps(11, Frame);
        host.World.Clock.TimeScale = 0f;

        ad.Show();
        host.World.Platform.CursorLocked = true;
        host.Steps(20, Frame);
        host.World.LoadSceneNow(0);

        Assert.True(service.Panel!.Root.IsAlive);
        Assert.InRange(service.Panel.SecondsLeft, service.Settings.InterstitialSeconds - 1.01f, service.Settings.InterstitialSeconds - 0.99f);
        Assert.False(host.World.Platform.CursorLocked);

        ad.Destroy();
        host.Step(Frame);
        Assert.Null(service.Showing);
    }
}
