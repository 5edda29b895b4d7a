/*
 * Covers the start of the ads code: SDK initialisation, the first loads, the consent question and
 * the later starts that reuse its answer. Start with policyAccepted false plays a first launch,
 * where Ads:ConsentRegion chooses between the game's own privacy panel and the SDK's consent flow;
 * both hold the time scale at 0 until they are done. The answer is stored in the save, then passed
 * on to app analytics, Adjust and the mediation SDK, and the tests read it back from there.
 * Further tests cover the reports of paid impressions and the network SDK's separate consent form.
 */
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Ads;

public class StartupAndConsentTests : IDisposable
{
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    /// <summary>
    /// The probe below fills its array in this order, one entry for each mediation format.
    /// </summary>
    static readonly string[] allUnits = { AdsFixture.InterUnit, AdsFixture.RewardedUnit, AdsFixture.BannerUnit, AdsFixture.MRecUnit, AdsFixture.AppOpenUnit };

    /// <summary>Notes what the SDK had been asked to load when the panel it sits on came up.</summary>
    sealed class LoadsAtOpening : Behaviour
    {
        public int[] seen;
        /// <summary>
        /// Runs at the moment the panel becomes active, so the counts are those from before the
        /// decision. Reading them after a wait could include later loads.
        /// </summary>
        protected override void OnEnable() => seen = Array.ConvertAll(allUnits, MediationSdk.LoadRequests);
    }

