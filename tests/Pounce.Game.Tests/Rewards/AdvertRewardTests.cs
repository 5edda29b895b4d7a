using Pounce.Game.platform.ads;
using Pounce.Game.Tests.Ads;
using static Pounce.Game.Tests.Frontend.FrontendFixture;

namespace Pounce.Game.Tests.Rewards;

/// <summary>Rewards the player earns on the real screens by watching real (stand-in) adverts.</summary>
public class AdvertRewardTests : IDisposable
{
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    /// <summary>The splash services, then the menu scene on the lion selection screen.</summary>
    PlayerSelectionManager LionSelection(int lion)
    {
        ads = new AdsFixture().StartReady();
        GameBoot.RegisterScenes();
        SoundManager.Create();
        ads.Host.LoadScene("MenuScene");
        ads.Step();
        var s = PlayerSelectionManager.instance;
        s.RedirectToDogSelection();
        while (s.selectedDogValue < lion) s.OnNextPressed();
        return s;
    }

    void WatchRewarded(GameObject button)
    {
        ads.WaitFor(() => MediationSdk.IsRewardedAdReady(AdsFixture.RewardedUnit) && !ads.Facade.isRewardedAlready, "a rewarded advert");
        ads.Click(button);
        Assert.Equal(FullScreenAdKind.Rewarded, ads.WaitForAd().Kind);
        ads.CloseAd();
    }

    [Fact]
    public void ALionEarnedByAdvertsIsThePlayersAsIfBought()
    {
        var s = LionSelection(1);   // 3 adverts or 3000 coins
        PrefsManager.SetCoinsValue(5000);
        for (int i = 0; i < 3; i++) WatchRewarded(Visible("UnlockByVideo"));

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
        Data_Vek.AdType = 13;
        Data_Vek.RewardedAdWatched();
        Assert.Equal(5000, PrefsManager.GetCoinsValue());
        Assert.Equal(3, PlayerSelectionManager.VideoCount(1));
        Assert.Equal(1, ads.Count(platform.services.AnalyticsService.AppAnalytics, "Rewarded_Lion_unlocked_On_Selection"));

        // Away and back it is still unlocked, and it plays.
        s.UnlockPanel.SetActive(false);
        s.OnNextPressed();
        s.OnBackPressed();
        Assert.True(s.Play.activeSelf);
        Assert.False(s.UnlockButton.activeSelf);
        ads.Click(Visible("Play"));
        Assert.True(s.LOADING.activeSelf);
        Assert.Equal(1, PrefsManager.GetSelectedPlayerValue());
    }
}
