using Pounce.Game.Platform.Services;

namespace Pounce.Game.Analytics;

/// <summary>
/// Bridge to the attribution service: ad revenue of both ad SDKs, the consent flags, and the install
/// attribution handed to every subscriber of <see cref="OnAttributionSuccess"/>.
/// </summary>
public class AdjustCustomEvent : Behaviour
{
    /// <summary>The attribution component created last.</summary>
    public static AdjustCustomEvent Instance;
    public static readonly List<Action<AttributionRecord>> OnAttributionSuccess = new();
    public static int AdsPersonalized;
    public static int AdUserData;
    public static int EurArea;

    static readonly Action<AttributionRecord> success = Success;

    static AdjustCustomEvent() => StaticResets.Register(() =>
    {
        Instance = null; OnAttributionSuccess.Clear(); AdsPersonalized = 0; AdUserData = 0; EurArea = 0;
    });

    protected override void Awake() => Instance = this;

    public static void SendMaxRevEvent(MediationAdInfo impressionData)
    {
        if (impressionData == null) return;
        var revenue = new AttributionAdRevenue("applovin_max_sdk");
        revenue.SetRevenue(impressionData.Revenue, "USD");
        revenue.AdRevenueNetwork = impressionData.NetworkName;
        revenue.AdRevenueUnit = impressionData.AdFormat + "_" + impressionData.AdUnitIdentifier;
        Attribution.TrackAdRevenue(revenue);
    }

    public static void SendAdmobRevEvent(NetworkAdValue impressionData)
    {
        if (impressionData == null) return;
        var revenue = new AttributionAdRevenue("admob_sdk");
        revenue.SetRevenue(impressionData.Value / 1000000f, "USD");
        Attribution.TrackAdRevenue(revenue);
    }

    /// <summary>Keeps the consent answers as flags; the region text is not used and nothing is sent.</summary>
    public static void AdjustUpdateOption(string isEurArea, char isAdsPersonalized, char isAdUserData)
    {
        AdsPersonalized = isAdsPersonalized == '1' ? 1 : 0;
        AdUserData = isAdUserData == '1' ? 1 : 0;
    }

    /// <summary>Asks the attribution service for the install attribution; the answer goes to <see cref="Success"/>.</summary>
    public static void UpdateAttributes() => Attribution.GetAttribution(success);

    public static void Success(AttributionRecord attribution)
    {
        // A copy, so a subscriber may unsubscribe while being called.
        var subscribers = OnAttributionSuccess.ToArray();
        foreach (var callback in subscribers)
        {
            try { callback(attribution); }
            catch (Exception e) { Debug.LogException(e, "attribution subscriber"); }
        }
    }
}