    [Fact]
    public void NothingLoadsBeforeTheSdkIsUpAndEveryFormatLoadsBeforeTheConsentDecision()
    {
        ads = new AdsFixture().Start(policyAccepted: false);
        // Added while the panel is still inactive, so OnEnable does not run until the panel opens.
        var probe = ads.Facade.CustomPrivacyPolicyPanel.AddComponent<LoadsAtOpening>();
        ads.Run(0.05f);
        Assert.False(MediationSdk.IsInitialized());
        // 0.05 s in, the SDK is still starting, and a request made now would come before it is up.
        Assert.All(allUnits, u => Assert.Equal(0, MediationSdk.LoadRequests(u)));
        Assert.False(ads.Facade.CustomPrivacyPolicyPanel.activeSelf);

        ads.WaitFor(() => MediationSdk.IsInitialized(), "initialisation");
        Assert.True(ads.Host.LogContains("MAX SDK Initialized"));
        // One request for each of the five units was made before the panel opened. If the loads
        // waited for the answer, these would be zeros.
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, probe.seen);
        Assert.True(ads.Facade.CustomPrivacyPolicyPanel.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void OutsideTheGdprRegionThePrivacyPanelFreezesTheGameUntilAcceptedAndComesBackUntilThen()
    {
        ads = new AdsFixture(("Ads:ConsentRegion", "Other"), ("Ads:PrivacyPolicyUrl", "https://pounce-game.example/privacy")).Start(policyAccepted: false);
        var panel = ads.Facade.CustomPrivacyPolicyPanel;
        ads.WaitFor(() => panel.activeInHierarchy, "the privacy panel");
        Assert.Equal(0f, Time.timeScale);
        // The policy is saved by Accept and not by opening the panel, and that is why a restart
        // asks again.
        Assert.Equal(0, PrefsManager.GetPrivacyPolicy());
        Assert.Null(MediationSdk.CmpService.Panel);

        // Quitting here: the next launch asks again.
        ads.Game.Restart();
        // Started again on the same fixture, so the save carries over with the policy still not
        // accepted.
        ads.Start(policyAccepted: false);
        // Fetched again, because the reference from before the restart belongs to the earlier
        // launch.
        panel = ads.Facade.CustomPrivacyPolicyPanel;
        ads.WaitFor(() => panel.activeInHierarchy, "the privacy panel again");

        // The link only opens the address. The panel has to stay up, since Accept is clicked on it
        // next.
        ads.Click(panel.transform.FindDeep("Link").gameObject);
        Assert.Equal("https://pounce-game.example/privacy", Assert.Single(Application.openedUrls));
        ads.Click(panel.transform.FindDeep("Accept").gameObject);
        Assert.False(panel.activeSelf);
        Assert.True(MediationSdk.HasUserConsent());
        Assert.Equal(1, PrefsManager.GetPrivacyPolicy());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ThePanelsAnswerTheKeyboardAndTheGamepadWithoutChoosingOnAStrayKey()
    {
        ads = new AdsFixture().Start(policyAccepted: false);
        var panel = ads.Facade.CustomPrivacyPolicyPanel;
        ads.WaitFor(() => panel.activeInHierarchy, "the privacy panel");
        var nav = panel.GetComponent<PanelNavigator>();
        ads.Host.TapKey(KeyCode.Return);
        ads.Step();
        Assert.True(panel.activeSelf);                  // the first press only shows the focus
        Assert.Equal("Accept", nav.Focused.name);
        // Tab moves the focus without choosing, so the panel is still open for the stick and the
        // confirm button.
        ads.Host.TapKey(KeyCode.Tab);
        ads.Step();
        Assert.Equal("Link", nav.Focused.name);
        ads.Host.SetAxis("Horizontal", -1f);            // the stick back to Accept
        ads.Step();
        // The stick is let go, so that holding it doesn't move the focus again in the step that
        // confirms.
        ads.Host.SetAxis("Horizontal", 0f);
        Assert.Equal("Accept", nav.Focused.name);
        ads.Host.SetButton("Jump", true);               // the gamepad's confirm button
        ads.Step();
        ads.Host.SetButton("Jump", false);
        Assert.False(panel.activeSelf);
        Assert.Equal(1, PrefsManager.GetPrivacyPolicy());
    }

    [Theory]
    [InlineData("AcceptAll", true, '1')]
    [InlineData("RejectAll", true, '0')]
    public void InTheGdprRegionTheSdkFlowRunsOverAFrozenGameAndThePolicyIsSavedAsItStarts(string answer, bool consentFlag, char purposes)
    {
        ads = new AdsFixture(("Ads:ConsentRegion", "Gdpr")).Start(policyAccepted: false);
        ads.WaitFor(() => MediationSdk.CmpService.Panel != null, "the consent flow");
        // Already 1 while the question is on screen: the policy is saved when the flow starts and
        // does not wait for an answer.
        Assert.Equal(1, PrefsManager.GetPrivacyPolicy());
        Assert.Equal(0f, Time.timeScale);
        Assert.False(MediationSdk.HasUserConsent());
        Assert.False(ads.Facade.CustomPrivacyPolicyPanel.activeSelf);

        ads.Click(MediationSdk.CmpService.Panel.transform.FindDeep(answer).gameObject);
        Assert.Null(MediationSdk.CmpService.Panel);
        // A completed flow sets the flag whatever the answer; the answer itself decides personalisation.
        Assert.Equal(consentFlag, MediationSdk.HasUserConsent());
        // There are eleven purposes with one character each, so RejectAll stores eleven zeros and
        // AcceptAll eleven ones.
        Assert.Equal(new string(purposes, 11), ConsentStrings.PurposeConsents);
        Assert.Equal(purposes == '1', MediationSdk.ServesPersonalisedAds());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AConsentFlowThatFailsLeavesConsentUnsetButRestoresTheGame()
    {
        ads = new AdsFixture(("Ads:ConsentRegion", "Gdpr"), ("Ads:Mediation:ConsentFlowFails", "true")).Start(policyAccepted: false);
        ads.WaitFor(() => MediationSdk.IsInitialized(), "initialisation");
        // The policy counts as saved even though the flow failed, because saving happens as the
        // flow starts.
        Assert.Equal(1, PrefsManager.GetPrivacyPolicy());
        // The flow froze the game, so its failure path has to set the time scale back too, or the
        // player would be left with a stopped game.
        ads.WaitFor(() => Time.timeScale == 1f, "the time scale back");
        Assert.False(MediationSdk.HasUserConsent());
        Assert.Null(MediationSdk.CmpService.Panel);
    }

    [Theory]
    [InlineData("Gdpr")]
    [InlineData("Other")]
    public void OnceThePolicyIsSavedNothingIsAskedAndTheTimeScaleIsLeftAlone(string region)
    {
        ads = new AdsFixture(("Ads:ConsentRegion", region)).Start();
        ads.Step();   // the watchdog sets the game running before its first frame
        // The consent code sets the time scale to 0 or 1, so 0.5 reveals either write.
        Time.timeScale = 0.5f;
        ads.WaitFor(() => MediationSdk.IsInitialized(), "initialisation");
        ads.Run(0.5f);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(ads.Facade.CustomPrivacyPolicyPanel.activeSelf);
        Assert.Null(MediationSdk.CmpService.Panel);
    }

    [Fact]
    public void WithoutRemoteValuesThereIsNoGapAndAppOpenAndFallOverAreAllowed()
    {
        ads = new AdsFixture().Start();
        // A gap of 0 means that no interstitial is held back until a remote value says otherwise.
        Assert.Equal(0, AdsManager.TimeDurationFrquency);
        Assert.True(AdsManager.ShowAppOpen);
        Assert.True(AdsManager.AdmobFailOver);
    }

    [Fact]
    public void AnSdkThatNeverStartsLeavesEveryRequestOnItsNoFillPath()
    {
        // The mediation SDK never comes up and the three network formats are empty, so no request
        // can end in an advert.
        ads = new AdsFixture(("Ads:Mediation:Initializes", "false"), ("Ads:Network:Interstitial:FillRate", "0"),
            ("Ads:Network:Rewarded:FillRate", "0"), ("Ads:Network:RewardedInterstitial:FillRate", "0")).Start(policyAccepted: false);
        ads.Run(2f);
        // The panel opens only after initialisation. Without that it must stay closed, and the
        // time scale must not be frozen for a question that never comes.
        Assert.False(ads.Facade.CustomPrivacyPolicyPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        // Asked straight after the rewarded request, so each has to send its own no-fill report
        // without swallowing the other's.
        ads.Facade.ShowAd();
        ads.Run(0.2f);
        Assert.False(FullScreenAdView.IsShowing);
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Rewarded":{"No_Rewarded":"Internet"}}}"""));
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Interstitial":{"No_Interstitial":"Internet"}}}"""));
        Assert.Equal(0, ads.Coins);
    }

