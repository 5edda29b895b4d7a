/*
 * Drives the menu and hunt scenes through button clicks and rewarded adverts, then checks saved
 * preferences, visible buttons and analytics. A test first sets the shared ads field, directly or
 * through LionSelection, because WatchRewarded and WaitForPlay both work on that running host.
 * From there WatchRewarded turns a button press into a finished advert, and WaitForPlay hands back
 * the parts of a newly loaded hunt. Preferences are written before the scene that reads them is
 * loaded, and GameBoot.RegisterScenes comes before the first LoadScene.
 */
using Pounce.Game.Art.Creatures;
using Pounce.Game.Frontend;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.Tests.Ads;
using static Pounce.Game.Tests.Frontend.FrontendFixture;

namespace Pounce.Game.Tests.State;

/// <summary>Rewards the player earns on the real screens by watching real (stand-in) adverts.</summary>
public class AdvertRewardTests : IDisposable
{
    /// <summary>
    /// Stays null until a test or LionSelection starts it, which is why Dispose allows for null.
    /// </summary>
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    /// <summary>The splash services, then the menu scene on the lion selection screen.</summary>
    PlayerSelectionManager LionSelection(int lion, Action saved = null)
    {
        ads = new AdsFixture().StartReady();
        // Runs once the host is up but before the menu scene loads, so the selection screen opens
        // on the saved values.
        saved?.Invoke();
        GameBoot.RegisterScenes();
        SoundManager.Create();
        ads.Host.LoadScene("MenuScene");
        ads.Step();
        var s = PlayerSelectionManager.instance;
        // The loop only moves forward: if the screen already opens at or beyond the wanted lion,
        // nothing is pressed.
        s.RedirectToDogSelection();
        while (s.selectedDogValue < lion) s.OnNextPressed();
        return s;
    }

    /// <summary>Presses the named button once a rewarded advert is ready, and watches the advert to its end.</summary>
    void WatchRewarded(string button)
    {
        // Both conditions matter when adverts are watched back to back: the SDK must have the next
        // advert loaded and the facade must have cleared isRewardedAlready from the one before.
        ads.WaitFor(() => MediationSdk.IsRewardedAdReady(AdsFixture.RewardedUnit) && !ads.Facade.isRewardedAlready, "a rewarded advert");
        ads.Step();
        ads.Click(Visible(button));
        // Checking the kind keeps another full-screen advert from passing for the rewarded one;
        // closing it then lets the reward arrive.
        Assert.Equal(FullScreenAdKind.Rewarded, ads.WaitForAd().Kind);
        ads.CloseAd();
    }

