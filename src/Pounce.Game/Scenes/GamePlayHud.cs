using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Art.Audio;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Mission;
using Pounce.Game.Mission.Tutorials;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.SceneLoading;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Guidance;
using Pounce.Game.Scenes.Hud;
using static Pounce.Game.UI.UiBuilder;

namespace Pounce.Game.Scenes;

/// <summary>
/// Builds the gameplay HUD canvas with every widget the HUD manager drives, and fills the manager's
/// references: bars, ability buttons, points, counter bars, the action buttons, the objective panels,
/// the fade, the outcome panels and the loading overlays. Objects start as the play expects them:
/// the gameplay canvases on, every panel and context button off.
/// </summary>
public sealed class GamePlayHud
{
    public UIManagerObject manager;
    public Canvas canvas;
    public Image banner;
    public Text hintText;
    public Text timerText, timeUpText;
    public Text levelTitle;
    /// <summary>The HUD text showing the coins picked up; handed to the level manager by the scene.</summary>
    public Text coinAdd;
    public Button startButton, pauseButton;
    /// <summary>Closes a mid-level dialog on the objective band.</summary>
    public Button dialogButton;
    public SceneSwitcher switcher;
    public LevelCompleteScript completeScript;
    public MoneyCounterAdd money;
    public readonly List<Button> abilityButtons = new();
    /// <summary>Keeps the modal panels one at a time.</summary>
    public HudModals modals;
    /// <summary>The beginner's key strip.</summary>
    public GameObject beginnerKeys;

    public static GamePlayHud Build(Transform parent = null)
    {
        var hud = new GamePlayHud();
        hud.BuildAll(parent);
        return hud;
    }

    void BuildAll(Transform parent)
    {
        canvas = Canvas("HUD", 10, parent);
        // What a cut-scene camera hides its first child of (the minimap) while it shows.
        canvas.gameObject.tag = SecondaryCamera.MainCanvasTag;
        var root = canvas.transform;
        manager = canvas.gameObject.AddComponent<UIManagerObject>();
        canvas.gameObject.AddComponent<AudioSource>();
        manager.ticksound = SoundArt.TypeTick;

        BuildMap(root);
        BuildControls(root);
        BuildTimer(root);
        // The counter bars belong to play: hidden with the controls during the intro and the panels.
        BuildCounterBars(manager.rcc_canvas.transform);
        BuildBanner(root);
        BuildSlowMotionBars(root);
        BuildEffects(root);
        BuildObjectivePanels(root);
        BuildOutcomePanels(root);
        BuildFade(root);
        BuildLoading(root);
        modals = canvas.gameObject.AddComponent<HudModals>();
        modals.queued.Add(manager.ObjectivePanelMain);
        modals.queued.Add(manager.timeupsDialog);
        modals.queued.Add(manager.ContinuePannel);
        modals.outcome.Add(manager.levelCompleteMenu);
        modals.outcome.Add(manager.levelFailMenu);
        canvas.gameObject.AddComponent<HudKeys>().hud = this;
    }

    // ---------- minimap ----------

    /// <summary>The minimap's moving parts, wired to the lion and the world by the scene.</summary>
    public MiniMap miniMap;
    public Image mapGround;
    /// <summary>Strokes the minimap's path line is drawn with; a longer path shows its first stretch.</summary>
    public const int MapStrokes = 48;

    void BuildMap(Transform root)
    {
        var map = Rect("Map", root, BottomLeft, new Vector2(22f, 22f), new Vector2(200f, 200f));
        map.gameObject.AddComponent<CanvasGroup>();
        Image(map, Color.white, HudArt.PanelFramed);
        var inner = Stretch("Area", map, 8, 8, 8, 8);
        mapGround = Image(inner, new Color(0.3f, 0.4f, 0.26f, 1f), null);
        // The path to the target, under the markers: thin strokes laid corner to corner.
        var strokes = new RectTransform[MapStrokes];
        var pathArea = Stretch("Path", inner);
        for (int i = 0; i < strokes.Length; i++)
        {
            var stroke = Rect("Stroke " + i, pathArea, Center, Vector2.Zero, new Vector2(1f, 4f), MiddleLeft);
            Image(stroke, HudTheme.TextGold, null);
            stroke.gameObject.SetActive(false);
            strokes[i] = stroke;
        }
        var lion = Rect("Lion", inner, Center, Vector2.Zero, new Vector2(20f, 20f));
        Image(lion, Color.white, HudArt.Disc);
        Image(Stretch("Dot", lion, 3, 3, 3, 3), HudTheme.Primary, HudArt.Disc);
        Image(Rect("Nose", lion, TopCenter, new Vector2(0f, 3f), new Vector2(8f, 8f), Center), Color.white, HudArt.Disc);
        // Drawn over the lion's marker: the quarry is often only a few map pixels away.
        var target = Panel("Target", inner, Center, Vector2.Zero, new Vector2(16f, 16f), HudTheme.Danger, HudArt.Disc);
        Image(Stretch("Ring", target.transform, -4, -4, -4, -4), Color.white, HudArt.RingGauge);
        target.gameObject.SetActive(false);
        var north = Panel("North", map, TopCenter, new Vector2(0f, 6f), new Vector2(30f, 30f), HudTheme.Danger, HudArt.Disc, Center);
        Label("N", north.transform, "N", 17);
        miniMap = map.gameObject.AddComponent<MiniMap>();
        miniMap.area = inner;
        miniMap.lionMarker = lion;
        miniMap.targetMarker = (RectTransform)target.transform;
        miniMap.strokes = strokes;
        manager.map = map.gameObject;
    }

