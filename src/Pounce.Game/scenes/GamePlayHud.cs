/*
 * Assembles the whole in-play interface in code, with no prefab or layout asset. Build makes one
 * GamePlayHud and runs BuildAll, which creates the canvas and its UIManagerObject before any
 * widget, because the section builders store their objects in that manager and most click handlers
 * call it. Each section builder adds its own branch under the canvas, switches off what must start
 * hidden, and leaves references either in the manager or in the public fields here. Nothing in
 * this class runs per frame or shows a panel again: once Build returns, the manager, the outcome
 * scripts, HudKeys and the calling scene work through those references.
 */
using Pounce.Engine.UI;
using static Pounce.Game.scenes.UiBuilder;

namespace Pounce.Game.scenes;

/// <summary>
/// Builds the gameplay HUD canvas with every widget the HUD manager drives, and fills the manager's
/// references: bars, ability buttons, points, counter bars, the action buttons, the objective panels,
/// the fade, the outcome panels and the loading overlays. Objects start as the play expects them:
/// the gameplay canvases on, every panel and context button off.
/// </summary>
public sealed class GamePlayHud
{
    /// <summary>
    /// Set near the start of BuildAll, and the builders rely on it being there. The click lambdas
    /// read this field when the button is pressed, not when it is built, so assigning another
    /// manager later would redirect them all.
    /// </summary>
    public UIManagerObject manager;
    public Canvas canvas;
    public Image banner;
    public Text bannerText;
    public Text hintText;
    public Text timerText, timeUpText;
    public Text levelTitle;
    public Button startButton, pauseButton;
    public SceneSwitcher switcher;
    public LevelCompleteScript completeScript;
    public MoneyCounterAdd money;
    /// <summary>
    /// The same fill image that the scene loader inside the level-complete panel drives; the
    /// general loading overlay has its own fill, held by the switcher.
    /// </summary>
    public Image levelCompleteLoaderFill;
    public GameObject abilityRow;
    /// <summary>
    /// Filled by Ability as a side effect, so its order is the order of the calls in
    /// BuildAbilities.
    /// </summary>
    public readonly List<Button> abilityButtons = new();

    /// <summary>
    /// The result is a plain object, not a component: it only holds references into the canvas it
    /// has built. The HudKeys component keeps one reference to it, so it lives at least as long as
    /// that component does.
    /// </summary>
    public static GamePlayHud Build(Transform parent = null)
    {
        var hud = new GamePlayHud();
        hud.BuildAll(parent);
        return hud;
    }

    void BuildAll(Transform parent)
    {
        canvas = Canvas("HUD", 10, parent);
        var root = canvas.transform;
        // The manager must exist before the Build calls below, since they assign its fields
        // directly and would fail on a null reference. Keep any new section after this line.
        manager = canvas.gameObject.AddComponent<UIManagerObject>();
        canvas.gameObject.AddComponent<AudioSource>();
        manager.ticksound = UiSounds.Tick;

        // The sections are added from the map up to the loading overlay, so the call order is also
        // their order under the canvas. The full-screen panels, the fade and the loading overlay
        // come after the play widgets they have to cover.
        BuildMap(root);
        BuildControls(root);
        BuildTimer(root);
        BuildCounterBars(root);
        BuildBanner(root);
        BuildEffects(root);
        BuildObjectivePanels(root);
        BuildOutcomePanels(root);
        BuildFade(root);
        BuildLoading(root);
        // HudKeys comes last, so the hud it receives already has its buttons, panels and manager
        // references filled.
        canvas.gameObject.AddComponent<HudKeys>().hud = this;
    }

    // ---------- minimap ----------

    void BuildMap(Transform root)
    {
        // The map hangs from the canvas root rather than from the Controls branch, so switching
        // off manager.rcc_canvas leaves it on screen. Its own CanvasGroup lets it be faded as one
        // piece, apart from the controls.
        var map = Rect("Map", root, BottomLeft, new Vector2(24f, 24f), new Vector2(200f, 200f));
        map.gameObject.AddComponent<CanvasGroup>();
        Image(Stretch("Rim", map, -5, -5, -5, -5), UiTheme.Frame, UiTheme.Circle);
        Image(Stretch("Ground", map), new Color(0.2f, 0.32f, 0.2f, 0.9f), UiTheme.Circle);
        Image(Stretch("Ring", map, 30, 30, 30, 30), new Color(1f, 1f, 1f, 0.12f), UiTheme.Ring);
        Image(Stretch("Edge", map), new Color(1f, 1f, 1f, 0.35f), UiTheme.Ring);
        var north = Panel("North", map, TopCenter, new Vector2(0f, 12f), new Vector2(30f, 30f), UiTheme.Danger, UiTheme.Circle, new Vector2(0.5f, 0.5f));
        Label("N", north.transform, "N", 18);
        var lion = Panel("Lion", map, Center, Vector2.Zero, new Vector2(22f, 22f), UiTheme.Primary, UiTheme.Circle);
        Image(Stretch("Outline", lion.transform, -3, -3, -3, -3), Color.white, UiTheme.Ring);
        manager.map = map.gameObject;
    }

