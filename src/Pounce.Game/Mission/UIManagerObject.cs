using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;
using Pounce.Game.State;

namespace Pounce.Game.Mission;

/// <summary>
/// The gameplay HUD and panel manager. This part is the play itself: the start reports, the typed
/// objective statement and the panel whose dismissal starts the level, the canvases, bars, ability
/// gauges and counts, points with their praise effects, and the eating gauge. The outcome panels
/// are in the other part of this class.
/// </summary>
public partial class UIManagerObject : GenericInstance<UIManagerObject>
{
    public const string FreeRoamStatement = " Collect coins while practicing your Attacking skills and break props to get coins.";

    public GameObject ObjectivePanel;
    public GameObject ObjectivePanelMain;
    /// <summary>The button on <see cref="ObjectivePanel"/> that closes a mid-level dialog.</summary>
    public GameObject dialogButton;
    public Text objectiveText;
    public Text objectiveTextMainStatment;
    public string CurrentObjectiveStatment = "";
    public float CutSceneDelay;
    public bool isAutoAttack;
    public AudioClip ticksound;
    public GameObject fadeImage;

    public GameObject rcc_canvas;
    public GameObject map;
    public GameObject healthBar, staminaBar;
    public GameObject pointcounter;
    public GameObject pointsBar;
    public GameObject TowerCounterBar, TraioteryCounterBar;
    public int pointsCounterChecking;
    public List<GameObject> PerfactAttacksound = new();
    public bool isEffectOn;
    public GameObject textEffect;

    public GameObject fireEffectButton, AirFireEffect, VenomEffectValue, snowEffectbutton, FireBallButton;
    /// <summary>Charge count per slot: 0 fire ring, 1 snow ring, 2 fireball, 3 venom, 4 air-fire tornado.</summary>
    public List<Text> AllAbilityCount = new();

    public Image runbutton;
    public Sprite run, walk;
    public GameObject DrinkWater, EatButton, LieDown;
    public bool isStartEating;
    public Image EatFillImage;
    public Text timerText;
    public float timer = 200f;

    // Filled images looked up once: the gauges are written every frame while they move.
    Image healthFill, staminaFill, fireGauge, airFireGauge, venomGauge, snowGauge, fireBallGauge;
    AudioSource tickSource;
    readonly WaitForSecondsRealtime typingWait = new(TypingInterval);

    const float TypingInterval = 0.035f;

    static bool IsFreeMode => PrefsManager.GetGameMode() == "free";

