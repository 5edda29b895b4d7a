/*
 * Follows remote configuration from a template on disk, through the firebasecall bridge that
 * fetches and activates it, to the values held by AdsManager and the bridge itself. StartBridge
 * applies the settings, writes the template, starts the game and only then adds the bridge, whose
 * work advances as the host runs frames. Tests therefore wait for a log message or a condition
 * before asserting. Successful fetches are checked against expected values, unsuccessful ones
 * against the shared AssertCodeDefaults. Other tests cover events sent around start-up, a second
 * bridge and the fetch cache.
 */
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Analytics;

public class RemoteConfigStartupTests : IDisposable
{
    /// <summary>
    /// Mixes a JSON boolean with the text "true", and both must read as true. The numbers differ
    /// from the in-app default of 30 and the code defaults of 0 and 60, so an applied value is
    /// recognisable.
    /// </summary>
    const string FullTemplate = """
        { "parameters": { "TimeDurationThreshold": 45, "ShowAppOpen": true, "AdmobFailOver": "true", "OpenWorldAdTime": 90 } }
        """;

    GameFixture game;
    public void Dispose() => game?.Dispose();

    /// <summary>
    /// A null template writes no file, which is how the missing-template case is set up. Settings
    /// go to the fixture's constructor so that they are in place before Start.
    /// </summary>
    firebasecall StartBridge(string template, params (string, string)[] settings)
    {
        game = new GameFixture(settings);
        if (template != null) game.WriteTemplate(template);
        game.Start();
        var go = new GameObject("Firebase");
        return go.AddComponent<firebasecall>();
    }

