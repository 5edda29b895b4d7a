namespace Pounce.Game.Platform.Services;

/// <summary>What the ad mediation SDK reports for a paid impression.</summary>
public sealed class MediationAdInfo
{
    /// <summary>Revenue in US dollars.</summary>
    public double Revenue;
    public string NetworkName;
    public string AdUnitIdentifier;
    /// <summary>The SDK's format text (for example "INTER", "REWARDED", "BANNER").</summary>
    public string AdFormat;
    public string Placement;
}

/// <summary>What the ad network SDK reports for a paid impression: the value in micro-units of a currency.</summary>
public sealed class NetworkAdValue
{
    public long Value;
    public string CurrencyCode = "USD";
    public int Precision;
}
