/*
 * Checks how analytics events reach disk or the log through ReportWriter, and how service settings
 * are read, defaulted and kept out of the output. ReportWriterTests starts a game in a GameFixture
 * folder, reports through the public analytics classes, then reads the written lines back.
 * ServiceSettingsTests passes settings as key and value pairs and inspects the log instead.
 * Settings must be in place before the game or host starts, and so must the remote-config
 * template.
 */
using Microsoft.Extensions.Configuration;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Platform.Services;

public class ReportWriterTests : IDisposable
{
    readonly GameFixture game = new();
    public void Dispose() => game.Dispose();

    /// <summary>Reports every frame through each reporting path, as a busy play session would.</summary>
    sealed class Reporter : Behaviour
    {
        /// <summary>
        /// Counted first in Update, so the test can tell that frames kept coming while reports
        /// failed.
        /// </summary>
        public int frames;
        static readonly string[] path = { "AdsCount", "Interstitial", "Max_Interstitial" };
        protected override void Update()
        {
            frames++;
            firebasecall.Instance?.Event("Max_Interstitial_Show");
            AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.Extras, path);
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.CampaignMode, ByteBrewCustom.LevelStatusType.level_started, 3);
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at StartLevel of LevelManager test");
            AdjustCustomEvent.SendAdmobRevEvent(new NetworkAdValue { Value = 1500 });
        }
    }

    [Fact]
    public void AGameWithAnUnwritableAnalyticsFolderKeepsPlayingAndLogsTheFailureOnce()
    {
        // Blocks the folder before Start, so that no report can be written at any point of the
        // run.
        using var blocked = new Unwritable(Path.Combine(game.Folder, ReportWriter.FolderName));
        game.WriteTemplate("""{ "parameters": { "TimeDurationThreshold": 20 } }""");
        game.Start();
        GameAnalytics.Initialize();
        AnalyticsObjects.CreatePersistent();
        var reporter = new GameObject("Reporter").AddComponent<Reporter>();
        // Stored before the failing writes and read back after the restart, which shows that
        // saving does not depend on reporting.
        PrefsManager.SetCoinsValue(75);

        game.Host.RunFor(5f);
        // Two flushes with new reports in between give the failure two chances to be logged, yet
        // the count below must be 1.
        ReportWriter.Flush();
        game.Host.RunFor(1f);
        ReportWriter.Flush();

        // The two runs add up to 6 s, so 350 frames means a little over 58 a second: a writer that
        // stalled the game would fall short.
        Assert.True(reporter.frames >= 350, $"the game kept stepping ({reporter.frames} frames, folder made unwritable by {blocked.How})");
        Assert.Equal(20, AdsManager.TimeDurationFrquency);   // the rest of the game is unaffected
        Assert.Equal(1, game.LogCount("Analytics reports cannot be written to"));
        // Reports that cannot be written must be dropped, otherwise five or more a frame would
        // pile up in memory.
        Assert.Equal(0, ReportWriter.Backlog);

        game.Restart();   // progress was saved even though the reports were not
        Assert.Equal(75, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void WithoutADataFolderReportsGoToTheLog()
    {
        // A directory cannot be created beneath a plain file, so "file/data" is a data folder that
        // is bound to fail on any platform.
        var notAFolder = Path.Combine(game.Folder, "file");
        File.WriteAllText(notAFolder, "x");
        using var host = new HeadlessHost(new HostOptions { DataFolder = Path.Combine(notAFolder, "data"), LogToConsole = false });
        // The failure shows up as a null folder, not an exception, and ReportWriter.Folder follows
        // it.
        Assert.Null(HostCore.DataFolder);
        Assert.Null(ReportWriter.Folder);
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Screens", "Store" });
        ReportWriter.Flush();
        // The expected text stops at "time": because the value after it differs from run to run.
        Assert.True(host.LogContains("""analytics {"service":"app-metrics","event":"GameData","parameters":"{\"Screens\":\"Store\"}","time":"""));
    }

    [Fact]
    public void QuittingWritesEverythingReportedWithoutAnExplicitFlush()
    {
        game.Start();
        // The large count makes it likely that reports are still queued when the host is disposed,
        // so the writer has to drain them on quit.
        for (int i = 0; i < 20000; i++) AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Rewarded_Claimed", "Claim_" + i });
        game.Host.Dispose();

        var lines = GameFixture.ReadLines(game.AnalyticsFile(AnalyticsService.AppMetrics));
        Assert.Equal(20000, lines.Count);
        // i runs from 0 to 19999, so a last line of Claim_19999 together with the count shows that
        // the tail was kept.
        Assert.Equal("{\"Rewarded_Claimed\":\"Claim_19999\"}", lines[^1].ParametersText);
    }

    [Fact]
    public void EachLineIsOneServiceEventParametersAndTime()
    {
        game.Start();
        // Half a second passes before the event, which is where the expected time of about 0.5
        // comes from.
        game.Host.RunFor(0.5f);
        GameAnalytics.Initialize();
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "Mode 0 Level 1");
        var line = game.Events(AnalyticsService.GameAnalytics, "$progression")[0];
        var names = new List<string>();
        // EnumerateObject yields properties in document order, so the comparison fixes the order
        // of the fields as well as their names.
        foreach (var p in line.Root.EnumerateObject()) names.Add(p.Name);
        Assert.Equal(new[] { "service", "event", "parameters", "time" }, names);
        Assert.Equal("game-analytics", line.Service);
        Assert.InRange(line.Time, 0.49, 0.6);   // seconds of real time since the game started
    }

    [Fact]
    public void ARestartOnTheSameFolderAppends()
    {
        game.Start();
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Run", "1" });
        game.Restart();
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Run", "2" });
        // The run 1 line has to survive and come first, so a restart may neither truncate nor
        // rewrite the file.
        Assert.Equal(new[] { "{\"Run\":\"1\"}", "{\"Run\":\"2\"}" }, game.Lines(AnalyticsService.AppMetrics).ConvertAll(l => l.ParametersText));
    }
}

