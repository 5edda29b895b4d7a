using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Ads;

/// <summary>The reports the ad components share.</summary>
internal static class AdsEvents
{
    /// <summary>An app-analytics event through the bridge, when there is one (main thread).</summary>
    public static void Bridge(string name)
    {
        var bridge = firebasecall.Instance;
        if (Object.IsAlive(bridge)) bridge.Event(name);
    }

    /// <summary>One paid network-SDK impression: attribution, app metrics, then live ops in currency units (main thread).</summary>
    public static void NetworkRevenue(NetworkAdValue value, AppmetricaAnalytics.AdFormat format, LiveOpsAdType liveOpsType, string unit)
    {
        if (value == null) return;
        AdjustCustomEvent.SendAdmobRevEvent(value);
        AppmetricaAnalytics.ReportRevenue_Admob(value, format, unit);
        ByteBrewCustom.AdRevEvent(liveOpsType, "Admob", unit, "Default", value.Value / 1_000_000.0);
    }
}
