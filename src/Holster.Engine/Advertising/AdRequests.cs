namespace Holster.Engine;

/// <summary>A three-way flag of the request configuration: not said, no, yes.</summary>
public enum AdTag { Unspecified, False, True }

/// <summary>The most mature content an advertisement may carry: general, parental guidance, teen, mature audiences.</summary>
public enum MaxAdContentRating { Unspecified, G, PG, T, MA }

/// <summary>How every later request is to be treated; set once through <see cref="MobileAds.SetRequestConfiguration"/>.</summary>
public sealed class RequestConfiguration
{
    public AdTag TagForChildDirectedTreatment = AdTag.Unspecified;
    public AdTag TagForUnderAgeOfConsent = AdTag.Unspecified;
    public MaxAdContentRating MaxAdContentRating = MaxAdContentRating.Unspecified;
}

/// <summary>A load request with the service's defaults.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Default = new();
}

/// <summary>What a fully watched rewarded advertisement grants.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>Why a load or a showing failed.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;

    public string Message { get; }
}

/// <summary>The answer to <see cref="MobileAds.Initialize"/>.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus() { }

    public bool Ready => true;
}