    // ---------- the gameplay controls canvas ----------

    void BuildControls(Transform root)
    {
        // One stretched parent holds the status, coins, points, abilities, action buttons and
        // pause button, so the manager can switch or fade them together through rcc_canvas. The
        // map, the timer and the counter bars are siblings of it and are not affected.
        var rcc = Stretch("Controls", root);
        rcc.gameObject.AddComponent<CanvasGroup>();
        manager.rcc_canvas = rcc.gameObject;

        BuildStatus(rcc);
        BuildCoinsAndPoints(rcc);
        BuildAbilities(rcc);
        BuildActions(rcc);
        pauseButton = Button("Pause", rcc, "II", TopRight, new Vector2(-24f, -20f), new Vector2(64f, 64f), UiTheme.Panel, () => manager.ShowPauseMenu(), 28);
    }

    void BuildStatus(Transform rcc)
    {
        var status = FramedPanel("Status", rcc, TopLeft, new Vector2(24f, -20f), new Vector2(392f, 100f));
        var portrait = Panel("Portrait", status.transform, MiddleLeft, new Vector2(12f, 0f), new Vector2(76f, 76f), UiTheme.Gold, UiTheme.Circle, new Vector2(0f, 0.5f));
        Image(Stretch("Mane", portrait.transform, 5, 5, 5, 5), new Color(0.55f, 0.3f, 0.1f, 1f), UiTheme.Circle);
        Image(Stretch("Face", portrait.transform, 16, 14, 16, 18), new Color(0.93f, 0.7f, 0.35f, 1f), UiTheme.Circle);
        Image(Stretch("Nose", portrait.transform, 32, 24, 32, 42), new Color(0.35f, 0.2f, 0.12f, 1f), UiTheme.Circle);

        var health = Bar("HealthBar", status.transform, TopLeft, new Vector2(100f, -16f), new Vector2(276f, 34f), UiTheme.Health);
        // Bar returns the fill image, so the label is placed on the fill's parent, the bar's
        // frame. There it is a sibling of the fill and not part of it. The stamina label follows
        // the same pattern.
        Label(Rect("Label", health.transform.parent, MiddleLeft, new Vector2(16f, 0f), new Vector2(200f, 30f), new Vector2(0f, 0.5f)), "HEALTH", 16, null, TextAnchor.MiddleLeft);
        // The manager receives the fill's object, not the frame around it: code that reads an
        // Image from healthBar or staminaBar gets the part whose amount changes, and switching
        // that object off would leave the frame and the caption behind.
        manager.healthBar = health.gameObject;

        var stamina = Bar("StaminaBar", status.transform, BottomLeft, new Vector2(100f, 16f), new Vector2(276f, 26f), UiTheme.Stamina);
        Label(Rect("Label", stamina.transform.parent, MiddleLeft, new Vector2(16f, 0f), new Vector2(200f, 22f), new Vector2(0f, 0.5f)), "STAMINA", 13, null, TextAnchor.MiddleLeft);
        manager.staminaBar = stamina.gameObject;
    }