    // ---------- the gameplay controls canvas ----------

    void BuildControls(Transform root)
    {
        var rcc = Stretch("Controls", root);
        rcc.gameObject.AddComponent<CanvasGroup>();
        manager.rcc_canvas = rcc.gameObject;

        BuildStatus(rcc);
        BuildCoinsAndPoints(rcc);
        BuildAbilities(rcc);
        BuildActions(rcc);
        BuildHuntFeedback(rcc);
        pauseButton = RoundButton("Pause", rcc, TopRight, new Vector2(-22f, -20f), 70f, HudTheme.Secondary, HudIcon.Pause, () => manager.ShowPauseMenu(), false, out _).GetComponent<Button>();
        BuildBeginnerKeys(rcc);
        SendScreenEvent.Place(rcc.gameObject, "GamePlay");
    }

    /// <summary>The keys of the hunt along the bottom, for a beginner: gone once more than three levels are open.</summary>
    void BuildBeginnerKeys(Transform rcc)
    {
        var strip = Panel("BeginnerKeys", rcc, BottomCenter, new Vector2(-40f, 22f), new Vector2(480f, 40f), new Color(0f, 0f, 0f, 0.45f), HudArt.Pill, BottomCenter);
        Label(Stretch("Keys", strip.transform, 12, 0, 12, 0), "F hunt    X bite    Z run    Space jump    E eat / drink", 18, HudTheme.Text);
        strip.gameObject.AddComponent<OffAfterLevel>();
        beginnerKeys = strip.gameObject;
    }

    void BuildStatus(Transform rcc)
    {
        var status = FramedPanel("Status", rcc, TopLeft, new Vector2(20f, -BelowBanner - 4f), new Vector2(410f, 108f));
        var portrait = Panel("Portrait", status.transform, MiddleLeft, new Vector2(12f, 0f), new Vector2(84f, 84f), HudTheme.TextGold, HudArt.Disc, MiddleLeft);
        Image(Stretch("Mane", portrait.transform, 5, 5, 5, 5), new Color(0.58f, 0.32f, 0.1f, 1f), HudArt.Disc);
        Image(Stretch("Face", portrait.transform, 17, 14, 17, 19), new Color(0.95f, 0.72f, 0.36f, 1f), HudArt.Disc);
        Image(Rect("EyeL", portrait.transform, Center, new Vector2(-9f, 6f), new Vector2(8f, 8f)), new Color(0.2f, 0.12f, 0.05f, 1f), HudArt.Disc);
        Image(Rect("EyeR", portrait.transform, Center, new Vector2(9f, 6f), new Vector2(8f, 8f)), new Color(0.2f, 0.12f, 0.05f, 1f), HudArt.Disc);
        Image(Rect("Nose", portrait.transform, Center, new Vector2(0f, -8f), new Vector2(14f, 10f)), new Color(0.36f, 0.2f, 0.12f, 1f), HudArt.Disc);

        var health = Bar("HealthBar", status.transform, TopLeft, new Vector2(108f, -18f), new Vector2(286f, 38f), HudTheme.Health);
        Label(Stretch("Label", health.transform.parent, 16, 0, 0, 0), "HEALTH", 17, null, TextAnchor.MiddleLeft);
        manager.healthBar = health.gameObject;

        var stamina = Bar("StaminaBar", status.transform, BottomLeft, new Vector2(108f, 16f), new Vector2(286f, 30f), HudTheme.Stamina);
        Label(Stretch("Label", stamina.transform.parent, 16, 0, 0, 0), "STAMINA", 14, null, TextAnchor.MiddleLeft);
        manager.staminaBar = stamina.gameObject;
    }

