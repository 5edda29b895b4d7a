using Pounce.Engine.UI;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Animal;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>The lion property enumeration: which elemental abilities a lion has.</summary>
public enum PlayerAbility { FireRing = 0, SnowRing = 1, FireBall = 2, StoneTrando = 3, Venom = 4 }

/// <summary>One lion of the selection screen.</summary>
public sealed class PlayerProperties
{
    public string PlayerName;
    /// <summary>The lion's model on the selection stage; its first child carries the animator with "win".</summary>
    public GameObject PlayerObject;
    public string PlayerDescription;
    /// <summary>Coins to unlock.</summary>
    public int Price;
    /// <summary>Rewarded adverts to unlock; 0 or less offers a one-play trial instead.</summary>
    public int Count;
    /// <summary>One value 0–100 per statistics bar.</summary>
    public int[] SpecificationValue = Array.Empty<int>();
    public PlayerAbility[] Abilities = Array.Empty<PlayerAbility>();
}

/// <summary>
/// Lion selection: browse the lions one at a time, see each one's name, description and statistics,
/// then play an unlocked lion, unlock a locked one for coins or after a number of rewarded adverts, or
/// try it for one play after one advert. It also switches the menu scene's three canvases and two cameras.
/// </summary>
public class PlayerSelectionManager : Behaviour
{
    public static PlayerSelectionManager instance;
    static PlayerSelectionManager() => StaticResets.Register(() => instance = null);

    public List<PlayerProperties> AllPlayer = new();

    public GameObject dogSelectionCanvas, menuCanvas, levelSelectionCanvas, MainmenuCamera, SelectionCamera, MainMenuTiger, Env;
    public GameObject nextBtn, backBtn, Play, unlockPlayerButton, UnlockButton, tryButton, lockSprite, notCash, successPannel,
        UnlockPanel, DailyReward, SpecialLionText, ModeScreen, LOADING;
    public Text PriceText, coinText, ls_cointext, Tiger_Name, Tiger_Description;
    /// <summary>The statistics bars: each has a <see cref="filled"/> animator, its value text as child 1 and,
    /// when it has one, the text of what the value does in play as child 2.</summary>
    public GameObject[] sp_bar = Array.Empty<GameObject>();
    /// <summary>The name of each bar's statistic, in bar order.</summary>
    public List<string> statNames = new();

    public int selectedDogValue;
    public int ActivePlayer = 1;
    public int CurrentLevelAnimal;
    /// <summary>0 opens on the last unlocked lion; anything else on the lion of the current level.</summary>
    public int FlowType;

    int shownCoins = int.MinValue;
    static readonly string[] statTexts = BuildStatTexts();

