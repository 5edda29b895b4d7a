namespace Pounce.Game.Platform.Services;

/// <summary>The app-metrics service's ad types.</summary>
public enum AppMetricsAdType { Native, Banner, Rewarded, Interstitial, MREC, Other }

/// <summary>One paid advert as the app-metrics service records it.</summary>
public sealed class AppMetricsAdRevenue
{
    public readonly double Amount;
    /// <summary>The amount was computed in single precision and is recorded with the digits it holds.</summary>
    public readonly bool SinglePrecision;
    public readonly string Currency;
    public AppMetricsAdType? AdType;
    public string AdNetwork;
    public string AdUnitId;
    public string AdPlacementName;

    public AppMetricsAdRevenue(double amount, string currency) { Amount = amount; Currency = currency; }
    public AppMetricsAdRevenue(float amount, string currency) { Amount = amount; SinglePrecision = true; Currency = currency; }
}

/// <summary>
/// Stand-in of the app-metrics service: named events whose parameters are one JSON text (kept in the
/// line as that text, since the game does not escape what it puts in), and ad revenue ("$ad_revenue").
/// </summary>
public static class AppMetrics
{
    static readonly string[] adTypeNames = { "native", "banner", "rewarded", "interstitial", "MREC", "other" };

    public static string AdTypeName(AppMetricsAdType t) => (uint)t < (uint)adTypeNames.Length ? adTypeNames[(int)t] : t.ToString();

    public static void ReportEvent(string name, string json)
    {
        if (string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.AppMetrics, name) { Verbatim = json ?? "" };
        ReportWriter.Enqueue(in r);
    }

    public static void ReportAdRevenue(AppMetricsAdRevenue revenue)
    {
        if (revenue == null) return;
        var r = new Report(AnalyticsService.AppMetrics, "$ad_revenue");
        if (revenue.SinglePrecision) r.AddSingle("amount", (float)revenue.Amount);
        else r.Add("amount", revenue.Amount);
        r.Add("currency", revenue.Currency);
        if (revenue.AdType.HasValue) r.Add("ad_type", AdTypeName(revenue.AdType.Value));
        r.Add("ad_network", revenue.AdNetwork);
        r.Add("ad_unit_id", revenue.AdUnitId);
        if (revenue.AdPlacementName != null) r.Add("ad_placement_name", revenue.AdPlacementName);
        ReportWriter.Enqueue(in r);
    }
}