    void BuildCoinsAndPoints(Transform rcc)
    {
        var coins = FramedPanel("Coins", rcc, TopRight, new Vector2(-108f, -BelowBanner - 4f), new Vector2(190f, 66f));
        Icon("CoinIcon", coins.transform, HudIcon.Coin, MiddleLeft, new Vector2(10f, 0f), 48f, null, MiddleLeft);
        coinAdd = Label(Rect("Value", coins.transform, MiddleRight, new Vector2(-18f, 0f), new Vector2(120f, 56f), MiddleRight), "0", 32, HudTheme.TextGold, TextAnchor.MiddleRight);

        // The points display draws its own back; its first child is the text the HUD writes.
        var points = Rect("PointsCounter", rcc, TopRight, new Vector2(-22f, -152f), new Vector2(276f, 58f));
        Image(points, Color.white, HudArt.PanelFramed);
        Label(Rect("Value", points, MiddleRight, new Vector2(-18f, 0f), new Vector2(150f, 50f), MiddleRight), "0", 32, HudTheme.Points, TextAnchor.MiddleRight);
        Label(Rect("Caption", points, MiddleLeft, new Vector2(18f, 0f), new Vector2(120f, 40f), MiddleLeft), "POINTS", 19, HudTheme.TextMuted, TextAnchor.MiddleLeft);
        points.gameObject.SetActive(false);
        manager.pointcounter = points.gameObject;

        // The points bar: the frame is the object's own image, its first child the fill.
        var barRt = Rect("PointsBar", rcc, TopRight, new Vector2(-22f, -218f), new Vector2(276f, 28f));
        Image(barRt, Color.white, HudArt.BarFrame);
        var fill = Image(Stretch("Fill", barRt, 5, 5, 5, 5), HudTheme.Points, HudArt.BarFill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        Label(Stretch("Goal", barRt, 0, 0, 12, 0), "1000", 15, null, TextAnchor.MiddleRight);
        barRt.gameObject.SetActive(false);
        manager.pointsBar = barRt.gameObject;
    }

    void BuildAbilities(Transform rcc)
    {
        var area = Rect("Abilities", rcc, BottomRight, new Vector2(-44f, 22f), new Vector2(620f, 440f), BottomRight);
        // Slot order of the charge counts: 0 fire ring, 1 snow ring, 2 fireball, 3 venom, 4 air-fire tornado.
        string[] names = { "FireRing", "SnowRing", "FireBall", "Venom", "Tornado" };
        // An arc round the corner, the way thumbs reach: a quarter circle about the corner.
        var at = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = (180f - i * 21.25f) * Mathf.Deg2Rad;
            at[i] = new Vector2(MathF.Cos(a) * 330f, MathF.Sin(a) * 330f + 60f);
        }
        var buttons = new GameObject[5];
        var counts = new List<Text>();
        for (int i = 0; i < 5; i++)
        {
            buttons[i] = RoundButton(names[i], area, BottomRight, at[i], 92f, HudTheme.Ability[i], AbilityIconOf(i), null, true, out var count, 1f, Center);
            counts.Add(count);
            abilityButtons.Add(buttons[i].GetComponent<Button>());
        }
        manager.fireEffectButton = buttons[0];
        manager.snowEffectbutton = buttons[1];
        manager.FireBallButton = buttons[2];
        manager.VenomEffectValue = buttons[3];
        manager.AirFireEffect = buttons[4];
        manager.AllAbilityCount = counts;

        // The run / walk toggle, in the corner of the arc.
        var run = RoundButton("Run", area, BottomRight, new Vector2(-40f, 20f), 112f, HudTheme.Secondary, HudIcon.Walk, () => Input.TapButton("Run"), false, out _, 1f, new Vector2(0.5f, 0f));
        Label(Rect("Caption", run.transform, BottomCenter, new Vector2(0f, -14f), new Vector2(120f, 22f), Center), "RUN", 14);
        var runIcon = run.transform.Find("Icon").GetComponent<Image>();
        manager.runbutton = runIcon;
        manager.run = HudArt.Icon(HudIcon.Run);
        manager.walk = HudArt.Icon(HudIcon.Walk);
    }

    static HudIcon AbilityIconOf(int slot) => slot switch
    {
        0 => HudIcon.FireRing, 1 => HudIcon.Snow, 2 => HudIcon.Fireball, 3 => HudIcon.Venom, _ => HudIcon.Tornado,
    };

    void BuildActions(Transform rcc)
    {
        // Context buttons come up one at a time, right of the middle, clear of the abilities.
        var row = Rect("Actions", rcc, Center, new Vector2(320f, 150f), new Vector2(360f, 120f));
        // The eat button's first child is the eating gauge; it starts empty and fills while the lion eats.
        var eat = ActionButton(row, "Eat", new Vector2(120f, 0f), HudTheme.Eating, HudIcon.Eat, "EAT", "EatAnimal", 0f);
        var drink = ActionButton(row, "Drink", new Vector2(0f, 0f), HudTheme.Secondary, HudIcon.Drink, "DRINK", "DrinkWater", 1f);
        var lie = ActionButton(row, "LieDown", new Vector2(-120f, 0f), new Color(0.58f, 0.46f, 0.8f, 1f), HudIcon.LieDown, "REST", "LieDown", 1f);
        manager.EatButton = eat;
        manager.DrinkWater = drink;
        manager.LieDown = lie;
        eat.SetActive(false);
        drink.SetActive(false);
        lie.SetActive(false);
    }

    // ---------- the desktop and touch layouts ----------

    public HudLayout layout;
    /// <summary>The action bar's key caps, by action.</summary>
    public readonly Dictionary<string, Text> keyCaps = new();