    /// <summary>
    /// The columns after the template are the ad gap, the app-open flag, the failover flag and the
    /// free-roam interval. In the fourth row the text values "true" and "20" arrive as true and 20,
    /// while the absent threshold falls back to 30 and the absent failover flag to false.
    /// </summary>
    public static TheoryData<string, long, bool, bool, float> Templates => new()
    {
        { FullTemplate, 45, true, true, 90 },
        // A key the server leaves out reads as the in-app default (only the threshold has one), else false or 0.
        { """{ "parameters": {} }""", 30, false, false, 0 },
        { """{ "parameters": { "TimeDurationThreshold": 10 } }""", 10, false, false, 0 },
        { """{ "parameters": { "ShowAppOpen": "true", "OpenWorldAdTime": "20" } }""", 30, true, false, 20 },
        { """{ "parameters": { "AdmobFailOver": true, "ShowAppOpen": false } }""", 30, false, true, 0 },
        { """{ "abTests": { "NoNetPlay": "1" } }""", 30, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void ASuccessfulFetchAppliesEachRemoteValueToItsConsumers(string template, long gap, bool appOpen, bool failOver, float freeRoamInterval)
    {
        var bridge = StartBridge(template);
        Assert.Same(bridge, firebasecall.Instance);
        // This is the last start-up message, so the values have been handed out once it appears.
        game.RunUntilLogged("Remote data loaded and ready (last fetch time ");

        // The gap and both flags are held twice, in AdsManager and on the bridge, and the two
        // copies must agree. The free-roam interval is read from the bridge alone.
        Assert.Equal(gap, AdsManager.TimeDurationFrquency);
        Assert.Equal(gap, bridge.AdThreshold);
        Assert.Equal(appOpen, AdsManager.ShowAppOpen);
        Assert.Equal(appOpen, bridge.ShowAppOpen);
        Assert.Equal(failOver, AdsManager.AdmobFailOver);
        Assert.Equal(failOver, bridge.AdmobFailOver);
        Assert.Equal(freeRoamInterval, bridge.openWorldAdTime);
        Assert.True(bridge.firebaseInitialized);
        Assert.Equal(DependencyStatus.Available, bridge.dependencyStatus);

        string[] order = { "Enabling data collection.", "Set user properties.", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready" };
        // Compares each message with the one before it, so five messages give four checks and a
        // failure names the pair out of order.
        for (int i = 1; i < order.Length; i++) Assert.True(game.LogIndex(order[i - 1]) < game.LogIndex(order[i]), $"\"{order[i - 1]}\" comes before \"{order[i]}\"");

        var sets = game.Lines(AnalyticsService.AppAnalytics);
        Assert.Contains(sets, l => l.Event == "$collection" && l.ParametersText == """{"enabled":true}""");
        Assert.Contains(sets, l => l.Event == "$user_property" && l.ParametersText == """{"name":"sign_up_method","value":"Google"}""");
    }

    [Fact]
    public void TheValuesArriveOnlyAfterTheFetchLatency()
    {
        var bridge = StartBridge(FullTemplate, ("RemoteConfig:LatencyMs", "1000"));
        // 0.8 seconds is short of the 1000 ms latency, so the code defaults of 0 and 60 must still
        // stand.
        game.Host.RunFor(0.8f);
        Assert.Equal(0, AdsManager.TimeDurationFrquency);
        Assert.Equal(60, bridge.openWorldAdTime);
        game.RunUntilLogged("Remote data loaded and ready");
        Assert.Equal(45, AdsManager.TimeDurationFrquency);
    }

    /// <summary>
    /// The columns are a label for messages, the template, the settings, the texts expected in that
    /// order and the texts that must be absent. The last expected text is the one the test waits
    /// for, so it must be the latest to appear. In the pending row the log reports a completed
    /// fetch, yet no value may be applied.
    /// </summary>
    public static TheoryData<string, string, (string, string)[], string[], string[]> Failures => new()
    {
        { "throttled", FullTemplate, new[] { ("RemoteConfig:ForceFetch", "Throttled") },
          new[] { "Fetch encountered an error.", "Fetch throttled until " }, new[] { "Fetch failed for unknown reason" } },
        { "failure", FullTemplate, new[] { ("RemoteConfig:ForceFetch", "Failure") },
          new[] { "Fetch encountered an error.", "Fetch failed for unknown reason" }, new[] { "Fetch throttled" } },
        { "no template", null, Array.Empty<(string, string)>(),
          new[] { "does not exist", "Fetch encountered an error.", "Fetch failed for unknown reason" }, Array.Empty<string>() },
        { "malformed template", """{ "parameters": { "ShowAppOpen": tru """, Array.Empty<(string, string)>(),
          new[] { "cannot be used: not valid JSON at line 1", "Fetch encountered an error.", "Fetch failed for unknown reason" }, Array.Empty<string>() },
        { "a list as a value", """{ "parameters": { "OpenWorldAdTime": [90] } }""", Array.Empty<(string, string)>(),
          new[] { "\"parameters\".\"OpenWorldAdTime\" is a list", "Fetch failed for unknown reason" }, Array.Empty<string>() },
        { "pending", FullTemplate, new[] { ("RemoteConfig:ForceFetch", "Pending") },
          new[] { "Fetch completed successfully!", "Latest Fetch call still pending." }, new[] { "Fetch encountered an error." } },
        { "canceled", FullTemplate, new[] { ("RemoteConfig:ForceFetch", "Canceled") },
          new[] { "Fetch canceled." }, new[] { "Fetch failed for unknown reason", "Fetch throttled", "Fetch completed successfully!" } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFetchThatDoesNotSucceedLeavesEveryConsumerOnItsCodeDefault(string outcome, string template, (string, string)[] settings, string[] logged, string[] notLogged)
    {
        var bridge = StartBridge(template, settings);
        game.RunUntilLogged(logged[^1]);
        // Runs on past the last message so that a late activation would show up in the checks
        // below.
        game.Host.RunFor(2f);
        for (int i = 0; i < logged.Length; i++)
        {
            // Presence is checked before order, so a missing text fails under its own message and
            // not as a wrong order.
            Assert.True(game.LogIndex(logged[i]) >= 0, $"{outcome}: logs \"{logged[i]}\"");
            if (i > 0) Assert.True(game.LogIndex(logged[i - 1]) < game.LogIndex(logged[i]), $"{outcome}: \"{logged[i - 1]}\" before \"{logged[i]}\"");
        }
        foreach (var text in notLogged) Assert.False(game.Host.LogContains(text), $"{outcome}: does not log \"{text}\"");
        Assert.False(game.Host.LogContains("Remote data loaded and ready"));

        AssertCodeDefaults(bridge);
        Assert.True(bridge.firebaseInitialized, "the app-analytics half is ready whatever the fetch did");
    }

    [Fact]
    public void AThrottledFetchTellsUntilWhen()
    {
        StartBridge(FullTemplate, ("RemoteConfig:ForceFetch", "Throttled"), ("RemoteConfig:ThrottleSeconds", "600"));
        game.RunUntilLogged("Fetch throttled until ");
        var info = RemoteConfig.Info;
        Assert.Equal(LastFetchStatus.Failure, info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, info.LastFetchFailureReason);
        // The end time is 600 seconds after the fetch, not after start-up, so the range leaves 2
        // seconds for the time already run.
        Assert.InRange(info.ThrottledEndTime.TotalSeconds, 600, 602);
        Assert.True(game.Host.LogContains("Fetch throttled until " + info.ThrottledEndTime));
    }

    [Fact]
    public void WithoutNetworkAtStartTheAdsRunOnTheirCodeDefaults()
    {
        game = new GameFixture();
        game.WriteTemplate(FullTemplate);
        // Set before Start, so the very first fetch finds no network. The template is valid, which
        // leaves reachability as the cause of the failure.
        game.Reachability = NetworkReachability.NotReachable;
        game.Start();
        var bridge = new GameObject("Firebase").AddComponent<firebasecall>();
        game.RunUntilLogged("Fetch failed for unknown reason");
        game.Host.RunFor(2f);
        AssertCodeDefaults(bridge);
    }

    [Fact]
    public void MissingDependenciesStopTheBridgeBeforeAnalyticsStart()
    {
        var bridge = StartBridge(FullTemplate, ("RemoteConfig:Dependencies", "UnavailableMissing"));
        // One event goes out before the dependency answer and one well after it. Both must be
        // logged with False, which shows the bridge does not become ready later.
        bridge.Event("Too_Early");
        game.RunUntilLogged("Could not resolve all remote-configuration dependencies: UnavailableMissing");
        game.Host.RunFor(2f);
        bridge.Event("Still_Not_Sent");

        Assert.Equal(DependencyStatus.UnavailableMissing, bridge.dependencyStatus);
        Assert.False(bridge.firebaseInitialized);
        Assert.False(game.Host.LogContains("Enabling data collection."));
        Assert.False(game.Host.LogContains("Fetching data..."));
        Assert.True(game.Host.LogContains("False Too_Early"));
        Assert.True(game.Host.LogContains("False Still_Not_Sent"));
        Assert.DoesNotContain(game.Lines(AnalyticsService.AppAnalytics), l => l.Event is "Too_Early" or "Still_Not_Sent");
        AssertCodeDefaults(bridge);
    }

    [Fact]
    public void AnEventBeforeStartUpIsLoggedAfterFalseAndNotSentWhileLaterOnesAre()
    {
        var bridge = StartBridge(FullTemplate);
        // No frame has run since the bridge was added, so it is not initialized yet. The event is
        // dropped, not queued: it is still missing from the sent lines after start-up completes.
        bridge.Event("Start_FreeMode");
        Assert.True(game.Host.LogContains("False Start_FreeMode"));
        game.Host.WaitFor(() => bridge.firebaseInitialized, "the bridge to start");
        bridge.Event("Complete_Mode_0_Level_3");
        Assert.True(game.Host.LogContains("True Complete_Mode_0_Level_3"));

        var events = game.Lines(AnalyticsService.AppAnalytics);
        Assert.DoesNotContain(events, l => l.Event == "Start_FreeMode");
        var sent = Assert.Single(events, l => l.Event == "Complete_Mode_0_Level_3");
        Assert.Equal("{}", sent.ParametersText);
        Assert.Equal("app-analytics", sent.Service);
    }

    [Fact]
    public void ASecondBridgeLeavesTheFirstInPlace()
    {
        var first = StartBridge(FullTemplate);
        // The first bridge keeps Instance and the second stays alive beside it, unlike
        // AdjustCustomEvent, where the newest component takes over.
        var second = new GameObject("Firebase 2").AddComponent<firebasecall>();
        Assert.Same(first, firebasecall.Instance);
        Assert.False(second.IsDestroyed);
        game.ChangeScene();
        Assert.Same(first, firebasecall.Instance);
        Assert.False(first.IsDestroyed, "the bridge survives a scene change");
    }

    [Fact]
    public async Task AFetchWithinTheCacheLifetimeKeepsTheFetchedValues()
    {
        StartBridge(FullTemplate);
        game.RunUntilLogged("Remote data loaded and ready");
        game.WriteTemplate("""{ "parameters": { "TimeDurationThreshold": 5 } }""");

        // The earlier fetch is only moments old, well inside the one-hour lifetime, so the new
        // template is not picked up and activation leaves 45 in place.
        var cached = RemoteConfig.FetchAsync(TimeSpan.FromHours(1));
        // The task finishes only as the host runs frames, so the test steps the host until it is
        // complete instead of awaiting it.
        game.Host.WaitFor(() => cached.IsCompleted, "the cached fetch");
        var activate = RemoteConfig.ActivateAsync();
        game.Host.WaitFor(() => activate.IsCompleted, "activation");
        Assert.Equal(45, RemoteConfig.GetValue("TimeDurationThreshold").LongValue);

        // A zero lifetime makes any earlier fetch too old, which forces a new read and brings in
        // the 5.
        var fresh = RemoteConfig.FetchAsync(TimeSpan.Zero);
        game.Host.WaitFor(() => fresh.IsCompleted, "the fresh fetch");
        activate = RemoteConfig.ActivateAsync();
        game.Host.WaitFor(() => activate.IsCompleted, "activation");
        Assert.True(await activate); // already complete: the frames above ran it
        Assert.Equal(5, RemoteConfig.GetValue("TimeDurationThreshold").LongValue);
        // The second template has no ShowAppOpen, and the new set replaces the old one instead of
        // merging with it, so the earlier true is gone.
        Assert.Equal(ValueSource.StaticValue, RemoteConfig.GetValue("ShowAppOpen").Source);
    }

    /// <summary>
    /// A successful fetch writes the same flags to AdsManager and the bridge. Here they must
    /// differ, true in AdsManager and false on the bridge, which shows that neither was touched.
    /// </summary>
    static void AssertCodeDefaults(firebasecall bridge)
    {
        Assert.Equal(0, AdsManager.TimeDurationFrquency);
        Assert.True(AdsManager.ShowAppOpen);
        Assert.True(AdsManager.AdmobFailOver);
        Assert.Equal(60, bridge.openWorldAdTime);
        Assert.Equal(0, bridge.AdThreshold);
        Assert.False(bridge.ShowAppOpen);
        Assert.False(bridge.AdmobFailOver);
    }
}
