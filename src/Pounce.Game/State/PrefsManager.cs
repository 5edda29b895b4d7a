namespace Pounce.Game.State;

/// <summary>
/// Every saved-progress key the game reads through one place: one getter and one setter per key, each
/// getter answering the key's default when the key is absent. Setters store what they are given; grants
/// and charges go through the saturating helpers, and values a loaded file holds out of range are
/// brought back into range with a warning. Main thread only, like the store under it.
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
    public const string OwnPlayer = "OwnPlayer";
    public const string TrialSpent = "TrialSpent";
    public const string AbilityNo = "AbilityNo";
    public const string Sounds = "sounds";
    public const string gameQuality = "Quality";
    // The graphics choice: who picked it, where the first-start check got to, the 3D resolution.
    public const string QualityChosen = "QualityChosen";
    public const string QualityTuned = "QualityTuned";
    public const string QualitySettled = "QualitySettled";
    public const string RenderScale = "RenderScale";
    public static readonly float[] RenderScales = { 1f, 0.75f, 0.5f };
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

    /// <summary>Levels of an environment, and the last mission level.</summary>
    public const int LevelsPerEnvironment = 20, LastLevel = 40;
    /// <summary>An unlock counter one past the last level: every level of the environment finished.</summary>
    public const int MaxLevelLocking = LevelsPerEnvironment + 1;

    static PrefsManager() => PlayerPrefs.RegisterLoadCheck(ClampLoaded);

    // ---------- coins, levels, environment, mode ----------
    public static int GetCoinsValue() => PlayerPrefs.GetInt(coinsEarned, 0);
    public static void SetCoinsValue(int coinsValue) => PlayerPrefs.SetInt(coinsEarned, coinsValue);

    /// <summary>Adds coins (a negative amount takes them), held between 0 and int.MaxValue; returns the new balance.</summary>
    public static int AddCoins(int amount)
    {
        int v = SaturatingAdd(Math.Max(0, GetCoinsValue()), amount);
        SetCoinsValue(v);
        return v;
    }

    /// <summary>Takes <paramref name="price"/> coins when the balance covers it; false and no change otherwise.</summary>
    public static bool TryChargeCoins(int price)
    {
        if (price < 0) return false;
        int coins = GetCoinsValue();
        if (coins < price) return false;
        SetCoinsValue(coins - price);
        return true;
    }

    /// <summary>value + delta, held between min and max (no wrap-round).</summary>
    public static int SaturatingAdd(int value, int delta, int min = 0, int max = int.MaxValue)
        => (int)Math.Clamp((long)value + delta, min, max);

    /// <summary>Adds to a counter kept directly in the store (advert counts and the like), never below 0 nor past int.MaxValue.</summary>
    public static int AddToCount(string key, int delta, int defaultValue = 0)
    {
        int v = SaturatingAdd(PlayerPrefs.GetInt(key, defaultValue), delta);
        PlayerPrefs.SetInt(key, v);
        return v;
    }

    public static int GetCurrentLevel() => PlayerPrefs.GetInt(level, 1);
    public static void SetCurrentLevel(int levelValue) => PlayerPrefs.SetInt(level, levelValue);

    /// <summary>Environment: 0 jungle, 1 snow, 2 desert. A fresh install reads 1.</summary>
    public static int GetLevelMode() => PlayerPrefs.GetInt(Modes, 1);
    public static void SetLevelMode(int mode) => PlayerPrefs.SetInt(Modes, mode);

    public static int GetLevelLocking() => PlayerPrefs.GetInt(unlockLevel, 1);
    public static void SetLevelLocking(int value) => PlayerPrefs.SetInt(unlockLevel, value);

    /// <summary>Unlocks one more level of the environment (0 jungle, 1 snow); past the last level it stays there.</summary>
    public static void RaiseLevelLocking(int environment)
    {
        if (environment == 0) SetLevelLocking(SaturatingAdd(GetLevelLocking(), 1, 1, MaxLevelLocking));
        else if (environment == 1) SetSnowLevelLocking(SaturatingAdd(GetSnowLevelLocking(), 1, 1, MaxLevelLocking));
    }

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

    /// <summary>The lion of the player's own last shown on the selection screen: the one a trial gives way to.</summary>
    public static int GetOwnPlayer() => PlayerPrefs.GetInt(OwnPlayer, GetLastUnlockPlayer());
    public static void SetOwnPlayer(int value) => PlayerPrefs.SetInt(OwnPlayer, value);

    /// <summary>Lion 0, an unlocked lion, or the lion on trial.</summary>
    public static bool IsLionPlayable(int lion)
        => lion == 0 || GetPlayerState(lion) != 0 || (GetTryAnimal() == 1 && GetTryAnimalNo() == lion);

    /// <summary>The play of a lion on trial has begun: the trial is spent, and the next scene gives the player's own lion back.</summary>
    public static void SpendTrial()
    {
        if (GetTryAnimal() == 1) PlayerPrefs.SetInt(TrialSpent, 1);
        SetTryAnimal(0);
    }

    /// <summary>
    /// A trial lasts one play: after it, the player's own lion is selected again (unless the tried lion
    /// has become theirs). Scenes ask this before they dress the lion; any other choice stands.
    /// </summary>
    public static int SettleSelectedLion()
    {
        int selected = GetSelectedPlayerValue();
        if (PlayerPrefs.GetInt(TrialSpent, 0) == 0) return selected;
        PlayerPrefs.DeleteKey(TrialSpent);
        if (IsLionPlayable(selected)) return selected;
        int own = GetOwnPlayer();
        if (!IsLionPlayable(own)) own = 0;
        SetSelectedPlayerValue(own);
        return own;
    }

    // ---------- abilities ----------
    public static int GetAbilityState(int playerNumber) => PlayerPrefs.GetInt(abilityKeys[playerNumber], 0);
    public static void SetAbilityState(int playerNumber, int PlayerVal) => PlayerPrefs.SetInt(abilityKeys[playerNumber], PlayerVal);

    /// <summary>Charges left in a slot; every ability starts with one.</summary>
    public static int GetAbilityStatus(int playerNumber) => PlayerPrefs.GetInt(abilityChargeKeys[playerNumber], 1);
    public static void SetAbalityStatus(int playerNumber, int PlayerVal) => PlayerPrefs.SetInt(abilityChargeKeys[playerNumber], PlayerVal);

    // ---------- settings and one-off flags ----------
    public const string MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume";
    /// <summary>The music's and the effects' share of the volume, 0..1 (1 when never set).</summary>
    public static float GetMusicVolume() => Math.Clamp(PlayerPrefs.GetFloat(MusicVolume, 1f), 0f, 1f);
    public static float GetEffectsVolume() => Math.Clamp(PlayerPrefs.GetFloat(EffectsVolume, 1f), 0f, 1f);
    public static void SetMusicVolume(float v) { PlayerPrefs.SetFloat(MusicVolume, Math.Clamp(v, 0f, 1f)); ApplyGroupVolumes(); }
    public static void SetEffectsVolume(float v) { PlayerPrefs.SetFloat(EffectsVolume, Math.Clamp(v, 0f, 1f)); ApplyGroupVolumes(); }
    /// <summary>The saved music and effects volumes into the listener.</summary>
    public static void ApplyGroupVolumes()
    {
        AudioListener.musicVolume = GetMusicVolume();
        AudioListener.effectsVolume = GetEffectsVolume();
    }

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

    // ---------- values a loaded file holds out of range ----------
    static readonly (string key, int min, int max)[] Ranges =
    {
        (coinsEarned, 0, int.MaxValue),
        (level, 1, LastLevel),
        (Modes, 0, 2),
        (unlockLevel, 1, MaxLevelLocking),
        (unlockLevelSnow, 1, MaxLevelLocking),
        (unlockLevelDesert, 1, MaxLevelLocking),
        (FreeModeunlock, 0, 1), (FirstTimeGame, 0, 1), (ComeForSelection, 0, 1), (TryAnimal, 0, 1),
        (PrivacyPolicy, 0, 1), (Tutorial, 0, 1), (IsRateUs, 0, 1), (ComeFromSplash, 0, 1), (HighEnd, 0, 1),
        (UnlockLastPlayer, 0, int.MaxValue), (selectedPlayer, 0, int.MaxValue), (TryAnimalNo, 0, int.MaxValue),
        ("First", 0, int.MaxValue),
        (QualityChosen, 0, 1), (QualitySettled, 0, 1), (QualityTuned, 0, 6),
    };

    // Keys made of a prefix and an index: lion and ability flags, charges and advert counts.
    static readonly (string prefix, int min, int max)[] PrefixRanges =
    {
        (PlayerPrefix, 0, 1), (AbilityNo, 0, int.MaxValue), (AbilityPrefix, 0, 1),
        ("GetRickshwaVideoCount", 0, int.MaxValue), ("GetWatchVideo", 0, int.MaxValue), ("claim", 0, 1),
    };

    static readonly int[] QualityLevels = { 1, 3, 6 };

    /// <summary>
    /// Runs on every load: a value the game cannot use (negative coins, level 99, volume 7) is clamped
    /// to the nearest it can, with a warning naming the key, so one bad value never costs the rest.
    /// </summary>
    public static void ClampLoaded()
    {
        foreach (var (key, min, max) in Ranges) Clamp(key, min, max);
        var keys = new List<string>();
        PlayerPrefs.GetKeys(keys);
        foreach (var key in keys)
            foreach (var (prefix, min, max) in PrefixRanges)
            {
                if (!IsIndexed(key, prefix)) continue;
                Clamp(key, min, max);
                break;
            }
        if (PlayerPrefs.TryGetInt(gameQuality, out int q) && Array.IndexOf(QualityLevels, q) < 0)
        {
            Debug.LogWarning($"Saved progress: \"{gameQuality}\" is {q}, not 1, 3 or 6; it is set to 6.");
            PlayerPrefs.SetInt(gameQuality, 6);
        }
        if (PlayerPrefs.TryGetFloat(RenderScale, out float r) && Array.IndexOf(RenderScales, r) < 0)
        {
            float c = NearestRenderScale(r);
            Debug.LogWarning($"Saved progress: \"{RenderScale}\" is {r.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not 1, 0.75 or 0.5; it is set to {c.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            PlayerPrefs.SetFloat(RenderScale, c);
        }
        if (PlayerPrefs.TryGetFloat(Sounds, out float s))
        {
            if (s is < 0f or > 1f)
            {
                float c = Math.Clamp(s, 0f, 1f);
                Debug.LogWarning($"Saved progress: \"{Sounds}\" is {s.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside 0 to 1; it is set to {c.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
                PlayerPrefs.SetFloat(Sounds, c);
            }
        }
    }

    /// <summary>The offered 3D resolution nearest to <paramref name="scale"/> (full resolution for NaN).</summary>
    public static float NearestRenderScale(float scale)
    {
        float best = RenderScales[0];
        foreach (var v in RenderScales) if (MathF.Abs(v - scale) < MathF.Abs(best - scale)) best = v;
        return best;
    }

    static bool IsIndexed(string key, string prefix)
    {
        if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal)) return false;
        for (int i = prefix.Length; i < key.Length; i++) if (!char.IsAsciiDigit(key[i])) return false;
        return true;
    }

    static void Clamp(string key, int min, int max)
    {
        // A key held as another type already reads as its default; only integers are clamped.
        if (!PlayerPrefs.TryGetInt(key, out int v) || (v >= min && v <= max)) return;
        int c = Math.Clamp(v, min, max);
        string range = max == int.MaxValue ? $"below {min}" : $"outside {min} to {max}";
        Debug.LogWarning($"Saved progress: \"{key}\" is {v}, {range}; it is set to {c}.");
        PlayerPrefs.SetInt(key, c);
    }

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
