/*
 * Exercises the lion selection screen: browsing, buying with coins, unlocking by adverts, trials,
 * the statistics bars and the lion the screen opens on. Most tests set saved values first, reach a
 * lion through Open, act on the PlayerSelectionManager and then check both the visible parts and
 * PrefsManager. The saved values decide what the screen shows when it opens, so they must be
 * written before that. The last two tests leave the screen aside and check the lion data, shipped
 * and damaged.
 */
using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.State;
using static Pounce.Game.Tests.Frontend.FrontendFixture;

namespace Pounce.Game.Tests.Frontend;

public class LionSelectionTests
{
    // From the shipped lions.json: lion 1 costs 3000 or 3 adverts, lion 3 has no advert count (trial only).
    const int Lion1Price = 3000, Lion1Adverts = 3, TrialLion = 3;

    /// <summary>
    /// Presses Next until the wanted lion is shown. It never steps back, so a screen that opens
    /// further on stays there, and with 0 the lion shown is the screen's own choice. The index must
    /// exist: Next does nothing on the last lion, so a higher number would loop for ever.
    /// </summary>
    static PlayerSelectionManager Open(FrontendFixture f, int lion)
    {
        f.Menu();
        var s = PlayerSelectionManager.instance;
        s.RedirectToDogSelection();
        while (s.selectedDogValue < lion) s.OnNextPressed();
        return s;
    }

    /// <summary>
    /// Includes inactive children, so the count can be read even when the button or its label is
    /// hidden.
    /// </summary>
    static string UnlockText(PlayerSelectionManager s) => s.UnlockButton.GetComponentInChildren<Text>(true).text;

    /// <summary>
    /// Both sides of the price: 2999 coins are refused and kept, while 3000 are just enough and
    /// leave 0.
    /// </summary>
    [Theory]
    [InlineData(Lion1Price - 1, false)]
    [InlineData(Lion1Price, true)]
    public void UnlockingForCoinsNeedsThePrice(int coins, bool unlocks)
    {
        using var f = new FrontendFixture();
        PrefsManager.SetCoinsValue(coins);
        var s = Open(f, 1);
        Assert.False(s.Play.activeSelf);
        Assert.True(s.unlockPlayerButton.activeSelf);
        Assert.Equal("3000", s.PriceText.text);
        f.Host.Click(Visible("Unlock"));
        Assert.Equal(!unlocks, s.notCash.activeSelf);
        Assert.Equal(unlocks ? 0 : coins, PrefsManager.GetCoinsValue());
        Assert.Equal(unlocks ? 1 : 0, PrefsManager.GetPlayerState(1));
        Assert.Equal(unlocks, s.Play.activeSelf);
        if (!unlocks) return;
        // The purchase is also recorded as the last lion unlocked, which is the one the mission
        // mode opens on later.
        Assert.Equal(1, PrefsManager.GetLastUnlockPlayer());
        Assert.Equal("      You have successfully Unlocked Lion.", s.successPannel.GetComponentInChildren<Text>().text);
        Assert.True(s.AllPlayer[1].PlayerObject.transform.GetChild(0).GetComponent<Animator>().GetBool("win"));
        // Its abilities (snow ring, fire ring) are written for the shown lion.
        Assert.Equal(new[] { 1, 1, 0, 0, 0 }, Enumerable.Range(0, 5).Select(PrefsManager.GetAbilityState));
        // The success panel has no button pressed here; it must have closed by itself within 3.1
        // seconds.
        f.Host.RunFor(3.1f);
        Assert.False(s.successPannel.activeSelf);
    }

    [Fact]
    public void AdvertsCountTowardsALionAcrossVisitsAndUnlockItOnTheLastOne()
    {
        using var f = new FrontendFixture();
        var s = Open(f, 1);
        Assert.True(s.UnlockButton.activeSelf);
        Assert.False(s.tryButton.activeSelf);
        Assert.Equal("0 / 3", UnlockText(s));
        // Called directly in place of a watched advert; each call adds one to the shown lion's
        // stored count.
        s.WatchStatus();
        s.WatchStatus();
        Assert.Equal("2 / 3", UnlockText(s));

        // Leaves the screen and opens it again. Lion 1 is still locked, so the screen starts on
        // lion 0 and one Next leads back to it.
        s.BackToMainCanvas();
        s.RedirectToDogSelection();
        s.OnNextPressed();
        Assert.Equal("2 / 3", UnlockText(s));             // the stored count, not 0
        Assert.Equal(0, PrefsManager.GetPlayerState(1));
        // The third advert reaches the lion's count of 3 and unlocks it in the same call; at 2 the
        // state was still 0.
        s.WatchStatus();
        Assert.Equal("3 / 3", UnlockText(s));
        Assert.Equal(1, PrefsManager.GetPlayerState(1));
        Assert.True(s.UnlockPanel.activeSelf);
        Assert.Equal(Lion1Adverts, PlayerSelectionManager.VideoCount(1));   // not reset
        Assert.True(f.Logged("Watch Status Called"));
    }