    [Fact]
    public void ALionEarnedByAdvertsIsThePlayersAsIfBought()
    {
        var s = LionSelection(1);   // 3 adverts or 3000 coins
        // The purse covers the 3000 coin price, so a purchase would leave 2000. Finding 5000
        // afterwards shows that the three adverts alone unlocked the lion.
        PrefsManager.SetCoinsValue(5000);
        for (int i = 0; i < 3; i++) WatchRewarded("UnlockByVideo");

        Assert.Equal(1, PrefsManager.GetPlayerState(1));
        Assert.Equal(1, PrefsManager.GetLastUnlockPlayer());
        Assert.True(s.UnlockPanel.activeSelf);
        Assert.False(s.lockSprite.activeSelf);
        Assert.False(s.PriceText.transform.parent.gameObject.activeSelf);
        Assert.False(s.unlockPlayerButton.activeSelf);
        Assert.False(s.UnlockButton.activeSelf);
        Assert.True(s.Play.activeSelf);
        Assert.Equal(5000, PrefsManager.GetCoinsValue());

        // Nothing charges for it or counts towards it any more, whatever still asks.
        s.UnlockSelectedDog();
        // Kind 13 is the reward for a lion's advert. Dispatching it by hand acts as a fourth
        // watch, yet the count must stay at 3 and the unlock event at one.
        Data_Vek.AdType = 13;
        Data_Vek.RewardedAdWatched();
        Assert.Equal(5000, PrefsManager.GetCoinsValue());
        Assert.Equal(3, PlayerSelectionManager.VideoCount(1));
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "Rewarded_Lion_unlocked_On_Selection"));

        // Away and back it is still unlocked, and it plays.
        s.UnlockPanel.SetActive(false);
        // Next and then Back return to lion 1, so its buttons are set again from what was saved
        // and not left over from the unlock.
        s.OnNextPressed();
        s.OnBackPressed();
        Assert.True(s.Play.activeSelf);
        Assert.False(s.UnlockButton.activeSelf);
        ads.Click(Visible("Play"));
        Assert.True(s.LOADING.activeSelf);
        Assert.Equal(1, PrefsManager.GetSelectedPlayerValue());
    }

    /// <summary>
    /// The ways out of a trial hunt: Replay and Next lead to another hunt, Home leads to the menu.
    /// </summary>
    public enum Leave { Replay, Next, Home }

    /// <summary>
    /// Saves lion 2 as owned, tries lion 3 through an advert, starts a hunt and leaves it by the
    /// given route. Whichever route is taken, the selected lion must be 2 again and the lion on
    /// show must wear look 2.
    /// </summary>
    [Theory]
    [InlineData(Leave.Replay)]
    [InlineData(Leave.Next)]
    [InlineData(Leave.Home)]
    public void ATrialLionIsForOnePlayThenThePlayersOwnLionIsBack(Leave leave)
    {
        const int own = 2, trial = 3;   // lion 3 offers a trial, not adverts
        var s = LionSelection(own, () =>
        {
            PrefsManager.SetPlayerState(own, 1);
            PrefsManager.SetGameMode("challange");
            PrefsManager.SetLevelMode(0);
            PrefsManager.SetCurrentLevel(7);
        });
        // One press moves the selection from lion 2 to lion 3, the one with the Try button.
        s.OnNextPressed();
        Assert.Equal(trial, s.ActivePlayer);
        WatchRewarded("Try");
        ads.Click(Visible("PlayNow"));
        var first = WaitForPlay(null);
        Assert.Equal(trial, first.lion.GetComponent<CreatureRig>().look);

        var ui = first.hud.manager;
        // The start button is clicked only when the objective panel is up and the fade image is
        // off.
        ads.WaitFor(() => ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf, "the objective panel");
        ads.Click(first.hud.startButton.gameObject);
        ads.Run(0.5f);
        switch (leave)
        {
            case Leave.Replay:
                ads.Click(Visible("Pause"));
                ads.Click(Visible("Replay"));
                break;
            case Leave.Next:
                // Completes the level directly, with no hunting. The panel's buttons appear some
                // time later, hence the wait before Next is clicked.
                first.manager.CallLevelComplete();
                ads.WaitFor(() => ui.levelCompleteMenu.GetComponent<MoneyCounterAdd>().AllButton.activeInHierarchy, "the complete panel's buttons");
                ads.Click(Visible("Next"));
                break;
            case Leave.Home:
                ads.Click(Visible("Pause"));
                ads.Click(Visible("Home"));
                break;
        }
        // Home never reaches a second hunt, so this branch makes its own checks in the menu and
        // returns before WaitForPlay.
        if (leave == Leave.Home)
        {
            ads.WaitFor(() => SceneManager.GetActiveScene().name == "MenuScene" && PlayerSelectionManager.instance != null, "the menu");
            Assert.Equal(own, PrefsManager.GetSelectedPlayerValue());
            // Passing true includes inactive objects, and the name picks out the menu's lion from
            // any other rigs.
            Assert.Equal(own, Object.FindObjectsOfType<CreatureRig>(true).First(r => r.gameObject.name == "MenuLion").look);
            Assert.False(PlayerSelectionManager.IsPlayable(trial));
            return;
        }
        // After Replay the scene is called GamePlay both times, so the first hunt is passed in to
        // be told apart from the second.
        var second = WaitForPlay(first);
        Assert.Equal(own, second.lion.GetComponent<CreatureRig>().look);
        Assert.Equal(own, PrefsManager.GetSelectedPlayerValue());
    }

    /// <summary>
    /// Waits up to 60 seconds for a hunt other than the previous one, with its lion and objective
    /// panel in place; null accepts whichever hunt comes first. It compares the GamePlayScene.Last
    /// object because the scene name alone cannot show a reload.
    /// </summary>
    GamePlaySceneParts WaitForPlay(GamePlaySceneParts previous)
    {
        ads.WaitFor(() => SceneManager.GetActiveScene().name == "GamePlay" && GamePlayScene.Last != null && GamePlayScene.Last != previous
            && GamePlayScene.Last.lion != null && GamePlayScene.Last.hud?.manager?.ObjectivePanel != null, "the hunt", 60f);
        ads.Step();
        return GamePlayScene.Last;
    }

    [Fact]
    public void TheDoubleRewardOnTheCompletePanelPaysTheLevelRewardOnceMore()
    {
        ads = new AdsFixture().StartReady();
        PrefsManager.SetCoinsValue(1000);
        // These are the keys behind SetGameMode, SetCurrentLevel and SetLevelMode, written here
        // directly.
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 7);
        PlayerPrefs.SetInt("selectMode", 0);
        GameBoot.RegisterScenes();
        ads.Host.LoadScene("GamePlay");
        var play = WaitForPlay(null);
        var ui = play.hud.manager;
        int reward = play.manager.Levelreward;
        // With a reward of zero the later sums would hold even if nothing were paid.
        Assert.True(reward > 0);
        ads.WaitFor(() => ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf, "the objective panel");
        ads.Click(play.hud.startButton.gameObject);
        play.manager.CallLevelComplete();
        var money = ui.levelCompleteMenu.GetComponent<MoneyCounterAdd>();
        ads.WaitFor(() => money.AllButton.activeInHierarchy, "the complete panel's buttons");
        Assert.Equal(1000 + reward, ads.Coins);

        WatchRewarded("DoubleReward");
        Assert.Equal(1000 + 2 * reward, ads.Coins);
        // The first text shows the doubled reward and the second the new balance: a reward of 300
        // would read 600 and 1600.
        Assert.Equal((2 * reward).ToString(), money.rewradMoneyText[0].text);
        Assert.Equal((1000 + 2 * reward).ToString(), money.rewradMoneyText[1].text);
        Assert.False(money.DoubleRewardBtn.activeInHierarchy);
        // One more second gives the panel time to bring the button back, which it must not do.
        ads.Run(1f);
        Assert.False(money.DoubleRewardBtn.activeInHierarchy);

        // A late second grant of the same kind, or the panel coming up again, pays nothing more.
        Data_Vek.RewardedAdWatched();
        ui.levelCompleteMenu.SetActive(false);
        ui.levelCompleteMenu.SetActive(true);
        ads.Run(2f);
        Assert.Equal(1000 + 2 * reward, ads.Coins);
        // The request is reported when the button is pressed, the completion and the claim when
        // the reward is granted. The extra dispatch still carries kind 5 but must add to none of
        // them.
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "Rewarded_Double_Requested"));
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "Rewarded_Double_On_Complete"));
        Assert.Equal(1, ads.CountPath("GameData", """{"Rewarded_Claimed":"Rewarded_Double_On_Complete"}"""));
    }
}