    public enum Paid { Interstitial, Rewarded, AppOpen, Banner, MRec }

    [Theory]
    [InlineData(Paid.Interstitial, "INTER", AdsFixture.InterUnit, "interstitial", "Interstitial", 0.002)]
    [InlineData(Paid.Rewarded, "REWARDED", AdsFixture.RewardedUnit, "rewarded", "Reward", 0.01)]
    [InlineData(Paid.AppOpen, "APPOPEN", AdsFixture.AppOpenUnit, "other", "AppOpen", 0.004)]
    [InlineData(Paid.Banner, "BANNER", AdsFixture.BannerUnit, "banner", "Banner", 0.0004)]
    [InlineData(Paid.MRec, "MREC", AdsFixture.MRecUnit, "MREC", "MREC", 0.0008)]
    public void EveryPaidImpressionReachesTheFiveServicesInItsFormatsTerms(Paid format, string sdkFormat, string unit, string metricsType, string liveOpsType, double revenue)
    {
        ads = new AdsFixture().StartReady();
        // Needed for the app-open case, where ShowAdIfReady has to show an advert.
        PlayerPrefs.SetInt(AdsManager.FirstKey, 2);
        Data_Vek.AdType = 0;
        // The full-screen formats are closed after they show; the banner and the rectangle stay on
        // screen.
        switch (format)
        {
            case Paid.Interstitial: ads.Facade.ShowAd(); ads.CloseAd(); break;
            case Paid.Rewarded: ads.Facade.ShowRewardedAd("Store"); ads.CloseAd(); break;
            case Paid.AppOpen: ads.Facade.ShowAdIfReady(); ads.CloseAd(); break;
            case Paid.Banner: ads.Facade.ShowBanner(); break;
            case Paid.MRec: ads.Facade.ShowMRecAdBanner(); break;
        }
        ads.Run(0.1f);

        // (The banner that comes back after an app-open advert pays too; only this unit's lines count.)
        ReportLine Only(AnalyticsService service, string key) => Assert.Single(ads.Events(service, service == AnalyticsService.AppAnalytics ? "ad_impression" : "$ad_revenue"),
            l => l.Parameters.TryGetProperty(key, out var v) && v.GetString()!.EndsWith(unit, StringComparison.Ordinal));
        // Only compares the end of the value because attribution writes the format in front of the
        // unit, as in BANNER_ and then the unit, while the other services get the bare unit.
        var impression = Only(AnalyticsService.AppAnalytics, "ad_unit_name");
        var names = new List<string>();
        foreach (var p in impression.Parameters.EnumerateObject()) names.Add(p.Name);
        // Compares the order of the parameters as well as their names, so adding, dropping or
        // moving one fails.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, names);
        Assert.Equal("AppLovin", impression.Parameters.GetProperty("ad_platform").GetString());
        Assert.Equal(unit, impression.Parameters.GetProperty("ad_unit_name").GetString());
        Assert.Equal(sdkFormat, impression.Parameters.GetProperty("ad_format").GetString());
        Assert.Equal(revenue, impression.Parameters.GetProperty("value").GetDouble());
        Assert.Equal("USD", impression.Parameters.GetProperty("currency").GetString());
        // Read from the report and not fixed here; what matters is that attribution is told the
        // same network.
        string network = impression.Parameters.GetProperty("ad_source").GetString();

        var attribution = Only(AnalyticsService.Attribution, "unit").Parameters;
        Assert.Equal("applovin_max_sdk", attribution.GetProperty("source").GetString());
        Assert.Equal(sdkFormat + "_" + unit, attribution.GetProperty("unit").GetString());
        Assert.Equal(network, attribution.GetProperty("network").GetString());

        var metrics = Only(AnalyticsService.AppMetrics, "ad_unit_id").Parameters;
        Assert.Equal(metricsType, metrics.GetProperty("ad_type").GetString());
        Assert.Equal(unit, metrics.GetProperty("ad_unit_id").GetString());
        // AppMetrics gets no placement for these payments, whereas live ops below gets Default.
        Assert.False(metrics.TryGetProperty("ad_placement_name", out _));

        var liveOps = Only(AnalyticsService.LiveOps, "ad_unit").Parameters;
        Assert.Equal(liveOpsType, liveOps.GetProperty("ad_type").GetString());
        Assert.Equal("ApplovinMax", liveOps.GetProperty("ad_sdk").GetString());
        Assert.Equal(unit, liveOps.GetProperty("ad_unit").GetString());
        Assert.Equal("Default", liveOps.GetProperty("ad_placement").GetString());
        Assert.Equal(revenue, liveOps.GetProperty("revenue").GetDouble());

        // Banners and rectangles also report their placement when they pay.
        bool view = format is Paid.Banner or Paid.MRec;
        // The full-screen formats take the name MREC here and expect a count of 0. So the banner
        // that returns after an app-open advert doesn't disturb their check.
        string viewName = format == Paid.Banner ? "Banner" : "MREC";
        Assert.Equal(view ? 1 : 0, ads.CountPath("Placements", "{\"" + viewName + "\":{\"Default\":\"ApplovinMax\"}}"));
    }

