using Pounce.Engine.UI;
using Pounce.Game.platform.dailyrewards;

namespace Pounce.Game;

/// <summary>
/// The main menu: the coin balance, graphics quality for the device, the menu music, and the menu's
/// buttons — play and mode choice, settings (volume, mute, quality), privacy policy, rating, quit and
/// the seven-day daily reward.
/// </summary>
public class MainMenuManager : Behaviour
{
    public GameObject ExitDialog, settingPannel, Modes, PrivacyDialog, ModeSelection, errorOnMode;
    /// <summary>Tick marks of the low, medium and high quality buttons.</summary>
    public GameObject lMark, MMark, HMark;
    public Slider volume_value;
    public Text CoinText;
    /// <summary>False until start-up has run; until then a quality change also clicks.</summary>
    public bool isStart;

    /// <summary>Set once the player picks a quality in the settings; from then on the device no longer chooses.</summary>
    public const string QualityChosenKey = "QualityChosen";

    int shownCoins = int.MinValue;

    protected override void OnEnable()
    {
        DailyRewards.onClaimPrize += Claim;
        ManageBeautify();
    }

    protected override void OnDisable() => DailyRewards.onClaimPrize -= Claim;

    protected override void Start()
    {
        float sounds = PrefsManager.GetSound();
        var sm = SoundManager.Instance;
        if (sm != null)
        {
            sm.PlayAudio(sm.menuSound);
            sm.SetVolume(sounds * 0.3f);
        }
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        AudioListener.volume = sounds;
        if (volume_value != null) volume_value.SetValueWithoutNotify(sounds);
        ShowCoins();
        isStart = true;
        SetGraphicQuality(PrefsManager.GetGameQuality());
    }

    protected override void Update() => ShowCoins();

    void ShowCoins()
    {
        int coins = PrefsManager.GetCoinsValue();
        if (CoinText == null || coins == shownCoins) return;
        shownCoins = coins;
        CoinText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetGraphicQuality(int value)
    {
        switch (value)
        {
            case 1: Marks(true, false, false); break;
            case 3: Marks(false, true, false); break;
            case 6: Marks(false, false, true); break;
        }
        PrefsManager.SetGameQuality(value);
        QualitySettings.SetQualityLevel(value);
        if (!isStart) ClickSound();
    }

    /// <summary>A quality button of the settings panel: the player's choice, kept from now on.</summary>
    public void ChooseGraphicQuality(int value)
    {
        PlayerPrefs.SetInt(QualityChosenKey, 1);
        SetGraphicQuality(value);
        ClickSound();
    }

    void Marks(bool low, bool medium, bool high)
    {
        lMark?.SetActive(low);
        MMark?.SetActive(medium);
        HMark?.SetActive(high);
    }

    /// <summary>The device's quality for its memory: up to 3 GB low, under 4 GB medium, else high with fog.</summary>
    public static (int quality, bool fog) QualityForMemory(int megabytes)
        => megabytes <= 3072 ? (1, false) : megabytes <= 4095 ? (3, false) : (6, true);

    /// <summary>
    /// Quality and fog for the device's memory. Once the player has picked a quality in the settings
    /// that choice stands, so opening the menu never undoes it; fog follows the quality then.
    /// </summary>
    public void ManageBeautify()
    {
        var (quality, fog) = QualityForMemory(SystemInfo.systemMemorySize);
        if (PlayerPrefs.GetInt(QualityChosenKey, 0) == 1)
        {
            quality = PrefsManager.GetGameQuality();
            fog = quality >= 6;
        }
        SetGraphicQuality(quality);
        RenderSettings.fog = fog;
    }

    public void PlayButtonClick() { ClickSound(); ModeSelection?.SetActive(true); }

    public void ShowModeSelection() { Modes?.SetActive(true); ClickSound(); }

    public void FreeMode()
    {
        ClickSound();
        if (PrefsManager.GetLevelLocking() < 5)
        {
            errorOnMode?.SetActive(true);
            return;
        }
        Modes?.SetActive(false);
        PrefsManager.SetGameMode("free");
        PlayerSelectionManager.instance?.RedirectToDogSelection();
    }

    public void ChallangeMode(int modselect) { ClickSound(); ModeSelected(modselect); }

    public void ModeSelected(int modselect)
    {
        Modes?.SetActive(false);
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetLevelMode(modselect);
        PlayerSelectionManager.instance?.RedirectToDogSelection();
    }

    public void ShowSettingsPanel() { settingPannel?.SetActive(true); ClickSound(); }
    public void BackfromSettingPannel() { settingPannel?.SetActive(false); ClickSound(); }

    /// <summary>The volume slider moved.</summary>
    public void SettingVolume()
    {
        if (volume_value == null) return;
        AudioListener.volume = volume_value.value;
        PrefsManager.SetSound(volume_value.value);
    }

    public void MuteEvent()
    {
        SetSoundSources(false);
        PrefsManager.SetSound(0f);
    }

    public void UnMuteEvent()
    {
        SetSoundSources(true);
        ClickSound();
        PrefsManager.SetSound(1f);
    }

    static void SetSoundSources(bool on)
    {
        var go = GameObject.FindWithTag("SoundManager");
        if (go == null) return;
        var own = go.GetComponent<AudioSource>();
        if (own != null) own.enabled = on;
        if (go.transform.childCount > 0 && go.transform.GetChild(0).GetComponent<AudioSource>() is { } child) child.enabled = on;
    }

    public void ShowPrivacyDialog()
    {
        if (PrefsManager.GetPrivacyPolicy() == 0) PrivacyDialog?.SetActive(true);
    }

    public void AcceptPolicy()
    {
        PrefsManager.SetPrivacyPolicy(1);
        PrivacyDialog?.SetActive(false);
        ClickSound();
    }

    public void VisitWebSitePolicy() { Application.OpenURL(MenuSettings.PrivacyPolicyUrl); ClickSound(); }

    public void RateUsButtonEvent() { ClickSound(); Application.OpenURL(MenuSettings.StorePageUrl); }

    public void MoreGamesEvent() { ClickSound(); Application.OpenURL(MenuSettings.DeveloperPageUrl); }

    public void QuitBtnEvent() { ExitDialog?.SetActive(true); ClickSound(); }
    public void Yes() => Application.Quit();
    public void No() { ExitDialog?.SetActive(false); ClickSound(); }

    public void CloseAds(GameObject objectHide) { objectHide?.SetActive(false); ClickSound(); }

    public void ShowDebugger() => AdBridge.ShowDebugger();

    public void ClickSound() => SoundManager.Click();
    public void PlayOneShot() => SoundManager.Click();
    public static void ButtonSound() => SoundManager.Click();

    /// <summary>The daily reward of day 1–7.</summary>
    public void Claim(int Day)
    {
        switch (Day)
        {
            case 1: AddCoins(1000); break;
            // Day 2's prize is coins too, between days 1 and 3, so no day of the week is empty.
            case 2: AddCoins(2000); break;
            case 3: AddCoins(5000); break;
            case 4: AddCoins(10000); break;
            case 5: AddCoins(20000); break;
            case 6: AddCoins(25000); break;
            case 7: PrefsManager.UnLockAllVehicle(8); break;
        }
    }

    static void AddCoins(int amount) => PrefsManager.AddCoins(amount);
}
