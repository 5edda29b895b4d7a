/*
 * Calls the static analytics wrappers and checks the event names and parameter text that each
 * service's written lines then hold. The constructor starts a GameFixture and Dispose ends it;
 * xUnit builds a new instance of the class for each test case, so line counts start afresh every
 * time. A test reports something, fetches the lines of one service through the fixture and
 * compares Event and ParametersText as plain strings, which makes key order, letter case and
 * number format part of the contract. Live-ops and game analytics have to be started inside their
 * tests before they accept events, while the AppMetrica and attribution tests report straight
 * away.
 */
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;
using static Pounce.Game.Analytics.AppmetricaAnalytics;

namespace Pounce.Game.Tests.Analytics;

/// <summary>The exact names and parameters each report reaches its service with, read back from the written lines.</summary>
public class ReportFormTests : IDisposable
{
    /// <summary>
    /// Made per test case, which the Assert.Single calls below depend on: a line left over from
    /// another case would break them.
    /// </summary>
    readonly GameFixture game = new();
    public ReportFormTests() => game.Start();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Shared by several tests and only read by them. Its own AdFormat text stays REWARDED whatever
    /// format a test passes as an argument, so the two sources can be told apart in the output.
    /// </summary>
    static readonly MediationAdInfo maxAd = new() { Revenue = 0.0123, NetworkName = "AppLovin", AdUnitIdentifier = "f00dfeed0bad1234", AdFormat = "REWARDED" };
    /// <summary>
    /// Value counts millionths of the currency unit: 1500 stands for 0.0015 and 12300 for 0.0123.
    /// </summary>
    static NetworkAdValue Micros(long value) => new() { Value = value, CurrencyCode = "USD" };

