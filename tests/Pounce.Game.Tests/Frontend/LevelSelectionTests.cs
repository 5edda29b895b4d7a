/*
 * Drives the level grid in the real menu scene by pressing items and advert buttons, then reads
 * back the items' looks and the saved progress. Grid opens the screen on one world, and LookOf
 * reduces an item's visible parts to one of four looks. Progress is kept in PrefsManager, so tests
 * set it before the grid is opened. No advert is played: tests call the reward methods themselves.
 * The handler keeps the items of both worlds in one list, so level 21 is at index 20.
 */
using Pounce.Engine.UI;
using Pounce.Game.Frontend;
using Pounce.Game.State;
using static Pounce.Game.Tests.Frontend.FrontendFixture;

namespace Pounce.Game.Tests.Frontend;

public class LevelSelectionTests
{
    enum Look { Finished, Current, Next, Locked }

    /// <summary>
    /// Reads the item by child position: 0 is the finished decoration, 1 the current mark, 3 the
    /// unlock button and 4 the try button. Reordering the children of an item breaks this and the
    /// clicks in the tests below. A mixture that fits no look throws, so a half-updated item fails
    /// the test instead of passing as the nearest match.
    /// </summary>
    static Look LookOf(GameObject item)
    {
        var t = item.transform;
        bool interactable = item.GetComponent<Button>().interactable;
        bool decoration = t.GetChild(0).gameObject.activeSelf, current = t.GetChild(1).gameObject.activeSelf;
        bool unlock = t.GetChild(3).gameObject.activeSelf, tryIt = t.GetChild(4).gameObject.activeSelf;
        if (interactable && current && !decoration && !tryIt) return Look.Current;
        if (interactable && decoration && !current && !tryIt) return Look.Finished;
        if (!interactable && unlock && !tryIt) return Look.Next;
        if (!interactable && tryIt && !unlock) return Look.Locked;
        throw new InvalidOperationException($"Item {item.name} has no clear look.");
    }

    /// <summary>
    /// The order matters: the menu scene must be loaded before the handler can be found, and the
    /// mode screen is opened before a world is picked on it.
    /// </summary>
    static LevelSelecionHandler Grid(FrontendFixture f, int environment)
    {
        f.Menu();
        var h = Find<LevelSelecionHandler>();
        PlayerSelectionManager.instance.ModeSelection();
        h.ChallangeMode(environment);
        return h;
    }

    static GameObject Item(LevelSelecionHandler h, int level) => h.LevelContent[level - 1];

    [Fact]
    public void JungleItemsShowFinishedCurrentNextAndLocked()
    {
        using var f = new FrontendFixture();
        // The counter names the highest open level. With 3, levels 1 and 2 are finished, 3 is
        // current, 4 offers the unlock advert and 5 to 20 offer only a single play.
        PrefsManager.SetLevelLocking(3);
        var h = Grid(f, 0);
        Assert.True(h.Levels[0].activeSelf);
        Assert.False(h.Levels[1].activeSelf);
        Assert.Equal("challange", PrefsManager.GetGameMode());
        Assert.Equal(0, PrefsManager.GetLevelMode());
        Assert.Equal(Look.Finished, LookOf(Item(h, 1)));
        Assert.Equal(Look.Finished, LookOf(Item(h, 2)));
        Assert.Equal(Look.Current, LookOf(Item(h, 3)));
        Assert.Equal(Look.Next, LookOf(Item(h, 4)));
        for (int l = 5; l <= 20; l++) Assert.Equal(Look.Locked, LookOf(Item(h, l)));
    }

    [Fact]
    public void SnowCountsItsLevelsFromTwentyOne()
    {
        using var f = new FrontendFixture();
        var h = Grid(f, 1);
        // On a new save the snow counter is 1, and the world's first level is 21, so the current
        // item is 20 + 1 = 21.
        Assert.Equal(Look.Current, LookOf(Item(h, 21)));
        Assert.Equal(Look.Next, LookOf(Item(h, 22)));
        Assert.Equal(Look.Locked, LookOf(Item(h, 23)));
    }

    [Fact]
    public void TheUnlockAdvertUnlocksThePressedLevelForGood()
    {
        using var f = new FrontendFixture();
        PrefsManager.SetLevelLocking(3);
        var h = Grid(f, 0);
        // The click only records what is wanted: the reward kind in AdType and the level in
        // CurrentLevel and str. Nothing is unlocked until the reward is granted.
        f.Host.Click(Item(h, 4).transform.GetChild(3).gameObject);
        Assert.Equal(11, Data_Vek.AdType);
        Assert.Equal(4, h.CurrentLevel);
        Assert.Equal("4", h.str);

        Data_Vek.RewardedAdWatched();                    // the reward dispatcher's grant of kind 11
        Assert.Equal(4, PrefsManager.GetLevelLocking());
        Assert.Equal(Look.Current, LookOf(Item(h, 4)));
        // The item that was current must change to finished at once, without the grid being opened
        // again.
        Assert.False(Item(h, 3).transform.GetChild(1).gameObject.activeSelf);
        Assert.True(Item(h, 3).transform.GetChild(0).gameObject.activeSelf);
        Assert.True(f.Logged("Called on unlock"));

        // The same reward granted again opens nothing more.
        Data_Vek.RewardedAdWatched();
        Assert.Equal(4, PrefsManager.GetLevelLocking());
        Assert.NotEqual(Look.Current, LookOf(Item(h, 5)));
    }

