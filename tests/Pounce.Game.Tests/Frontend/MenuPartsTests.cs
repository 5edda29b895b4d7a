using Pounce.Engine.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Toasts;
using Pounce.Game.State;
using Pounce.Game.Tests.Ads;
using Pounce.Game.UI;
using static Pounce.Game.Tests.Frontend.FrontendFixture;

namespace Pounce.Game.Tests.Frontend;

/// <summary>The real menu scene's direct level button, its coin videos, its rating link and its loading ring.</summary>
public class MenuPartsTests
{
    [Theory]
    [InlineData(4, 1, 4)]
    [InlineData(20, 1, 20)]
    [InlineData(21, 3, 23)]
    public void ContinueGoesStraightToTheNextHuntWithoutLevelOrLionSelection(int jungle, int snow, int level)
    {
        using var f = new FrontendFixture();
        PrefsManager.SetLevelLocking(jungle);
        PrefsManager.SetSnowLevelLocking(snow);
        PrefsManager.SetGameMode("free");
        f.Menu();
        var button = Visible("Continue");
        Assert.NotNull(Find<LevelSelectionManager>());
        Assert.EndsWith("LEVEL " + (level > 20 ? level - 20 : level), button.GetComponentInChildren<Text>().text);
        f.Host.Click(button);
        f.Host.WaitFor(() => f.Active == "GamePlay", "the gameplay scene", 10f);
        Assert.Equal(level, PrefsManager.GetCurrentLevel());
        Assert.Equal(level > 20 ? 1 : 0, PrefsManager.GetLevelMode());
        Assert.Equal("challange", PrefsManager.GetGameMode());
    }

    [Fact]
    public void TheReviewPanelOpensTheStorePage()
    {
        using var f = new FrontendFixture(("Menu:StoreUrlPrefix", "https://store.example/app?id="), ("Menu:PackageId", "com.pounce.game"));
        f.Menu();
        var review = Find<RectTransform>("ReviewPanel").gameObject;
        review.SetActive(true);
        f.Host.Step();
        f.Host.Click(review.transform.FindDeep("Store").gameObject);
        Assert.Equal(new[] { "https://store.example/app?id=com.pounce.game" }, Application.openedUrls);
        Assert.False(review.activeSelf);
    }

    /// <summary>Reward kinds 3 and 4: a video for 1000 coins, on lion selection when coins run short and on the daily rewards.</summary>
    [Theory]
    [InlineData("CoinsVideo", 3, "NotEnoughCoins")]
    [InlineData("BonusVideo", 4, "DailyReward")]
    public void ACoinVideoPaysAThousand(string button, int kind, string panel)
    {
        using var ads = new AdsFixture().StartReady();
        GameBoot.RegisterScenes();
        ads.Host.LoadScene("MenuScene");
        ads.Step();
        PrefsManager.SetCoinsValue(40);
        var holder = Find<RectTransform>(panel).gameObject;
        // The dialog comes up on its own screen (lion selection for a lion too dear).
        for (var t = holder.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
        ads.Click(holder.transform.FindDeep(button).gameObject);
        Assert.Equal(kind, Data_Vek.AdType);
        ads.CloseAd();
        Assert.Equal(1040, ads.Coins);
        Assert.Equal("Congratulations! You are rewarded 1000 Coins.", Toast.Current);
        Assert.Equal(1, ads.CountPath("GameData", "{\"Rewarded_Claimed\":\"1000_Coins_Claimed\"}"));
    }

    [Fact]
    public void TheLoadingOverlaysRingWindsRoundWhileTheHuntLoads()
    {
        using var f = new FrontendFixture();
        f.Menu();
        var loading = Find<SceneSwitcher>().gameObject;
        var ring = loading.GetComponentInChildren<FilledLoading>(true);
        Assert.NotNull(ring);
        Time.timeScale = 0f;
        loading.SetActive(true);
        f.Host.RunFor(2f);
        // A loading screen runs play at normal speed; its ring winds a tenth of a turn a second.
        Assert.Equal(1f, Time.timeScale);
        Assert.InRange(ring.image.fillAmount, 0.17f, 0.21f);
    }
}