    [Fact]
    public void ALionWithoutAnAdvertCountOffersATrialThatLastsUntilTheNextHunt()
    {
        using var f = new FrontendFixture();
        var s = Open(f, TrialLion);
        Assert.True(s.tryButton.activeSelf);
        Assert.False(s.UnlockButton.activeSelf);
        // A trial is stored as a flag and a lion number, apart from ownership. The lion becomes
        // playable while its player state stays 0, as the last check confirms.
        s.TryAnimal();
        Assert.Equal(1, PrefsManager.GetTryAnimal());
        Assert.Equal(TrialLion, PrefsManager.GetTryAnimalNo());
        Assert.True(s.Play.activeSelf);
        Assert.False(s.lockSprite.activeSelf);
        Assert.True(s.UnlockPanel.activeSelf);
        Assert.True(PlayerSelectionManager.IsPlayable(TrialLion));

        // Browsing away and back keeps the playable look; a lion that is not on trial stays locked.
        s.OnNextPressed();
        // The next lion must show no Play button: the trial holds for the stored number, not for
        // whichever lion is on screen.
        Assert.False(s.Play.activeSelf);
        s.OnBackPressed();
        Assert.True(s.Play.activeSelf);
        Assert.False(s.tryButton.activeSelf);
        Assert.Equal(0, PrefsManager.GetPlayerState(TrialLion));
    }

    [Fact]
    public void FreeRoamAlwaysOpensOnTheFirstLion()
    {
        using var f = new FrontendFixture();
        // Lion 4 is saved as the last one unlocked, so opening on 0 shows that free roam ignores
        // it. The same value is used again below, once the mode has changed.
        PrefsManager.SetLastUnlockPlayer(4);
        PrefsManager.SetGameMode("free");
        var s = Open(f, 0);
        Assert.Equal(0, s.selectedDogValue);
        Assert.Equal(0, PrefsManager.GetSelectedPlayerValue());
        Assert.True(s.AllPlayer[0].PlayerObject.activeSelf);
        // Opening the screen swaps the views: the selection camera comes on, and the menu's camera
        // and tiger go off.
        Assert.True(s.SelectionCamera.activeSelf);
        Assert.False(s.MainmenuCamera.activeSelf);
        Assert.False(s.MainMenuTiger.activeSelf);

        PrefsManager.SetGameMode("challange");
        s.RedirectToDogSelection();
        Assert.Equal(4, s.selectedDogValue);             // the mission mode opens on the last lion unlocked
    }

