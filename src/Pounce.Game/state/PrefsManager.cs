namespace Pounce.Game;

/// <summary>
/// Every saved-progress key the game reads through one place: one getter and one setter per key, each
/// getter answering the key's default when the key is absent. Values are stored and returned as given,
/// without range checks. Main thread only, like the store under it.
/// </summary>
public static class PrefsManager
{
    public const string coinsEarned = "COINSEARNED";
    public const string level = "LEVEL";
    public const string Modes = "selectMode";
    public const string unlockLevel = "UNLOCKLEVEL";
    public const string unlockLevelSnow = "UNLOCKLEVELSNOW";
    public const string unlockLevelDesert = "UNLOCKLEVELDESERT";
    public const string gameMode = "Mode";
    public const string FreeModeunlock = "FreeModeunlock";
    public const string FirstTimeGame = "FirstTimeGame";
    public const string ComeForSelection = "ComeForSelection";
    public const string UnlockLastPlayer = "UnlockLastPlayer";
    public const string selectedPlayer = "SELECTEDPlayer";
    public const string TryAnimal = "TryAnimal";
    public const string TryAnimalNo = "TryAnimalNo";
    public const string AbilityNo = "AbilityNo";
    public const string Sounds = "sounds";
    public const string gameQuality = "Quality";
    public const string PrivacyPolicy = "policy";
    public const string Tutorial = "TutorialShow";
    public const string IsRateUs = "RateUs";
    public const string ComeFromSplash = "ComeFromSplash";
    public const string HighEnd = "IsHighEnd";

    const string PlayerPrefix = "player";
    const string AbilityPrefix = "Ability";

    // Indexed keys are read by the HUD and the selection screens often; small indices keep their key text.
    static readonly IndexedKeys playerKeys = new(PlayerPrefix);
    static readonly IndexedKeys abilityKeys = new(AbilityPrefix);
    static readonly IndexedKeys abilityChargeKeys = new(AbilityNo);

    // ---------- coins, levels, environment, mode ----------
    public static int GetCoinsValue() => PlayerPrefs.GetInt(coinsEarned, 0);
    public static void SetCoinsValue(int coinsValue) => PlayerPrefs.SetInt(coinsEarned, coinsValue);

    public static int GetCurrentLevel() => PlayerPrefs.GetInt(level, 1);
    public static void SetCurrentLevel(int levelValue) => PlayerPrefs.SetInt(level, levelValue);

    /// <summary>Environment: 0 jungle, 1 snow, 2 desert. A fresh install reads 1.</summary>
    public static int GetLevelMode() => PlayerPrefs.GetInt(Modes, 1);
    public static void SetLevelMode(int mode) => PlayerPrefs.SetInt(Modes, mode);

    public static int GetLevelLocking() => PlayerPrefs.GetInt(unlockLevel, 1);
    public static void SetLevelLocking(int value) => PlayerPrefs.SetInt(unlockLevel, value);

    public static int GetSnowLevelLocking() => PlayerPrefs.GetInt(unlockLevelSnow, 1);
    public static void SetSnowLevelLocking(int value) => PlayerPrefs.SetInt(unlockLevelSnow, value);

    public static int GetDesertLevelLocking() => PlayerPrefs.GetInt(unlockLevelDesert, 1);
    public static void SetDesertLevelLocking(int value) => PlayerPrefs.SetInt(unlockLevelDesert, value);

    /// <summary>"free" is free roam; any other text is the mission mode.</summary>
    public static string GetGameMode() => PlayerPrefs.GetString(gameMode, "free");
    public static void SetGameMode(string gamemode) => PlayerPrefs.SetString(gameMode, gamemode);

    public static int GetFreeModeStatus() => PlayerPrefs.GetInt(FreeModeunlock, 0);
    public static void SetFreeModeStatus(int value) => PlayerPrefs.SetInt(FreeModeunlock, value);

    public static int GetFirstTimeGame() => PlayerPrefs.GetInt(FirstTimeGame, 0);
    public static void SetFirstTimeGame(int value) => PlayerPrefs.SetInt(FirstTimeGame, value);

    public static int GetComeForSelection() => PlayerPrefs.GetInt(ComeForSelection, 0);
    public static void SetComeForSelection(int value) => PlayerPrefs.SetInt(ComeForSelection, value);

    // ---------- lions ----------
    public static int GetPlayerState(int playerNumber) => PlayerPrefs.GetInt(playerKeys[playerNumber], 0);