    // ---------------- the network SDK's consent component ----------------

    [Theory]
    [InlineData("11111111111", '1', "granted", 1)]
    [InlineData("11010010110", '0', "denied", 0)]
    [InlineData("", '\0', null, 0)]
    public void AnAnsweredFormPassesThePersonalisationChoiceOnAndLoadsTheNextForm(string purposes, char personalised, string consent, int adsPersonalised)
    {
        // Each row gives the stored purposes and what must follow from them. In "11010010110" six
        // of eleven are granted, yet the result is a denial, so a partial grant is not enough in
        // itself.
        ads = new AdsFixture(("Ads:ConsentRegion", "Gdpr")).StartReady();
        PlayerPrefs.SetString(ConsentStrings.PurposeConsentsKey, "0");   // answered before, so no form pops up
        var ump = new GameObject("UmpManager").AddComponent<UmpManager>();
        ads.WaitFor(() => ump._consentForm != null, "the first form");
        // Kept to recognise the replacement: a form is used for one showing, so a dismissal has to
        // load another.
        var first = ump._consentForm;
        Assert.False(first.IsShowing);

        // The answer is stored before OnDismissForm is called, because the handler works from the
        // stored strings and not from its argument.
        PlayerPrefs.SetString(ConsentStrings.PurposeConsentsKey, purposes);
        PlayerPrefs.SetInt(ConsentStrings.GdprAppliesKey, 1);
        ump.OnDismissForm(null);
        Assert.Equal(personalised, ump.ispersonlizd);
        Assert.Equal(adsPersonalised, AdjustCustomEvent.AdsPersonalized);
        Assert.Equal(adsPersonalised, AdjustCustomEvent.AdUserData);
        // A null expectation means that app analytics was told nothing at all, which is different
        // from being told Denied.
        if (consent == null) Assert.Empty(AppAnalytics.Consent);
        else Assert.All(AppAnalytics.Consent.Values, v => Assert.Equal(consent == "granted" ? ConsentStatus.Granted : ConsentStatus.Denied, v));
        Assert.Contains(ads.Host.Log, e => e.type == LogType.Log && e.message == " 1 " + purposes + " 2 1");
        ads.WaitFor(() => ump._consentForm != first, "a fresh form");
    }

