/*
 * Checks the two places in the menu scene that hand out coins: the store, whose offers pay after a
 * number of adverts, and the achievements, whose goals pay once when claimed. A store test picks
 * an offer with ShowRewardedAd and counts each finished advert with WatchStatus. A goal test sets
 * the saved progress first and then opens the panel through OpenGoals. Reloading MenuScene stands
 * for a later visit, so what survives it must have been kept outside the scene.
 */
using Pounce.Game.Frontend;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using static Pounce.Game.Tests.Frontend.FrontendFixture;

namespace Pounce.Game.Tests.Frontend;

public class StoreTests
{
    [Fact]
    public void AnOfferPaysAfterItsAdvertsAndStartsCountingAgain()
    {
        using var f = new FrontendFixture();
        f.Menu();
        f.Host.Click(Visible("Store"));
        var store = StoreScript.instance ?? throw new InvalidOperationException("the store did not register");
        // One index serves MenuScene.Offers, the store's label lists and StoreScript.Watched. If
        // no offer takes three videos this is -1 and the next line throws.
        int offer = Array.FindIndex(MenuScene.Offers, o => o.videos == 3);
        Assert.Equal("0 / 3", store.watchvideoCount[offer].text);
        Assert.Equal(MenuScene.Offers[offer].coins.ToString(), store.rewardText[offer].text);

        PrefsManager.SetCoinsValue(100);
        // Sets the advert kind to 6, by which RewardedAdWatched later finds its way to the store.
        // The count then runs 1 by WatchStatus, 2 by the dispatcher, and the third advert pays and
        // sets it back to 0.
        store.ShowRewardedAd(offer);
        Assert.Equal(6, Data_Vek.AdType);
        store.WatchStatus();
        Data_Vek.RewardedAdWatched();                     // the dispatcher's grant of kind 6 reaches the open store
        Assert.Equal("2 / 3", store.watchvideoCount[offer].text);
        Assert.Equal(100, PrefsManager.GetCoinsValue());
        store.WatchStatus();
        Assert.Equal(100 + MenuScene.Offers[offer].coins, PrefsManager.GetCoinsValue());
        Assert.Equal("0 / 3", store.watchvideoCount[offer].text);
        Assert.Equal(0, StoreScript.Watched(offer));
        f.Host.Step();
        Assert.Equal((100 + MenuScene.Offers[offer].coins).ToString(), store.money.text);
    }

    [Fact]
    public void TheWatchedCountOfAnOfferIsKeptBetweenVisits()
    {
        using var f = new FrontendFixture();
        f.Menu();
        f.Host.Click(Visible("Store"));
        StoreScript.instance.ShowRewardedAd(2);
        StoreScript.instance.WatchStatus();
        f.Host.LoadScene("MenuScene");
        f.Host.Step();
        f.Host.Click(Visible("Store"));
        // The instance is read again because the reload built a new store; its label must show the
        // one advert counted before.
        Assert.Equal("1 / 5", StoreScript.instance.watchvideoCount[2].text);
    }

    static Achivements OpenGoals(FrontendFixture f)
    {
        f.Menu();
        f.Host.Click(Visible("Achievements"));
        return Find<Achivements>();
    }

    [Fact]
    public void GoalsOpenAsJungleLevelsAndLionsAreUnlocked()
    {
        using var f = new FrontendFixture();
        PrefsManager.SetLevelLocking(7);
        PrefsManager.SetPlayerState(1, 1);
        var a = OpenGoals(f);
        // Claim[i] belongs to goal i + 1. Jungle lock 7 is too low for goal 4, which the next test
        // opens with lock 10.
        Assert.Equal(new[] { true, true, true, false, false, false, false }, a.Claim.Select(c => c.activeSelf));
        Assert.True(a.claim1 && a.claim2 && a.claim3);
        Assert.False(a.claim4 || a.claim5 || a.claim6 || a.claim7);
        Assert.All(a.Tick, t => Assert.False(t.activeSelf));
    }

    [Fact]
    public void AClaimedGoalShowsItsTickAndPaysOnlyOnce()
    {
        using var f = new FrontendFixture();
        PrefsManager.SetLevelLocking(10);
        PrefsManager.SetCoinsValue(50);
        var a = OpenGoals(f);
        // Index 3 is goal 4, stored under "claim4"; it pays 1000, so 50 becomes 1050.
        f.Host.Click(a.Claim[3]);
        Assert.Equal(1050, PrefsManager.GetCoinsValue());
        Assert.Equal("1050", a.TotalAmounts.text);
        Assert.Equal(1, PlayerPrefs.GetInt("claim4", 0));
        Assert.False(a.Claim[3].activeSelf);
        Assert.True(a.Tick[3].activeSelf);
        a.L4_Claim();                                     // a second press pays nothing
        Assert.Equal(1050, PrefsManager.GetCoinsValue());

        f.Host.LoadScene("MenuScene");
        f.Host.Step();
        var again = OpenGoals(f);
        Assert.False(again.Claim[3].activeSelf);
        Assert.True(again.Tick[3].activeSelf);
        Assert.True(again.Claim[0].activeSelf);
    }

    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 300)]
    [InlineData(3, 500)]
    [InlineData(4, 1000)]
    [InlineData(5, 500)]
    [InlineData(6, 2000)]
    [InlineData(7, 2000)]
    public void EachGoalPaysItsAmount(int goal, int coins)
    {
        using var f = new FrontendFixture();
        var a = OpenGoals(f);
        PrefsManager.SetCoinsValue(0);
        // The method is found by its name, so goal 4 calls L4_Claim; renaming one breaks this test
        // only at run time. With the coins at zero, the balance afterwards is the amount paid.
        typeof(Achivements).GetMethod("L" + goal + "_Claim").Invoke(a, null);
        Assert.Equal(coins, PrefsManager.GetCoinsValue());
    }
}
