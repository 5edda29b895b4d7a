/*
 * Covers two start-up decisions kept by the analytics code: the player's consent and the A/B
 * group. The consent tests send one character through the bridge and compare its own state, the
 * service's state and the reported line. The A/B tests write a template, start the game and then
 * create the controller, following the group from saved preference to received answer and across a
 * restart. Both classes build a new game fixture for each test case and dispose of it afterwards.
 */
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Analytics;

public class ConsentTests : IDisposable
{
    readonly GameFixture game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData('1', ConsentStatus.Granted, "granted")]
    [InlineData('0', ConsentStatus.Denied, "denied")]
    [InlineData('\0', ConsentStatus.Denied, "denied")]
    public void OneConsentCharacterGovernsAllFourConsentTypes(char answer, ConsentStatus expected, string text)
    {
        game.Start();
        var bridge = new GameObject("Firebase").AddComponent<firebasecall>();
        bridge.SendFirebaseConsentDetail(answer);

        Assert.Equal(expected, bridge._consentStatus);
        Assert.Equal(4, bridge.consentdata.Count);
        // Walks the enum itself, so each declared type must have an entry both in the bridge's
        // dictionary and in the service's state.
        foreach (ConsentType t in Enum.GetValues<ConsentType>())
        {
            Assert.Equal(expected, bridge.consentdata[t]);
            Assert.Equal(expected, AppAnalytics.Consent[t]);
        }
        var line = Assert.Single(game.Events(AnalyticsService.AppAnalytics, "$consent"));
        Assert.Equal($$"""{"analytics_storage":"{{text}}","ad_storage":"{{text}}","ad_user_data":"{{text}}","ad_personalization":"{{text}}"}""", line.ParametersText);
    }

    [Fact]
    public void ASecondConsentCallReplacesTheFirst()
    {
        game.Start();
        var bridge = new GameObject("Firebase").AddComponent<firebasecall>();
        bridge.SendFirebaseConsentDetail('1');
        bridge.SendFirebaseConsentDetail('0');

        Assert.Equal(ConsentStatus.Denied, bridge._consentStatus);
        Assert.All(bridge.consentdata.Values, s => Assert.Equal(ConsentStatus.Denied, s));
        var lines = game.Events(AnalyticsService.AppAnalytics, "$consent");
        Assert.Equal(2, lines.Count);
        // Only the second report is searched, because the first one rightly says granted.
        Assert.DoesNotContain("granted", lines[1].ParametersText);
    }
}

public class ABTestTests : IDisposable
{
    readonly GameFixture game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Has to be called again after each Restart, since that is what creates the controller which
    /// loads the saved group or asks for a new one.
    /// </summary>
    void Boot()
    {
        GameAnalytics.Initialize();
        AnalyticsObjects.CreatePersistent();
    }

    [Fact]
    public void TheGroupIsReceivedOnceAndKeptAcrossARestart()
    {
        game.WriteTemplate("""{ "abTests": { "NoNetPlay": "1" } }""");
        game.Start();
        Boot();
        // No frame has run since Boot, so the request is logged but its answer is not in yet and
        // the group still reads 0.
        Assert.Equal(0, ABTestController.NoNetPlayID);
        Assert.True(game.Host.LogContains("AB Testing NoNetPlay Getting..."));
        game.Host.WaitFor(() => ABTestController.NoNetPlayID == 1, "the A/B group");
        Assert.True(game.Host.LogContains("ABResult NoNetPlay ID = 1"));
        Assert.Equal(1, PlayerPrefs.GetInt("ABTestNoNetPlayIdRecieved"));

        // The service now says 0, but a received group is never asked for again.
        game.WriteTemplate("""{ "abTests": { "NoNetPlay": "0" } }""");
        game.Restart();
        // The restart puts the static group back to 0, so the 1 seen after Boot must come from the
        // saved preferences.
        Assert.Equal(0, ABTestController.NoNetPlayID);
        Boot();
        Assert.Equal(1, ABTestController.NoNetPlayID);
        Assert.True(game.Host.LogContains("ABTestNoNetPlayIdRecieved"));
        // The first run logged this same text, so the check relies on the log starting afresh with
        // the restart.
        Assert.False(game.Host.LogContains("Getting..."));
        // Leaves time for an unwanted answer to arrive before the group is checked again.
        game.Host.RunFor(2f);
        Assert.Equal(1, ABTestController.NoNetPlayID);
        Assert.False(game.Host.LogContains("ABResult"));
    }