    [Fact]
    public void AnUnlockInTheDesertPatchesTheItemsButNoCounter()
    {
        using var f = new FrontendFixture();
        var h = Grid(f, 0);
        h.CurrentLevel = 2;                              // the one offering its unlock advert
        // Mode 2 is neither the jungle (0) nor the snow (1), so the unlock has no counter to
        // raise. Both stay at 1 while the items on screen still change.
        PrefsManager.SetLevelMode(2);
        h.UnlockonVideo();
        Assert.Equal(1, PrefsManager.GetLevelLocking());
        Assert.Equal(1, PrefsManager.GetSnowLevelLocking());
        Assert.Equal(Look.Current, LookOf(Item(h, 2)));
        Assert.Equal(Look.Finished, LookOf(Item(h, 1)));

        h.CurrentLevel = 40;                             // past the unlockable range: nothing at all
        h.UnlockonVideo();
        Assert.Equal(Look.Locked, LookOf(Item(h, 39)));
    }

    [Fact]
    public void ThePlayAdvertPlaysAnyLevelOnceWithoutUnlockingIt()
    {
        using var f = new FrontendFixture();
        var h = Grid(f, 1);
        f.Host.Click(Item(h, 40).transform.GetChild(4).gameObject);
        Assert.Equal(12, Data_Vek.AdType);
        Assert.Equal(40, h.CurrentLevel);
        // Granting the play reward stores level 40 as the one to play and moves on to lion
        // selection. The snow counter stays at 1, so the level is not kept open.
        h.PlayonVideo();
        Assert.Equal(40, PrefsManager.GetCurrentLevel());
        Assert.True(IsShown(PlayerSelectionManager.instance.dogSelectionCanvas));
        Assert.Equal(1, PrefsManager.GetSnowLevelLocking());
    }

    [Fact]
    public void AnAdvertButtonOnAnItemWithoutANumberStillAsksForTheAdvertAndReportsTheFailure()
    {
        using var f = new FrontendFixture();
        // Analytics are started before the click so that the failure can reach the report file
        // read at the end.
        Pounce.Game.Platform.Services.GameAnalytics.Initialize();
        var h = Grid(f, 0);
        // The item's name no longer holds a level number, so the press cannot tell which level it
        // belongs to.
        Item(h, 5).name = "Fifth";
        // Cleared first, so that the 12 below can only come from this click.
        Data_Vek.AdType = 0;
        f.Host.Click(Item(h, 5).transform.GetChild(4).gameObject);
        Assert.Equal(12, Data_Vek.AdType);
        var line = f.GameAnalyticsLines("LevelSelectionHandler_WatchVideoToPlay_");
        Assert.Contains("warning", line, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void FreeRoamOpensAfterItsAdvertAndStaysOpen()
    {
        using var f = new FrontendFixture();
        PrefsManager.SetLevelLocking(4);
        PrefsManager.SetGameMode("challange");
        f.Menu();
        var h = Find<LevelSelecionHandler>();
        PlayerSelectionManager.instance.ModeSelection();
        // Visible finds only objects that are active on screen, so the panel holding the Free
        // button has to be showing.
        h.Modes.SetActive(true);
        f.Host.Click(Visible("Free"));
        Assert.True(h.errorOnMode.activeSelf);
        Assert.NotEqual("free", PrefsManager.GetGameMode());

        h.unlockFreeModeOnVideo();                       // reward kind 19
        Assert.False(h.errorOnMode.activeSelf);
        Assert.Equal(1, PrefsManager.GetFreeModeStatus());
        f.Host.Click(Visible("Free"));
        Assert.Equal("free", PrefsManager.GetGameMode());
        Assert.True(IsShown(PlayerSelectionManager.instance.dogSelectionCanvas));
        Assert.Equal(0, PlayerSelectionManager.instance.selectedDogValue);

        // The menu's own free-roam button honours the video too.
        PlayerSelectionManager.instance.BackToMainCanvas();
        // Put back to the mission mode, so that "free" at the end proves the menu's button did its
        // work.
        PrefsManager.SetGameMode("challange");
        f.Host.Click(Visible("FreeRoam"));
        Assert.False(Find<MainMenuManager>().errorOnMode.activeSelf);
        Assert.Equal("free", PrefsManager.GetGameMode());
    }

    [Fact]
    public void PickingALevelHandsOverToLionSelectionAndPlayLoadsTheHunt()
    {
        using var f = new FrontendFixture();
        // Level 6 lies below the counter of 7, so this picks a finished level to play again. The
        // level stored must be the one pressed, not the highest open one.
        PrefsManager.SetLevelLocking(7);
        var h = Grid(f, 0);
        f.Host.Click(Item(h, 6));
        Assert.Equal(6, PrefsManager.GetCurrentLevel());
        var s = PlayerSelectionManager.instance;
        Assert.True(IsShown(s.dogSelectionCanvas));
        f.Host.Click(Visible("Play"));
        Assert.True(s.LOADING.activeSelf);
        // The loading panel shows at once, but the scene arrives only after further frames, so the
        // test has to wait for it.
        f.Host.WaitFor(() => f.Active == "GamePlay", "the hunt", 20f);
    }
}