    /// <summary>
    /// Gives the play controls their desktop places (an action bar along the bottom, key caps on it, the
    /// status over the minimap, no stick) beside the touch ones they were built in, and starts on the desktop.
    /// Runs once everything on the controls canvas is built.
    /// </summary>
    public void BuildLayout()
    {
        var rcc = manager.rcc_canvas.transform;
        layout = rcc.gameObject.GetComponent<HudLayout>() ?? rcc.gameObject.AddComponent<HudLayout>();

        // The bar's back, under its buttons.
        var bar = Panel("ActionBar", rcc, BottomCenter, new Vector2(16f, 10f), new Vector2(700f, 96f), new Color(0.04f, 0.05f, 0.07f, 0.55f), HudArt.Pill, BottomCenter);
        bar.transform.SetAsFirstSibling();
        layout.desktopOnly.Add(bar.gameObject);

        const float y = 60f, step = 74f;
        var touch = rcc.Find("TouchControls");
        void Slot(RectTransform rt, string action, float x, float scale)
        {
            if (rt == null) return;
            layout.Place(rt, HudPlacement.At(BottomCenter, new Vector2(x, y), scale, keepSize: rt));
            var press = rt.gameObject.AddComponent<HudControlPress>();
            press.layout = layout;
            var cap = Panel("Key " + action, rcc, BottomCenter, new Vector2(x, y - 34f), new Vector2(Math.Max(30f, 14f + 11f * KeyBindings.Label(KeyBindings.KeyOf(action)).Length), 22f), new Color(0.96f, 0.96f, 0.9f, 0.95f), HudArt.Pill);
            var text = Label("Key", cap.transform, KeyBindings.Label(KeyBindings.KeyOf(action)), 14, new Color(0.1f, 0.08f, 0.05f, 1f));
            text.outline = false;
            cap.raycastTarget = false;
            keyCaps[action] = text;
            layout.desktopOnly.Add(cap.gameObject);
        }
        Slot(manager.runbutton != null ? manager.runbutton.transform.parent as RectTransform : null, ControlFreak.Run, -296f, 0.55f);
        // On the bar the key cap says what the run button's caption says on a phone.
        if (manager.runbutton != null && manager.runbutton.transform.parent.Find("Caption") is { } runCaption) layout.touchOnly.Add(runCaption.gameObject);
        Slot(touch?.Find("Jump") as RectTransform, ControlFreak.Jump, -222f, 0.69f);
        Slot(touch?.Find("RandomAttack") as RectTransform, ControlFreak.RandomAttack, -148f, 0.52f);
        Slot(touch?.Find("DynamicPlayer") as RectTransform, ControlFreak.DynamicPlayer, -74f, 0.62f);
        var abilities = new[] { manager.fireEffectButton, manager.snowEffectbutton, manager.FireBallButton, manager.VenomEffectValue, manager.AirFireEffect };
        // The ability buttons and the run button sit in their corner area: on the desktop it spans the bottom.
        var area = abilities[0]?.transform.parent as RectTransform;
        layout.Place(area, HudPlacement.At(BottomCenter, Vector2.Zero, 1f, BottomCenter, new Vector2(1280f, 200f)));
        for (int i = 0; i < abilities.Length; i++)
            Slot(abilities[i]?.transform as RectTransform, AbilityKeys.Names[i], 32f + i * step, 0.67f);

        if (touch != null)
        {
            foreach (var name in new[] { "Stick", "LookPad" })
                if (touch.Find(name) is { } t) layout.touchOnly.Add(t.gameObject);
        }
        // Context buttons over the bar's middle; the beginner's keys above it.
        layout.Place(rcc.Find("Actions") as RectTransform, HudPlacement.At(BottomCenter, new Vector2(0f, 196f), 1f, keepSize: rcc.Find("Actions") as RectTransform));
        if (beginnerKeys != null) layout.Place((RectTransform)beginnerKeys.transform, HudPlacement.At(BottomCenter, new Vector2(7f, 114f), 1f, BottomCenter, ((RectTransform)beginnerKeys.transform).sizeDelta));
        // The status over the minimap, clear of the banner's strip at the top.
        var status = rcc.Find("Status") as RectTransform;
        layout.Place(status, HudPlacement.At(BottomLeft, new Vector2(20f, 236f), 1f, BottomLeft, status?.sizeDelta));
        if (rcc.Find("Needs") is RectTransform needs) layout.Place(needs, HudPlacement.At(BottomLeft, new Vector2(20f, 352f), 1f, BottomLeft, needs.sizeDelta));
        var coins = rcc.Find("Coins") as RectTransform;
        layout.Place(coins, HudPlacement.At(TopRight, new Vector2(-104f, -16f), 0.88f, TopRight, coins?.sizeDelta));
        layout.Set(HudMode.Desktop, force: true);
    }

    /// <summary>Says so when the hunt marks nothing, and points towards the nearest prey; the scene hands it the camera.</summary>
    public HuntFeedback huntFeedback;

    void BuildHuntFeedback(Transform rcc)
    {
        var panel = FramedPanel("NoPreyInSight", rcc, TopCenter, new Vector2(0f, -236f), new Vector2(560f, 104f), TopCenter);
        var disc = Panel("Pointer", panel.transform, MiddleLeft, new Vector2(14f, 0f), new Vector2(76f, 76f), HudTheme.Primary, HudArt.Disc, MiddleLeft);
        var arrow = Icon("Arrow", disc.transform, HudIcon.Play, Center, Vector2.Zero, 54f);
        var message = Label(Rect("Message", panel.transform, TopLeft, new Vector2(106f, -10f), new Vector2(440f, 48f), TopLeft), HuntFeedback.NoPrey, 32, HudTheme.TextGold, TextAnchor.MiddleLeft);
        var distance = Label(Rect("Distance", panel.transform, BottomLeft, new Vector2(106f, 10f), new Vector2(440f, 36f), BottomLeft), "", 22, HudTheme.TextMuted, TextAnchor.MiddleLeft);
        panel.gameObject.SetActive(false);
        huntFeedback = rcc.gameObject.AddComponent<HuntFeedback>();
        huntFeedback.panel = panel.gameObject;
        huntFeedback.message = message;
        huntFeedback.distanceText = distance;
        huntFeedback.arrow = arrow.rectTransform;
    }

