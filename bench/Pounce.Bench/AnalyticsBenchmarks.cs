using BenchmarkDotNet.Attributes;
using Pounce.Engine;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;

namespace Pounce.Bench;

/// <summary>
/// What one report costs the main thread: building the small record and handing it to the writer
/// thread, which serialises and appends it meanwhile (as in play). The log is off, as the splash
/// scene switches it off for players. Between iterations the writer catches up and the files go.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[InvocationCount(20_000)]
public class AnalyticsBenchmarks
{
    HeadlessHost host;
    firebasecall bridge;
    readonly string[] screenPath = { "Screens", "Store" };
    readonly string[] adsCountPath = { "AdsCount", "Rewarded", "No_Rewarded", "Internet" };
    readonly NetworkAdValue paid = new() { Value = 1500, CurrencyCode = "USD" };

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, LogEnabled = false });
        GameAnalytics.Initialize();
        LiveOps.Initialize();
        bridge = new GameObject("Firebase").AddComponent<firebasecall>();
        if (!host.RunUntil(() => bridge.firebaseInitialized, 10f)) throw new InvalidOperationException("the app-analytics bridge did not start");
    }

    [IterationCleanup]
    public void Drain()
    {
        ReportWriter.FlushAndClose();
        var folder = ReportWriter.Folder;
        if (folder != null && Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "app-analytics event (firebasecall.Event)")]
    public void AppAnalyticsEvent() => bridge.Event("Max_Interstitial_Show");

    [Benchmark(Description = "app-metrics custom event, 2-element path")]
    public void AppMetricsScreen() => AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, screenPath);

    [Benchmark(Description = "app-metrics custom event, 4-element path")]
    public void AppMetricsAdsCount() => AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.Extras, adsCountPath);

    [Benchmark(Description = "live-ops mode progression")]
    public void LiveOpsProgression() => ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.CampaignMode, ByteBrewCustom.LevelStatusType.level_started, 7);

    [Benchmark(Description = "game-analytics error event")]
    public void GameAnalyticsError() => GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at StartLevel of LevelManager ");

    [Benchmark(Description = "attribution revenue (network SDK)")]
    public void AttributionRevenue() => AdjustCustomEvent.SendAdmobRevEvent(paid);
}