    void BuildCoinsAndPoints(Transform rcc)
    {
        var coins = FramedPanel("Coins", rcc, TopRight, new Vector2(-104f, -20f), new Vector2(180f, 60f));
        var coin = Panel("Coin", coins.transform, MiddleLeft, new Vector2(10f, 0f), new Vector2(42f, 42f), new Color(0.75f, 0.5f, 0.08f, 1f), UiTheme.Circle, new Vector2(0f, 0.5f));
        Image(Stretch("Face", coin.transform, 4, 4, 4, 4), UiTheme.Gold, UiTheme.Circle);
        Label("Mark", coin.transform, "$", 22, new Color(0.55f, 0.35f, 0.04f, 1f)).outline = false;
        var coinText = Label(Rect("Value", coins.transform, MiddleRight, new Vector2(-16f, 0f), new Vector2(110f, 50f), new Vector2(1f, 0.5f)), "0", 30, UiTheme.Gold, TextAnchor.MiddleRight);
        coinAdd = coinText;

        // The points display draws its own back; its first child is the text the HUD writes.
        var points = Rect("PointsCounter", rcc, TopRight, new Vector2(-24f, -94f), new Vector2(260f, 56f));
        Image(points, UiTheme.Panel, UiTheme.Rounded);
        Label(Rect("Value", points, MiddleRight, new Vector2(-16f, 0f), new Vector2(150f, 50f), new Vector2(1f, 0.5f)), "0", 30, UiTheme.Points, TextAnchor.MiddleRight);
        // The caption stands to the left of the number but is created after it, because the number
        // has to stay the first child. Swapping these two lines would make the HUD write the
        // points over the word POINTS.
        Label(Rect("Caption", points, MiddleLeft, new Vector2(16f, 0f), new Vector2(110f, 40f), new Vector2(0f, 0.5f)), "POINTS", 18, UiTheme.TextDim, TextAnchor.MiddleLeft);
        points.gameObject.SetActive(false);
        manager.pointcounter = points.gameObject;

        // The points bar: the frame is the object's own image, its first child the fill.
        var barRt = Rect("PointsBar", rcc, TopRight, new Vector2(-24f, -158f), new Vector2(260f, 22f));
        Image(barRt, UiTheme.Frame, UiTheme.Pill);
        var fill = Image(Stretch("Fill", barRt, 4, 4, 4, 4), UiTheme.Points, UiTheme.Pill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // The fill starts empty, and so agrees with the "0" in the points counter above it. Type
        // and fill method have to be set for the amount to show as a bar growing sideways.
        fill.fillAmount = 0f;
        // The highlight covers the fill but is added after it, so that the fill keeps its place as
        // first child.
        Image(Stretch("Shine", barRt, 10, 12, 10, 5), new Color(1f, 1f, 1f, 0.2f), UiTheme.Pill);
        barRt.gameObject.SetActive(false);
        manager.pointsBar = barRt.gameObject;
    }

    /// <summary>The HUD text showing the coins picked up; handed to the level manager by the scene.</summary>
    public Text coinAdd;

    void BuildAbilities(Transform rcc)
    {
        var row = Rect("Abilities", rcc, BottomRight, new Vector2(-24f, 24f), new Vector2(560f, 300f));
        abilityRow = row.gameObject;
        // Slot order of the charge counts: 0 fire ring, 1 snow ring, 2 fireball, 3 venom, 4 air-fire tornado.
        var fire = Ability(row, "FireRing", new Vector2(-470f, 40f), UiTheme.Fire, "FIRE", out var fireCount);
        var snow = Ability(row, "SnowRing", new Vector2(-360f, 40f), UiTheme.Snow, "ICE", out var snowCount);
        var ball = Ability(row, "FireBall", new Vector2(-250f, 40f), UiTheme.FireBall, "BALL", out var ballCount);
        var venom = Ability(row, "Venom", new Vector2(-140f, 40f), UiTheme.Venom, "VENOM", out var venomCount);
        var tornado = Ability(row, "Tornado", new Vector2(-30f, 40f), UiTheme.Tornado, "STORM", out var tornadoCount);
        // The five fields hold the same kind of thing, the button object that Ability returns,
        // although some of their names suggest a value or an effect.
        manager.fireEffectButton = fire;
        manager.snowEffectbutton = snow;
        manager.FireBallButton = ball;
        manager.VenomEffectValue = venom;
        manager.AirFireEffect = tornado;
        // The list index is the ability's slot, so index 3 must be the venom count and index 4 the
        // tornado count. A new ability needs its call, its field and its entry here in matching
        // positions.
        manager.AllAbilityCount = new List<Text> { fireCount, snowCount, ballCount, venomCount, tornadoCount };

        // Run / walk toggle above the abilities.
        var runRt = Rect("Run", row, BottomRight, new Vector2(-30f, 160f), new Vector2(88f, 88f), new Vector2(1f, 0f));
        Image(Stretch("Rim", runRt, -4, -4, -4, -4), UiTheme.Frame, UiTheme.Circle);
        var runFace = Image(Stretch("Face", runRt), UiTheme.Secondary, UiTheme.Circle, raycast: true);
        var runIcon = Image(Stretch("Icon", runRt, 18, 18, 18, 18), Color.white, HudIcons.Walk);
        Label(Rect("Caption", runRt, BottomCenter, new Vector2(0f, -26f), new Vector2(120f, 24f), new Vector2(0.5f, 0.5f)), "RUN  Z", 16);
        // The Button component sits on the outer object while its target graphic is the face, the
        // one image of this control built to receive clicks. The rim and the icon are decoration
        // and take none.
        var runButton = runRt.gameObject.AddComponent<Button>();
        runButton.targetGraphic = runFace;
        // The lion's input reads the "Run" control; a click on the button presses it.
        runButton.onClick.AddListener(() => Input.TapButton("Run"));
        // This is the icon image inside the control, not its Button. It starts on the walk icon,
        // and the run and walk icons are handed over with it so that the manager can show either
        // one.
        manager.runbutton = runIcon;
        manager.run = HudIcons.Run;
        manager.walk = HudIcons.Walk;
    }

    GameObject Ability(Transform row, string name, Vector2 position, Color color, string glyph, out Text count)
    {
        // No glyph and no click action are passed: the name label and icon below replace the
        // glyph, and the click is left for other code to attach through abilityButtons or the
        // returned object. The count text is made by RoundButton and passed straight out to the
        // caller.
        var go = RoundButton(name, row, BottomRight, position, 96f, color, "", null, out count);
        var rt = (RectTransform)go.transform;
        // With the pivot in the lower right corner, the position given is that corner of the
        // button. The callers step by 110 from -470 to -30, so buttons 96 wide stand 14 apart.
        rt.pivot = new Vector2(1f, 0f);
        var label = Label(Rect("Name", rt, BottomCenter, new Vector2(0f, -22f), new Vector2(110f, 22f), new Vector2(0.5f, 0.5f)), glyph, 15);
        label.color = UiTheme.Text;
        var icon = Panel("Icon", rt, Center, Vector2.Zero, new Vector2(40f, 40f), new Color(1f, 1f, 1f, 0.9f), UiTheme.Circle);
        Image(Stretch("Core", icon.transform, 8, 8, 8, 8), color, UiTheme.Circle);
        // Calls run in slot order, so this list lines up with manager.AllAbilityCount: entry 3
        // here is the Venom button and entry 3 there is its count. Calling Ability in another
        // order would break the match without any error.
        abilityButtons.Add(go.GetComponent<Button>());
        return go;
    }

    void BuildActions(Transform rcc)
    {
        var column = Rect("Actions", rcc, MiddleRight, new Vector2(-40f, 60f), new Vector2(120f, 360f), new Vector2(1f, 0.5f));
        // The eat button's first child is the eating gauge.
        var eat = ActionButton(column, "Eat", new Vector2(0f, 110f), new Color(0.8f, 0.3f, 0.2f, 1f), "EAT", "EatAnimal", withGauge: true);
        // Eat, drink and rest stand at 110, 0 and -110 in the column. At 96 high each, that leaves
        // 14 between neighbours, so more than one can be shown without overlap.
        var drink = ActionButton(column, "Drink", new Vector2(0f, 0f), new Color(0.2f, 0.6f, 0.85f, 1f), "DRINK", "DrinkWater", withGauge: false);
        var lie = ActionButton(column, "LieDown", new Vector2(0f, -110f), new Color(0.55f, 0.45f, 0.75f, 1f), "REST", "LieDown", withGauge: false);
        manager.EatButton = eat;
        manager.DrinkWater = drink;
        manager.LieDown = lie;
        // All three depend on where the lion is or what it can do, so none is offered at the
        // start; they are switched off only after the manager has its references.
        eat.SetActive(false);
        drink.SetActive(false);
        lie.SetActive(false);
    }

    /// <summary>
    /// Builds one round button that stands in for a named input control: a click taps that control,
    /// so the touch button and the key reach the game by the same route. The control name, such as
    /// "EatAnimal", has to match the name the game reads; the caption is only for the player.
    /// </summary>
    static GameObject ActionButton(Transform parent, string name, Vector2 position, Color color, string caption, string control, bool withGauge)
    {
        var rt = Rect(name, parent, Center, position, new Vector2(96f, 96f));
        // The gauge is created before the rim, face and labels so that it becomes the first child,
        // which the eating code depends on. It reaches 7 beyond the button and the rim only 3, so
        // the ring stays visible around the edge. It starts empty.
        if (withGauge)
        {
            var gauge = Image(Stretch("Gauge", rt, -7, -7, -7, -7), UiTheme.Gold, UiTheme.ThickRing);
            gauge.type = ImageType.Filled;
            gauge.fillMethod = FillMethod.Radial360;
            gauge.fillOrigin = 2;
            gauge.fillAmount = 0f;
        }
        Image(Stretch("Rim", rt, -3, -3, -3, -3), UiTheme.Frame, UiTheme.Circle);
        var face = Image(Stretch("Face", rt, 3, 3, 3, 3), color, UiTheme.Circle, raycast: true);
        Label("Caption", rt, caption, 20);
        Label(Rect("Key", rt, BottomCenter, new Vector2(0f, -18f), new Vector2(60f, 22f), new Vector2(0.5f, 0.5f)), "E", 16, UiTheme.Gold);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // The lambda captures this call's own control parameter, so each button taps its own
        // control although they share this code.
        button.onClick.AddListener(() => Input.TapButton(control));
        return rt.gameObject;
    }

    // ---------- timer and counter bars ----------

    void BuildTimer(Transform root)
    {
        var panel = FramedPanel("TimerPanel", root, TopCenter, new Vector2(0f, -18f), new Vector2(170f, 58f), null, new Vector2(0.5f, 1f));
        // The timer text's parent is the timer panel the countdown switches off on untimed levels.
        var frame = panel.transform.parent;
        var text = Label(Rect("Time", frame, Center, new Vector2(14f, 0f), new Vector2(130f, 50f)), "00:00", 34);
        // The clock is attached to the frame, beside the time text, so both disappear with the
        // panel on untimed levels.
        var clock = Panel("Clock", frame, MiddleLeft, new Vector2(14f, 0f), new Vector2(30f, 30f), Color.white, UiTheme.Ring, new Vector2(0f, 0.5f));
        Image(Rect("Hand", clock.transform, Center, new Vector2(0f, 5f), new Vector2(4f, 12f)), Color.white, UiTheme.Square);
        // The same Text is kept twice, here for users of the hud and in the manager for the
        // countdown. Replacing one reference without the other would leave two different timers.
        timerText = text;
        manager.timerText = text;

        // This message hangs from the root and not from the timer panel, so it can be shown
        // whether or not that panel is on. It starts empty as well as hidden: its text must be set
        // before it is switched on.
        timeUpText = Label(Rect("TimeUp", root, TopCenter, new Vector2(0f, -150f), new Vector2(900f, 80f), new Vector2(0.5f, 1f)), "", 52, UiTheme.Danger);
        timeUpText.gameObject.SetActive(false);
    }

    void BuildCounterBars(Transform root)
    {
        // Both bars are built at the same place, so they are meant to be shown one at a time.
        manager.TowerCounterBar = CounterBar(root, "TowerCounterBar", "TOWERS LEFT", UiTheme.Danger);
        manager.TraioteryCounterBar = CounterBar(root, "TrajectoryCounterBar", "STEPS LEFT", UiTheme.Secondary);
    }

    static GameObject CounterBar(Transform root, string name, string caption, Color accent)
    {
        // The timer panel starts 18 below the top edge and is 58 high, so it ends at 76; this bar
        // starts at 86, which leaves a gap of 10. The bar ends at 132, clear of the hint panel at
        // 150. Changing one height means checking the others.
        var body = FramedPanel(name, root, TopCenter, new Vector2(0f, -86f), new Vector2(260f, 46f), null, new Vector2(0.5f, 1f));
        var frame = body.transform.parent;
        Panel("Accent", frame, MiddleLeft, new Vector2(10f, 0f), new Vector2(30f, 30f), accent, UiTheme.Circle, new Vector2(0f, 0.5f));
        Label(Rect("Caption", frame, MiddleLeft, new Vector2(50f, 0f), new Vector2(150f, 40f), new Vector2(0f, 0.5f)), caption, 18, UiTheme.TextDim, TextAnchor.MiddleLeft);
        Label(Rect("Count", frame, MiddleRight, new Vector2(-14f, 0f), new Vector2(70f, 40f), new Vector2(1f, 0.5f)), " 0", 28, UiTheme.Text, TextAnchor.MiddleRight);
        // FramedPanel returns the inner body, whose parent is the frame. The frame is what gets
        // switched off and returned, because the accent, caption and count are its children;
        // hiding the body alone would leave them on screen.
        frame.gameObject.SetActive(false);
        return frame.gameObject;
    }

    // ---------- banner, hint and effects ----------

    void BuildBanner(Transform root)
    {
        var band = Rect("ObjectiveBanner", root, Center, new Vector2(0f, 150f), new Vector2(1400f, 110f));
        // The band starts fully transparent while its text is already gold, so switching the
        // object on shows the words alone until the band's colour is changed.
        banner = Image(band, new Color(0f, 0f, 0f, 0f), UiTheme.Square);
        bannerText = Label("Text", band, "NEW OBJECTIVE", 46, UiTheme.Gold);
        band.gameObject.SetActive(false);

        var hint = FramedPanel("HintPanel", root, TopCenter, new Vector2(0f, -150f), new Vector2(720f, 64f), new Color(0.1f, 0.08f, 0.02f, 0.85f), new Vector2(0.5f, 1f));
        hintText = Label("Hint", hint.transform, "", 24, UiTheme.Gold);
        // The hint text's parent is the hint panel the objective tracker switches.
        hintText.transform.SetParent(hint.transform.parent, false);
        // Switches off the frame, not the body, so the border and the hint text moved onto it go
        // together. Showing the hint again likewise means switching on the text's parent.
        hint.transform.parent.gameObject.SetActive(false);
    }

    void BuildEffects(Transform root)
    {
        // The two arrays are read by the same index and must keep the same length: entry 2 is
        // "KILLER MOVE!" in red. A praise word without a colour would throw while the HUD is being
        // built.
        string[] praise = { "PERFECT!", "AWESOME!", "KILLER MOVE!" };
        Color[] colors = { UiTheme.Gold, UiTheme.Primary, new Color(1f, 0.35f, 0.3f, 1f) };
        for (int i = 0; i < praise.Length; i++)
        {
            var t = Label(Rect("Praise " + i, root, Center, new Vector2(0f, 60f), new Vector2(900f, 120f)), praise[i], 84, colors[i]);
            t.outlineColor = new Color(0.15f, 0.05f, 0f, 1f);
            t.gameObject.SetActive(false);
            // The list holds these text objects, not sounds, in the order of the praise array.
            // They share one spot on the screen, so only one should be on at a time.
            manager.PerfactAttacksound.Add(t.gameObject);
        }
        var hit = Label(Rect("HitText", root, Center, new Vector2(0f, -20f), new Vector2(400f, 80f)), "+40", 56, UiTheme.Gold);
        hit.gameObject.SetActive(false);
        manager.textEffect = hit.gameObject;
    }

    // ---------- objective panels ----------

    void BuildObjectivePanels(Transform root)
    {
        // While the statement is typed: a cinematic band at the bottom of the screen.
        var typing = Rect("ObjectivePanel", root, BottomCenter, new Vector2(0f, 0f), new Vector2(1600f, 190f), new Vector2(0.5f, 0f));
        Image(typing, new Color(0f, 0f, 0f, 0.72f), UiTheme.Square);
        Label(Rect("Caption", typing, TopCenter, new Vector2(0f, -14f), new Vector2(600f, 34f), new Vector2(0.5f, 1f)), "OBJECTIVE", 24, UiTheme.Gold);
        // This text and the one on the start card below are separate objects with separate manager
        // fields. Both start empty, and writing the objective into one does not fill the other.
        var typed = Label(Rect("Statement", typing, Center, new Vector2(0f, -14f), new Vector2(1080f, 110f)), "", 32);
        manager.ObjectivePanel = typing.gameObject;
        manager.objectiveText = typed;
        typing.gameObject.SetActive(false);

        // The panel the player dismisses to start the level.
        var main = Stretch("ObjectivePanelMain", root);
        // The dimmed backdrop fills the screen and receives clicks, so the HUD beneath cannot be
        // pressed while the card waits for Start.
        Image(main, new Color(0f, 0f, 0f, 0.45f), UiTheme.Square, raycast: true);
        var card = FramedPanel("Card", main, Center, new Vector2(0f, 10f), new Vector2(720f, 420f), UiTheme.PanelSolid);
        var header = Panel("Header", card.transform, TopCenter, new Vector2(0f, 0f), new Vector2(720f, 84f), UiTheme.Primary, UiTheme.Rounded, new Vector2(0.5f, 1f));
        levelTitle = Label("Title", header.transform, "MISSION", 40);
        var statement = Label(Rect("Statement", card.transform, Center, new Vector2(0f, 24f), new Vector2(620f, 170f)), "", 30);
        startButton = Button("StartButton", card.transform, "Start", BottomCenter, new Vector2(0f, 34f), new Vector2(300f, 84f), UiTheme.Primary, () => manager.DisableObjectivePanel(), 40, new Vector2(0.5f, 0f));
        Label(Rect("KeyHint", card.transform, BottomRight, new Vector2(-20f, 10f), new Vector2(200f, 24f), new Vector2(1f, 0f)), "ENTER", 16, UiTheme.TextDim, TextAnchor.LowerRight);
        manager.ObjectivePanelMain = main.gameObject;
        manager.objectiveTextMainStatment = statement;
        main.gameObject.SetActive(false);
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

    /// <summary>
    /// Makes the root of a modal panel: a full-screen dark layer that takes clicks, so nothing
    /// under it can be pressed. The returned object is the one to switch on and off, since the card
    /// and its buttons are added beneath it.
    /// </summary>
    static RectTransform Dim(string name, Transform root)
    {
        var rt = Stretch(name, root);
        Image(rt, new Color(0f, 0f, 0f, 0.55f), UiTheme.Square, raycast: true);
        return rt;
    }

    /// <summary>
    /// The header takes its width from the card's size, so it spans cards of different widths. The
    /// returned image is the card's inner body, to which callers attach their content.
    /// </summary>
    static Image Card(Transform parent, string title, Color headerColor, Vector2 size, out Text titleText)
    {
        var card = FramedPanel("Card", parent, Center, Vector2.Zero, size, UiTheme.PanelSolid);
        var header = Panel("Header", card.transform, TopCenter, Vector2.Zero, new Vector2(size.X, 90f), headerColor, UiTheme.Rounded, new Vector2(0.5f, 1f));
        titleText = Label("Title", header.transform, title, 46);
        return card;
    }

    void BuildComplete(Transform root)
    {
        var panel = Dim("LevelCompletePanel", root);
        var card = Card(panel, "LEVEL COMPLETE", UiTheme.Points, new Vector2(680f, 480f), out _);

        var stars = Rect("Stars", card.transform, TopCenter, new Vector2(0f, -104f), new Vector2(300f, 70f), new Vector2(0.5f, 1f));
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 the stars stand at x = -90, 0 and 90, with the middle one raised by
            // 8.
            var star = Panel("Star " + i, stars, Center, new Vector2((i - 1) * 90f, i == 1 ? 8f : 0f), new Vector2(64f, 64f), new Color(0.5f, 0.35f, 0.05f, 1f), UiTheme.Circle);
            Image(Stretch("Face", star.transform, 5, 5, 5, 5), UiTheme.Gold, UiTheme.Circle);
        }
        stars.gameObject.SetActive(false);

        var rewardRow = Row(card.transform, "Reward", "REWARD", new Vector2(0f, 28f), out var rewardText);
        var balanceRow = Row(card.transform, "Balance", "COINS", new Vector2(0f, -32f), out var balanceText);
        _ = rewardRow; _ = balanceRow;
        var timeText = Label(Rect("Time", card.transform, Center, new Vector2(0f, -84f), new Vector2(400f, 36f)), "00:00", 24, UiTheme.TextDim);

        var buttons = Rect("Buttons", card.transform, BottomCenter, new Vector2(0f, 28f), new Vector2(640f, 80f), new Vector2(0.5f, 0f));
        var home = Button("Home", buttons, "Home", Center, new Vector2(-210f, 0f), new Vector2(190f, 74f), UiTheme.Secondary, () => manager.RedirectToHome(), 30);
        // Replay and Next get no action yet because the script that handles them is added only
        // once the panel is complete; their listeners are attached further down. Home can be wired
        // at once, since the manager already exists.
        var replay = Button("Replay", buttons, "Replay", Center, Vector2.Zero, new Vector2(190f, 74f), UiTheme.Secondary, null, 30);
        var next = Button("Next", buttons, "Next", Center, new Vector2(210f, 0f), new Vector2(190f, 74f), UiTheme.Primary, null, 32);
        buttons.gameObject.SetActive(false);
        _ = home;

        // Shown on the last level only, where there is no next level.
        var lastHome = Button("HomeLast", card.transform, "Home", BottomCenter, new Vector2(0f, 28f), new Vector2(220f, 74f), UiTheme.Primary, () => manager.RedirectToHome(), 32, new Vector2(0.5f, 0f));
        lastHome.gameObject.SetActive(false);

        var doubleReward = Button("DoubleReward", card.transform, "x2 Reward", TopRight, new Vector2(-20f, -104f), new Vector2(170f, 56f), UiTheme.Gold, null, 24, new Vector2(1f, 1f));
        // Offered by the advert work once rewarded adverts exist.
        doubleReward.gameObject.SetActive(false);

        var loader = Rect("Loading", panel, Center, Vector2.Zero, new Vector2(1280f, 720f));
        // Stretching makes the loader fill the panel, so the 1280 by 720 given above does not
        // limit it on other screen shapes.
        loader.Stretch();
        Image(loader, new Color(0.04f, 0.05f, 0.06f, 1f), UiTheme.Square, raycast: true);
        Label(Rect("Caption", loader, Center, new Vector2(0f, 60f), new Vector2(600f, 60f)), "LOADING", 40);
        levelCompleteLoaderFill = Bar("Progress", loader, Center, new Vector2(0f, -10f), new Vector2(520f, 30f), UiTheme.Primary);
        levelCompleteLoaderFill.fillAmount = 0f;
        // SceneLoader switches its own object on in LoadLevel and then copies the load progress
        // into the fill every frame. No progress text is assigned, which its null check allows, so
        // this screen shows a bar without a percentage.
        var sceneLoader = loader.gameObject.AddComponent<SceneLoader>();
        sceneLoader.progressFill = levelCompleteLoaderFill;
        loader.gameObject.SetActive(false);

        // The panel goes off before its scripts are added, so they have their references before it
        // is first shown.
        panel.gameObject.SetActive(false);
        completeScript = panel.gameObject.AddComponent<LevelCompleteScript>();
        completeScript.timetocompleteLevel = timeText;
        completeScript.LOADING = loader.gameObject;
        completeScript.nextbutton = next.gameObject;
        // This is the single Home button for the last level, not the Home in the row of three,
        // which is reached only through the row object given to the money counter.
        completeScript.homeButton = lastHome.gameObject;
        completeScript.starObject = stars.gameObject;
        next.onClick.AddListener(completeScript.NextButtonEvent);
        replay.onClick.AddListener(completeScript.ReplayButtonEvent);

        money = panel.gameObject.AddComponent<MoneyCounterAdd>();
        // The order matters to the counter: entry 0 is the reward of this level and entry 1 is the
        // coin balance.
        money.rewradMoneyText = new List<Text> { rewardText, balanceText };
        money.rate = 0.03f;
        money.coinsSource = panel.gameObject.AddComponent<AudioSource>();
        money.coinsCountSound = UiSounds.Coin;
        // The stars and the button row were switched off above and nothing in this class shows
        // them again, so the player cannot leave the panel by those buttons until they are
        // switched on through these references.
        money.startsObj = stars.gameObject;
        money.AllButton = buttons.gameObject;
        money.DoubleRewardBtn = doubleReward.gameObject;
        manager.levelCompleteMenu = panel.gameObject;
    }

    static RectTransform Row(Transform card, string name, string caption, Vector2 position, out Text value)
    {
        var row = FramedPanel(name, card, Center, position, new Vector2(440f, 50f), new Color(0f, 0f, 0f, 0.35f)).rectTransform;
        Label(Rect("Caption", row, MiddleLeft, new Vector2(20f, 0f), new Vector2(200f, 40f), new Vector2(0f, 0.5f)), caption, 22, UiTheme.TextDim, TextAnchor.MiddleLeft);
        var coin = Panel("Coin", row, MiddleRight, new Vector2(-16f, 0f), new Vector2(30f, 30f), UiTheme.Gold, UiTheme.Circle, new Vector2(1f, 0.5f));
        _ = coin;
        // The coin is 30 wide and ends 16 from the right edge, so it reaches to 46; the number
        // ends at 56, which keeps 10 between them however many digits it grows to the left.
        value = Label(Rect("Value", row, MiddleRight, new Vector2(-56f, 0f), new Vector2(200f, 44f), new Vector2(1f, 0.5f)), "0", 30, UiTheme.Gold, TextAnchor.MiddleRight);
        return row;
    }

    void BuildFail(Transform root)
    {
        var panel = Dim("LevelFailPanel", root);
        var card = Card(panel, "LEVEL FAILED", UiTheme.Danger, new Vector2(640f, 400f), out _);
        // The statement starts empty and is given to the manager, so the reason for the failure
        // must be written before the panel is shown. The time-up dialog needs no such step, as its
        // text is fixed.
        manager.LevelfailSetment = Label(Rect("Statement", card.transform, Center, new Vector2(0f, 20f), new Vector2(560f, 140f)), "", 32);
        // This panel calls RedirectHome and ReplayButtonEvent with true, while the time-up and
        // pause panels use RedirectToHome and pass false. The manager can therefore tell a failed
        // level from the other exits; keep the difference when sharing code between these panels.
        Button("Home", card.transform, "Home", BottomCenter, new Vector2(-130f, 30f), new Vector2(220f, 78f), UiTheme.Secondary, () => manager.RedirectHome(true), 32, new Vector2(0.5f, 0f));
        Button("Replay", card.transform, "Replay", BottomCenter, new Vector2(130f, 30f), new Vector2(220f, 78f), UiTheme.Primary, () => manager.ReplayButtonEvent(true), 32, new Vector2(0.5f, 0f));
        panel.gameObject.SetActive(false);
        manager.levelFailMenu = panel.gameObject;
    }

    void BuildTimeUp(Transform root)
    {
        var panel = Dim("TimeUpDialog", root);
        var card = Card(panel, "TIME'S UP", UiTheme.Danger, new Vector2(600f, 360f), out _);
        Label(Rect("Statement", card.transform, Center, new Vector2(0f, 20f), new Vector2(520f, 100f)), "You ran out of time.", 30);
        Button("Home", card.transform, "Home", BottomCenter, new Vector2(-130f, 30f), new Vector2(220f, 78f), UiTheme.Secondary, () => manager.RedirectToHome(), 32, new Vector2(0.5f, 0f));
        Button("Replay", card.transform, "Replay", BottomCenter, new Vector2(130f, 30f), new Vector2(220f, 78f), UiTheme.Primary, () => manager.ReplayButtonEvent(false), 32, new Vector2(0.5f, 0f));
        panel.gameObject.SetActive(false);
        manager.timeupsDialog = panel.gameObject;
    }

    void BuildContinue(Transform root)
    {
        var panel = Dim("ContinuePanel", root);
        var card = Card(panel, "CONTINUE?", UiTheme.Secondary, new Vector2(560f, 320f), out _);
        Label(Rect("Statement", card.transform, Center, new Vector2(0f, 10f), new Vector2(480f, 80f)), "Keep hunting?", 30);
        Button("Continue", card.transform, "Continue", BottomCenter, new Vector2(0f, 30f), new Vector2(260f, 78f), UiTheme.Primary, () => manager.HideContinue(), 32, new Vector2(0.5f, 0f));
        panel.gameObject.SetActive(false);
        manager.ContinuePannel = panel.gameObject;
    }

    void BuildPause(Transform root)
    {
        var panel = Dim("PauseMenu", root);
        var card = Card(panel, "PAUSED", UiTheme.Secondary, new Vector2(460f, 440f), out _);
        // The buttons differ in height, so their steps differ too: Resume reaches down to 1,
        // Replay runs from -17 to -87 and Home from -105 to -175, which leaves 18 between each
        // pair.
        Button("Resume", card.transform, "Resume", Center, new Vector2(0f, 40f), new Vector2(300f, 78f), UiTheme.Primary, () => manager.HidePauseMenu(), 32);
        Button("Replay", card.transform, "Replay", Center, new Vector2(0f, -52f), new Vector2(300f, 70f), UiTheme.Secondary, () => manager.ReplayButtonEvent(false), 28);
        Button("Home", card.transform, "Home", Center, new Vector2(0f, -140f), new Vector2(300f, 70f), UiTheme.Secondary, () => manager.RedirectToHome(), 28);
        panel.gameObject.SetActive(false);
        manager.pauseMenu = panel.gameObject;
    }

    // ---------- fade and loading ----------

    void BuildFade(Transform root)
    {
        var fade = Stretch("FadeImage", root);
        // The fade takes clicks while it is on, so buttons under it cannot be pressed during a
        // transition. At an alpha of 0.92 it is not quite opaque.
        Image(fade, new Color(0f, 0f, 0f, 0.92f), UiTheme.Square, raycast: true);
        fade.gameObject.SetActive(false);
        manager.fadeImage = fade.gameObject;
    }

    void BuildLoading(Transform root)
    {
        var overlay = Stretch("LoadingOverlay", root);
        Image(overlay, new Color(0.04f, 0.05f, 0.06f, 1f), UiTheme.Square, raycast: true);
        Label(Rect("Caption", overlay, Center, new Vector2(0f, 70f), new Vector2(700f, 70f)), "LOADING", 48);
        var fill = Bar("Progress", overlay, Center, new Vector2(0f, -10f), new Vector2(560f, 34f), UiTheme.Primary);
        fill.fillAmount = 0f;
        var percent = Label(Rect("Percent", overlay, Center, new Vector2(0f, -64f), new Vector2(200f, 40f)), "0%", 28, UiTheme.TextDim);
        // The overlay is hidden before SceneSwitcher is added, so the switcher has its bar and
        // percentage text before the overlay is first shown.
        overlay.gameObject.SetActive(false);
        switcher = overlay.gameObject.AddComponent<SceneSwitcher>();
        switcher.loaderFill = fill;
        switcher.loaderText = percent;
        // The manager gets the overlay object and the switcher field the component on it, so both
        // lead to the same screen. The loader inside the level-complete panel is a separate one
        // with its own bar.
        manager.loading = overlay.gameObject;
    }
}
