using Pounce.Engine.UI;
using Pounce.Game.Platform.Daily;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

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

    /// <summary>Tick marks of the resolution buttons, in the order of <see cref="GraphicsQuality.RenderScales"/>.</summary>
    public GameObject[] scaleMarks;
    /// <summary>Says which quality and resolution are in use and who picked them.</summary>
    public Text qualityInUse;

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
        PrefsManager.ApplyGroupVolumes();
        if (volume_value != null) volume_value.SetValueWithoutNotify(sounds);
        ShowCoins();
        isStart = true;
        // The level ManageBeautify just saved, or this run's own when one was given.
        SetGraphicQuality(GraphicsQuality.Level);
    }

    protected override void Update()
    {
        ShowCoins();
        // The first-start check may step the quality down while the menu is open.
        if (QualitySettings.level != shownLevel || QualitySettings.renderScale != shownScale || GraphicsQuality.PlayerChose != shownChosen) ShowQualityInUse();
    }

    int shownLevel;
    float shownScale;
    bool shownChosen;

    void ShowQualityInUse()
    {
        shownLevel = QualitySettings.level;
        shownScale = QualitySettings.renderScale;
        shownChosen = GraphicsQuality.PlayerChose;
        Marks(shownLevel == 1, shownLevel == 3, shownLevel == 6);
        if (scaleMarks != null)
            for (int i = 0; i < scaleMarks.Length && i < GraphicsQuality.RenderScales.Length; i++)
                scaleMarks[i]?.SetActive(GraphicsQuality.RenderScales[i] == shownScale);
        if (qualityInUse == null) return;
        string who = GraphicsQuality.ForRun ? "set for this run" : shownChosen ? "your choice" : GraphicsQuality.Settled ? "picked for this computer" : "checking this computer";
        qualityInUse.text = $"In use: {GraphicsQuality.Name(shownLevel)}, 3D at {shownScale * 100f:0}% ({who})";
    }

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
        // A level given for this run is not saved over the player's own.
        if (!GraphicsQuality.ForRun) PrefsManager.SetGameQuality(value);
        QualitySettings.SetQualityLevel(value);
        if (!isStart) ClickSound();
        ShowQualityInUse();
    }

    /// <summary>A quality button of the settings panel: the player's choice, kept from now on.</summary>
    public void ChooseGraphicQuality(int value)
    {
        GraphicsQuality.Choose(value);
        SetGraphicQuality(GraphicsQuality.Level);
        RenderSettings.fog = GraphicsQuality.Level >= 6;
        ClickSound();
    }

    /// <summary>A resolution button of the settings panel: the 3D scene at this share of the window's pixels, the player's choice.</summary>
    public void ChooseRenderScale(float scale)
    {
        GraphicsQuality.ChooseRenderScale(scale);
        ShowQualityInUse();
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
    /// Quality and fog as the game decides them (<see cref="GraphicsQuality"/>): the player's choice
    /// stands, so opening the menu never undoes it; otherwise what the frame-rate check settled on,
    /// within the device's memory. Fog comes with high quality.
    /// </summary>
    public void ManageBeautify()
    {
        int quality = GraphicsQuality.Level;
        SetGraphicQuality(quality);
        QualitySettings.SetRenderScale(GraphicsQuality.RenderScale);
        RenderSettings.fog = quality >= 6;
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