    /// <summary>
    /// Pairs of level and the lion it asks for, counted from zero: level 23 opens on lion 2 and
    /// level 10 on lion 9, both with the special-lion text. Levels 1 and 21 open on the first lion
    /// without it.
    /// </summary>
    [Theory]
    [InlineData(23, 2, true)]
    [InlineData(21, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(10, 9, true)]
    public void WithTheLevelFlowTheScreenOpensOnTheLevelsLion(int level, int lion, bool special)
    {
        // The flow is a configuration setting, so it is handed to the fixture, which configures
        // the game before the menu loads.
        using var f = new FrontendFixture(("Menu:LionFlow", "1"));
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetCurrentLevel(level);
        f.Menu();
        var s = PlayerSelectionManager.instance;
        Assert.Equal(1, s.FlowType);
        s.RedirectToDogSelection();
        Assert.Equal(lion, s.selectedDogValue);
        Assert.Equal(lion, s.CurrentLevelAnimal);
        Assert.Equal(special, s.SpecialLionText.activeSelf);
    }

    [Fact]
    public void NextOnTheLastLionAndBackOnTheFirstOnlyClick()
    {
        using var f = new FrontendFixture();
        var s = Open(f, 0);
        // Back on the first lion must leave the selection at 0 and not wrap round to the last.
        s.OnBackPressed();
        Assert.Equal(0, s.selectedDogValue);
        Assert.False(s.backBtn.activeSelf);
        // Taken from the list itself, so the test holds when lions are added.
        int last = s.AllPlayer.Count - 1;
        while (s.selectedDogValue < last) s.OnNextPressed();
        Assert.False(s.nextBtn.activeSelf);
        s.OnNextPressed();
        Assert.Equal(last, s.selectedDogValue);
        Assert.Equal(last, PrefsManager.GetSelectedPlayerValue());
        Assert.Equal(s.AllPlayer[last].PlayerName, s.Tiger_Name.text);
        // After a walk through the whole list only one model may be showing, so each step has to
        // hide the lion it leaves.
        Assert.Equal(1, s.AllPlayer.Count(l => l.PlayerObject.activeSelf));
    }

    [Fact]
    public void TheStatisticsBarsShowTheLionsValues()
    {
        using var f = new FrontendFixture();
        var s = Open(f, 2);
        var lion = s.AllPlayer[2];
        // Gives the bars two seconds of frames to fill before they are read.
        f.Host.RunFor(2f);
        for (int j = 0; j < s.sp_bar.Length; j++)
        {
            var bar = s.sp_bar[j];
            Assert.Equal(lion.SpecificationValue[j] + "/100", bar.transform.GetChild(1).GetComponent<Text>().text);
            // The fill is a share of 100, with a little room on both sides: a value of 80 must
            // give between 0.79 and 0.812.
            Assert.InRange(bar.GetComponent<filled>().image.fillAmount, lion.SpecificationValue[j] / 100f - 0.01f, lion.SpecificationValue[j] / 100f + 0.012f);
        }
        // Under each bar, what it does in play: the first lion runs at the kit's 11 m/s, this one faster.
        string Effect(string stat) => s.sp_bar[s.statNames.IndexOf(stat)].transform.GetChild(2).GetComponent<Text>().text;
        // The expected texts for lion 2 are built from the loaded content, so they follow changes
        // in the lions file. The first lion's texts further down are fixed, and must be edited if
        // its values change.
        var stats = Pounce.Game.Content.LionContent.Load().StatsOf(2);
        Assert.Equal($"Run {stats.RunSpeed:0.0} m/s", Effect("Speed"));
        Assert.Equal($"Pounce {stats.PounceDamage:0}, bite {stats.BiteMin}-{stats.BiteMax}", Effect("Strength"));
        Assert.StartsWith("Runs ", Effect("Stamina"));
        Assert.StartsWith("Leaps from ", Effect("Agility"));
        // Two steps back, from lion 2 to lion 0.
        s.OnBackPressed();
        s.OnBackPressed();
        Assert.Equal("Run 11.0 m/s", Effect("Speed"));
        Assert.Equal("Pounce 200, bite 15-24", Effect("Strength"));
        Assert.Equal("Runs 20 s, rested in 12.5 s", Effect("Stamina"));
        Assert.Equal("Leaps from 12.0 m", Effect("Agility"));
    }

    [Fact]
    public void ComingBackFromALevelOpensOnLevelSelectionOnce()
    {
        using var f = new FrontendFixture();
        // Set before the menu loads, because the menu reads this request on opening and clears it.
        // The check for 0 below is what makes the jump happen only once.
        PrefsManager.SetComeForSelection(1);
        // Mode 1 is the snow, so its grid, at index 1 of Levels, must be the one showing.
        PrefsManager.SetLevelMode(1);
        f.Menu();
        var s = PlayerSelectionManager.instance;
        Assert.True(IsShown(s.levelSelectionCanvas));
        Assert.False(IsShown(s.menuCanvas));
        Assert.Equal(0, PrefsManager.GetComeForSelection());
        var levels = Find<LevelSelecionHandler>();
        Assert.True(IsShown(levels.Levels[1]));           // straight to the grid of the world just played
        Assert.False(IsShown(levels.Modes));

        s.BackFromMode();
        s.ModeSelection();                                // opened again later: the choice of world
        Assert.True(IsShown(levels.Modes));
    }

    /// <summary>
    /// Each button must ask for its own reward kind: 10 for a trial, 13 for an advert that counts
    /// towards a lion. The dispatcher later uses that number to choose what to grant.
    /// </summary>
    [Theory]
    [InlineData(TrialLion, "Try", 10)]
    [InlineData(1, "UnlockByVideo", 13)]
    public void TheAdvertButtonsAskForTheirRewardKind(int lion, string button, int kind)
    {
        using var f = new FrontendFixture();
        // The adverts controller is added after the menu has loaded once; Open then loads the menu
        // again.
        new GameObject("Rewarded").AddComponent<RewardedAdsController>();
        Open(f, lion);
        // Cleared so that the kind found after the click cannot be left over from earlier.
        Data_Vek.AdType = 0;
        f.Host.Click(Visible(button));
        Assert.Equal(kind, Data_Vek.AdType);
    }

    [Fact]
    public void TheRewardDispatcherReachesTheScreen()
    {
        using var f = new FrontendFixture();
        var s = Open(f, 1);
        // Sets the kind by hand in place of a button press. The dispatcher takes no argument: it
        // goes by AdType, and the grant lands on the lion being shown.
        Data_Vek.AdType = 13;
        Data_Vek.RewardedAdWatched();
        Assert.Equal(1, PlayerSelectionManager.VideoCount(1));
        Assert.Equal("1 / 3", UnlockText(s));
        // Two steps lead from lion 1 to lion 3, the one on offer as a trial.
        s.OnNextPressed(); s.OnNextPressed();
        Data_Vek.AdType = 10;
        Data_Vek.RewardedAdWatched();
        Assert.Equal(1, PrefsManager.GetTryAnimal());
        Assert.Equal(TrialLion, PrefsManager.GetTryAnimalNo());
    }

    [Fact]
    public void TheShippedLionsAreComplete()
    {
        var c = LionContent.Load();
        Assert.True(c.IsValid, string.Join("\n", c.errors));
        Assert.True(c.lions.Count >= 10);
        // The first lion has to be free, so that a new player owns something to play.
        Assert.Equal(0, c.lions[0].Price);
        Assert.All(c.lions, l =>
        {
            Assert.False(string.IsNullOrWhiteSpace(l.PlayerName));
            Assert.False(string.IsNullOrWhiteSpace(l.PlayerDescription));
            // Values are matched to the statistic names by position, so each lion needs exactly
            // one for each name.
            Assert.Equal(c.statNames.Count, l.SpecificationValue.Length);
            Assert.NotEmpty(l.Abilities);
        });
        Assert.Contains(c.lions, l => l.Count == 0 && l.Price > 0);   // a trial lion
        Assert.Contains(c.lions, l => l.Count > 0);                   // an advert lion
    }

    /// <summary>
    /// Each row pairs a damaged text with a fragment of the message expected. The rows that are
    /// valid JSON list a single lion, fewer than the ten required, so other errors may be reported
    /// as well; the test therefore looks for one match and does not count them.
    /// </summary>
    [Theory]
    [InlineData("""{"stats":["Speed"],"lions":[{"name":"A","description":"","price":0,"adverts":0,"stats":[150],"abilities":[]}]}""", "lion 0 (\"A\"): field \"stats\" value 0")]
    [InlineData("""{"stats":["Speed"],"lions":[{"name":"A","description":"","price":-5,"adverts":0,"stats":[10],"abilities":[]}]}""", "lion 0 (\"A\"): field \"price\"")]
    [InlineData("""{"stats":["Speed"],"lions":[{"name":"A","description":"","price":0,"adverts":0,"stats":[10],"abilities":["Laser"]}]}""", "lion 0 (\"A\"): field \"abilities\" has \"Laser\"")]
    [InlineData("""{"stats":["Speed"],"lions":[{"description":"","price":0,"adverts":0,"stats":[10],"abilities":[]}]}""", "lion 0: field \"name\"")]
    [InlineData("""{"stats":["Speed"],"lions":[{"name":"A","description":"","price":0,"adverts":0,"stats":[10,20],"abilities":[]}]}""", "field \"stats\" must hold 1 values")]
    [InlineData("""{"stats":["Speed"],"lions":[{"name":"A","description":"","price":0,"adverts":0,"stats":[10],"abilities":[]}]}""", "must list at least 10 lions; it lists 1")]
    [InlineData("""{"stats":["Speed"],"lions":[{"name":"A","description":"","price":7,"adverts":0,"stats":[10],"abilities":[]}]}""", "lion 0 (\"A\"): field \"price\" must be 0")]
    [InlineData("[1,2", "lions.json: not valid JSON")]
    public void ABadLionsFileNamesTheFileTheLionAndTheFieldAndStillGivesAUsableList(string json, string error)
    {
        var c = LionContent.Parse(json);
        Assert.Contains(c.errors, e => e.StartsWith("lions.json") && e.Contains(error));
        // Whatever was wrong, even text that is not JSON, the list must be filled up to the
        // minimum and begin with a free lion. In the row with a price of 7, that means the price
        // is not simply kept.
        Assert.True(c.lions.Count >= LionContent.MinimumLions);
        Assert.Equal(0, c.lions[0].Price);
    }
}
