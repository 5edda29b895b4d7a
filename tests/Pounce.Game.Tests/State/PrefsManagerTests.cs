/*
 * Checks how player preferences are stored, defaulted, limited and repaired. PrefsManagerTests
 * works on a live host, calling PrefsManager and often reading PlayerPrefs directly to see which
 * key was really written. LoadedRangeTests instead writes a prefs.json by hand, calls
 * GameBoot.Configure and only then starts a host on that folder, because the range check happens
 * during loading. Together they show where limits apply: plain setters and getters pass values
 * through, while coin grants, raised counters and loading bring them into range.
 */
using Pounce.Game.State;

namespace Pounce.Game.Tests.State;

public class PrefsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case has its own host, and
    /// the default checks rely on it starting with no stored keys.
    /// </summary>
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>Every getter, the value a fresh install reads, and a setter that moves it off that default.</summary>
    public static TheoryData<string, Func<object>, object, Action> Keys => new()
    {
        { "COINSEARNED", () => PrefsManager.GetCoinsValue(), 0, () => PrefsManager.SetCoinsValue(250) },
        { "LEVEL", () => PrefsManager.GetCurrentLevel(), 1, () => PrefsManager.SetCurrentLevel(12) },
        { "selectMode", () => PrefsManager.GetLevelMode(), 1, () => PrefsManager.SetLevelMode(0) },
        { "UNLOCKLEVEL", () => PrefsManager.GetLevelLocking(), 1, () => PrefsManager.SetLevelLocking(5) },
        { "UNLOCKLEVELSNOW", () => PrefsManager.GetSnowLevelLocking(), 1, () => PrefsManager.SetSnowLevelLocking(3) },
        { "UNLOCKLEVELDESERT", () => PrefsManager.GetDesertLevelLocking(), 1, () => PrefsManager.SetDesertLevelLocking(2) },
        { "Mode", () => PrefsManager.GetGameMode(), "free", () => PrefsManager.SetGameMode("challange") },
        { "FreeModeunlock", () => PrefsManager.GetFreeModeStatus(), 0, () => PrefsManager.SetFreeModeStatus(1) },
        { "FirstTimeGame", () => PrefsManager.GetFirstTimeGame(), 0, () => PrefsManager.SetFirstTimeGame(1) },
        { "ComeForSelection", () => PrefsManager.GetComeForSelection(), 0, () => PrefsManager.SetComeForSelection(1) },
        { "player3", () => PrefsManager.GetPlayerState(3), 0, () => PrefsManager.SetPlayerState(3, 1) },
        { "UnlockLastPlayer", () => PrefsManager.GetLastUnlockPlayer(), 0, () => PrefsManager.SetLastUnlockPlayer(6) },
        { "SELECTEDPlayer", () => PrefsManager.GetSelectedPlayerValue(), 0, () => PrefsManager.SetSelectedPlayerValue(2) },
        { "TryAnimal", () => PrefsManager.GetTryAnimal(), 0, () => PrefsManager.SetTryAnimal(1) },
        { "TryAnimalNo", () => PrefsManager.GetTryAnimalNo(), 0, () => PrefsManager.SetTryAnimalNo(4) },
        { "Ability4", () => PrefsManager.GetAbilityState(4), 0, () => PrefsManager.SetAbilityState(4, 1) },
        { "AbilityNo2", () => PrefsManager.GetAbilityStatus(2), 1, () => PrefsManager.SetAbalityStatus(2, 3) },
        { "sounds", () => PrefsManager.GetSound(), 1f, () => PrefsManager.SetSound(0.25f) },
        { "Quality", () => PrefsManager.GetGameQuality(), 6, () => PrefsManager.SetGameQuality(3) },
        { "policy", () => PrefsManager.GetPrivacyPolicy(), 0, () => PrefsManager.SetPrivacyPolicy(1) },
        { "TutorialShow", () => PrefsManager.GetTutorial(), 0, () => PrefsManager.SetTutorial(1) },
        { "RateUs", () => PrefsManager.GetRateUs(), 0, () => PrefsManager.SetRateUs(1) },
        { "ComeFromSplash", () => PrefsManager.GetComeFromSplash(), 0, () => PrefsManager.SetComeFromSplash(1) },
        { "IsHighEnd", () => PrefsManager.isHighEnd, 0, () => PrefsManager.AdmobUsers = 1 },
    };

    /// <summary>
    /// Runs each row through the same cycle: default, write, key present, changed value, wipe,
    /// default again. Quality, for example, reads 6, is set to 3 and reads 6 after DeleteAll. A
    /// row's setter must store something other than the default, or the changed-value check fails.
    /// The IsHighEnd row writes through AdmobUsers and reads through isHighEnd, as both use one
    /// key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void EachKeyReadsItsDefaultWhenAbsentIsStoredUnderItsTextAndIsBackAtTheDefaultAfterAWipe(string key, Func<object> get, object fresh, Action set)
    {
        Assert.Equal(fresh, get());
        set();
        // The key text is checked on its own because existing saves are found by it; a getter and
        // setter renamed together would still agree with each other but lose the player's data.
        Assert.True(PlayerPrefs.HasKey(key), $"the setter writes the key \"{key}\"");
        Assert.NotEqual(fresh, get());
        PrefsManager.DeleteAll();
        Assert.Equal(fresh, get());
    }

    /// <summary>
    /// A negative balance, level 99 and volume 3.5 all come back as stored. Code that needs a valid
    /// range cannot count on these setters or getters to enforce it.
    /// </summary>
    [Fact]
    public void GettersReturnStoredValuesUnchecked()
    {
        PrefsManager.SetCoinsValue(-40);
        PrefsManager.SetCurrentLevel(99);
        PrefsManager.SetSound(3.5f);
        Assert.Equal(-40, PrefsManager.GetCoinsValue());
        Assert.Equal(99, PrefsManager.GetCurrentLevel());
        Assert.Equal(3.5f, PrefsManager.GetSound());
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(2, 0)]   // locking a lion still moves the selection screen to it
    public void SetPlayerStateAlsoRecordsTheLastUnlockedLion(int lion, int value)
    {
        // Starts from lion 6, which neither row uses, so the final check can only pass if
        // SetPlayerState overwrote it.
        PrefsManager.SetLastUnlockPlayer(6);
        PrefsManager.SetPlayerState(lion, value);
        // The -1 fallback tells a stored 0 from a missing key, which matters for the row that
        // locks a lion.
        Assert.Equal(value, PlayerPrefs.GetInt("player" + lion, -1));
        Assert.Equal(lion, PrefsManager.GetLastUnlockPlayer());
    }

    /// <summary>
    /// The argument is a count that includes lion 0, so 8 writes player1 to player7 and records 7
    /// as the last unlocked. Lion 0 gets no key, and player8 would be one past the end.
    /// </summary>
    [Fact]
    public void UnlockingAllLionsWritesLionsOneToTheLastAndNotLionZero()
    {
        PrefsManager.UnLockAllVehicle(8);
        for (int lion = 1; lion <= 7; lion++) Assert.Equal(1, PlayerPrefs.GetInt("player" + lion, -1));
        Assert.False(PlayerPrefs.HasKey("player0"));
        Assert.False(PlayerPrefs.HasKey("player8"));
        Assert.Equal(7, PrefsManager.GetLastUnlockPlayer());
        Assert.True(host.LogContains("Call Unlock All vehicle"));
    }

    /// <summary>
    /// The smallest count: with only lion 0 there is nothing to write, yet the last unlocked lion
    /// still moves from 5 to 0, the count less one.
    /// </summary>
    [Fact]
    public void UnlockingAllOfOneLionWritesNoLionKey()
    {
        PrefsManager.SetLastUnlockPlayer(5);
        PrefsManager.UnLockAllVehicle(1);
        for (int lion = 0; lion <= 8; lion++) Assert.False(PlayerPrefs.HasKey("player" + lion));
        Assert.Equal(0, PrefsManager.GetLastUnlockPlayer());
    }

    /// <summary>
    /// Writes through each name in turn and reads through the other, so splitting them into two
    /// keys would fail here. IsHighEnd() gives the same value as a yes or no.
    /// </summary>
    [Fact]
    public void HighEndIsOneKeyUnderTwoNames()
    {
        Assert.False(PrefsManager.IsHighEnd());
        PrefsManager.AdmobUsers = 1;
        Assert.True(PrefsManager.IsHighEnd());
        Assert.Equal(1, PrefsManager.isHighEnd);
        PrefsManager.isHighEnd = 0;
        Assert.Equal(0, PrefsManager.AdmobUsers);
        Assert.False(PrefsManager.IsHighEnd());
    }

    /// <summary>
    /// These two keys are written straight to PlayerPrefs, so a wipe that only went through the
    /// keys PrefsManager has setters for would leave them behind.
    /// </summary>
    [Fact]
    public void TheWipeErasesKeysOutsideTheFacadeToo()
    {
        PlayerPrefs.SetInt("claim3", 1);
        PlayerPrefs.SetInt("GetWatchVideo2", 4);
        PrefsManager.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("claim3"));
        Assert.False(PlayerPrefs.HasKey("GetWatchVideo2"));
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue instead of wrapping: int.MaxValue - 10 plus 25000
    /// stops at the limit, and 100 less 250 stops at 0. A negative balance counts as 0 before the
    /// grant, so adding 100 gives exactly 100. The returned number must match the stored one.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 98, int.MaxValue)]        // a level reward on a full purse
    [InlineData(int.MaxValue - 10, 25000, int.MaxValue)]
    [InlineData(100, -250, 0)]                          // taking more than there is
    [InlineData(int.MinValue + 5, 100, 100)]            // a wrapped balance from an old build starts again at 0
    [InlineData(40, 60, 100)]
    public void CoinGrantsAndChargesStayBetweenZeroAndTheLimit(int balance, int amount, int expected)
    {
        PrefsManager.SetCoinsValue(balance);
        Assert.Equal(expected, PrefsManager.AddCoins(amount));
        Assert.Equal(expected, PrefsManager.GetCoinsValue());
    }

    /// <summary>
    /// A charge is all or nothing. With 499 coins, 500 is refused and the balance stays; -5 is
    /// refused too, since taking a negative amount would add coins. A charge of exactly 499 is
    /// covered and leaves 0.
    /// </summary>
    [Fact]
    public void AChargeTheBalanceCannotCoverTakesNothing()
    {
        PrefsManager.SetCoinsValue(499);
        Assert.False(PrefsManager.TryChargeCoins(500));
        Assert.False(PrefsManager.TryChargeCoins(-5));
        Assert.Equal(499, PrefsManager.GetCoinsValue());
        Assert.True(PrefsManager.TryChargeCoins(499));
        Assert.Equal(0, PrefsManager.GetCoinsValue());
    }

    /// <summary>
    /// Mode 0 goes from 20 to 21 and stays there on the second raise, while mode 1 raises the snow
    /// counter from its default 1 to 2. An advert count already at int.MaxValue stays put, where a
    /// plain addition would wrap to a negative number.
    /// </summary>
    [Fact]
    public void UnlockCountersAndAdvertCountsSaturate()
    {
        PrefsManager.SetLevelLocking(20);
        PrefsManager.RaiseLevelLocking(0);
        PrefsManager.RaiseLevelLocking(0);
        Assert.Equal(21, PrefsManager.GetLevelLocking());   // every jungle level finished, and no further
        PrefsManager.RaiseLevelLocking(1);
        Assert.Equal(2, PrefsManager.GetSnowLevelLocking());
        PlayerPrefs.SetInt("GetWatchVideo1", int.MaxValue);
        Assert.Equal(int.MaxValue, PrefsManager.AddToCount("GetWatchVideo1", 1));
    }
}