    static string[] BuildStatTexts()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = i + "/100";
        return t;
    }

    // The reward dispatcher reaches the trial and the advert unlock through these.
    protected override void OnEnable()
    {
        RewardTargets.Register(RewardTarget.LionSelectionTry, this, TryAnimal);
        RewardTargets.Register(RewardTarget.LionSelectionWatch, this, WatchStatus);
    }

    protected override void OnDisable()
    {
        RewardTargets.Unregister(RewardTarget.LionSelectionTry, this);
        RewardTargets.Unregister(RewardTarget.LionSelectionWatch, this);
    }

    protected override void Start()
    {
        instance = this;
        RefreshCoins();
        nextBtn?.SetActive(true);
        backBtn?.SetActive(true);
        Time.timeScale = 1f;
        Env?.SetActive(true);
        if (PrefsManager.GetFirstTimeGame() != 0) DailyReward?.SetActive(true);
        if (PrefsManager.GetComeForSelection() == 1)
        {
            levelSelectionCanvas?.SetActive(true);
            menuCanvas?.SetActive(false);
            dogSelectionCanvas?.SetActive(false);
            PrefsManager.SetComeForSelection(0);
        }
    }

    protected override void Update()
    {
        int coins = PrefsManager.GetCoinsValue();
        if (coins != shownCoins) RefreshCoins();
    }

    void RefreshCoins()
    {
        shownCoins = PrefsManager.GetCoinsValue();
        if (coinText != null) coinText.text = shownCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Click() => SoundManager.Click();

    PlayerProperties Lion(int i) => (uint)i < (uint)AllPlayer.Count ? AllPlayer[i] : null;

    /// <summary>Whether lion <paramref name="i"/> can be played now: lion 0, an unlocked lion, or the lion on trial.</summary>
    public static bool IsPlayable(int i) => PrefsManager.IsLionPlayable(i);

    /// <summary>Opens this screen on the lion the mode and flow call for.</summary>
    public void RedirectToDogSelection()
    {
        Click();
        dogSelectionCanvas?.SetActive(true);
        menuCanvas?.SetActive(false);
        levelSelectionCanvas?.SetActive(false);
        if (PrefsManager.GetGameMode() == "free")
        {
            ShowPlayer(0);
            selectedDogValue = 0;
        }
        else if (FlowType != 0)
        {
            int level = PrefsManager.GetCurrentLevel();
            CurrentLevelAnimal = ((level - 1) % 10 + 10) % 10;
            ShowPlayer(CurrentLevelAnimal);
            selectedDogValue = CurrentLevelAnimal;
            SpecialLionText?.SetActive(level != 1 && level != 21);
        }
        else
        {
            selectedDogValue = PrefsManager.GetLastUnlockPlayer();
            ShowPlayer(selectedDogValue);
        }
        MainmenuCamera?.SetActive(false);
        MainMenuTiger?.SetActive(false);
        SelectionCamera?.SetActive(true);
        UpdateArrows();
    }

    public void SetLevelValue(int lValue)
    {
        Click();
        PrefsManager.SetCurrentLevel(lValue);
        RedirectToDogSelection();
    }

    public void ShowPlayer(int val)
    {
        var lion = Lion(val);
        if (lion == null) return;
        Env?.SetActive(true);
        ActivePlayer = val;
        if (PriceText != null) PriceText.text = lion.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (IsOwned(val))
        {
            PrefsManager.SetOwnPlayer(val);
            PlayableView();
            WriteAbilities(lion);
        }
        else
        {
            PricePanel?.SetActive(true);
            lockSprite?.SetActive(true);
            Play?.SetActive(false);
            unlockPlayerButton?.SetActive(true);
            if (lion.Count > 0)
            {
                UnlockButton?.SetActive(true);
                SetUnlockText(lion);
                tryButton?.SetActive(false);
            }
            else
            {
                UnlockButton?.SetActive(false);
                tryButton?.SetActive(true);
            }
        }
        if (PrefsManager.GetTryAnimal() == 1 && PrefsManager.GetTryAnimalNo() == val) PlayableView();

        for (int i = 0; i < AllPlayer.Count; i++) AllPlayer[i].PlayerObject?.SetActive(false);
        PrefsManager.SetSelectedPlayerValue(val);
        lion.PlayerObject?.SetActive(true);
        if (Tiger_Description != null) Tiger_Description.text = lion.PlayerDescription;
        if (Tiger_Name != null) Tiger_Name.text = lion.PlayerName;

        var stats = LionStats.From(statNames, lion.SpecificationValue);
        for (int j = 0; j < sp_bar.Length; j++)
        {
            var bar = sp_bar[j];
            if (bar == null) continue;
            int v = j < lion.SpecificationValue.Length ? lion.SpecificationValue[j] : 0;
            bar.GetComponent<filled>()?.SetEndpoint(v);
            if (bar.transform.childCount > 1 && bar.transform.GetChild(1).GetComponent<Text>() is { } t) t.text = statTexts[Math.Clamp(v, 0, 100)];
            if (bar.transform.childCount > 2 && bar.transform.GetChild(2).GetComponent<Text>() is { } effect)
                effect.text = j < statNames.Count ? stats.Effect(statNames[j]) : "";
        }
        nextBtn?.SetActive(true);
        backBtn?.SetActive(true);
    }

    GameObject PricePanel => PriceText != null && PriceText.transform.parent != null ? PriceText.transform.parent.gameObject : null;

    void PlayableView()
    {
        lockSprite?.SetActive(false);
        PricePanel?.SetActive(false);
        Play?.SetActive(true);
        unlockPlayerButton?.SetActive(false);
        tryButton?.SetActive(false);
        UnlockButton?.SetActive(false);
    }

    static void WriteAbilities(PlayerProperties lion)
    {
        for (int p = 0; p <= 4; p++) PrefsManager.SetAbilityState(p, 0);
        foreach (var a in lion.Abilities) PrefsManager.SetAbilityState((int)a, 1);
    }

    static string VideoCountKey(int lion) => "GetRickshwaVideoCount" + lion.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Rewarded adverts watched towards unlocking a lion.</summary>
    public static int VideoCount(int lion) => PlayerPrefs.GetInt(VideoCountKey(lion), 0);

    void SetUnlockText(PlayerProperties lion)
    {
        var t = UnlockButton != null ? UnlockButton.GetComponentInChildren<Text>(true) : null;
        if (t != null) t.text = VideoCount(ActivePlayer) + " / " + lion.Count;
    }

    public void OnNextPressed()
    {
        Click();
        if (selectedDogValue < AllPlayer.Count - 1)
        {
            selectedDogValue++;
            ShowPlayer(selectedDogValue);
            UpdateArrows();
        }
    }

    public void OnBackPressed()
    {
        Click();
        if (selectedDogValue > 0)
        {
            selectedDogValue--;
            ShowPlayer(selectedDogValue);
            UpdateArrows();
        }
    }

    void UpdateArrows()
    {
        nextBtn?.SetActive(selectedDogValue < AllPlayer.Count - 1);
        backBtn?.SetActive(selectedDogValue > 0);
    }

    public void UnlockSelectedDog()
    {
        var lion = Lion(ActivePlayer);
        if (lion != null) UnlockDog(lion.Price);
    }

    public void UnlockDog(int dogVal)
    {
        Click();
        // A lion the player already has is never sold to them again.
        if (IsOwned(ActivePlayer)) return;
        if (!PrefsManager.TryChargeCoins(dogVal))
        {
            notCash?.SetActive(true);
            return;
        }
        PrefsManager.SetPlayerState(ActivePlayer, 1);
        PrefsManager.SetOwnPlayer(ActivePlayer);
        Success_purchase();
        PrefsManager.SetLastUnlockPlayer(ActivePlayer);
        PricePanel?.SetActive(false);
        if (Lion(ActivePlayer) is { } lion) WriteAbilities(lion);
    }

    public void Success_purchase()
    {
        var model = Lion(ActivePlayer)?.PlayerObject;
        if (model != null && model.transform.childCount > 0) model.transform.GetChild(0).GetComponent<Animator>()?.SetBool("win", true);
        successPannel?.SetActive(true);
        Invoke(nameof(Offsuccess), 3f);
        SetSuccessText("      You have successfully Unlocked Lion.");
        lockSprite?.SetActive(false);
        tryButton?.SetActive(false);
        UnlockButton?.SetActive(false);
        unlockPlayerButton?.SetActive(false);
        Play?.SetActive(true);
        RefreshCoins();
    }

    void SetSuccessText(string text)
    {
        var t = successPannel != null ? successPannel.GetComponentInChildren<Text>(true) : null;
        if (t != null) t.text = text;
    }

    /// <summary>Reward kind 13: one more advert watched for the lion last shown.</summary>
    public void WatchStatus()
    {
        var lion = Lion(ActivePlayer);
        // Adverts count only towards a locked lion that can be had by adverts.
        if (lion == null || lion.Count <= 0 || IsOwned(ActivePlayer)) return;
        int count = PrefsManager.AddToCount(VideoCountKey(ActivePlayer), 1);
        Debug.Log("Watch Status Called");
        SetUnlockText(lion);
        if (count < lion.Count) return;
        // The last advert makes the lion the player's, exactly as buying it does.
        PrefsManager.SetPlayerState(ActivePlayer, 1);
        PrefsManager.SetOwnPlayer(ActivePlayer);
        PlayableView();
        UnlockPanel?.SetActive(true);
        WriteAbilities(lion);
        firebasecall.Instance?.Event("Rewarded_Lion_unlocked_On_Selection");
    }

    static bool IsOwned(int lion) => lion == 0 || PrefsManager.GetPlayerState(lion) != 0;

    /// <summary>Reward kind 10: the lion last shown is on trial for the next play.</summary>
    public void TryAnimal()
    {
        PlayableView();
        PrefsManager.SetTryAnimalNo(PrefsManager.GetSelectedPlayerValue());
        UnlockPanel?.SetActive(true);
        PrefsManager.SetTryAnimal(1);
        firebasecall.Instance?.Event("Rewarded_Lion_On_Try_");
        if (Lion(ActivePlayer) is { } lion) WriteAbilities(lion);
    }

    public void GiveVideoReward()
    {
        PrefsManager.AddCoins(500);
        successPannel?.SetActive(true);
        SetSuccessText("    You are rewarded 500 coins.");
        Invoke(nameof(Offsuccess), 3f);
        RefreshCoins();
    }

    public void Ps_PlayEvent()
    {
        Click();
        HideModels();
        if (ls_cointext != null) ls_cointext.text = PrefsManager.GetCoinsValue().ToString(System.Globalization.CultureInfo.InvariantCulture);
        LoadGamePlay();
    }

    void HideModels()
    {
        for (int i = 0; i <= 8 && i < AllPlayer.Count; i++) AllPlayer[i].PlayerObject?.SetActive(false);
    }

    public void SelectDogPlay() => LoadGamePlay();

    public void LoadGamePlay() => LOADING?.SetActive(true);

    public void OffUnlockPanel()
    {
        UnlockPanel?.SetActive(false);
        LoadGamePlay();
    }

    public void ForTutorialPlay()
    {
        levelSelectionCanvas?.SetActive(true);
        menuCanvas?.SetActive(false);
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetCurrentLevel(1);
        PrefsManager.SetLevelMode(0);
        LOADING?.SetActive(true);
    }

    public void ModeSelection()
    {
        Click();
        levelSelectionCanvas?.SetActive(true);
        menuCanvas?.SetActive(false);
        dogSelectionCanvas?.SetActive(false);
    }

    public void BackFromMode()
    {
        Click();
        menuCanvas?.SetActive(true);
        levelSelectionCanvas?.SetActive(false);
        dogSelectionCanvas?.SetActive(false);
    }

    public void BackFromLevelScreen()
    {
        Click();
        levelSelectionCanvas?.SetActive(false);
        dogSelectionCanvas?.SetActive(true);
        ShowPlayer(PrefsManager.GetSelectedPlayerValue());
    }

    public void BackToMainCanvas()
    {
        Click();
        dogSelectionCanvas?.SetActive(false);
        menuCanvas?.SetActive(true);
        MainmenuCamera?.SetActive(true);
        MainMenuTiger?.SetActive(true);
        SelectionCamera?.SetActive(false);
        HideModels();
    }

    public void BackToLevelsCanvas()
    {
        Click();
        dogSelectionCanvas?.SetActive(false);
        levelSelectionCanvas?.SetActive(true);
        if (PrefsManager.GetGameMode() == "free") ModeScreen?.SetActive(true);
        MainmenuCamera?.SetActive(true);
        MainMenuTiger?.SetActive(true);
        SelectionCamera?.SetActive(false);
        HideModels();
    }

    public void UpdateDogStatus() => ShowPlayer(selectedDogValue);

    public void OffNoCash() => notCash?.SetActive(false);
    public void Offsuccess() => successPannel?.SetActive(false);

    /// <summary>Editor aid: names each lion's model by its index and name.</summary>
    public void manageUI()
    {
        for (int i = 0; i < AllPlayer.Count; i++)
            if (AllPlayer[i].PlayerObject != null) AllPlayer[i].PlayerObject.name = i + ". " + AllPlayer[i].PlayerName;
    }
}