    [Fact]
    public void InTheEeaTheConsentFormIsShownAndItsChosenPurposesDecide()
    {
        // The region Other keeps the mediation SDK's flow from asking, so only the network SDK's
        // form can appear. The two hashed ids are equal, which makes this device a test device.
        ads = new AdsFixture(("Ads:ConsentRegion", "Other"), ("Ads:NetworkConsent:Enabled", "true"),
            ("Ads:NetworkConsent:TestDeviceHashedId", "0F990EDB3DFB4DA61846ACE75EA20F85"),
            ("Ads:NetworkConsent:DeviceHashedId", "0F990EDB3DFB4DA61846ACE75EA20F85")).StartReady();
        var ump = ads.Ads.NetworkConsent;
        ads.WaitFor(() => ConsentForm.Showing != null, "the consent form on this test device");
        var form = ConsentForm.Showing.Panel;
        ads.Click(form.manage.gameObject);
        // The numbers are zero-based places in the stored string: granting 0, 1, 6, 8 and 9 out of
        // eleven gives 11000010110.
        foreach (int i in new[] { 0, 1, 6, 8, 9 }) ads.Click(form.purposes[i].gameObject);
        ads.Click(form.confirm.gameObject);

        Assert.Equal("11000010110", ConsentStrings.PurposeConsents);
        // Five granted purposes do not add up to personalisation, so the same refusal must reach
        // app analytics.
        Assert.Equal('0', ump.ispersonlizd);
        Assert.Equal(ConsentStatus.Denied, AppAnalytics.Consent[ConsentType.AdPersonalization]);
        Assert.Equal(ConsentInformationStatus.Obtained, ConsentInformation.ConsentStatus);
        ads.Run(0.5f);
        Assert.Null(ConsentForm.Showing);   // the form loaded for later is not pushed on the player
    }

    [Fact]
    public void TheConsentAnswerReachesEveryServiceAtOnceOnEveryLaterStartAndFromTheSettings()
    {
        // Checks one answer in every place it has to reach: the four consent types of app
        // analytics, the two Adjust values and the mediation SDK. They must agree, so a service
        // left with an older answer fails here.
        void Follows(bool granted)
        {
            Assert.Equal(4, AppAnalytics.Consent.Count);
            Assert.All(AppAnalytics.Consent.Values, v => Assert.Equal(granted ? ConsentStatus.Granted : ConsentStatus.Denied, v));
            Assert.Equal(granted ? 1 : 0, AdjustCustomEvent.AdsPersonalized);
            Assert.Equal(granted ? 1 : 0, AdjustCustomEvent.AdUserData);
            Assert.Equal(granted, MediationSdk.ServesPersonalisedAds());
        }

        ads = new AdsFixture(("Ads:ConsentRegion", "Gdpr")).Start(policyAccepted: false);
        ads.WaitFor(() => MediationSdk.CmpService.Panel != null, "the consent flow");
        ads.Click(MediationSdk.CmpService.Panel.rejectAll.gameObject);
        Follows(granted: false);

        // The services start afresh, so the refusal has to be read from the save and passed on
        // again without a panel.
        ads.StartReady(policyAccepted: false);   // the next start, on the same save: nothing is asked
        Assert.Null(MediationSdk.CmpService.Panel);
        Follows(granted: false);

        // The player changes their mind in the settings.
        GameBoot.RegisterScenes();
        // The menu is opened by hand here, so the scenes are registered and the sound manager is
        // created before it loads.
        SoundManager.Create();
        ads.Host.LoadScene("MenuScene");
        ads.Step();
        ads.Click(Frontend.FrontendFixture.Visible("Settings"));
        ads.Click(Frontend.FrontendFixture.Visible("PrivacyChoices"));
        ads.WaitFor(() => MediationSdk.CmpService.Panel != null, "the consent form");
        ads.Click(MediationSdk.CmpService.Panel.acceptAll.gameObject);
        // Checked without a restart: the new answer has to replace the refusal in the running
        // services at once.
        Follows(granted: true);
        Assert.Equal(1f, Time.timeScale);

        ads.StartReady(policyAccepted: false);
        // The later start must pass on the changed answer, which proves that it replaced the
        // refusal in the save as well.
        Follows(granted: true);
    }
}