    /// <summary>
    /// Every element but the last becomes a key that wraps the rest, so four elements give three
    /// nested objects. A single element has nothing to wrap and comes out as a bare quoted string
    /// without braces.
    /// </summary>
    [Theory]
    [InlineData(new[] { "X" }, "\"X\"")]
    [InlineData(new[] { "Screens", "Store" }, "{\"Screens\":\"Store\"}")]
    [InlineData(new[] { "AdsCount", "Rewarded", "No_Rewarded", "Internet" }, "{\"AdsCount\":{\"Rewarded\":{\"No_Rewarded\":\"Internet\"}}}")]
    [InlineData(new[] { "say \"hi\"", "a:b" }, "{\"say \"hi\"\":\"a:b\"}")]   // elements go in unescaped
    public void PathsAreEncodedAsNestedJson(string[] path, string expected)
    {
        Assert.Equal(expected, EncodePath(path));
        // The same path goes through a real report as well, to show that the written line carries
        // the encoder's text unchanged.
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.Extras, path);
        var line = Assert.Single(game.Lines(AnalyticsService.AppMetrics));
        Assert.Equal("Extras", line.Event);
        Assert.Equal(expected, line.ParametersText);
    }

    [Fact]
    public void AppMetricsEventsCarryTheirPath()
    {
        // The analytics type becomes the event name and the path becomes the parameters.
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Screens", "Store" });
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Rewarded_Claimed", "500_Coins_Claimed" });
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Mode_1", "Level_21", "Start" });
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.Extras, new[] { "AdsCount", "Interstitial", "Max_Interstitial" });
        // Here the mode itself is the event name, with the letter case of its enum member:
        // campaign_mode but Fighting_mode. Tidying the member names could therefore change what
        // the service receives.
        AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.campaign_mode, new[] { "level_started", "Level_3", "Level_3" });
        AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.open_world_mode, new[] { "level_failed", "Level_0", "Home" });
        AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.Fighting_mode, new[] { "level_completed", "Level_4", "Replay" });
        // Takes no type or mode; its lines are filed under the event name Placements.
        AppmetricaAnalytics.Report_Placement(new[] { "Interstitial", "Default", "ApplovinMax" });
        // Missing or empty paths send nothing.
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, null);
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.Extras, Array.Empty<string>());
        AppmetricaAnalytics.Report_Placement(null);
        AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.campaign_mode, Array.Empty<string>());

        var lines = game.Lines(AnalyticsService.AppMetrics);
        // Twelve calls, eight lines. Comparing the whole list in order also proves that the four
        // calls with a null or empty path wrote nothing.
        Assert.Equal(new[]
        {
            "GameData {\"Screens\":\"Store\"}",
            "GameData {\"Rewarded_Claimed\":\"500_Coins_Claimed\"}",
            "GameData {\"Mode_1\":{\"Level_21\":\"Start\"}}",
            "Extras {\"AdsCount\":{\"Interstitial\":\"Max_Interstitial\"}}",
            "campaign_mode {\"level_started\":{\"Level_3\":\"Level_3\"}}",
            "open_world_mode {\"level_failed\":{\"Level_0\":\"Home\"}}",
            "Fighting_mode {\"level_completed\":{\"Level_4\":\"Replay\"}}",
            "Placements {\"Interstitial\":{\"Default\":\"ApplovinMax\"}}",
        }, lines.ConvertAll(l => l.Event + " " + l.ParametersText));
        Assert.All(lines, l => Assert.Equal("app-metrics", l.Service));
    }

    /// <summary>
    /// The ad types are not simply lower-cased enum names: MREC keeps its capitals, NativeAd
    /// shortens to native, and AppOpen and RewardedInt both end up as other. A new format needs a
    /// row here to pin its text.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, "banner")]
    [InlineData(AdFormat.MREC, "MREC")]
    [InlineData(AdFormat.Interstitial, "interstitial")]
    [InlineData(AdFormat.Rewarded, "rewarded")]
    [InlineData(AdFormat.AppOpen, "other")]
    [InlineData(AdFormat.NativeAd, "native")]
    [InlineData(AdFormat.RewardedInt, "other")]
    public void EachAdFormatHasItsAppMetricsAdType(AdFormat format, string adType)
    {
        // The ad says REWARDED in every row, so the expected type can only come from the format
        // argument.
        AppmetricaAnalytics.ReportRevenue_Applovin(maxAd, format, "Lion_On_Try");
        var line = Assert.Single(game.Lines(AnalyticsService.AppMetrics));
        Assert.Equal("$ad_revenue", line.Event);
        Assert.Equal(adType, line.Parameters.GetProperty("ad_type").GetString());
    }

    [Fact]
    public void MediationRevenueKeepsTheDoubleAndLowerCasesOnlyFullScreenPlacements()
    {
        AppmetricaAnalytics.ReportRevenue_Applovin(maxAd, AdFormat.Rewarded, "Lion_On_Try");
        // Without a placement the ad_placement_name key is left out altogether, not written as
        // null or empty text.
        AppmetricaAnalytics.ReportRevenue_Applovin(maxAd, AdFormat.Interstitial);
        // A banner drops its placement even when one is given: MainMenu appears nowhere in the
        // third line.
        AppmetricaAnalytics.ReportRevenue_Applovin(maxAd, AdFormat.Banner, "MainMenu");
        var lines = game.Lines(AnalyticsService.AppMetrics);
        Assert.Equal("""{"amount":0.0123,"currency":"USD","ad_type":"rewarded","ad_network":"AppLovin","ad_unit_id":"f00dfeed0bad1234","ad_placement_name":"lion_on_try"}""", lines[0].ParametersText);
        Assert.Equal("""{"amount":0.0123,"currency":"USD","ad_type":"interstitial","ad_network":"AppLovin","ad_unit_id":"f00dfeed0bad1234"}""", lines[1].ParametersText);
        Assert.Equal("""{"amount":0.0123,"currency":"USD","ad_type":"banner","ad_network":"AppLovin","ad_unit_id":"f00dfeed0bad1234"}""", lines[2].ParametersText);
    }

    [Fact]
    public void FifteenHundredMicroUnitsAreReportedAsTheSinglePrecisionValueToBothServices()
    {
        // The network name Admob_Native is supplied by the wrapper, since the caller passes only
        // value, format, unit and placement.
        AppmetricaAnalytics.ReportRevenue_Admob(Micros(1500), AdFormat.Interstitial, "ca-app-pub-unit", "Default");
        // The attribution service gets the same amount but no format, unit or placement.
        AdjustCustomEvent.SendAdmobRevEvent(Micros(1500));

        var metrics = Assert.Single(game.Lines(AnalyticsService.AppMetrics));
        Assert.Equal("""{"amount":0.0015,"currency":"USD","ad_type":"interstitial","ad_network":"Admob_Native","ad_unit_id":"ca-app-pub-unit","ad_placement_name":"default"}""", metrics.ParametersText);
        var attribution = Assert.Single(game.Lines(AnalyticsService.Attribution));
        Assert.Equal("$ad_revenue", attribution.Event);
        Assert.Equal("""{"source":"admob_sdk","revenue":0.0015,"currency":"USD"}""", attribution.ParametersText);
        // The nearest float to 0.0015 differs from the decimal by less than 0.0000000001, so
        // parsing the written text agrees with the single-precision quotient to nine places. The
        // text checks above are stricter: a float widened to double before writing would show
        // extra digits.
        Assert.Equal((double)(1500 / 1000000f), attribution.Parameters.GetProperty("revenue").GetDouble(), 9);
    }

    [Fact]
    public void AppOpenRevenueReachesAppMetricsAsOther()
    {
        // App-open ads lose their placement as banners do: Splash is passed in but missing from
        // the expected text.
        AppmetricaAnalytics.ReportRevenue_Admob(Micros(12300), AdFormat.AppOpen, "app-open-unit", "Splash");
        var line = Assert.Single(game.Lines(AnalyticsService.AppMetrics));
        Assert.Equal("""{"amount":0.0123,"currency":"USD","ad_type":"other","ad_network":"Admob_Native","ad_unit_id":"app-open-unit"}""", line.ParametersText);
    }

    [Fact]
    public void AttributionRevenueAndConsentFlags()
    {
        // The unit field joins the ad's own format and identifier with an underscore, giving
        // REWARDED_f00dfeed0bad1234.
        AdjustCustomEvent.SendMaxRevEvent(maxAd);
        // The second argument sets AdsPersonalized and the third AdUserData, each turning the
        // character '1' into the number 1.
        AdjustCustomEvent.AdjustUpdateOption("1", '1', '0');
        Assert.Equal(1, AdjustCustomEvent.AdsPersonalized);
        Assert.Equal(0, AdjustCustomEvent.AdUserData);
        // The values are swapped to show that each call overwrites the stored flags. A '\0'
        // character, meaning nothing was supplied, ends up as 0.
        AdjustCustomEvent.AdjustUpdateOption("0", '\0', '1');
        Assert.Equal(0, AdjustCustomEvent.AdsPersonalized);
        Assert.Equal(1, AdjustCustomEvent.AdUserData);
        Assert.Equal(0, AdjustCustomEvent.EurArea);

        var line = Assert.Single(game.Lines(AnalyticsService.Attribution));   // the consent flags send nothing
        Assert.Equal("""{"source":"applovin_max_sdk","revenue":0.0123,"currency":"USD","network":"AppLovin","unit":"REWARDED_f00dfeed0bad1234"}""", line.ParametersText);
    }

    [Fact]
    public void LiveOpsReportsOnceTheServiceHasStarted()
    {
        ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.CampaignMode, ByteBrewCustom.LevelStatusType.level_started, 1);
        ByteBrewCustom.Report_Placement(ByteBrewCustom.AdFormat.Banner, "Menu", "ApplovinMax");
        // Two reports came too early but the log holds one message, so the warning is not repeated
        // per call. Neither report is kept for later: the list below begins with $start and
        // contains no level 1 or Menu entry.
        Assert.Equal(1, game.LogCount("Live-ops analytics is not started yet"));

        new GameObject("ByteBrew").AddComponent<ByteBrewCustom>();
        game.Host.Step();   // started before its first frame
        ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.CampaignMode, ByteBrewCustom.LevelStatusType.level_started, 5);
        ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.SurvivalMode, ByteBrewCustom.LevelStatusType.level_completed, 3);
        ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.OpenWorldMode, ByteBrewCustom.LevelStatusType.level_failed, 0);
        ByteBrewCustom.ProgressionCustomEvent(ByteBrewCustom.LevelStatusType.level_completed, 7, "Lion_2");
        // Unlike AppMetrica, which folds RewardedInt into other, live-ops receives the format's
        // enum name as it is.
        ByteBrewCustom.Report_Placement(ByteBrewCustom.AdFormat.RewardedInt, "Level_Try", "Admob_Native");
        ByteBrewCustom.ReportTimer(42, "Alive", "Jeep");
        ByteBrewCustom.Report_ThirdPartyAttribution("Organic", "spring", "set-a", "group-1");
        ByteBrewCustom.AdRevEvent(LiveOpsAdType.AppOpen, "ApplovinMax", "app-open-unit", "Default", 0.0123);

        var lines = game.Lines(AnalyticsService.LiveOps);
        // Level numbers and times are written as quoted strings, whereas revenue stays a JSON
        // number. The $start line is compared by name alone, so its parameters may change without
        // failing this test.
        Assert.Equal(new[]
        {
            "$start",
            """CampaignMode {"LevelStatus":"level_started","LevelNo":"5"}""",
            """SurvivalMode {"LevelStatus":"level_completed","LevelNo":"3"}""",
            """OpenWorldMode {"LevelStatus":"level_failed","LevelNo":"0"}""",
            """level_completed {"LevelNo":"7","CurrentVehicle":"Lion_2"}""",
            """Placements {"AdFormat":"RewardedInt","AdPlacement":"Level_Try","Sdk":"Admob_Native"}""",
            """OW_Timer {"Time":"42","PlayerStatus":"Alive","Car":"Jeep"}""",
            """ThirdPartyAttribution {"Network":"Organic","Campaign":"spring","AdSet":"set-a","AdGroup":"group-1"}""",
            """$ad_revenue {"ad_type":"AppOpen","ad_sdk":"ApplovinMax","ad_unit":"app-open-unit","ad_placement":"Default","revenue":0.0123}""",
        }, lines.ConvertAll(l => l.Event == "$start" ? l.Event : l.Event + " " + l.ParametersText));
    }

    [Fact]
    public void GameAnalyticsProgressionAdAndErrorEvents()
    {
        // Reported before Initialize, so it only leaves a log message. It is not replayed
        // afterwards, as the final list has a single $error entry, the later one.
        GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "dropped before start");
        Assert.Equal(1, game.LogCount("Game analytics is not started yet"));
        GameAnalytics.Initialize();
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "Mode 0 Level 7");
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, "Mode 1 Level 21");
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, "Mode 0 Level 2");
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, "Max", "Max_Rewarded");
        GameAnalytics.NewAdEvent(GAAdAction.FailedShow, GAAdType.Interstitial, "Admob", "Admob_Interstitial");
        GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at StartLevel of LevelManager Index was out of range.");

        var lines = game.Lines(AnalyticsService.GameAnalytics);
        // The service's own $start line is filtered out first, leaving just the six events sent
        // after Initialize.
        Assert.Equal(new[]
        {
            """$progression {"status":"Start","progression":"Mode 0 Level 7"}""",
            """$progression {"status":"Complete","progression":"Mode 1 Level 21"}""",
            """$progression {"status":"Fail","progression":"Mode 0 Level 2"}""",
            """$ad {"action":"Show","ad_type":"RewardedVideo","sdk":"Max","placement":"Max_Rewarded"}""",
            """$ad {"action":"FailedShow","ad_type":"Interstitial","sdk":"Admob","placement":"Admob_Interstitial"}""",
            """$error {"severity":"Warning","message":"Exception at StartLevel of LevelManager Index was out of range."}""",
        }, lines.FindAll(l => l.Event != "$start").ConvertAll(l => l.Event + " " + l.ParametersText));
    }

    [Fact]
    public void TheImpressionEventListsItsSixParametersInOrder()
    {
        // Parameters are written in the order they are passed, and the numeric value stays
        // unquoted between text ones.
        AppAnalytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", "Mintegral"),
            new AnalyticsParameter("ad_unit_name", "f00dfeed0bad1234"),
            new AnalyticsParameter("ad_format", "INTER"),
            new AnalyticsParameter("value", 0.0123),
            new AnalyticsParameter("currency", "USD"));
        // Picks the line by event name, so other events of this service would not upset the count.
        var line = Assert.Single(game.Events(AnalyticsService.AppAnalytics, "ad_impression"));
        Assert.Equal("""{"ad_platform":"AppLovin","ad_source":"Mintegral","ad_unit_name":"f00dfeed0bad1234","ad_format":"INTER","value":0.0123,"currency":"USD"}""", line.ParametersText);
    }

    [Fact]
    public void AScreenReportsItselfEachTimeItIsShown()
    {
        var go = new GameObject("Store panel");
        // Switched off before the component is added, so that ScreenName is already set when the
        // object is first shown; on an active object the component would be enabled while it still
        // had no name.
        go.SetActive(false);
        go.AddComponent<SendScreenEvent>().ScreenName = "Store";
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        var lines = game.Lines(AnalyticsService.AppMetrics);
        // Two activations give two lines; the deactivation between them reports nothing.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal("GameData {\"Screens\":\"Store\"}", l.Event + " " + l.ParametersText));
    }

    [Fact]
    public void TheRewardContextBuildsRecordsForTheLogOnly()
    {
        var complete = Data_Vek.SendCompleteEvent(7, 2, 0, "01:30");
        Assert.Equal("""{"Mode 1":{"LevelNo 7":{"TigerIndex":2,"Time ":"01:30"}}}""", Data_Vek.Describe(complete));
        // A substring check on the level part, which holds whether or not the logged text also has
        // the mode wrapped around it. The trailing space in the "Time " key belongs to the
        // expected text.
        Assert.True(game.Host.LogContains("""{"LevelNo 7":{"TigerIndex":2,"Time ":"01:30"}}"""));
        // The reason becomes part of the key, and its value is an empty string.
        Assert.Equal("""{"LevelNo 3":{"Reason TimeUp":""}}""", Data_Vek.Describe(Data_Vek.SendFailEvent(3, "TimeUp")));
        Assert.Equal("""{"Screen":"MenuScene"}""", Data_Vek.Describe(Data_Vek.SendScreenName("MenuScene")));
        Assert.Equal("""{"LevelManager":"boom"}""", Data_Vek.Describe(Data_Vek.SendExcaptionName("LevelManager", "boom")));
        Data_Vek.SendImpressionName("Interstitial", "Shown");
        Assert.True(game.Host.LogContains("Interstitial Shown"));

        // Flushing first matters: without it a missing folder might only mean that lines were
        // still waiting to be written.
        ReportWriter.Flush();
        Assert.False(Directory.Exists(Path.Combine(game.Folder, ReportWriter.FolderName)), "nothing reaches a service");
    }
}