    /// <summary>Unlocking a lion also makes it the one the selection screen opens on, whatever the value.</summary>
    public static void SetPlayerState(int playerNumber, int PlayerVal)
    {
        PlayerPrefs.SetInt(playerKeys[playerNumber], PlayerVal);
        SetLastUnlockPlayer(playerNumber);
    }

    /// <summary>Unlocks lions 1 to totalPlayer − 1 (lion 0 is always playable).</summary>
    public static void UnLockAllVehicle(int totalPlayer)
    {
        for (int i = 1; i < totalPlayer; i++) PlayerPrefs.SetInt(playerKeys[i], 1);
        SetLastUnlockPlayer(totalPlayer - 1);
        Debug.Log("Call Unlock All vehicle");
    }

    public static int GetLastUnlockPlayer() => PlayerPrefs.GetInt(UnlockLastPlayer, 0);
    public static void SetLastUnlockPlayer(int value) => PlayerPrefs.SetInt(UnlockLastPlayer, value);

    public static int GetSelectedPlayerValue() => PlayerPrefs.GetInt(selectedPlayer, 0);
    public static void SetSelectedPlayerValue(int selectedPlayerVal) => PlayerPrefs.SetInt(selectedPlayer, selectedPlayerVal);

    public static int GetTryAnimal() => PlayerPrefs.GetInt(TryAnimal, 0);
    public static void SetTryAnimal(int value) => PlayerPrefs.SetInt(TryAnimal, value);

    public static int GetTryAnimalNo() => PlayerPrefs.GetInt(TryAnimalNo, 0);
    public static void SetTryAnimalNo(int value) => PlayerPrefs.SetInt(TryAnimalNo, value);

    // ---------- abilities ----------
    public static int GetAbilityState(int playerNumber) => PlayerPrefs.GetInt(abilityKeys[playerNumber], 0);
    public static void SetAbilityState(int playerNumber, int PlayerVal) => PlayerPrefs.SetInt(abilityKeys[playerNumber], PlayerVal);

    /// <summary>Charges left in a slot; every ability starts with one.</summary>
    public static int GetAbilityStatus(int playerNumber) => PlayerPrefs.GetInt(abilityChargeKeys[playerNumber], 1);
    public static void SetAbalityStatus(int playerNumber, int PlayerVal) => PlayerPrefs.SetInt(abilityChargeKeys[playerNumber], PlayerVal);

    // ---------- settings and one-off flags ----------
    public static float GetSound() => PlayerPrefs.GetFloat(Sounds, 1f);
    public static void SetSound(float value) => PlayerPrefs.SetFloat(Sounds, value);

    public static int GetGameQuality() => PlayerPrefs.GetInt(gameQuality, 6);
    public static void SetGameQuality(int value) => PlayerPrefs.SetInt(gameQuality, value);

    public static int GetPrivacyPolicy() => PlayerPrefs.GetInt(PrivacyPolicy, 0);
    public static void SetPrivacyPolicy(int value) => PlayerPrefs.SetInt(PrivacyPolicy, value);

    public static int GetTutorial() => PlayerPrefs.GetInt(Tutorial, 0);
    public static void SetTutorial(int value) => PlayerPrefs.SetInt(Tutorial, value);

    public static int GetRateUs() => PlayerPrefs.GetInt(IsRateUs, 0);
    public static void SetRateUs(int value) => PlayerPrefs.SetInt(IsRateUs, value);

    public static int GetComeFromSplash() => PlayerPrefs.GetInt(ComeFromSplash, 0);
    public static void SetComeFromSplash(int value) => PlayerPrefs.SetInt(ComeFromSplash, value);

    /// <summary>Set by the install-attribution report; two names for one key.</summary>
    public static int isHighEnd
    {
        get => PlayerPrefs.GetInt(HighEnd, 0);
        set => PlayerPrefs.SetInt(HighEnd, value);
    }

    public static int AdmobUsers
    {
        get => PlayerPrefs.GetInt(HighEnd, 0);
        set => PlayerPrefs.SetInt(HighEnd, value);
    }

    public static bool IsHighEnd() => PlayerPrefs.GetInt(HighEnd, 0) > 0;

    /// <summary>Erases the whole store, the kits' keys included (the splash, sound-manager and consent-restart wipes).</summary>
    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    /// <summary>prefix + decimal index, with the texts of small indices built once.</summary>
    sealed class IndexedKeys
    {
        const int Cached = 64;
        readonly string prefix;
        readonly string[] keys = new string[Cached];
        public IndexedKeys(string prefix) => this.prefix = prefix;

        public string this[int index]
        {
            get
            {
                if ((uint)index >= Cached) return prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return keys[index] ??= prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
