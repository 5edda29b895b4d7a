using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.Mission;
using Pounce.Game.Settings;
using Pounce.Game.State;

namespace Pounce.Game.Tests.Frontend;

/// <summary>The real scenes, from start-up to a hunt, clicked through as a player would.</summary>
public class StartFlowTests
{
    static GameObject Find(string name)
    {
        foreach (var t in GameObject.FindObjectsOfType<RectTransform>(true))
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        throw new InvalidOperationException("No visible " + name);
    }

    static GameObject FindUnder(GameObject root, string path) => root.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("No " + path);

    [Fact]
    public void SplashThenMenuThenLevelsThenLionsThenTheChosenHunt()
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        host.LoadScene("Splash");
        Assert.Equal(1, PrefsManager.GetComeFromSplash());
        Assert.NotNull(firebasecall.Instance);
        Assert.NotNull(SoundManager.Instance);
        // A first launch outside the GDPR region asks for the privacy policy, and the splash waits for it.
        var privacy = AdsManager.Instance.CustomPrivacyPolicyPanel;
        host.WaitFor(() => privacy.activeInHierarchy, "the privacy panel", 5f);
        host.RunFor(2f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        host.Click(privacy.transform.FindDeep("Accept").gameObject);
        host.RunFor(0.9f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        host.WaitFor(() => SceneManager.GetActiveScene().name == "MenuScene", "the menu scene", 20f);
        Assert.NotNull(firebasecall.Instance);           // the persistent services came along
        Assert.NotNull(SoundManager.Instance);
        host.Step();
        Assert.Same(SoundManager.Instance.menuSound, SoundManager.Instance.MusicSource.clip);

        PrefsManager.SetLevelLocking(4);
        PrefsManager.SetCoinsValue(5000);
        host.Click(Find("Play"));
        host.Click(Find("Jungle"));
        var grid = Find("JungleLevels");
        // Level 4 is the current one; 5 only offers its unlock advert; 6 is locked.
        Assert.True(FindUnder(grid, "4").GetComponent<Button>().IsInteractable());
        Assert.False(FindUnder(grid, "6").GetComponent<Button>().IsInteractable());
        host.Click(FindUnder(grid, "3"));
        Assert.Equal(3, PrefsManager.GetCurrentLevel());

        // Lion selection: lion 1 costs 3000 coins; buy it and play.
        host.WaitFor(() => PlayerSelectionManager.instance != null, "lion selection", 2f);
        host.Click(Find("Next"));
        Assert.Equal(1, PrefsManager.GetSelectedPlayerValue());
        host.Click(Find("Unlock"));
        Assert.Equal(1, PrefsManager.GetPlayerState(1));
        Assert.Equal(2000, PrefsManager.GetCoinsValue());
        host.Click(Find("Play"));
        host.WaitFor(() => SceneManager.GetActiveScene().name == "GamePlay", "the gameplay scene", 20f);
        Assert.Equal(3, PrefsManager.GetCurrentLevel());
        Assert.Equal(0, PrefsManager.GetLevelMode());
        Assert.Equal("challange", PrefsManager.GetGameMode());
        Assert.Equal(1, PrefsManager.GetSelectedPlayerValue());
        host.Steps(3);
        // The hunt is level 3's, played by the lion bought.
        var levels = LevelManger.Instance;
        Assert.Equal(2, levels.currentLevel);             // level n's object is at index n - 1
        Assert.True(levels.Levels[2].activeSelf);
        Assert.Equal(1, levels.selectPlayer.GetComponentInChildren<Pounce.Game.Art.Creatures.CreatureRig>().look);
        Assert.Same(SoundManager.Instance.BgSound, SoundManager.Instance.MusicSource.clip);
    }

    /// <summary>A run started on a level (--level, --free, --scene) opens on the splash, which starts the services, asks for consent on a first start, then hands over.</summary>
    [Theory]
    [InlineData("challange", 3, "Mode 0 Level 3")]
    [InlineData("free", 1, null)]
    public void AStartPastTheMenuGoesThroughTheSplashServicesAndTheConsentStep(string mode, int level, string progression)
    {
        using var game = new Pounce.Game.Tests.Support.GameFixture();
        var host = game.Start();
        GameBoot.RegisterScenes();
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", 0);
        GameSettings.StartScene = "GamePlay";
        host.LoadScene("Splash");
        // Start-up switches the platform's debug log off: plain lines leave the console, the log keeps them.
        Assert.False(Debug.debugLinesToConsole);

        // A first start: the privacy panel comes, and the level waits behind it.
        var privacy = AdsManager.Instance.CustomPrivacyPolicyPanel;
        host.WaitFor(() => privacy.activeInHierarchy, "the privacy panel", 5f);
        host.RunFor(3f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        host.Click(privacy.transform.FindDeep("Accept").gameObject);
        host.WaitFor(() => SceneManager.GetActiveScene().name == "GamePlay", "the gameplay scene", 10f);
        Assert.Null(GameSettings.StartScene);

        // Every service the splash makes came along, in the splash's order, and reports reach their files.
        Assert.True(Pounce.Game.Scenes.PersistentServices.AreUp);
        Assert.NotNull(firebasecall.Instance);
        Assert.NotNull(RewardedAdsController.Instance);
        Assert.True(game.LogIndex("MAX SDK Initialized") >= 0);
        Assert.Equal(-1, game.LogIndex("dropped"));
        Assert.Equal("$start", game.Lines(Pounce.Game.Platform.Services.AnalyticsService.GameAnalytics)[0].Event);
        Assert.Equal("$start", game.Lines(Pounce.Game.Platform.Services.AnalyticsService.LiveOps)[0].Event);
        if (progression != null)
        {
            host.WaitFor(() => LevelManger.Instance != null && LevelManger.Instance.Levels[level - 1].activeSelf, "the level", 5f);
            host.WaitFor(() => game.Events(Pounce.Game.Platform.Services.AnalyticsService.GameAnalytics, "$progression").Count > 0, "the start report", 30f);
            Assert.Contains(progression, game.Events(Pounce.Game.Platform.Services.AnalyticsService.GameAnalytics, "$progression")[0].ParametersText);
        }
    }

    /// <summary>
    /// With the consent answered on an earlier run nothing will be asked, so the run goes on to its
    /// scene at once, not after the SDK's start-up, and builds no title card that would only flash;
    /// the SDK still starts and hears the stored answer.
    /// </summary>
    [Fact]
    public void AStartPastTheMenuWithTheConsentAnsweredGoesOnAtOnce()
    {
        using var game = new Pounce.Game.Tests.Support.GameFixture(("Ads:Mediation:InitLatencyMs", "3000"));
        var host = game.Start();
        GameBoot.RegisterScenes();
        PrefsManager.SetPrivacyPolicy(1);
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 2);
        GameSettings.StartScene = "GamePlay";
        host.LoadScene("Splash");
        Assert.True(Pounce.Game.Scenes.PersistentServices.AreUp);
        Assert.Empty(Array.FindAll(GameObject.FindObjectsOfType<Text>(true), t => t.text == "POUNCE"));
        host.Steps(2);
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().name);
        Assert.False(Pounce.Game.Platform.Ads.MediationSdk.IsInitialized());
        Assert.Null(GameSettings.StartScene);

        host.WaitFor(() => Pounce.Game.Platform.Ads.MediationSdk.IsInitialized(), "the SDK", 5f);
        host.Step();
        Assert.True(Pounce.Game.Platform.Ads.MediationSdk.HasUserConsent());
        Assert.False(AdsManager.Instance.CustomPrivacyPolicyPanel.activeInHierarchy);
    }

    /// <summary>The real splash: without an app-open advert ready its loader crawls, giving one time to load.</summary>
    [Theory]
    [InlineData(false, 16.5f, 18.5f)]
    [InlineData(true, 4.5f, 6.5f)]
    public void TheSplashHoldsTheMenuLongerWhileNoAppOpenAdvertIsReady(bool ready, float earliest, float latest)
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        PrefsManager.SetPrivacyPolicy(1);
        AdBridge.AppOpenReady = _ => ready;
        host.LoadScene("Splash");
        float clock = 0f;
        while (SceneManager.GetActiveScene().name == "Splash" && clock < 30f) { host.Step(); clock += HeadlessHost.DefaultDelta; }
        Assert.InRange(clock, earliest, latest);
    }
}
