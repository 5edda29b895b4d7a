namespace Pounce.Game.Platform.Services;

/// <summary>Where an install came from, as the attribution service tells it.</summary>
public sealed class AttributionRecord
{
    public string trackerToken;
    public string trackerName;
    public string network;
    public string campaign;
    public string adgroup;
    public string creative;
    public string clickLabel;
}

/// <summary>One paid advert as the attribution service records it.</summary>
public sealed class AttributionAdRevenue
{
    public readonly string Source;
    public double Revenue;
    public bool SinglePrecision;
    public string Currency;
    public string AdRevenueNetwork;
    public string AdRevenueUnit;
    public string AdRevenuePlacement;

    public AttributionAdRevenue(string source) => Source = source;
    public void SetRevenue(double amount, string currency) { Revenue = amount; SinglePrecision = false; Currency = currency; }
    /// <summary>An amount computed in single precision, recorded with the digits it holds.</summary>
    public void SetRevenue(float amount, string currency) { Revenue = amount; SinglePrecision = true; Currency = currency; }
}

/// <summary>
/// Stand-in of the attribution service: tracks ad revenue ("$ad_revenue") and answers attribution
/// requests on the main thread after the set latency with the install attribution of the settings.
/// </summary>
public static class Attribution
{
    public static void TrackAdRevenue(AttributionAdRevenue revenue)
    {
        if (revenue == null) return;
        var r = new Report(AnalyticsService.Attribution, "$ad_revenue");
        r.Add("source", revenue.Source);
        if (revenue.SinglePrecision) r.AddSingle("revenue", (float)revenue.Revenue);
        else r.Add("revenue", revenue.Revenue);
        r.Add("currency", revenue.Currency);
        if (revenue.AdRevenueNetwork != null) r.Add("network", revenue.AdRevenueNetwork);
        if (revenue.AdRevenueUnit != null) r.Add("unit", revenue.AdRevenueUnit);
        if (revenue.AdRevenuePlacement != null) r.Add("placement", revenue.AdRevenuePlacement);
        ReportWriter.Enqueue(in r);
    }

    /// <summary>Asks for the current install attribution; the answer comes on the main thread.</summary>
    public static void GetAttribution(Action<AttributionRecord> callback)
    {
        if (callback == null) return;
        var s = ServiceSettings.Analytics.Attribution;
        var record = new AttributionRecord
        {
            network = s.Network,
            campaign = s.Campaign,
            creative = s.Creative,
            adgroup = s.AdGroup,
            trackerName = string.Join("::", s.Network, s.Campaign, s.AdGroup, s.Creative),
        };
        ServiceSession.After(s.LatencyMs, () => callback(record));
    }
}