    static GameObject ActionButton(Transform parent, string name, Vector2 position, Color color, HudIcon icon, string caption, string control, float gauge)
    {
        var go = RoundButton(name, parent, Center, position, 96f, color, icon, () => Input.TapButton(control), false, out _, gauge);
        if (gauge >= 1f) go.transform.GetChild(0).gameObject.SetActive(false);
        Label(Rect("Caption", go.transform, BottomCenter, new Vector2(0f, -14f), new Vector2(110f, 22f), Center), caption + "  " + KeyBindings.Hint(KeyBindings.Action), 14);
        return go;
    }

    // ---------- timer and counter bars ----------

    // The top centre is the banner advert's: the timer and the bars under it start below its strip.
    void BuildTimer(Transform root)
    {
        var panel = FramedPanel("TimerPanel", root, TopCenter, new Vector2(0f, -BelowBanner - 2f), new Vector2(190f, 62f), TopCenter);
        // The timer text's parent is the timer panel the countdown switches off on untimed levels.
        timerText = Label(Rect("Time", panel.transform, Center, Vector2.Zero, new Vector2(170f, 54f)), "00:00", 38);
        manager.timerText = timerText;

        timeUpText = Label(Rect("TimeUp", root, TopCenter, new Vector2(0f, -228f), new Vector2(1000f, 90f), TopCenter), "", 56, HudTheme.Danger);
        timeUpText.gameObject.SetActive(false);
    }

    void BuildCounterBars(Transform root)
    {
        manager.TowerCounterBar = CounterBar(root, "TowerCounterBar", "TARGETS LEFT", HudIcon.Attack, HudTheme.Danger);
        manager.TraioteryCounterBar = CounterBar(root, "TrajectoryCounterBar", "OBJECTIVES LEFT", HudIcon.Star, HudTheme.Primary);
    }

