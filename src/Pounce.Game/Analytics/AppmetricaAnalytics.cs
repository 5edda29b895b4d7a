using System.Text;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Analytics;

/// <summary>
/// Reports to the app-metrics service: custom events carrying a path of texts encoded as nested JSON,
/// placements, mode progression and ad revenue. A missing or empty path sends nothing.
/// </summary>
public static class AppmetricaAnalytics
{
    public enum AdFormat { Banner = 0, MREC = 1, Interstitial = 2, Rewarded = 3, AppOpen = 4, NativeAd = 5, RewardedInt = 6 }

    static readonly string[] analyticsTypeNames = { "Extras", "GameData" };
    static readonly string[] modeNames = { "campaign_mode", "Fighting_mode", "open_world_mode" };
    static readonly string[] adFormatNames = { "Banner", "MREC", "Interstitial", "Rewarded", "AppOpen", "NativeAd", "RewardedInt" };

    // Reports are made on the main thread only, so one builder serves them all.
    static readonly StringBuilder path = new(128);

    public static string Name(AdFormat format) => (uint)format < (uint)adFormatNames.Length ? adFormatNames[(int)format] : format.ToString();
    static string Name(AnalyticsType type) => (uint)type < (uint)analyticsTypeNames.Length ? analyticsTypeNames[(int)type] : type.ToString();
    static string Name(Mode mode) => (uint)mode < (uint)modeNames.Length ? modeNames[(int)mode] : mode.ToString();

    /// <summary>
    /// ("a") → "a" in quotes; ("a", "b", "c") → {"a":{"b":"c"}}. Elements go in as they are, unescaped.
    /// </summary>
    public static string EncodePath(string[] data)
    {
        if (data == null || data.Length == 0) return null;
        var sb = MainThread.IsMainThread ? path : new StringBuilder(64);
        sb.Clear();
        int last = data.Length - 1;
        for (int i = 0; i < last; i++) sb.Append('{').Append('"').Append(data[i]).Append('"').Append(':');
        sb.Append('"').Append(data[last]).Append('"');
        sb.Append('}', last);
        return sb.ToString();
    }

    public static void ReportCustomEvent(AnalyticsType type, string[] data)
    {
        if (data == null || data.Length == 0) return;
        AppMetrics.ReportEvent(Name(type), EncodePath(data));
    }

    public static void Report_Placement(string[] data)
    {
        if (data == null || data.Length == 0) return;
        AppMetrics.ReportEvent("Placements", EncodePath(data));
    }

    public static void ReportModeProgressionCustomEvent(Mode modetype, string[] data)
    {
        if (data == null || data.Length == 0) return;
        AppMetrics.ReportEvent(Name(modetype), EncodePath(data));
    }

    public static AppMetricsAdType ToAdType(AdFormat format) => format switch
    {
        AdFormat.Banner => AppMetricsAdType.Banner,
        AdFormat.MREC => AppMetricsAdType.MREC,
        AdFormat.Interstitial => AppMetricsAdType.Interstitial,
        AdFormat.Rewarded => AppMetricsAdType.Rewarded,
        AdFormat.NativeAd => AppMetricsAdType.Native,
        _ => AppMetricsAdType.Other,   // app-open and rewarded interstitial have no type of their own
    };

    /// <summary>Placement names are kept (lower-cased) only for interstitial and rewarded revenue.</summary>
    static string Placement(AdFormat format, string placementName) =>
        !string.IsNullOrEmpty(placementName) && (format == AdFormat.Interstitial || format == AdFormat.Rewarded)
            ? placementName.ToLowerInvariant()
            : null;

    public static void ReportRevenue_Applovin(MediationAdInfo maxAd, AdFormat format, string PlacementName = "")
    {
        if (maxAd == null) return;
        AppMetrics.ReportAdRevenue(new AppMetricsAdRevenue(maxAd.Revenue, "USD")
        {
            AdType = ToAdType(format),
            AdNetwork = maxAd.NetworkName,
            AdUnitId = maxAd.AdUnitIdentifier,
            AdPlacementName = Placement(format, PlacementName),
        });
    }

    public static void ReportRevenue_Admob(NetworkAdValue admobAd, AdFormat format, string adUnit, string PlacementName = "")
    {
        if (admobAd == null) return;
        float amount = admobAd.Value / 1000000f;
        AppMetrics.ReportAdRevenue(new AppMetricsAdRevenue(amount, "USD")
        {
            AdType = ToAdType(format),
            AdNetwork = "Admob_Native",
            AdUnitId = adUnit,
            AdPlacementName = Placement(format, PlacementName),
        });
    }
}
