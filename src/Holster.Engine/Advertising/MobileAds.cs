namespace Holster.Engine;

/// <summary>The current world's advertising service (<see cref="AdService"/>), in the shape the game calls it.</summary>
public static class MobileAds
{
    private static AdService Service => World.Current.GetSystem<AdService>();

    /// <summary>Sets how every later request is treated.</summary>
    public static void SetRequestConfiguration(RequestConfiguration configuration) => Service.SetRequestConfiguration(configuration);

    /// <summary>Starts the service; <paramref name="onComplete"/> is called on the game thread at the next frame.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete) => Service.Initialize(onComplete);

    /// <summary>Runs <paramref name="action"/> on the game thread at the service's point of the next frame.</summary>
    public static void RunOnGameThread(Action action) => Service.Post(action);

    /// <summary>The service's behaviour (load delay, failures, countdowns).</summary>
    public static AdSettings Settings => Service.Settings;
}