/// <summary>Values a saved file holds that the game cannot use are brought into range as it loads.</summary>
public class LoadedRangeTests : IDisposable
{
    /// <summary>
    /// A random suffix gives each case its own folder, so cases cannot read one another's
    /// prefs.json.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-ranges-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// A missing folder also raises an IOException, so cleaning up does not fail a test that ended
    /// before creating it.
    /// </summary>
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }

    /// <summary>
    /// Each row stores one bad value and names what it must load as. LEVEL shows both ends of its
    /// range, with 99 becoming 40 and 0 becoming 1. Coins and advert counts below zero become 0,
    /// and a player state of 9 becomes 1.
    /// </summary>
    [Theory]
    [InlineData("COINSEARNED", -2147483549, 0)]
    [InlineData("LEVEL", 99, 40)]
    [InlineData("LEVEL", 0, 1)]
    [InlineData("UNLOCKLEVEL", 500, 21)]
    [InlineData("UNLOCKLEVELSNOW", -3, 1)]
    [InlineData("selectMode", 7, 2)]
    [InlineData("TutorialShow", 5, 1)]
    [InlineData("AbilityNo3", -1, 0)]
    [InlineData("GetRickshwaVideoCount2", -4, 0)]
    [InlineData("player4", 9, 1)]
    [InlineData("Quality", 4, 6)]
    [InlineData("QualityChosen", 3, 1)]
    [InlineData("QualityTuned", 60, 6)]
    public void AnOutOfRangeValueIsClampedWithAWarningAndTheRestKept(string key, int stored, int expected)
    {
        Directory.CreateDirectory(folder);
        // With three dollar signs only triple braces are filled in, so the single ones stay as
        // JSON. The player2 and sounds entries are valid neighbours that must survive the repair.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $$$"""{"ints":{"{{{key}}}":{{{stored}}},"player2":1},"floats":{"sounds":0.5}}""");
        GameBoot.Configure(null);   // the game's load check is in place before the host starts
        using (var h = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false }))
        {
            // The fallback of -99 matches no expected value, so a repair that dropped the key
            // would fail.
            Assert.Equal(expected, PlayerPrefs.GetInt(key, -99));
            Assert.Equal(1, PlayerPrefs.GetInt("player2"));
            Assert.Equal(0.5f, PlayerPrefs.GetFloat("sounds"));
            // Exactly one warning is allowed, so the valid neighbours must not be reported; it
            // names the key and the value found in the file.
            var warning = Assert.Single(h.Log, e => e.type == LogType.Warning);
            Assert.Contains($"\"{key}\" is {stored}", warning.message);
        }
        // The first host is disposed before this one opens the same folder. Reading the repaired
        // value with no warning shows that the correction was written back to the file.
        using (var h = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false }))
        {
            Assert.Equal(expected, PlayerPrefs.GetInt(key, -99));
            Assert.DoesNotContain(h.Log, e => e.type == LogType.Warning);
        }
    }

    /// <summary>
    /// The same repair for a float: 7.5 loads as 1, while the warning still quotes the stored 7.5.
    /// </summary>
    [Fact]
    public void AVolumeOutsideZeroToOneIsClamped()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"floats":{"sounds":7.5}}""");
        GameBoot.Configure(null);
        using var h = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
        Assert.Equal(1f, PrefsManager.GetSound());
        Assert.Contains(h.Log, e => e.type == LogType.Warning && e.message.Contains("\"sounds\" is 7.5"));
    }

    /// <summary>
    /// The scale is matched to a list of choices instead of a plain range, and 0.5 is the choice
    /// nearest to 0.01.
    /// </summary>
    [Fact]
    public void AResolutionScaleThatIsNotOfferedIsSetToTheNearestOne()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"floats":{"RenderScale":0.01}}""");
        GameBoot.Configure(null);
        using var h = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("RenderScale"));
        Assert.Contains(h.Log, e => e.type == LogType.Warning && e.message.Contains("\"RenderScale\" is 0.01"));
    }
}