    [Theory]
    [InlineData("0", null, 0)]
    [InlineData("1", null, 1)]
    [InlineData("1", 0, 1)]
    [InlineData("0", 1, 0)]
    [InlineData("2", 1, 1)]      // any other value leaves the saved group
    [InlineData("yes", null, 0)]
    public void TheReceivedValueSetsTheGroupOnlyWhenItIsZeroOrOne(string remote, int? saved, int expected)
    {
        game.WriteTemplate($$"""{ "abTests": { "NoNetPlay": "{{remote}}" } }""");
        game.Start();
        // Must happen after Start and before Boot, because the controller reads the saved group as
        // it is created. A null leaves the key absent, which reads as group 0.
        if (saved.HasValue) PlayerPrefs.SetInt("NoNetPlay", saved.Value);
        Boot();
        Assert.Equal(saved ?? 0, ABTestController.NoNetPlayID);
        // The raw answer is logged even when it is not used: with 1 saved and "2" received, the
        // log says ID = 2 while the group and its preference stay 1.
        game.RunUntilLogged("ABResult NoNetPlay ID = " + remote);
        Assert.Equal(expected, ABTestController.NoNetPlayID);
        // The fallback of -1 tells an absent key from a stored 0.
        Assert.Equal(expected, PlayerPrefs.GetInt("NoNetPlay", -1));
        // Set for unusable answers such as "yes" too, so those also count as received.
        Assert.Equal(1, PlayerPrefs.GetInt("ABTestNoNetPlayIdRecieved"));
    }

    [Fact]
    public void WithoutANotificationTheGroupStaysZeroAndTheNextStartAsksAgain()
    {
        game.WriteTemplate("""{ "parameters": { "TimeDurationThreshold": 12 } }""");   // no A/B section
        game.Start();
        Boot();
        game.Host.RunFor(3f);
        Assert.Equal(0, ABTestController.NoNetPlayID);
        Assert.Equal(0, PlayerPrefs.GetInt("NoNetPlay", -1));   // written as 0 when absent
        Assert.False(PlayerPrefs.HasKey("ABTestNoNetPlayIdRecieved"));

        game.Restart();
        Boot();
        Assert.True(game.Host.LogContains("AB Testing NoNetPlay Getting..."));
    }

    [Fact]
    public void TheTestingSwitchFixesTheGroupWhateverIsSavedOrReceived()
    {
        game.Configure(("Analytics:ABTest:Testing", "true"), ("Analytics:ABTest:TestGroup", "1"));
        game.WriteTemplate("""{ "abTests": { "NoNetPlay": "0" } }""");
        game.Start();
        // The saved and remote groups are both 0, so a group of 1 can only come from the TestGroup
        // setting.
        PlayerPrefs.SetInt("NoNetPlay", 0);
        var objects = AnalyticsObjects.CreatePersistent();
        GameAnalytics.Initialize();
        Assert.True(objects.ABTest.isTestingNoNetPlay);
        Assert.Equal(1, ABTestController.NoNetPlayID);
        game.Host.RunFor(3f);
        Assert.Equal(1, ABTestController.NoNetPlayID);
        Assert.False(game.Host.LogContains("Getting..."));
        Assert.False(PlayerPrefs.HasKey("ABTestNoNetPlayIdRecieved"));
    }

    [Fact]
    public void AnotherTestNameUsesItsOwnKeys()
    {
        game.WriteTemplate("""{ "abTests": { "NoNetPlay": "0", "Shop": "1" } }""");
        game.Start();
        GameAnalytics.Initialize();
        var go = new GameObject("AB");
        // Adding the component while the object is inactive holds back its start-up until
        // SetActive(true), by which time the test name has been changed to Shop.
        go.SetActive(false);
        go.AddComponent<ABTestController>().GAKey_NoNetPlay = "Shop";
        go.SetActive(true);
        game.RunUntilLogged("ABResult Shop ID = 1");
        // The template offers 0 for NoNetPlay and 1 for Shop, so a 1 proves the Shop answer was
        // used, though it still lands in NoNetPlayID.
        Assert.Equal(1, ABTestController.NoNetPlayID);
        Assert.Equal(1, PlayerPrefs.GetInt("Shop"));
        Assert.Equal(1, PlayerPrefs.GetInt("ABTestShopIdRecieved"));
        Assert.False(PlayerPrefs.HasKey("NoNetPlay"));
    }
}
