/*
 * Checks the main menu and what hangs on it: quality by memory, sound, free roam, daily rewards,
 * rating, the typed objective, back and keyboard navigation, web links and the privacy dialog.
 * Each test creates a FrontendFixture, and most then open the real menu through its Menu method
 * and find the managers in it. Input goes in as clicks, key taps or direct calls to a manager, and
 * the results are read from panels, PrefsManager and engine settings. Preferences are the state
 * that carries over between scene loads, so several tests load the menu twice. Key presses are
 * followed by a step, since a frame has to run before their effect can be checked.
 */
using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Daily;
using Pounce.Game.State;
using static Pounce.Game.Tests.Frontend.FrontendFixture;

namespace Pounce.Game.Tests.Frontend;

public class MainMenuTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: up to 3072 MB gives level 1, from 3073 to 4095
    /// gives level 3, and 4096 or more gives level 6, which alone turns fog on.
    /// </summary>
    [Theory]
    [InlineData(2048, 1, false)]
    [InlineData(3072, 1, false)]
    [InlineData(3073, 3, false)]
    [InlineData(4095, 3, false)]
    [InlineData(4096, 6, true)]
    [InlineData(24000, 6, true)]
    public void QualityAndFogFollowTheDeviceMemory(int megabytes, int quality, bool fog)
    {
        using var f = new FrontendFixture();
        SystemInfo.systemMemorySize = megabytes;
        PrefsManager.SetGameQuality(quality == 6 ? 1 : 6);   // an earlier value the device choice replaces
        f.Menu();
        var menu = Find<MainMenuManager>();
        Assert.Equal(quality, QualitySettings.level);
        Assert.Equal(quality, PrefsManager.GetGameQuality());
        Assert.Equal(fog, RenderSettings.fog);
        // The low, medium and high marks must agree with the level, with only one of them lit.
        Assert.Equal(quality == 1, menu.lMark.activeSelf);
        Assert.Equal(quality == 3, menu.MMark.activeSelf);
        Assert.Equal(quality == 6, menu.HMark.activeSelf);
    }

    [Fact]
    public void APlayersQualityChoiceOutlivesTheNextVisitToTheMenu()
    {
        using var f = new FrontendFixture();
        // With this much memory the menu would pick level 6 with fog, so finding level 1 after the
        // second load can only come from the player's click on Low.
        SystemInfo.systemMemorySize = 16000;
        f.Menu();
        var menu = Find<MainMenuManager>();
        menu.ShowSettingsPanel();
        f.Host.Step();
        // The step before this click gives the settings panel a frame to come up, so that its Low
        // button can be found.
        f.Host.Click(Visible("Low"));
        Assert.Equal(1, QualitySettings.level);
        f.Host.LoadScene("MenuScene");
        f.Host.Step();
        Assert.Equal(1, QualitySettings.level);
        Assert.Equal(1, PrefsManager.GetGameQuality());
        Assert.False(RenderSettings.fog);
    }

    [Fact]
    public void VolumeAndMuteAreSavedAndMutingHoldsAcrossARestartOfTheMenu()
    {
        using var f = new FrontendFixture();
        f.Menu();
        var menu = Find<MainMenuManager>();
        var sound = SoundManager.Instance;
        Assert.Same(sound.menuSound, sound.MusicSource.clip);
        Assert.Equal(0.3f, sound.MusicSource.volume, 4);

        menu.volume_value.value = 0.4f;                   // the slider's change event saves it
        Assert.Equal(0.4f, AudioListener.volume, 4);
        Assert.Equal(0.4f, PrefsManager.GetSound(), 4);

        // Muting switches off both sources and saves 0 but does not touch the listener. The
        // listener takes the saved 0 only when the menu loads again, which is why both moments are
        // checked.
        menu.MuteEvent();
        Assert.False(sound.MusicSource.enabled);
        Assert.False(sound.EffectsSource.enabled);
        Assert.Equal(0f, PrefsManager.GetSound());
        Assert.Equal(0.4f, AudioListener.volume, 4);      // muting leaves the listener alone

        f.Host.LoadScene("MenuScene");
        f.Host.Step();
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0f, Find<MainMenuManager>().volume_value.value);

        // Unmuting saves full volume, not the 0.4 chosen before the mute. The sound reference
        // taken before the reload is still used here, so the manager must outlive the scene
        // change.
        Find<MainMenuManager>().UnMuteEvent();
        Assert.True(sound.MusicSource.enabled);
        Assert.True(sound.EffectsSource.enabled);
        Assert.Equal(1f, PrefsManager.GetSound());
    }

    /// <summary>The menu's button keeps the level selection's gate: past four jungle levels or after its video, and open for good once entered.</summary>
    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(1, 1, true)]
    public void FreeRoamFromTheMenuOpensAfterFourJungleLevels(int unlocked, int byVideo, bool opens)
    {
        using var f = new FrontendFixture();
        // Preferences are set before the menu opens. Four unlocked levels without the video are
        // refused, a fifth level opens the mode, and so does the video with only one level.
        PrefsManager.SetLevelLocking(unlocked);
        PrefsManager.SetFreeModeStatus(byVideo);
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetLastUnlockPlayer(2);
        f.Menu();
        f.Host.Click(Visible("FreeRoam"));
        var menu = Find<MainMenuManager>();
        var lions = PlayerSelectionManager.instance;
        // A refusal shows the error and leaves the saved mode as it was; success switches the mode
        // to "free" and goes on to the lion selection.
        Assert.Equal(!opens, menu.errorOnMode.activeSelf);
        Assert.Equal(opens ? "free" : "challange", PrefsManager.GetGameMode());
        Assert.Equal(opens, IsShown(lions.dogSelectionCanvas));
        // The selection starts at the first lion even though the last unlocked one was saved as 2.
        if (opens) Assert.Equal(0, lions.selectedDogValue);
        // Entering by level count also saves the status as 1, so the row with 5 and 0 ends at 1
        // and the gate no longer depends on the count.
        Assert.Equal(opens ? 1 : 0, PrefsManager.GetFreeModeStatus());
    }

    /// <summary>
    /// Days 1 to 6 pay coins and day 7 pays lions. Days 0 and 8 lie outside the week and must
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 2000)]
    [InlineData(3, 5000)]
    [InlineData(4, 10000)]
    [InlineData(5, 20000)]
    [InlineData(6, 25000)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(0, 0)]
    public void DailyPrizes(int day, int coins)
    {
        using var f = new FrontendFixture();
        f.Menu();
        // Starting from 100 shows that the prize is added to the balance and does not replace it:
        // day 3 ends at 5100.
        PrefsManager.SetCoinsValue(100);
        Find<MainMenuManager>().Claim(day);
        Assert.Equal(100 + coins, PrefsManager.GetCoinsValue());
        // The loop runs to 8 on purpose: day 7 unlocks lions 1 to 7 and must leave the eighth
        // locked.
        for (int lion = 1; lion <= 8; lion++)
            Assert.Equal(day == 7 && lion <= 7 ? 1 : 0, PrefsManager.GetPlayerState(lion));
        Assert.Equal(day == 7 ? 7 : 0, PrefsManager.GetLastUnlockPlayer());
    }

    [Fact]
    public void TheDailyCalendarPaysOncePerDayMovesOnDayByDayAndStartsAgainAfterAMissedDay()
    {
        using var f = new FrontendFixture();
        var today = new DateTime(2026, 3, 1, 18, 30, 0);
        // The clock reads the captured variable on every call, so moving today forward moves the
        // calendar without waiting.
        DailyRewards.Now = () => today;
        f.Menu();
        f.Host.Click(Visible("Daily"));
        Assert.Equal(1, DailyRewards.NextDay);
        f.Host.Click(Visible("Claim"));
        Assert.Equal(1000, PrefsManager.GetCoinsValue());
        f.Host.Click(Visible("Claim"));                   // already taken today
        Assert.Equal(1000, PrefsManager.GetCoinsValue());
        Assert.False(DailyRewards.CanClaim);
        // From 18:30 to midnight is five and a half hours: the wait runs to the next calendar day,
        // not 24 hours from the claim.
        Assert.Equal(TimeSpan.FromHours(5.5), DailyRewards.UntilNext);

        for (int d = 2; d <= 7; d++)
        {
            today = today.AddDays(1);
            Assert.Equal(d, DailyRewards.NextDay);
            // Each claim falls exactly one day after the last, which keeps the streak going up to
            // day 7. The coin total below has no seventh term because that day pays in lions.
            Assert.True(DailyRewards.ClaimToday());
        }
        Assert.Equal(1000 + 2000 + 5000 + 10000 + 20000 + 25000, PrefsManager.GetCoinsValue());
        Assert.Equal(1, PrefsManager.GetPlayerState(7));  // day 7: lions 1 to 7

        today = today.AddDays(1);
        Assert.Equal(1, DailyRewards.NextDay);           // a finished week starts again
        DailyRewards.ClaimToday();
        // Day 1 was claimed on 8 March and the clock now says 10 March. The 9th was skipped, so
        // the next prize is day 1 again and not day 2.
        today = today.AddDays(2);
        Assert.Equal(1, DailyRewards.NextDay);           // a missed day starts again too
    }

    [Fact]
    public void ThreeStarsThankThePlayerAndFourOpenTheReview()
    {
        using var f = new FrontendFixture();
        AnalyticsObjects.CreatePersistent();
        f.Menu();
        var rating = Find<RateUsHandler>();
        rating.RatePannel.SetActive(true);
        // The fill is a share of five stars: 0.6 lights three and 0.8 lights four. Three or fewer
        // would be answered with thanks, so here the panel closes, the thank-you object shows and
        // no review opens.
        rating.FillImage(0.6f);
        Assert.Equal(new[] { true, true, true, false, false }, rating.AllStars.Select(s => s.activeSelf));
        Assert.True(f.Logged("RateUs_Stars_3"));
        Assert.Equal(1, PrefsManager.GetRateUs());
        Assert.False(rating.ReviewObject.activeSelf);
        Assert.False(rating.RatePannel.activeSelf);
        Assert.True(rating.star.activeSelf);

        rating.FillImage(0.8f);
        Assert.True(f.Logged("RateUs_Stars_4"));
        Assert.True(f.Logged("RateUs_Pannel_Opened"));
        Assert.True(rating.ReviewObject.activeSelf);
        // The review request starts with the review panel and puts up the store's rating dialog.
        f.Host.WaitFor(() => Pounce.Game.Platform.Review.ReviewDialog.Current != null, "the store's rating dialog", 5f);
        // Cleared first so that the true seen below can only have been set by closing the dialog.
        AdsManager.isInterstialAdPresent = false;
        Pounce.Game.Platform.Review.ReviewDialog.Current.notNow.onClick.Invoke();
        f.Host.Steps(3);
        Assert.True(AdsManager.isInterstialAdPresent);    // so the return brings no app-open advert
    }

    [Fact]
    public void AFailedReviewRequestIsOnlyReported()
    {
        // The settings make the review service unavailable and answer without delay, so a
        // five-star rating has to end in the logged error and no dialog.
        using var f = new FrontendFixture(("Review:Available", "false"), ("Review:LatencyMs", "0"));
        AnalyticsObjects.CreatePersistent();
        f.Menu();
        Find<RateUsHandler>().FillImage(1f);
        f.Host.WaitFor(() => f.Logged("RateUs_Error_ServiceUnavailable"), "the error report", 5f);
        Assert.Null(Pounce.Game.Platform.Review.ReviewDialog.Current);
    }

    /// <summary>
    /// Levels 1 and 21 open the panel unless the player has already answered. Levels 2 and 22 show
    /// the button, even after an answer as in the row with 2 and 1, and level 5 shows neither.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(21, 0, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(22, 0, false, true)]
    [InlineData(5, 0, false, false)]
    public void TheRatingPromptAsksOnTheFirstLevelsOnlyUntilAnswered(int level, int answered, bool panel, bool button)
    {
        using var f = new FrontendFixture();
        GameObject ratePanel = null, rateButton = null;
        f.Scene(() =>
        {
            ratePanel = new GameObject("RatePanel"); ratePanel.SetActive(false);
            rateButton = new GameObject("RateButton"); rateButton.SetActive(false);
            var prompt = new GameObject("Prompt");
            // The prompt decides when it is activated, so its fields and the saved level and
            // answer must all be in place before it is switched on.
            prompt.SetActive(false);
            var p = prompt.AddComponent<PromoAdsRemove>();
            p.isRateUs = true; p.RateUsPanel = ratePanel; p.RateUs = rateButton;
            PrefsManager.SetCurrentLevel(level);
            PrefsManager.SetRateUs(answered);
            prompt.SetActive(true);
        });
        Assert.Equal(panel, ratePanel.activeSelf);
        Assert.Equal(button, rateButton.activeSelf);
    }

    [Fact]
    public void ASecondSoundManagerGivesWayToTheFirst()
    {
        using var f = new FrontendFixture();
        var first = SoundManager.Create();
        // The first manager gets a frame to settle as the instance before the second is made. The
        // step after the second lets its destruction take effect before it is checked.
        f.Host.Step();
        var second = SoundManager.Create();
        f.Host.Step();
        Assert.Same(first, SoundManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void TheTypedObjectiveRunsOnRealTimeOnlyOnAFirstPlay()
    {
        using var f = new FrontendFixture();
        FirstTimeGame typer = null;
        Text text = null;
        f.Scene(() =>
        {
            var go = new GameObject("Typer", typeof(RectTransform));
            go.AddComponent<AudioSource>();
            text = new GameObject("Objective", typeof(RectTransform)).AddComponent<Text>();
            text.text = "Hunt";
            typer = go.AddComponent<FirstTimeGame>();
            typer.objectiveText = text;
            typer.isTextAnimation = true;
        });
        // The value 1 means the first play is over: StartText must leave the whole text alone.
        // With 0, set further down, the text is emptied and typed out.
        PrefsManager.SetFirstTimeGame(1);
        typer.StartText();
        f.Host.RunFor(2f);
        Assert.Equal("Hunt", text.text);

        PrefsManager.SetFirstTimeGame(0);
        Time.timeScale = 0f;                              // a panel has stopped the game: typing goes on
        typer.StartText();
        f.Host.Step();
        Assert.Equal("", text.text);
        f.Host.RunFor(0.9f);
        Assert.Equal("", text.text);                      // a second's pause first
        f.Host.RunFor(0.15f);
        Assert.InRange(text.text.Length, 1, 3);           // then a letter every 0.05 s
        // The typed text is the expected start here, so this checks that it is a prefix of "Hunt".
        // An empty text would pass too, which the length check above rules out.
        Assert.StartsWith(text.text, "Hunt");
        // Four letters at 0.05 s need only 0.2 s, so half a second is ample to finish.
        f.Host.RunFor(0.5f);
        Assert.Equal("Hunt", text.text);
    }

    [Fact]
    public void EscapeClosesTheTopPanelThenGoesBackAScreenAndAsksBeforeQuitting()
    {
        using var f = new FrontendFixture();
        f.Menu();
        var menu = Find<MainMenuManager>();
        f.Host.Click(Visible("Settings"));
        Assert.True(menu.settingPannel.activeSelf);
        f.Host.TapKey(KeyCode.Escape); f.Host.Step();
        Assert.False(menu.settingPannel.activeSelf);

        f.Host.Click(Visible("Play"));
        var lions = PlayerSelectionManager.instance;
        Assert.True(IsShown(lions.levelSelectionCanvas));
        f.Host.Click(Visible("Jungle"));
        f.Host.TapKey(KeyCode.Escape); f.Host.Step();    // from a grid back to the choice of environment
        Assert.True(IsShown(Find<LevelSelecionHandler>().Modes));
        f.Host.TapKey(KeyCode.Escape); f.Host.Step();    // and back to the menu
        Assert.True(IsShown(lions.menuCanvas));
        Assert.False(IsShown(lions.levelSelectionCanvas));

        // The named back button has to act like Escape. It is released after one step so that the
        // press does not carry over into the Escape tap that follows.
        f.Host.SetButton(BackKey.BackButton, true); f.Host.Step(); f.Host.SetButton(BackKey.BackButton, false);
        // With no panel open on the first screen, going back only asks. The next Escape closes the
        // question, and the game has not begun to quit.
        Assert.True(menu.ExitDialog.activeSelf);
        Assert.False(Application.isQuitting);
        f.Host.TapKey(KeyCode.Escape); f.Host.Step();
        Assert.False(menu.ExitDialog.activeSelf);
    }

    [Fact]
    public void TheMenusCanBePlayedFromTheKeyboard()
    {
        using var f = new FrontendFixture();
        f.Menu();
        var lions = PlayerSelectionManager.instance;
        var levels = Find<LevelSelecionHandler>();
        f.Host.Click(Visible("Settings"));
        f.Host.TapKey(KeyCode.Return); f.Host.Step();     // a panel is up: Enter does nothing behind it
        Assert.True(IsShown(lions.menuCanvas));
        f.Host.TapKey(KeyCode.Escape); f.Host.Step();

        // With the panel closed, Enter now works as Play, and on the environment screen the next
        // Enter takes the first one.
        f.Host.TapKey(KeyCode.Return); f.Host.Step();
        Assert.True(IsShown(levels.Modes));
        f.Host.TapKey(KeyCode.Return); f.Host.Step();
        Assert.True(IsShown(levels.Levels[0]));
        f.Host.Click(levels.LevelContent[0]);
        Assert.True(IsShown(lions.dogSelectionCanvas));

        // Right and left move the selection by one, from 0 to 1 and back to 0; Jump then confirms
        // the lion and brings up the loading screen.
        f.Host.TapKey(KeyCode.RightArrow); f.Host.Step();
        Assert.Equal(1, lions.selectedDogValue);
        f.Host.TapKey(KeyCode.LeftArrow); f.Host.Step();
        Assert.Equal(0, lions.selectedDogValue);
        f.Host.SetButton("Jump", true); f.Host.Step(); f.Host.SetButton("Jump", false);
        Assert.True(lions.LOADING.activeSelf);
    }

    [Fact]
    public void WebAddressesComeFromTheSettingsAndOnlyHttpAddressesAreTaken()
    {
        // One address is valid and one uses the file scheme. The second must be replaced by the
        // built-in developer page, with exactly one warning that names its setting.
        using var f = new FrontendFixture(("Menu:PrivacyPolicyUrl", "https://privacy.example/pounce"), ("Menu:DeveloperPageUrl", "file:///etc/passwd"));
        f.Menu();
        var menu = Find<MainMenuManager>();
        menu.VisitWebSitePolicy();
        menu.MoreGamesEvent();
        Assert.Equal(new[] { "https://privacy.example/pounce", MenuSettings.DefaultDeveloperPage }, Application.openedUrls);
        Assert.Single(f.Host.Log, e => e.type == LogType.Warning && e.message.Contains("Menu:DeveloperPageUrl"));
    }

    [Fact]
    public void ThePrivacyDialogShowsUntilAccepted()
    {
        using var f = new FrontendFixture();
        f.Menu();
        var menu = Find<MainMenuManager>();
        // Asking for the dialog shows it only while the saved acceptance is missing. The same call
        // after AcceptPolicy must do nothing, so callers need not check first.
        menu.ShowPrivacyDialog();
        Assert.True(menu.PrivacyDialog.activeSelf);
        menu.AcceptPolicy();
        Assert.Equal(1, PrefsManager.GetPrivacyPolicy());
        Assert.False(menu.PrivacyDialog.activeSelf);
        menu.ShowPrivacyDialog();
        Assert.False(menu.PrivacyDialog.activeSelf);
    }
}