    static GameObject CounterBar(Transform root, string name, string caption, HudIcon icon, Color accent)
    {
        var panel = FramedPanel(name, root, TopCenter, new Vector2(0f, -146f), new Vector2(300f, 52f), TopCenter);
        var badge = Panel("Accent", panel.transform, MiddleLeft, new Vector2(8f, 0f), new Vector2(38f, 38f), accent, HudArt.Disc, MiddleLeft);
        Icon("Icon", badge.transform, icon, Center, Vector2.Zero, 26f);
        // The count is the first text under the bar: the one the objective tracker writes.
        Label(Rect("Count", panel.transform, MiddleRight, new Vector2(-16f, 0f), new Vector2(70f, 44f), MiddleRight), " 0", 30, HudTheme.Text, TextAnchor.MiddleRight);
        Label(Rect("Caption", panel.transform, MiddleLeft, new Vector2(56f, 0f), new Vector2(180f, 44f), MiddleLeft), caption, 17, HudTheme.TextMuted, TextAnchor.MiddleLeft);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // ---------- banner, hint and effects ----------

    void BuildBanner(Transform root)
    {
        var band = Rect("ObjectiveBanner", root, Center, new Vector2(0f, 150f), new Vector2(1500f, 116f));
        banner = Image(band, new Color(0f, 0f, 0f, 0f), HudArt.Panel);
        banner.type = ImageType.Simple;
        Label("Text", band, "OBJECTIVE COMPLETE", 48, HudTheme.TextGold);
        band.gameObject.SetActive(false);

        var hint = FramedPanel("HintPanel", root, TopCenter, new Vector2(0f, -208f), new Vector2(760f, 66f), TopCenter);
        // The hint text's parent is the hint panel the objective tracker switches.
        hintText = Label("Hint", hint.transform, "", 26, HudTheme.TextGold);
        hint.gameObject.SetActive(false);
    }

    /// <summary>The slow motion's cinema bars and warm cast; the scene hands them the slow-motion component.</summary>
    public SlowMotionBars slowMotionBars;

    void BuildSlowMotionBars(Transform root)
    {
        var group = Stretch("SlowMotion", root);
        var tint = Image(Stretch("Tint", group), new Color(1f, 0.62f, 0.25f, 0f), null);
        RectTransform Bar(string name, float y)
        {
            var rt = Rect(name, group);
            rt.anchorMin = new Vector2(0f, y); rt.anchorMax = new Vector2(1f, y);
            rt.pivot = new Vector2(0.5f, y);
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = new Vector2(0f, 0f);
            Image(rt, new Color(0f, 0f, 0f, 1f), null);
            rt.gameObject.SetActive(false);
            return rt;
        }
        slowMotionBars = group.gameObject.AddComponent<SlowMotionBars>();
        slowMotionBars.top = Bar("Top", 1f);
        slowMotionBars.bottom = Bar("Bottom", 0f);
        slowMotionBars.tint = tint;
        tint.gameObject.SetActive(false);
    }

    void BuildEffects(Transform root)
    {
        string[] praise = { "PERFECT!", "AWESOME!", "KILLER MOVE!" };
        for (int i = 0; i < praise.Length; i++)
        {
            // High over the middle: the kill it praises (the prey in the jaws) stays in sight under it.
            var effect = Rect("Praise " + i, root, Center, new Vector2(0f, 200f), new Vector2(520f, 190f));
            Image(Stretch("Burst", effect, 130, -34, 130, -34), Color.white, HudArt.PraiseBadge).preserveAspect = true;
            var t = Label("Word", effect, praise[i], 66, Color.white);
            t.outlineColor = new Color(0.45f, 0.15f, 0f, 1f);
            effect.gameObject.SetActive(false);
            manager.PerfactAttacksound.Add(effect.gameObject);
        }
        var hit = Label(Rect("HitText", root, Center, new Vector2(0f, -30f), new Vector2(400f, 80f)), "+40", 56, HudTheme.TextGold);
        hit.gameObject.SetActive(false);
        manager.textEffect = hit.gameObject;
    }

    // ---------- objective panels ----------

    void BuildObjectivePanels(Transform root)
    {
        // While the statement is typed: a cinematic band at the bottom of the screen.
        var typing = Rect("ObjectivePanel", root, BottomCenter, Vector2.Zero, new Vector2(1800f, 200f), BottomCenter);
        Image(typing, new Color(0f, 0f, 0f, 0.7f), null);
        Label(Rect("Caption", typing, TopCenter, new Vector2(0f, -14f), new Vector2(600f, 36f), TopCenter), "OBJECTIVE", 26, HudTheme.TextGold);
        manager.objectiveText = Label(Rect("Statement", typing, Center, new Vector2(0f, -16f), new Vector2(1100f, 116f)), "", 34);
        manager.ObjectivePanel = typing.gameObject;
        // A mid-level message on the band waits for this button (or Enter) before play goes on.
        dialogButton = Button("DialogButton", typing, "Got it", TopCenter, new Vector2(0f, 78f), new Vector2(280f, 70f), HudTheme.Primary, () => manager.DisableObjectivePanel(), 34, BottomCenter, HudIcon.Play);
        Label(Rect("KeyHint", dialogButton.transform, BottomCenter, new Vector2(0f, -20f), new Vector2(200f, 20f), TopCenter), "ENTER", 15, HudTheme.TextMuted);
        manager.dialogButton = dialogButton.gameObject;
        dialogButton.gameObject.SetActive(false);
        typing.gameObject.SetActive(false);

        // The panel the player dismisses to start the level.
        var main = Stretch("ObjectivePanelMain", root);
        Image(main, HudTheme.Overlay, null, raycast: true).modalBackdrop = true;
        var card = FramedPanel("Card", main, Center, new Vector2(0f, 0f), new Vector2(760f, 440f));
        var header = Panel("Header", card.transform, TopCenter, new Vector2(0f, -10f), new Vector2(740f, 84f), HudTheme.Primary, HudArt.Panel, TopCenter);
        levelTitle = Label("Title", header.transform, "MISSION", 40);
        Label(Rect("Caption", card.transform, TopCenter, new Vector2(0f, -108f), new Vector2(600f, 30f), TopCenter), "YOUR OBJECTIVE", 20, HudTheme.TextMuted);
        manager.objectiveTextMainStatment = Label(Rect("Statement", card.transform, Center, new Vector2(0f, 18f), new Vector2(660f, 150f)), "", 32);
        startButton = Button("StartButton", card.transform, "Start", BottomCenter, new Vector2(0f, 36f), new Vector2(320f, 88f), HudTheme.Primary, () => manager.DisableObjectivePanel(), 42, BottomCenter, HudIcon.Play);
        Label(Rect("KeyHint", card.transform, BottomRight, new Vector2(-22f, 12f), new Vector2(220f, 24f), BottomRight), "ENTER", 16, HudTheme.TextMuted, TextAnchor.LowerRight);
        manager.ObjectivePanelMain = main.gameObject;
        main.gameObject.SetActive(false);
        SendScreenEvent.Place(main.gameObject, "Objective");
    }

    // ---------- outcome panels ----------

    void BuildOutcomePanels(Transform root)
    {
        BuildComplete(root);
        BuildFail(root);
        BuildTimeUp(root);
        BuildContinue(root);
        BuildPause(root);
    }

    static RectTransform Dim(string name, Transform root)
    {
        var rt = Stretch(name, root);
        // The world stands still under an outcome or pause panel: it is drawn once, not every frame.
        Image(rt, HudTheme.Overlay, null, raycast: true).modalBackdrop = true;
        return rt;
    }

    static Image Card(Transform parent, string title, Color headerColor, Vector2 size)
    {
        var card = FramedPanel("Card", parent, Center, Vector2.Zero, size);
        var header = Panel("Header", card.transform, TopCenter, new Vector2(0f, -10f), new Vector2(size.X - 20f, 92f), headerColor, HudArt.Panel, TopCenter);
        Label("Title", header.transform, title, HudTheme.TitleSize);
        return card;
    }

    void BuildComplete(Transform root)
    {
        var panel = Dim("LevelCompletePanel", root);
        var card = Card(panel, "LEVEL COMPLETE", HudTheme.Success, new Vector2(700f, 500f));

        var stars = Rect("Stars", card.transform, TopCenter, new Vector2(0f, -112f), new Vector2(320f, 80f), TopCenter);
        for (int i = 0; i < 3; i++)
            Icon("Star " + i, stars, HudIcon.Star, Center, new Vector2((i - 1) * 96f, i == 1 ? 8f : 0f), i == 1 ? 84f : 70f, HudTheme.TextGold);
        stars.gameObject.SetActive(false);

        Row(card.transform, "Reward", "REWARD", new Vector2(0f, 14f), out var rewardText);
        Row(card.transform, "Balance", "COINS", new Vector2(0f, -50f), out var balanceText);
        var timeText = Label(Rect("Time", card.transform, Center, new Vector2(0f, -104f), new Vector2(400f, 34f)), "00:00", 22, HudTheme.TextMuted);

        var buttons = Rect("Buttons", card.transform, BottomCenter, new Vector2(0f, 28f), new Vector2(660f, 84f), BottomCenter);
        Button("Home", buttons, "Home", Center, new Vector2(-218f, 0f), new Vector2(196f, 76f), HudTheme.Secondary, () => manager.RedirectToHome(), 28, null, HudIcon.Home);
        var replay = Button("Replay", buttons, "Replay", Center, Vector2.Zero, new Vector2(196f, 76f), HudTheme.Secondary, null, 28, null, HudIcon.Replay);
        var next = Button("Next", buttons, "Next", Center, new Vector2(218f, 0f), new Vector2(196f, 76f), HudTheme.Primary, null, 30, null, HudIcon.Play);
        buttons.gameObject.SetActive(false);

        // Shown on the last level only, where there is no next level.
        var lastHome = Button("HomeLast", card.transform, "Home", BottomCenter, new Vector2(0f, 28f), new Vector2(240f, 76f), HudTheme.Primary, () => manager.RedirectToHome(), 30, BottomCenter, HudIcon.Home);
        lastHome.gameObject.SetActive(false);

        // Offered after the count-up while a rewarded advert can be shown (the counter decides); its advert doubles the reward.
        var doubleReward = Button("DoubleReward", card.transform, "x2", TopRight, new Vector2(-24f, -118f), new Vector2(150f, 58f), HudTheme.TextGold, null, 28, TopRight, HudIcon.Coin);
        doubleReward.onClick.AddListener(() => AdBridge.RewardButton(doubleReward.gameObject, 5, "Rewarded_Double"));
        doubleReward.gameObject.SetActive(false);

        var loader = Stretch("Loading", panel);
        Image(loader, new Color(0.04f, 0.05f, 0.07f, 1f), null, raycast: true);
        Label(Rect("Caption", loader, Center, new Vector2(0f, 64f), new Vector2(600f, 64f)), "LOADING", 44);
        var loaderFill = Bar("Progress", loader, Center, new Vector2(0f, -6f), new Vector2(560f, 36f), HudTheme.Primary);
        loaderFill.fillAmount = 0f;
        var loaderText = Label(Rect("Percent", loader, Center, new Vector2(0f, -60f), new Vector2(200f, 40f)), "0%", 26, HudTheme.TextMuted);
        var sceneLoader = loader.gameObject.AddComponent<SceneLoader>();
        sceneLoader.progressFill = loaderFill;
        sceneLoader.progressText = loaderText;
        loader.gameObject.SetActive(false);

        panel.gameObject.SetActive(false);
        BreakPoint(panel.gameObject, "LevelComplete", loading: false);
        completeScript = panel.gameObject.AddComponent<LevelCompleteScript>();
        completeScript.timetocompleteLevel = timeText;
        completeScript.LOADING = loader.gameObject;
        completeScript.nextbutton = next.gameObject;
        completeScript.homeButton = lastHome.gameObject;
        completeScript.starObject = stars.gameObject;
        next.onClick.AddListener(completeScript.NextButtonEvent);
        replay.onClick.AddListener(completeScript.ReplayButtonEvent);

        money = panel.gameObject.AddComponent<MoneyCounterAdd>();
        money.rewradMoneyText = new List<Text> { rewardText, balanceText };
        money.rate = 0.03f;
        money.coinsSource = panel.gameObject.AddComponent<AudioSource>();
        money.coinsCountSound = SoundArt.CoinTick;
        money.startsObj = stars.gameObject;
        money.AllButton = buttons.gameObject;
        money.DoubleRewardBtn = doubleReward.gameObject;
        manager.levelCompleteMenu = panel.gameObject;
    }

    /// <summary>
    /// A panel where play stops: it reports its screen, asks for an interstitial each time it comes up
    /// (after the full-screen loading bar when <paramref name="loading"/>, else after a short look at the
    /// panel) and shows the medium rectangle while it is up.
    /// </summary>
    static void BreakPoint(GameObject panel, string screen, bool loading)
    {
        SendScreenEvent.Place(panel, screen);
        var ads = panel.AddComponent<Adscaller_Vek>();
        ads.isLoading = loading;
        ads.isDelay = !loading;
        panel.AddComponent<RectBannerManager>();
    }

    static void Row(Transform card, string name, string caption, Vector2 position, out Text value)
    {
        var row = Panel(name, card, Center, position, new Vector2(460f, 54f), new Color(0f, 0f, 0f, 0.35f));
        Label(Rect("Caption", row.transform, MiddleLeft, new Vector2(22f, 0f), new Vector2(200f, 44f), MiddleLeft), caption, 22, HudTheme.TextMuted, TextAnchor.MiddleLeft);
        Icon("Coin", row.transform, HudIcon.Coin, MiddleRight, new Vector2(-14f, 0f), 38f, null, MiddleRight);
        value = Label(Rect("Value", row.transform, MiddleRight, new Vector2(-60f, 0f), new Vector2(220f, 48f), MiddleRight), "0", 32, HudTheme.TextGold, TextAnchor.MiddleRight);
    }

    void BuildFail(Transform root)
    {
        var panel = Dim("LevelFailPanel", root);
        var card = Card(panel, "LEVEL FAILED", HudTheme.Danger, new Vector2(660f, 420f));
        manager.LevelfailSetment = Label(Rect("Statement", card.transform, Center, new Vector2(0f, 16f), new Vector2(580f, 150f)), "", 34);
        Button("Home", card.transform, "Home", BottomCenter, new Vector2(-134f, 30f), new Vector2(232f, 80f), HudTheme.Secondary, () => manager.RedirectHome(true), 30, BottomCenter, HudIcon.Home);
        Button("Replay", card.transform, "Replay", BottomCenter, new Vector2(134f, 30f), new Vector2(232f, 80f), HudTheme.Primary, () => manager.ReplayButtonEvent(true), 30, BottomCenter, HudIcon.Replay);
        panel.gameObject.SetActive(false);
        BreakPoint(panel.gameObject, "LevelFail", loading: true);
        manager.levelFailMenu = panel.gameObject;
    }

    void BuildTimeUp(Transform root)
    {
        var panel = Dim("TimeUpDialog", root);
        var card = Card(panel, "TIME'S UP", HudTheme.Danger, new Vector2(620f, 380f));
        Label(Rect("Statement", card.transform, Center, new Vector2(0f, 14f), new Vector2(540f, 100f)), "You ran out of time.", 32);
        Button("Home", card.transform, "Home", BottomCenter, new Vector2(-134f, 30f), new Vector2(232f, 80f), HudTheme.Secondary, () => manager.RedirectToHome(), 30, BottomCenter, HudIcon.Home);
        Button("Replay", card.transform, "Replay", BottomCenter, new Vector2(134f, 30f), new Vector2(232f, 80f), HudTheme.Primary, () => manager.ReplayButtonEvent(false), 30, BottomCenter, HudIcon.Replay);
        panel.gameObject.SetActive(false);
        BreakPoint(panel.gameObject, "TimeUp", loading: true);
        manager.timeupsDialog = panel.gameObject;
    }

    void BuildContinue(Transform root)
    {
        var panel = Dim("ContinuePanel", root);
        var card = Card(panel, "CONTINUE?", HudTheme.Secondary, new Vector2(580f, 340f));
        Label(Rect("Statement", card.transform, Center, new Vector2(0f, 8f), new Vector2(500f, 80f)), "Keep hunting?", 32);
        Button("Continue", card.transform, "Continue", BottomCenter, new Vector2(0f, 30f), new Vector2(280f, 80f), HudTheme.Primary, () => manager.HideContinue(), 30, BottomCenter, HudIcon.Play);
        panel.gameObject.SetActive(false);
        SendScreenEvent.Place(panel.gameObject, "Continue");
        manager.ContinuePannel = panel.gameObject;
    }

    void BuildPause(Transform root)
    {
        var panel = Dim("PauseMenu", root);
        Card(panel, "PAUSED", HudTheme.Secondary, new Vector2(480f, 460f));
        var card = panel.GetChild(0);
        Button("Resume", card, "Resume", Center, new Vector2(0f, 44f), new Vector2(320f, 80f), HudTheme.Primary, () => manager.HidePauseMenu(), 32, null, HudIcon.Play);
        Button("Replay", card, "Replay", Center, new Vector2(0f, -50f), new Vector2(320f, 72f), HudTheme.Secondary, () => manager.ReplayButtonEvent(false), 28, null, HudIcon.Replay);
        Button("Home", card, "Home", Center, new Vector2(0f, -140f), new Vector2(320f, 72f), HudTheme.Secondary, () => manager.RedirectToHome(), 28, null, HudIcon.Home);
        panel.gameObject.SetActive(false);
        BreakPoint(panel.gameObject, "Pause", loading: false);
        manager.pauseMenu = panel.gameObject;
    }

    // ---------- fade and loading ----------

    void BuildFade(Transform root)
    {
        var fade = Stretch("FadeImage", root);
        Image(fade, new Color(0f, 0f, 0f, 0.9f), null, raycast: true);
        fade.gameObject.SetActive(false);
        manager.fadeImage = fade.gameObject;
    }

    void BuildLoading(Transform root)
    {
        var overlay = Stretch("LoadingOverlay", root);
        Image(overlay, new Color(0.04f, 0.05f, 0.07f, 1f), null, raycast: true);
        Label(Rect("Caption", overlay, Center, new Vector2(0f, 70f), new Vector2(700f, 70f)), "LOADING", 48);
        var fill = Bar("Progress", overlay, Center, new Vector2(0f, -6f), new Vector2(580f, 38f), HudTheme.Primary);
        fill.fillAmount = 0f;
        var percent = Label(Rect("Percent", overlay, Center, new Vector2(0f, -62f), new Vector2(200f, 40f)), "0%", 28, HudTheme.TextMuted);
        LoadingRing("Ring", overlay, Center, new Vector2(330f, -6f), 56f);
        overlay.gameObject.SetActive(false);
        switcher = overlay.gameObject.AddComponent<SceneSwitcher>();
        switcher.loaderFill = fill;
        switcher.loaderText = percent;
        manager.loading = overlay.gameObject;
    }
}