    protected override void Start()
    {
        if (!IsFreeMode)
        {
            Time.timeScale = 1f;
            Invoke(nameof(ShowStatment), 0.1f);
            HideGamePlay();
            SendMissionStartReports(PrefsManager.GetLevelMode(), PrefsManager.GetCurrentLevel());
        }
        else
        {
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.OpenWorldMode, ByteBrewCustom.LevelStatusType.level_started, 0);
            ShowStatment();
            firebasecall.Instance?.Event("Start_FreeMode");
            AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "FreeMode", "Start" });
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.open_world_mode, new[] { "level_started", "0", "0" });
        }

        for (int i = 0; i < AllAbilityCount.Count; i++) UpdateAbilityCount(PrefsManager.GetAbilityStatus(i), i);
        if (timerText != null) timerText.text = timer.ToString();
        float sounds = PrefsManager.GetSound();
        SoundManager.Instance?.SetVolume(sounds * 0.1f);
        PrefsManager.SpendTrial();
        AudioListener.volume = sounds;
        PrefsManager.ApplyGroupVolumes();
    }

    static void SendMissionStartReports(int m, int n)
    {
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "Mode " + m + " Level " + n);
        firebasecall.Instance?.Event("Start_Mode_" + m + "_Level_" + n);
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Mode_" + m, string.Format("Level_{0}", n), "Start" });
        if (m == 0)
        {
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.campaign_mode, new[] { "level_started", n.ToString(), n.ToString() });
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.CampaignMode, ByteBrewCustom.LevelStatusType.level_started, n);
        }
        else if (m == 1)
        {
            var level = (n - 20).ToString();
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.Fighting_mode, new[] { "level_started", level, level });
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.SurvivalMode, ByteBrewCustom.LevelStatusType.level_started, n - 20);
        }
    }

    protected override void Update()
    {
        if (!isStartEating || EatFillImage == null) return;
        // Per frame, not per second: the gauge is tied to the frame rate and stands still at time scale 0.
        EatFillImage.fillAmount += 0.005f * Time.timeScale;
        if (EatFillImage.fillAmount >= 1f)
        {
            isStartEating = false;
            // Free roam has no objectives: its meals feed the lion and complete nothing.
            if (!IsFreeMode) ObjectiveHandler.Instance?.Progressed();
            else EatFillImage.fillAmount = 0f;
        }
    }

    // ---------- the objective statement ----------

    public void ShowStatment()
    {
        string statement = IsFreeMode ? FreeRoamStatement : CurrentObjectiveStatment ?? "";
        StartCoroutine(TypeStatement(statement));
        HideGamePlay();
    }

    /// <summary>The intro (typed statement, the fly-over, the fade) is under way; a key or click skips it.</summary>
    public bool IntroRunning { get; private set; }
    bool skipIntro;
    Coroutine introFade;

    /// <summary>The player skipped the intro: a cut-scene of it ends too.</summary>
    public bool IntroSkipped { get; private set; }

    /// <summary>Ends the intro at once: the whole statement, no fade, straight to the objective panel.</summary>
    public void SkipIntro()
    {
        if (!IntroRunning) return;
        skipIntro = true;
        IntroSkipped = true;
        if (introFade != null)
        {
            StopCoroutine(introFade);
            introFade = null;
            fadeImage?.SetActive(false);
        }
    }

    HudModals Modals => modals ??= GetComponent<HudModals>();
    HudModals modals;

    IEnumerator TypeStatement(string statement)
    {
        // A tip on screen goes first: the statement is not typed away under it.
        while (Modals != null && Modals.Busy) yield return null;
        IntroRunning = true;
        skipIntro = false;
        ObjectivePanel?.SetActive(true);
        HideGamePlay();
        if (objectiveText != null) objectiveText.text = "";
        for (int i = 0; i < statement.Length && !skipIntro; i++)
        {
            if (objectiveText != null) objectiveText.text += statement[i];
            // Real time: the typing goes on whatever the time scale.
            yield return typingWait;
            PlayTick();
        }
        if (skipIntro && objectiveText != null) objectiveText.text = statement;
        if (objectiveTextMainStatment != null) objectiveTextMainStatment.text = objectiveText != null ? objectiveText.text : statement;
        for (float until = Time.time + CutSceneDelay; Time.time < until && !skipIntro;) yield return null;
        if (!skipIntro)
        {
            introFade = StartCoroutine(FadeImage());
            for (float until = Time.time + 1f; Time.time < until && !skipIntro;) yield return null;
        }
        introFade = null;
        IntroRunning = false;
        ObjectivePanel?.SetActive(false);
        ObjectivePanelMain?.SetActive(true);
        Time.timeScale = 0f;
    }

    void PlayTick()
    {
        if (ticksound == null) return;
        tickSource ??= GetComponent<AudioSource>();
        tickSource?.PlayOneShot(ticksound);
    }

    /// <summary>The objective panel's button: the level starts.</summary>
    public void DisableObjectivePanel()
    {
        StopAllCoroutines();
        IntroRunning = false;
        introFade = null;
        Time.timeScale = 1f;
        ObjectivePanel?.SetActive(false);
        ObjectivePanelMain?.SetActive(false);
        dialogButton?.SetActive(false);
        LevelManger.Instance?.StartLevel();
        ShowGamePlay();
    }

    /// <summary>
    /// A mid-level message on the objective band; the game waits for the player, whose answer (the
    /// band's button or Enter) closes it as the objective panel's does.
    /// </summary>
    public void ShowDialog(string objectiveStatment)
    {
        if (objectiveText != null) objectiveText.text = objectiveStatment;
        if (objectiveTextMainStatment != null) objectiveTextMainStatment.text = objectiveStatment;
        Time.timeScale = 0f;
        ObjectivePanel?.SetActive(true);
        dialogButton?.SetActive(true);
        HideGamePlay();
    }

    /// <summary>A mid-level dialog is up, waiting for its answer.</summary>
    public bool DialogUp => dialogButton != null && dialogButton.activeInHierarchy;

    public void FadeImageNow() => StartCoroutine(FadeImage());

    public IEnumerator FadeImage()
    {
        fadeImage?.SetActive(true);
        yield return new WaitForSecondsRealtime(1.5f);
        fadeImage?.SetActive(false);
    }

    // ---------- canvases ----------

    public void HideGamePlay()
    {
        rcc_canvas?.SetActive(false);
        SetMapAlpha(0f);
        MakeAllEffectDisable();
    }

    public void ShowGamePlay()
    {
        if (ObjectivePanelMain != null && ObjectivePanelMain.activeInHierarchy) ObjectivePanelMain.SetActive(false);
        rcc_canvas?.SetActive(true);
        SetMapAlpha(1f);
    }

    public void HideAttackCanvas()
    {
        SetMapAlpha(0f);
        SetControls(0f, false);
    }

    public void ShowAttackCanvas()
    {
        SetMapAlpha(1f);
        SetControls(1f, true);
    }

    void SetMapAlpha(float alpha)
    {
        var group = map != null ? map.GetComponent<CanvasGroup>() : null;
        if (group != null) group.alpha = alpha;
    }

    void SetControls(float alpha, bool on)
    {
        var group = rcc_canvas != null ? rcc_canvas.GetComponent<CanvasGroup>() : null;
        if (group == null) return;
        group.alpha = alpha;
        group.interactable = on;
        group.blocksRaycasts = on;
    }

    // ---------- bars and gauges ----------

    public void UpdateHealthBar(float value) => SetFill(ref healthFill, healthBar, value, ownImage: true);
    public void UpdateStaminAmount(float value) => SetFill(ref staminaFill, staminaBar, value, ownImage: true);
    public void UpdateFireEffectValue(float fillValue) => SetFill(ref fireGauge, fireEffectButton, fillValue, ownImage: false);
    public void UpdateAirFireEffectValue(float fillValue) => SetFill(ref airFireGauge, AirFireEffect, fillValue, ownImage: false);
    public void UpdateVenomEffectValue(float fillValue) => SetFill(ref venomGauge, VenomEffectValue, fillValue, ownImage: false);
    public void UpdateSnowEffectValue(float fillValue) => SetFill(ref snowGauge, snowEffectbutton, fillValue, ownImage: false);
    public void UpdateFireBallEffectValue(float fillValue) => SetFill(ref fireBallGauge, FireBallButton, fillValue, ownImage: false);

    /// <summary>A bar's image is on its own object; a button's gauge is its first child.</summary>
    static void SetFill(ref Image cached, GameObject owner, float value, bool ownImage)
    {
        if (cached == null || cached.IsDestroyed)
        {
            if (owner == null) return;
            cached = ownImage ? owner.GetComponent<Image>() : FirstChild<Image>(owner);
            if (cached == null) return;
        }
        cached.fillAmount = value;
    }

    static T FirstChild<T>(GameObject owner) where T : class
        => owner != null && owner.transform.childCount > 0 ? owner.transform.GetChild(0).GetComponent<T>() : null;

    /// <summary>"AD" when no charge is left: the button then offers a rewarded advert.</summary>
    public void UpdateAbilityCount(int count, int AbilityNo)
    {
        var text = AllAbilityCount[AbilityNo];
        if (text != null) text.text = count == 0 ? "AD" : count.ToString();
    }

    public void RunSpriteSet(bool isrun)
    {
        if (runbutton != null) runbutton.sprite = isrun ? run : walk;
    }

    // ---------- points ----------

    public void PointsCounter(int point)
    {
        pointsCounterChecking += point;
        var text = FirstChild<Text>(pointcounter);
        if (text != null) text.text = pointsCounterChecking.ToString();
        var bar = FirstChild<Image>(pointsBar);
        if (bar != null) bar.fillAmount = pointsCounterChecking / 1000f;

        bool free = IsFreeMode;
        if (pointsCounterChecking > 1000 && !free) ObjectiveHandler.Instance?.Progressed();
        else if (free) PrefsManager.AddCoins(point);

        if (!isEffectOn && pointsCounterChecking >= 1)
        {
            if (point == 40 && PerfactAttacksound.Count > 0)
                PerfactAttacksound[GameRandom.Range(0, PerfactAttacksound.Count)]?.SetActive(true);
            Invoke(nameof(OffEffect), 1f);
            isEffectOn = true;
        }
    }

    public void OffEffect()
    {
        isEffectOn = false;
        MakeAllEffectDisable();
    }

    public void MakeAllEffectDisable()
    {
        for (int i = 0; i < PerfactAttacksound.Count; i++) PerfactAttacksound[i]?.SetActive(false);
    }

    // ---------- eating ----------

    /// <summary>The eating gauge starts filling from where it stands.</summary>
    public void StartEating()
    {
        isStartEating = true;
        EatFillImage = FirstChild<Image>(EatButton);
    }
}