/// <summary>
/// Covers settings that are malformed, shipped or secret. A bad value must cost one clear log
/// message and nothing else, and a secret must not surface in any output.
/// </summary>
public class ServiceSettingsTests : IDisposable
{
    GameFixture game;
    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Two messages end in the middle of a list, so they are matched as partial text. The "9" row
    /// matters because .NET enum parsing accepts undefined numbers, and -5 is a whole number that
    /// fails on range, hence its different wording.
    /// </summary>
    [Theory]
    [InlineData("RemoteConfig:ForceFetch", "Sometimes", "Setting RemoteConfig:ForceFetch is 'Sometimes'; it takes one of None, Throttled, Failure, Pending, Canceled. Using None.")]
    [InlineData("RemoteConfig:Dependencies", "9", "Setting RemoteConfig:Dependencies is '9'; it takes one of Available, ")]
    [InlineData("RemoteConfig:LatencyMs", "fast", "Setting RemoteConfig:LatencyMs is 'fast'; it takes a whole number. Using 400.")]
    [InlineData("RemoteConfig:LatencyMs", "-5", "Setting RemoteConfig:LatencyMs is '-5'; it takes a whole number from 0 to 600000. Using 400.")]
    [InlineData("RemoteConfig:Latency", "5", "Setting RemoteConfig:Latency is not known and is ignored; the settings under RemoteConfig are Template, LatencyMs, ")]
    [InlineData("Analytics:GameAnalytics:RemoteConfigs", "maybe", "Setting Analytics:GameAnalytics:RemoteConfigs is 'maybe'; it takes true or false. Using true.")]
    public void ABadSettingIsNamedWithWhatItAcceptsAndTheDefaultIsKept(string key, string value, string message)
    {
        game = new GameFixture((key, value));
        game.WriteTemplate("""{ "parameters": { "TimeDurationThreshold": 8 } }""");
        game.Start();
        GameAnalytics.Initialize();
        new GameObject("Firebase").AddComponent<firebasecall>();
        game.RunUntilLogged("Remote data loaded and ready");
        // The 8 comes from the template, so remote config still loads with the bad setting
        // replaced by its default.
        Assert.Equal(8, AdsManager.TimeDurationFrquency);
        Assert.Equal(1, game.LogCount(message));
        // "   at " is how .NET stack trace lines begin, so a bad setting must not be reported as a
        // raw exception.
        Assert.DoesNotContain(game.Host.Log, e => e.message.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedSettingsBindWithoutAComplaint()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        // Configured before the host is created, so that the host starts with the shipped values.
        GameBoot.Configure(new ConfigurationBuilder().AddJsonFile(shipped).Build());
        using var host = new HeadlessHost();
        Assert.Equal("remote-config.json", ServiceSettings.RemoteConfig.Template);
        Assert.Equal(DependencyStatus.Available, ServiceSettings.RemoteConfig.Dependencies);
        Assert.Equal("Organic", ServiceSettings.Analytics.Attribution.Network);
        Assert.False(ServiceSettings.Analytics.ABTest.Testing);
        Assert.DoesNotContain(host.Log, e => e.type >= LogType.Warning);
        // The configuration is held statically, so it is cleared to keep it from reaching later
        // tests.
        GameBoot.Configure(null);
    }

    [Fact]
    public void KeysAndTokensNeverReachTheLogOrTheReports()
    {
        const string secret = "s3cr3t-9f1c";
        // The values share one stem, so a single search finds any of them, and the suffix letter
        // tells which key leaked. The "oops" latency provokes a complaint about a setting that
        // sits beside two of the secrets.
        game = new GameFixture(
            ("Analytics:AppAnalytics:ApiKey", secret + "a"),
            ("Analytics:AppMetrics:ApiKey", secret + "b"),
            ("Analytics:LiveOps:SecretKey", secret + "c"),
            ("Analytics:GameAnalytics:GameKey", secret + "d"),
            ("Analytics:GameAnalytics:SecretKey", secret + "e"),
            ("Analytics:Attribution:AppToken", secret + "f"),
            ("Analytics:GameAnalytics:RemoteConfigsLatencyMs", "oops"));
        game.WriteTemplate("""{ "parameters": {}, "abTests": { "NoNetPlay": "1" } }""");
        game.Start();
        GameAnalytics.Initialize();
        AnalyticsObjects.CreatePersistent();
        game.Host.RunFor(2f);
        AdjustCustomEvent.UpdateAttributes();
        game.Host.RunFor(1f);
        ReportWriter.Flush();

        Assert.DoesNotContain(game.Host.Log, e => e.message.Contains(secret, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(Path.Combine(game.Folder, ReportWriter.FolderName)))
            Assert.DoesNotContain(secret, File.ReadAllText(file));
        var start = Assert.Single(game.Events(AnalyticsService.GameAnalytics, "$start"));
        // The start event may say that a key is set, but not what it is.
        Assert.Equal("""{"key_set":true}""", start.ParametersText);
    }
}
