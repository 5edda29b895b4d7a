using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Art;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Art.UI;
using Pounce.Game.Art.World;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Daily;
using Pounce.Game.Platform.Services;
using Pounce.Game.Platform.Tween;
using Pounce.Game.State;
using Pounce.Game.UI;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes;

/// <summary>
/// The menu scene: the savanna where the player's lion roams behind the main menu, the lion-selection
/// stage, and the three canvases (main menu, level selection, lion selection) with their panels —
/// settings, rating, daily rewards, store, achievements — and the loading overlay into "GamePlay".
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    public override int EstimatedSteps => 5;

    /// <summary>The selection stage sits away from the savanna the menu camera shows.</summary>
    public static readonly Vector3 StagePosition = new(120f, 0f, 0f);

    /// <summary>Store offers: adverts needed and coins paid.</summary>
    public static readonly (int videos, int coins)[] Offers = { (1, 500), (3, 2000), (5, 5000) };

    MainMenuManager main;
    PlayerSelectionManager selection;
    LevelSelecionHandler levels;
    GameObject mainCamera, selectionCamera, roamingLion, stage;
    GameObject menuCanvas, levelCanvas, lionCanvas;
    GameObject storePanel, achievementsPanel, dailyPanel, ratePanel, reviewPanel, loading;
    RectTransform menuRoot;
    BackKey back;
    bool lionsFromLevels;

    public override IEnumerator Build()
    {
        GraphicsQuality.Apply();
        QualityTuner.Ensure();
        BuildSavanna();
        yield return null;
        BuildStage(out var catalog);
        yield return null;
        BuildMenuCanvas();
        BuildLoading();
        yield return null;
        BuildLevelCanvas();
        yield return null;
        BuildLionCanvas(catalog);
        BuildBackKey();
        PlaceScreenReports();
        menuCanvas.SetActive(true);
        OpenRequestedScreen();
        yield return null;
    }

    // ---------- the world ----------

    void BuildSavanna()
    {
        var cam = FrontendBackdrop.Build(new Vector3(0, 2.1f, -9f), new Vector3(5f, 6f, 0f),
            new Color(0.24f, 0.42f, 0.7f), new Color(0.98f, 0.8f, 0.52f), new Color(0.5f, 0.38f, 0.22f), new Color(0.95f, 0.8f, 0.58f),
            30f, 160f, new Vector3(28f, -40f, 0f), new Color(1f, 0.88f, 0.7f));
        RenderSettings.ambientSkyColor = new Color(0.7f, 0.66f, 0.6f);
        RenderSettings.ambientGroundColor = new Color(0.36f, 0.28f, 0.16f);
        mainCamera = cam.gameObject;
        FrontendBackdrop.Solid("Ground", MeshBuilder.Plane(new Vector2(500, 500), new Color(0.62f, 0.54f, 0.28f), 8), Vector3.Zero);

        var rng = new Random(7);
        var lit = EnvAssets.Lit;
        void Place(string name, Mesh mesh, Vector3 at, float yaw, float scale)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.transform.rotation = Quat.Euler(0, yaw, 0);
            go.transform.localScale = new Vector3(scale);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = lit;
        }
        for (int i = 0; i < 14; i++)
        {
            float x = -46 + i * 7 + (float)rng.NextDouble() * 4f, z = 22 + (float)rng.NextDouble() * 40f;
            if (i % 3 == 0) Place("Palm", FoliageArt.Palm(i % 2), new Vector3(x, 0, z), i * 47, 1f);
            else Place("Tree", FoliageArt.Broadleaf(i % 3), new Vector3(x, 0, z), i * 61, 0.9f + (float)rng.NextDouble() * 0.4f);
        }
        Place("Tree", FoliageArt.Broadleaf(1), new Vector3(-11f, 0, 9f), 30, 1.2f);
        for (int i = 0; i < 10; i++)
            Place("Rock", FoliageArt.Rock(0, i % 3), new Vector3(-20 + i * 4.4f + (float)rng.NextDouble() * 2f, 0, 12 + (float)rng.NextDouble() * 12f), i * 37, 0.8f + (float)rng.NextDouble() * 0.8f);
        for (int i = 0; i < 30; i++)
            Place("Grass", FoliageArt.GrassTuft(0), new Vector3(-9 + (float)rng.NextDouble() * 18f, 0, -5 + (float)rng.NextDouble() * 10f), i * 41, 0.7f + (float)rng.NextDouble() * 0.5f);
        for (int i = 0; i < 26; i++)
            Place("Bush", i % 2 == 0 ? FoliageArt.Bush(0, i % 3) : FoliageArt.GrassTuft(0), new Vector3(-18 + (float)rng.NextDouble() * 36f, 0, 3 + (float)rng.NextDouble() * 20f), i * 29, 0.8f + (float)rng.NextDouble() * 0.5f);

        // The menu's lion walks a loop in front of the camera, right of the buttons.
        var lion = CreatureArt.BuildLion(PrefsManager.SettleSelectedLion());
        roamingLion = lion.gameObject;
        roamingLion.name = "MenuLion";
        roamingLion.transform.position = new Vector3(2.5f, 0, -1f);
        var route = new GameObject("LionRoute");
        var points = new[] { new Vector3(4.2f, 0, -1.5f), new Vector3(4.8f, 0, 2.5f), new Vector3(2f, 0, 4.5f), new Vector3(0.2f, 0, 1.5f), new Vector3(1.4f, 0, -2.5f) };
        var waypoints = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("Waypoint " + i);
            p.transform.SetParent(route.transform, false);
            p.transform.position = points[i];
            waypoints[i] = p.transform;
        }
        var driver = roamingLion.AddComponent<AnimalAIDriver>();
        driver.creature = lion.animation;
        driver.walkSpeed = 1.8f;
        var roam = roamingLion.AddComponent<MainMenuLivePositions>();
        roam.allPositios = waypoints;
    }

    void BuildStage(out LionContent.Catalog catalog)
    {
        stage = new GameObject("SelectionStage");
        stage.transform.position = StagePosition;
        var pedestal = new GameObject("Pedestal");
        pedestal.transform.SetParent(stage.transform, false);
        pedestal.transform.localScale = new Vector3(1.3f, 1f, 1.3f);
        pedestal.AddComponent<MeshFilter>().sharedMesh = PropArt.PedestalMesh;
        pedestal.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        for (int i = 0; i < 8; i++)
        {
            var rock = new GameObject("StageRock");
            rock.transform.SetParent(stage.transform, false);
            float a = i * MathF.Tau / 8f + 0.3f;
            rock.transform.localPosition = new Vector3(MathF.Cos(a) * 13f, 0, 10f + MathF.Sin(a) * 5f);
            rock.transform.localScale = new Vector3(0.8f + i % 3 * 0.3f);
            rock.AddComponent<MeshFilter>().sharedMesh = i % 2 == 0 ? FoliageArt.Rock(0, i % 3) : FoliageArt.Broadleaf(i % 3);
            rock.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        }

        var camGo = new GameObject("SelectionCamera") { tag = "MainCamera" };
        camGo.transform.position = StagePosition + new Vector3(1.6f, 2.6f, -5.6f);
        camGo.transform.LookAt(StagePosition + new Vector3(1.6f, 1.8f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.fieldOfView = 50f;
        camGo.AddComponent<Skybox>().material = mainCamera.GetComponent<Skybox>().material;
        selectionCamera = camGo;
        selectionCamera.SetActive(false);

        catalog = LionContent.Load();
        foreach (var e in catalog.errors)
        {
            Debug.LogWarning(e);
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at lions of MenuScene " + e);
        }
        for (int i = 0; i < catalog.lions.Count; i++)
        {
            var holder = new GameObject(i + ". " + catalog.lions[i].PlayerName);
            holder.transform.SetParent(stage.transform, false);
            holder.transform.localPosition = new Vector3(0, 1.4f, 0);
            holder.transform.localRotation = Quat.Euler(0, 215f, 0);
            holder.AddComponent<Sway>();
            CreatureArt.BuildLion(i, holder.transform);
            holder.SetActive(false);
            catalog.lions[i].PlayerObject = holder;
        }
    }

    // ---------- main menu ----------

    void BuildMenuCanvas()
    {
        var canvas = Canvas("MenuCanvas", 0);
        menuCanvas = canvas.gameObject;
        // Wired while inactive, so the menu wakes with every reference in place.
        menuCanvas.SetActive(false);
        menuRoot = (RectTransform)canvas.transform;
        var root = canvas.transform;
        main = menuCanvas.AddComponent<MainMenuManager>();

        // Title, top left.
        var title = Label("Title", root, "POUNCE", 108, TopLeft, new Vector2(70, -60), new Vector2(560, 130), HudTheme.TextGold, TextAnchor.MiddleLeft);
        title.rectTransform.pivot = TopLeft;
        var tag = Label("Tagline", root, "KING OF THE HUNT", 30, TopLeft, new Vector2(76, -186), new Vector2(560, 40), Color.white, TextAnchor.MiddleLeft);
        tag.rectTransform.pivot = TopLeft;
        main.CoinText = CoinPill(root, TopRight, new Vector2(-150, -UiBuilder.BelowBanner - 6));
        Button("StoreShortcut", root, "+", TopRight, new Vector2(-22, -52), new Vector2(56, 56), HudTheme.Success, () => OpenStore(), 38, null, new Vector2(1f, 0.5f));

        // The main buttons, down the left side.
        var play = Button("Play", root, "PLAY", MiddleLeft, new Vector2(70, 40), new Vector2(360, 100), HudTheme.Primary, () => { selection.ModeSelection(); levels.Modes.SetActive(true); lionsFromLevels = true; }, 46, HudIcon.Play, new Vector2(0f, 0.5f));
        play.gameObject.AddComponent<Pulse>().amount = 0.04f;
        // The level selection's gate holds here too: open past four jungle levels or after its video,
        // and open for good once entered; while locked, this screen's own panel says why.
        Button("FreeRoam", root, "FREE ROAM", MiddleLeft, new Vector2(70, -62), new Vector2(360, 76), HudTheme.Success, () =>
        {
            lionsFromLevels = false;
            if (PrefsManager.GetLevelLocking() > 4 || PrefsManager.GetFreeModeStatus() == 1) levels.FreeMode(); else main.FreeMode();
        }, 32, HudIcon.Run, new Vector2(0f, 0.5f));
        Button("Store", root, "STORE", MiddleLeft, new Vector2(70, -150), new Vector2(174, 70), HudTheme.Secondary, () => OpenStore(), 26, HudIcon.Coin, new Vector2(0f, 0.5f));
        Button("Achievements", root, "GOALS", MiddleLeft, new Vector2(256, -150), new Vector2(174, 70), HudTheme.Secondary, () => OpenAchievements(), 26, HudIcon.Star, new Vector2(0f, 0.5f));
        BuildContinue(root);

        // Round buttons, bottom right.
        float x = -70f;
        RoundButton("Quit", root, HudIcon.Close, "QUIT", BottomRight, new Vector2(x, 80), 84, HudTheme.Danger, main.QuitBtnEvent); x -= 120f;
        RoundButton("Settings", root, HudIcon.Pause, "SETTINGS", BottomRight, new Vector2(x, 80), 84, HudTheme.Secondary, main.ShowSettingsPanel); x -= 120f;
        var rateButton = RoundButton("Rate", root, HudIcon.Star, "RATE US", BottomRight, new Vector2(x, 80), 84, HudTheme.Primary, () => OpenRating()); x -= 120f;
        RoundButton("MoreGames", root, HudIcon.Home, "MORE GAMES", BottomRight, new Vector2(x, 80), 84, HudTheme.Secondary, main.MoreGamesEvent); x -= 120f;
        var dailyButton = RoundButton("Daily", root, HudIcon.Coin, "DAILY", BottomRight, new Vector2(x, 80), 84, HudTheme.Success, () => OpenDaily());
        dailyButton.gameObject.AddComponent<Pulse>();

        BuildModesErrorAndExit(root);
        BuildSettings(root);
        BuildRating(root, rateButton.gameObject);
        BuildDaily(root);
        BuildStore(root);
        BuildAchievements(root);
    }

    /// <summary>
    /// Straight back into the next hunt, with the lion played last: the level button that skips level
    /// and lion selection.
    /// </summary>
    void BuildContinue(Transform root)
    {
        var direct = menuCanvas.AddComponent<LevelSelectionManager>();
        int next = NextHunt();
        Button("Continue", root, "CONTINUE  -  LEVEL " + (next > 20 ? next - 20 : next), MiddleLeft, new Vector2(70, -236), new Vector2(360, 64), HudTheme.Secondary, () =>
        {
            SoundManager.Click();
            PrefsManager.SetGameMode("challange");
            PrefsManager.SetLevelMode(next > 20 ? 1 : 0);
            direct.SetLevelValue(next);
            direct.LoadGamePlay();
        }, 24, HudIcon.Play, new Vector2(0f, 0.5f));
    }

    /// <summary>The highest level open: the jungle's until its last is won, then the snow's.</summary>
    public static int NextHunt()
    {
        int jungle = PrefsManager.GetLevelLocking();
        if (jungle <= 20) return Math.Max(1, jungle);
        return 20 + Math.Clamp(PrefsManager.GetSnowLevelLocking(), 1, 20);
    }

    void BuildModesErrorAndExit(Transform root)
    {
        var (exit, exitCard) = Dialog("ExitDialog", root, "LEAVE THE HUNT?", new Vector2(560, 300), HudTheme.Danger);
        Label("Question", exitCard, "Do you really want to quit?", 28, Center, new Vector2(0, 20), new Vector2(500, 60));
        Button("Yes", exitCard, "QUIT", BottomCenter, new Vector2(-120, 34), new Vector2(200, 72), HudTheme.Danger, main.Yes, 30);
        Button("No", exitCard, "STAY", BottomCenter, new Vector2(120, 34), new Vector2(200, 72), HudTheme.Success, main.No, 30);
        main.ExitDialog = exit;

        var (error, errorCard) = Dialog("FreeRoamLocked", root, "FREE ROAM LOCKED", new Vector2(640, 340), HudTheme.Danger);
        Icon("Lock", errorCard, HudIcon.Lock, Center, new Vector2(-230, 10), 90);
        Label("Why", errorCard, "Finish four jungle missions to roam free,\nor open it with a video among the hunts.", 24, Center, new Vector2(50, 14), new Vector2(470, 100));
        Button("Hunts", errorCard, "TO THE HUNTS", BottomCenter, new Vector2(-120, 32), new Vector2(250, 70), HudTheme.Primary, () =>
        {
            error.SetActive(false);
            selection.ModeSelection();
            levels.Modes.SetActive(true);
            lionsFromLevels = true;
        }, 26, HudIcon.Play);
        Button("Ok", errorCard, "OK", BottomCenter, new Vector2(140, 32), new Vector2(180, 70), HudTheme.Secondary, () => error.SetActive(false), 28);
        main.errorOnMode = error;
    }

    void BuildSettings(Transform root)
    {
        var (panel, card) = Dialog("SettingsPanel", root, "SETTINGS", new Vector2(1040, 600), HudTheme.Secondary);
        main.settingPannel = panel;

        // Left: sound and the mouse. Right: graphics and the window.
        Slider SliderRow(string name, string caption, float y, float value, Action changed)
        {
            Label(name + "Caption", card, caption, 22, TopLeft, new Vector2(40, y), new Vector2(170, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
            var sliderRt = Rect(name, card, TopLeft, new Vector2(210, y), new Vector2(260, 28), new Vector2(0f, 0.5f));
            Image(sliderRt, Color.white, HudArt.BarFrame, raycast: true);
            var fill = Image(Stretch("Fill", sliderRt, 5, 5, 5, 5), HudTheme.Primary, HudArt.BarFill);
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            // The handle rides the bar: its anchors follow the value, so its size is given over the bar's height.
            var handle = Image(Rect("Handle", sliderRt, Center, Vector2.Zero, new Vector2(40, 16)), Color.white, HudArt.Disc);
            var slider = sliderRt.gameObject.AddComponent<Slider>();
            slider.fillRect = fill.rectTransform;
            slider.handleRect = handle.rectTransform;
            slider.targetGraphic = handle;
            slider.value = value;
            slider.onValueChanged.AddListener(_ => changed());
            return slider;
        }
        main.volume_value = SliderRow("Volume", "MASTER", -104, PrefsManager.GetSound(), main.SettingVolume);
        Slider music = null, effects = null;
        music = SliderRow("MusicVolume", "MUSIC", -152, PrefsManager.GetMusicVolume(), () => PrefsManager.SetMusicVolume(music.value));
        effects = SliderRow("EffectsVolume", "EFFECTS", -200, PrefsManager.GetEffectsVolume(), () => PrefsManager.SetEffectsVolume(effects.value));
        Button("Mute", card, "MUTE", TopLeft, new Vector2(40, -232), new Vector2(200, 54), HudTheme.Danger, main.MuteEvent, 24, null, TopLeft);
        Button("Unmute", card, "SOUND ON", TopLeft, new Vector2(270, -232), new Vector2(200, 54), HudTheme.Success, main.UnMuteEvent, 24, null, TopLeft);

        // The key list's panel carries the controls; this card shows and changes the mouse and the window.
        var (listPanel, listCard) = Dialog("ControlsPanel", root, "KEYS AND GAMEPAD", new Vector2(1040, 620), HudTheme.Secondary);
        var controls = listPanel.AddComponent<ControlsPanel>();
        panel.AddComponent<RefreshOnShow>().controls = controls;
        controls.sensitivity = SliderRow("MouseSpeed", "MOUSE LOOK", -334, 0.3f, controls.SensitivityChanged);
        Label("InvertCaption", card, "UP AND DOWN", 22, TopLeft, new Vector2(40, -390), new Vector2(170, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        var invert = Button("InvertY", card, "NORMAL", TopLeft, new Vector2(210, -368), new Vector2(260, 48), HudTheme.Secondary, controls.ToggleInvert, 22, null, TopLeft);
        controls.invertLabel = invert.transform.Find("Label").GetComponent<Text>();

        Label("QualityCaption", card, "GRAPHICS", 22, TopLeft, new Vector2(540, -104), new Vector2(200, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        GameObject Choice(string name, string caption, float x, float y, Action pick)
        {
            var b = Button(name, card, caption, TopLeft, new Vector2(x, y), new Vector2(140, 50), HudTheme.Secondary, pick, 22, null, TopLeft);
            var mark = Icon("Mark", b.transform, HudIcon.Star, TopRight, new Vector2(-6, -6), 30, HudTheme.TextGold);
            mark.gameObject.SetActive(false);
            return mark.gameObject;
        }
        main.lMark = Choice("Low", "LOW", 540, -130, () => main.ChooseGraphicQuality(1));
        main.MMark = Choice("Medium", "MEDIUM", 690, -130, () => main.ChooseGraphicQuality(3));
        main.HMark = Choice("High", "HIGH", 840, -130, () => main.ChooseGraphicQuality(6));
        // The 3D scene drawn at fewer pixels and scaled up; the menus and the HUD stay sharp.
        Label("ResolutionCaption", card, "3D RESOLUTION", 22, TopLeft, new Vector2(540, -214), new Vector2(300, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        var scales = GraphicsQuality.RenderScales;
        main.scaleMarks = new GameObject[scales.Length];
        for (int i = 0; i < scales.Length; i++)
        {
            float scale = scales[i];
            main.scaleMarks[i] = Choice("Scale" + (int)(scale * 100), $"{scale * 100:0}%", 540 + i * 150, -240, () => main.ChooseRenderScale(scale));
        }
        main.qualityInUse = Label("QualityInUse", card, "", 18, TopLeft, new Vector2(540, -310), new Vector2(440, 30), HudTheme.TextMuted, TextAnchor.MiddleLeft);
        main.qualityInUse.rectTransform.pivot = new Vector2(0f, 0.5f);
        Label("WindowCaption", card, "WINDOW", 22, TopLeft, new Vector2(540, -354), new Vector2(200, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        var window = Button("WindowMode", card, "WINDOW", TopLeft, new Vector2(690, -330), new Vector2(290, 48), HudTheme.Secondary, controls.ToggleWindow, 22, null, TopLeft);
        controls.windowLabel = window.transform.Find("Label").GetComponent<Text>();

        controls.cardStatus = Label("Status", card, "", 18, BottomCenter, new Vector2(0, 100), new Vector2(960, 30), HudTheme.TextGold);
        controlsPanel = listPanel;
        BuildControlsList(listPanel, listCard, controls, panel);
        // One panel at a time: the key list takes the settings card's place and gives it back.
        Button("Controls", card, "KEYS AND GAMEPAD", BottomLeft, new Vector2(30, 30), new Vector2(290, 60), HudTheme.Primary, () => { SoundManager.Click(); panel.SetActive(false); controlsPanel.SetActive(true); }, 22, null, Vector2.Zero);
        Button("Privacy", card, "PRIVACY POLICY", BottomLeft, new Vector2(340, 30), new Vector2(230, 60), HudTheme.Secondary, () =>
        {
            if (PrefsManager.GetPrivacyPolicy() == 0) main.ShowPrivacyDialog(); else main.VisitWebSitePolicy();
        }, 20, null, Vector2.Zero);
        // The consent form again: what the player answers there applies to adverts and analytics at once.
        Button("PrivacyChoices", card, "PRIVACY CHOICES", BottomLeft, new Vector2(590, 30), new Vector2(230, 60), HudTheme.Secondary, AdBridge.ShowPrivacyChoices, 20, null, Vector2.Zero);
        Button("Close", card, "DONE", BottomRight, new Vector2(-30, 30), new Vector2(160, 64), HudTheme.Primary, main.BackfromSettingPannel, 28, null, new Vector2(1f, 0f));

        var (privacy, privacyCard) = Dialog("PrivacyDialog", root, "PRIVACY", new Vector2(640, 340), HudTheme.Secondary);
        Label("Text", privacyCard, "We keep your progress on this computer and send\nanonymous play statistics. Read the full policy\nor accept to carry on.", 22, Center, new Vector2(0, 18), new Vector2(580, 120));
        Button("Read", privacyCard, "READ", BottomCenter, new Vector2(-120, 32), new Vector2(200, 66), HudTheme.Secondary, main.VisitWebSitePolicy, 26);
        Button("Accept", privacyCard, "ACCEPT", BottomCenter, new Vector2(120, 32), new Vector2(200, 66), HudTheme.Success, main.AcceptPolicy, 26);
        main.PrivacyDialog = privacy;
    }

    GameObject controlsPanel;

    /// <summary>Every action's key and gamepad button, in two columns; a click on one waits for the new key or button.</summary>
    static void BuildControlsList(GameObject panel, RectTransform card, ControlsPanel controls, GameObject settings)
    {
        var actions = KeyBindings.Actions;
        int perColumn = (actions.Length + 1) / 2;
        Label("KeyHeader", card, "KEY", 18, TopLeft, new Vector2(330, -78), new Vector2(120, 30), HudTheme.TextMuted);
        Label("PadHeader", card, "GAMEPAD", 18, TopLeft, new Vector2(455, -78), new Vector2(110, 30), HudTheme.TextMuted);
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            float x = i < perColumn ? 40 : 540, y = -120 - (i % perColumn) * 50;
            Label("Action " + a.id, card, a.label.ToUpperInvariant(), 20, TopLeft, new Vector2(x, y), new Vector2(220, 40), Color.white, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
            var key = Button("Key " + a.id, card, "-", TopLeft, new Vector2(x + 230, y + 21), new Vector2(120, 42), HudTheme.PanelStrong, () => controls.CaptureKey(a), 20, null, TopLeft);
            var pad = Button("Pad " + a.id, card, "-", TopLeft, new Vector2(x + 360, y + 21), new Vector2(110, 42), HudTheme.PanelStrong, () => controls.CapturePad(a), 20, null, TopLeft);
            controls.rows.Add(new ControlsPanel.Row { action = a, key = key.transform.Find("Label").GetComponent<Text>(), pad = pad.transform.Find("Label").GetComponent<Text>() });
        }
        controls.status = Label("Status", card, "Click a key or a button, then press the new one.", 18, BottomCenter, new Vector2(0, 100), new Vector2(960, 30), HudTheme.TextGold);
        Button("Defaults", card, "AS THEY CAME", BottomLeft, new Vector2(30, 30), new Vector2(260, 60), HudTheme.Secondary, controls.ResetToDefaults, 22, null, Vector2.Zero);
        Button("Done", card, "DONE", BottomRight, new Vector2(-30, 30), new Vector2(160, 64), HudTheme.Primary, () => controls.Close(settings), 28, null, new Vector2(1f, 0f));
    }

    void BuildRating(Transform root, GameObject rateButton)
    {
        var (panel, card) = Dialog("RatePanel", root, "ENJOYING POUNCE?", new Vector2(640, 340), HudTheme.Primary);
        ratePanel = panel;
        var handler = panel.AddComponent<RateUsHandler>();
        Label("Ask", card, "Tap a star to rate the hunt", 26, Center, new Vector2(0, 50), new Vector2(560, 44), HudTheme.TextMuted);
        var lit = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            int count = i + 1;
            var b = RoundButton("Star" + count, card, HudIcon.Star, null, Center, new Vector2(-200 + i * 100, -40), 86, new Color(0.25f, 0.27f, 0.32f, 1f), () => handler.FillImage(count / 5f));
            b.transform.Find("Icon").GetComponent<Image>().color = new Color(1f, 1f, 1f, 0.35f);
            var glow = Icon("Lit", b.transform, HudIcon.Star, Center, Vector2.Zero, 62, HudTheme.TextGold);
            glow.gameObject.SetActive(false);
            lit[i] = glow.gameObject;
        }
        handler.AllStars = lit;
        handler.RatePannel = panel;
        handler.star = rateButton;
        var hand = Icon("Hand", card, HudIcon.Attack, Center, new Vector2(268, -40), 60);
        hand.gameObject.AddComponent<Pulse>().amount = 0.15f;
        handler.Hand = hand.gameObject;
        Button("Later", card, "LATER", BottomRight, new Vector2(-24, 22), new Vector2(150, 50), HudTheme.Secondary, () => panel.SetActive(false), 22, null, new Vector2(1f, 0f));

        var (review, reviewCard) = Dialog("ReviewPanel", root, "THANK YOU!", new Vector2(600, 300), HudTheme.Success);
        reviewPanel = review;
        Label("Text", reviewCard, "Would you tell other hunters?\nYour review opens in the store.", 24, Center, new Vector2(0, 20), new Vector2(540, 90));
        Button("Store", reviewCard, "RATE IN STORE", BottomCenter, new Vector2(-120, 30), new Vector2(240, 66), HudTheme.Primary, () => { main.RateUsButtonEvent(); review.SetActive(false); }, 24, HudIcon.Star);
        Button("Ok", reviewCard, "LATER", BottomCenter, new Vector2(140, 30), new Vector2(180, 66), HudTheme.Secondary, () => review.SetActive(false), 26);
        // The review request starts when this panel first shows.
        var requester = new GameObject("Review", typeof(RectTransform));
        requester.transform.SetParent(reviewCard, false);
        requester.AddComponent<ReviewManger>();
        handler.ReviewObject = review;

        // Back from a level: the first level of an environment asks for a rating once.
        var prompt = new GameObject("RatingPrompt", typeof(RectTransform));
        prompt.transform.SetParent(root, false);
        prompt.SetActive(false);
        var promo = prompt.AddComponent<PromoAdsRemove>();
        promo.isRateUs = true;
        promo.RateUsPanel = panel;
        promo.RateUs = rateButton;
        promo.star = null;
        if (PrefsManager.GetFirstTimeGame() != 0) prompt.SetActive(true);
    }

    void BuildDaily(Transform root)
    {
        var (panel, card) = Dialog("DailyReward", root, "DAILY REWARDS", new Vector2(1060, 460), HudTheme.Success);
        dailyPanel = panel;
        string[] prizes = { "1000", "2000", "5000", "10000", "20000", "25000", "7 LIONS" };
        var cards = new GameObject[DailyRewards.Days];
        for (int i = 0; i < DailyRewards.Days; i++)
        {
            var c = Rect("Day" + (i + 1), card, Center, new Vector2(-438 + i * 146, 20), new Vector2(132, 200));
            Image(c, new Color(0.12f, 0.14f, 0.2f, 0.9f), HudArt.Panel);
            var today = Image(Stretch("Today", c, -6, -6, -6, -6), HudTheme.TextGold.WithAlpha(0.55f), HudArt.Panel);
            today.gameObject.SetActive(false);
            Label("Day", c, "DAY " + (i + 1), 22, TopCenter, new Vector2(0, -22), new Vector2(120, 30), HudTheme.TextMuted);
            Icon("Prize", c, i == 6 ? HudIcon.Star : HudIcon.Coin, Center, new Vector2(0, 6), 70);
            Label("Amount", c, prizes[i], i == 6 ? 20 : 24, BottomCenter, new Vector2(0, 26), new Vector2(126, 30), HudTheme.TextGold);
            var claimed = Rect("Claimed", c, Center, Vector2.Zero, new Vector2(132, 200));
            Image(claimed, new Color(0f, 0f, 0f, 0.55f), HudArt.Panel);
            Label("Tick", claimed, "TAKEN", 24, Center, Vector2.Zero, new Vector2(120, 40), HudTheme.Success);
            claimed.gameObject.SetActive(false);
            cards[i] = c.gameObject;
        }
        var kit = panel.AddComponent<DailyRewards>();
        kit.dayCards = cards;
        kit.timerText = Label("Timer", card, "", 22, BottomLeft, new Vector2(40, 40), new Vector2(460, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft);
        kit.timerText.rectTransform.pivot = Vector2.Zero;
        kit.claimButton = Button("Claim", card, "CLAIM", BottomCenter, new Vector2(90, 28), new Vector2(240, 74), HudTheme.Primary, null, 32, HudIcon.Coin);
        // Whatever the day: a video for 1000 coins more, in the title's corner.
        var bonus = Button("BonusVideo", card, "+1000", TopRight, new Vector2(-18, -18), new Vector2(170, 44), HudTheme.Success, null, 22, HudIcon.Play, new Vector2(1f, 1f));
        bonus.onClick.AddListener(() => AdBridge.RewardButton(bonus.gameObject, 4, "Daily_Coins"));
        Button("Close", card, "CLOSE", BottomRight, new Vector2(-34, 28), new Vector2(180, 66), HudTheme.Secondary, kit.Close, 26, null, new Vector2(1f, 0f));
    }

    void BuildStore(Transform root)
    {
        var (panel, card) = Dialog("StorePanel", root, "COIN STORE", new Vector2(1000, 520), HudTheme.Primary);
        storePanel = panel;
        var store = panel.AddComponent<StoreScript>();
        store.numberOfvideo = new int[Offers.Length];
        store.reward = new int[Offers.Length];
        store.watchvideoCount = new Text[Offers.Length];
        store.rewardText = new Text[Offers.Length];
        for (int i = 0; i < Offers.Length; i++)
        {
            int offer = i;
            store.numberOfvideo[i] = Offers[i].videos;
            store.reward[i] = Offers[i].coins;
            var c = Rect("Offer" + i, card, Center, new Vector2(-300 + i * 300, 10), new Vector2(270, 330));
            Image(c, new Color(0.12f, 0.14f, 0.2f, 0.92f), HudArt.Panel);
            Icon("Coin", c, HudIcon.Coin, TopCenter, new Vector2(0, -70), 90 + i * 14);
            store.rewardText[i] = Label("Reward", c, "", 40, Center, new Vector2(0, 14), new Vector2(250, 50), HudTheme.TextGold);
            Label("Caption", c, "COINS", 20, Center, new Vector2(0, -18), new Vector2(250, 28), HudTheme.TextMuted);
            store.watchvideoCount[i] = Label("Progress", c, "", 24, BottomCenter, new Vector2(0, 94), new Vector2(250, 32));
            Button("Watch", c, "WATCH", BottomCenter, new Vector2(0, 24), new Vector2(220, 66), HudTheme.Success, () => store.ShowRewardedAd(offer), 28, HudIcon.Play);
        }
        var balance = Rect("Balance", card, BottomLeft, new Vector2(36, 26), new Vector2(260, 56), Vector2.Zero);
        Image(balance, HudTheme.PanelStrong, HudArt.Pill);
        Icon("Coin", balance, HudIcon.Coin, MiddleLeft, new Vector2(30, 0), 44);
        store.money = Label(Stretch("Value", balance, 60, 0, 20, 0), "0", 28, HudTheme.TextGold, TextAnchor.MiddleRight);
        var bonus = Button("FreeCoins", card, "FREE 500", BottomCenter, new Vector2(0, 24), new Vector2(230, 62), HudTheme.Primary, null, 26, HudIcon.Play);
        bonus.onClick.AddListener(() => AdBridge.RewardButton(bonus.gameObject, 2, "Store_Free_Coins"));
        Button("Close", card, "CLOSE", BottomRight, new Vector2(-36, 24), new Vector2(180, 62), HudTheme.Secondary, () => { SoundManager.Click(); panel.SetActive(false); }, 26, null, new Vector2(1f, 0f));
    }

    void BuildAchievements(Transform root)
    {
        var (panel, card) = Dialog("AchievementsPanel", root, "GOALS", new Vector2(860, 630), HudTheme.Secondary);
        achievementsPanel = panel;
        var a = panel.AddComponent<Achivements>();
        string[] goals =
        {
            "Unlock jungle level 5", "Unlock jungle level 7", "Unlock your second lion", "Unlock jungle level 10",
            "Unlock your fourth lion", "Unlock jungle level 15", "Unlock jungle level 20",
        };
        a.Claim = new GameObject[7];
        a.Tick = new GameObject[7];
        var congrats = new List<GameObject>();
        for (int i = 0; i < 7; i++)
        {
            int k = i + 1;
            var row = Rect("Goal" + k, card, TopCenter, new Vector2(0, -84 - i * 64), new Vector2(800, 56), TopCenter);
            Image(row, new Color(0.12f, 0.14f, 0.2f, 0.9f), HudArt.Panel);
            Label("Text", row, goals[i], 24, MiddleLeft, new Vector2(24, 0), new Vector2(440, 50), Color.white, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
            Icon("Coin", row, HudIcon.Coin, MiddleRight, new Vector2(-300, 0), 38);
            Label("Amount", row, Achivements.Rewards[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 24, MiddleRight, new Vector2(-170, 0), new Vector2(100, 50), HudTheme.TextGold, TextAnchor.MiddleLeft);
            Action claim = k switch { 1 => a.L1_Claim, 2 => a.L2_Claim, 3 => a.L3_Claim, 4 => a.L4_Claim, 5 => a.L5_Claim, 6 => a.L6_Claim, _ => a.L7_Claim };
            var b = Button("Claim", row, "CLAIM", MiddleRight, new Vector2(-14, 0), new Vector2(150, 48), HudTheme.Primary, claim, 22, null, new Vector2(1f, 0.5f));
            b.gameObject.SetActive(false);
            a.Claim[i] = b.gameObject;
            var tick = Label("Done", row, "DONE", 24, MiddleRight, new Vector2(-30, 0), new Vector2(120, 48), HudTheme.Success);
            tick.gameObject.SetActive(false);
            a.Tick[i] = tick.gameObject;
        }
        var total = Rect("Total", card, BottomLeft, new Vector2(36, 24), new Vector2(260, 56), Vector2.Zero);
        Image(total, HudTheme.PanelStrong, HudArt.Pill);
        Icon("Coin", total, HudIcon.Coin, MiddleLeft, new Vector2(30, 0), 44);
        a.TotalAmounts = Label(Stretch("Value", total, 60, 0, 20, 0), "0", 28, HudTheme.TextGold, TextAnchor.MiddleRight);
        var hooray = Label("Congratulations", card, "Claim your goals for coins!", 22, BottomCenter, new Vector2(40, 38), new Vector2(360, 34), HudTheme.TextMuted);
        congrats.Add(hooray.gameObject);
        a.CongratulationsTextArray = congrats.ToArray();
        Button("Close", card, "CLOSE", BottomRight, new Vector2(-36, 22), new Vector2(180, 60), HudTheme.Secondary, () => { SoundManager.Click(); panel.SetActive(false); }, 26, null, new Vector2(1f, 0f));
    }

    void OpenStore() { SoundManager.Click(); storePanel.SetActive(true); }
    void OpenAchievements() { SoundManager.Click(); achievementsPanel.SetActive(true); }
    void OpenDaily() { SoundManager.Click(); dailyPanel.SetActive(true); }
    void OpenRating() { SoundManager.Click(); ratePanel.SetActive(true); }

    // ---------- loading overlay ----------

    void BuildLoading()
    {
        var canvas = Canvas("LoadingCanvas", 50);
        var overlay = Stretch("LOADING", canvas.transform);
        Image(overlay, new Color(0.05f, 0.04f, 0.03f, 1f), null, raycast: true);
        Label("Title", overlay, "POUNCE", 84, Center, new Vector2(0, 120), new Vector2(700, 110), HudTheme.TextGold);
        Label("Caption", overlay, "ENTERING THE HUNTING GROUNDS", 28, Center, new Vector2(0, 40), new Vector2(800, 44), HudTheme.TextMuted);
        var fill = Bar("Progress", overlay, Center, new Vector2(0, -30), new Vector2(620, 40), HudTheme.Primary);
        var percent = Label("Percent", overlay, "0%", 28, Center, new Vector2(0, -84), new Vector2(200, 40));
        Label("Tip", overlay, "Tip: stay low in the grass — prey that does not see you cannot run.", 22, BottomCenter, new Vector2(0, 60), new Vector2(1100, 36), HudTheme.TextMuted);
        UiBuilder.LoadingRing("Ring", overlay, Center, new Vector2(360, -30), 56);
        overlay.gameObject.SetActive(false);
        var switcher = overlay.gameObject.AddComponent<SceneSwitcher>();
        switcher.sceneName = "GamePlay";
        switcher.loaderFill = fill;
        switcher.loaderText = percent;
        switcher.anim = LoaderAnimation.Attach(overlay.gameObject, fill);
        loading = overlay.gameObject;
    }

    // ---------- level selection ----------

    void BuildLevelCanvas()
    {
        var canvas = Canvas("LevelSelectionCanvas", 1);
        levelCanvas = canvas.gameObject;
        var root = canvas.transform;
        levelCanvas.SetActive(false);
        levels = levelCanvas.AddComponent<LevelSelecionHandler>();
        Image(Stretch("Shade", root), new Color(0f, 0f, 0f, 0.35f));
        Label("Title", root, "CHOOSE YOUR HUNT", 40, TopCenter, new Vector2(-90, -UiBuilder.BelowBanner), new Vector2(620, 60), HudTheme.TextGold);
        levels.coinsValue = CoinPill(root, TopRight, new Vector2(-150, -UiBuilder.BelowBanner - 6));
        Button("Back", root, "BACK", TopLeft, new Vector2(30, -26), new Vector2(170, 62), HudTheme.Secondary, () => selection.BackFromMode(), 26, HudIcon.Home, TopLeft);

        var grids = new GameObject[2];
        var items = new List<GameObject>();
        for (int env = 0; env < 2; env++)
        {
            var grid = Rect(env == 0 ? "JungleLevels" : "SnowLevels", root, Center, new Vector2(0, -56), new Vector2(1000, 520));
            Label("Environment", grid, env == 0 ? "JUNGLE" : "SNOW", 30, TopCenter, new Vector2(0, 24), new Vector2(400, 40), env == 0 ? HudTheme.Stamina : new Color(0.7f, 0.9f, 1f, 1f));
            for (int k = 0; k < 20; k++)
            {
                int level = env * 20 + k + 1;
                items.Add(LevelItem(grid, level, new Vector2(-400 + (k % 5) * 200, 170 - (k / 5) * 125), env));
            }
            int other = 1 - env;
            Button("Switch", grid, env == 0 ? "TO THE SNOW" : "TO THE JUNGLE", TopLeft, new Vector2(0, 44), new Vector2(220, 54), HudTheme.Secondary,
                () => levels.ChallangeMode(other), 22, null, TopLeft);
            grid.gameObject.SetActive(false);
            grids[env] = grid.gameObject;
        }
        levels.Levels = grids;
        levels.LevelContent = items;

        // Where to hunt: the environment choice.
        var (modes, card) = Dialog("Modes", root, "WHERE TO HUNT?", new Vector2(1000, 440), HudTheme.Primary);
        modes.GetComponent<Image>().color = new Color(0f, 0f, 0f, 0.25f);
        void Choice(string name, string caption, string detail, Color color, float x, HudIcon icon, Action act)
        {
            var b = Button(name, card, "", Center, new Vector2(x, -10), new Vector2(290, 280), color, act, 30);
            Icon("Icon", b.transform, icon, TopCenter, new Vector2(0, -80), 100);
            Label("Caption", b.transform, caption, 36, Center, new Vector2(0, -40), new Vector2(270, 50));
            Label("Detail", b.transform, detail, 20, Center, new Vector2(0, -90), new Vector2(270, 40), new Color(1f, 1f, 1f, 0.85f));
        }
        Choice("Jungle", "JUNGLE", "Missions 1–20", new Color(0.3f, 0.62f, 0.28f, 1f), -320, HudIcon.Attack, () => levels.ChallangeMode(0));
        Choice("Snow", "SNOW", "Missions 21–40", new Color(0.36f, 0.62f, 0.86f, 1f), 0, HudIcon.Snow, () => levels.ChallangeMode(1));
        Choice("Free", "FREE ROAM", "Hunt as you like", HudTheme.Primary, 320, HudIcon.Run, () => { lionsFromLevels = true; levels.FreeMode(); });
        levels.Modes = modes;

        var (error, errorCard) = Dialog("FreeRoamLocked", root, "FREE ROAM LOCKED", new Vector2(640, 340), HudTheme.Danger);
        Icon("Lock", errorCard, HudIcon.Lock, Center, new Vector2(-230, 10), 90);
        Label("Why", errorCard, "Unlock more than four jungle levels,\nor watch a video to roam free now.", 24, Center, new Vector2(50, 14), new Vector2(470, 100));
        var watch = Button("Watch", errorCard, "WATCH VIDEO", BottomCenter, new Vector2(-120, 32), new Vector2(250, 70), HudTheme.Primary, null, 26, HudIcon.Play);
        watch.onClick.AddListener(() => AdBridge.RewardButton(watch.gameObject, 19, "OpenWorldMode_UnlockOnVideo"));
        Button("Ok", errorCard, "OK", BottomCenter, new Vector2(140, 32), new Vector2(180, 70), HudTheme.Secondary, levels.offError, 28);
        levels.errorOnMode = error;
        levelCanvas.AddComponent<LevelScreenOpener>().levels = levels;
        // Picking a hunt is where the banner first comes up; it stays from then on.
        levelCanvas.AddComponent<BannerManager>();
    }

    /// <summary>
    /// A level button named with its number. Children: 0 a finished star, 1 the current-level glow, 2 the
    /// number, 3 the unlock-by-video badge, 4 the try-by-video badge. It is built in its locked look.
    /// </summary>
    GameObject LevelItem(Transform grid, int level, Vector2 at, int env)
    {
        var rt = Rect(level.ToString(System.Globalization.CultureInfo.InvariantCulture), grid, Center, at, new Vector2(170, 104));
        var color = env == 0 ? new Color(0.32f, 0.56f, 0.26f, 1f) : new Color(0.34f, 0.56f, 0.8f, 1f);
        var face = Image(rt, color, HudArt.Panel, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var colors = button.colors;
        colors.disabledColor = new Color(0.45f, 0.45f, 0.48f, 0.95f);
        button.colors = colors;
        button.interactable = false;
        button.onClick.AddListener(() => selection.SetLevelValue(level));

        Icon("Decoration", rt, HudIcon.Star, TopLeft, new Vector2(22, -20), 30, new Color(1f, 1f, 1f, 0.45f));
        var current = Image(Stretch("Current", rt, -8, -8, -8, -8), HudTheme.TextGold, MenuArt.Outline);
        Label("Here", current.rectTransform, "NEXT HUNT", 16, TopCenter, new Vector2(0, -2), new Vector2(150, 22), HudTheme.TextGold);
        current.gameObject.AddComponent<Pulse>().amount = 0.04f;
        current.gameObject.SetActive(false);
        Label("Number", rt, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Center, new Vector2(0, 8), new Vector2(160, 60));
        var unlock = Button("Unlock", rt, "UNLOCK", BottomCenter, new Vector2(0, -14), new Vector2(140, 40), HudTheme.Primary, null, 18, HudIcon.Play);
        unlock.gameObject.SetActive(false);
        var tryIt = Button("Try", rt, "TRY", BottomCenter, new Vector2(0, -14), new Vector2(120, 40), HudTheme.Secondary, null, 18, HudIcon.Play);
        rt.gameObject.AddComponent<LevelItems>();
        rt.gameObject.AddComponent<LevelLockingCheck>().ID = level;
        return rt.gameObject;
    }

    // ---------- lion selection ----------

    void BuildLionCanvas(LionContent.Catalog catalog)
    {
        var canvas = Canvas("LionSelectionCanvas", 2);
        lionCanvas = canvas.gameObject;
        var root = canvas.transform;
        lionCanvas.SetActive(false);

        var selGo = new GameObject("PlayerSelectionManager");
        selGo.SetActive(false);
        selection = selGo.AddComponent<PlayerSelectionManager>();
        selection.AllPlayer = catalog.lions;
        selection.statNames = catalog.statNames;
        selection.dogSelectionCanvas = lionCanvas;
        selection.menuCanvas = menuCanvas;
        selection.levelSelectionCanvas = levelCanvas;
        selection.MainmenuCamera = mainCamera;
        selection.SelectionCamera = selectionCamera;
        selection.MainMenuTiger = roamingLion;
        selection.Env = stage;
        selection.DailyReward = dailyPanel;
        selection.LOADING = loading;
        selection.ls_cointext = levels.coinsValue;
        selection.FlowType = MenuSettings.LionFlow;

        Button("Back", root, "BACK", TopLeft, new Vector2(30, -26), new Vector2(170, 62), HudTheme.Secondary, () =>
        {
            if (lionsFromLevels) selection.BackToLevelsCanvas(); else selection.BackToMainCanvas();
        }, 26, HudIcon.Home, TopLeft);
        selection.coinText = CoinPill(root, TopRight, new Vector2(-150, -UiBuilder.BelowBanner - 6));

        // Name and description, top.
        selection.Tiger_Name = Label("Name", root, "", 50, TopCenter, new Vector2(-160, -82), new Vector2(760, 64), HudTheme.TextGold);
        selection.Tiger_Description = Label("Description", root, "", 22, TopCenter, new Vector2(-160, -134), new Vector2(760, 60), Color.white, TextAnchor.UpperCenter, FontStyle.Normal);
        var level = Label("Level", root, "", 24, TopCenter, new Vector2(-160, -184), new Vector2(500, 34), HudTheme.TextMuted);
        level.gameObject.AddComponent<LevelCaption>();
        var special = Label("SpecialLion", root, "This lion is made for this level!", 24, TopCenter, new Vector2(-160, -214), new Vector2(600, 34), HudTheme.Primary);
        special.gameObject.SetActive(false);
        selection.SpecialLionText = special.gameObject;

        // Statistics, right.
        var stats = Rect("Stats", root, MiddleRight, new Vector2(-40, 20), new Vector2(400, 300), new Vector2(1f, 0.5f));
        Image(stats, Color.white, HudArt.PanelFramed);
        Label("Caption", stats, "STATS", 28, TopCenter, new Vector2(0, -30), new Vector2(300, 40), HudTheme.TextMuted);
        var bars = new List<GameObject>();
        for (int j = 0; j < catalog.statNames.Count; j++)
        {
            var rowY = 70 - j * 56f;
            Label("Stat" + j, stats, catalog.statNames[j].ToUpperInvariant(), 20, Center, new Vector2(-120, rowY + 18), new Vector2(140, 26), Color.white, TextAnchor.MiddleLeft);
            // The bar object is the frame; child 0 the fill its animator grows, child 1 the value text.
            var bar = Rect("Bar" + j, stats, Center, new Vector2(20, rowY - 6), new Vector2(330, 26));
            Image(bar, Color.white, HudArt.BarFrame);
            var fill = Image(Stretch("Fill", bar, 4, 4, 4, 4), HudTheme.Ability[j % HudTheme.Ability.Length], HudArt.BarFill);
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            var value = Label("Value", bar, "0/100", 18, MiddleRight, new Vector2(0, 22), new Vector2(100, 24), HudTheme.TextMuted, TextAnchor.MiddleRight);
            value.rectTransform.pivot = new Vector2(1f, 0.5f);
            // Child 2: what the value means in play, written over the bar.
            Label(Stretch("Effect", bar, 12, 0, 8, 0), "", 15, Color.white, TextAnchor.MiddleLeft);
            bar.gameObject.AddComponent<filled>();
            bars.Add(bar.gameObject);
        }
        selection.sp_bar = bars.ToArray();

        // Arrows.
        selection.backBtn = RoundButton("Previous", root, HudIcon.Play, null, MiddleLeft, new Vector2(90, 0), 96, HudTheme.Secondary, selection.OnBackPressed).gameObject;
        selection.backBtn.transform.localRotation = Quat.Euler(0, 0, 180f);
        selection.nextBtn = RoundButton("Next", root, HudIcon.Play, null, MiddleRight, new Vector2(-490, 0), 96, HudTheme.Secondary, selection.OnNextPressed).gameObject;

        // The lock and the price, over the stage.
        var lockIcon = Icon("Lock", root, HudIcon.Lock, Center, new Vector2(-160, 40), 110);
        lockIcon.gameObject.AddComponent<Pulse>().amount = 0.05f;
        selection.lockSprite = lockIcon.gameObject;
        var price = Rect("PricePanel", root, BottomCenter, new Vector2(-160, 170), new Vector2(240, 60));
        Image(price, HudTheme.PanelStrong, HudArt.Pill);
        Icon("Coin", price, HudIcon.Coin, MiddleLeft, new Vector2(32, 0), 48);
        selection.PriceText = Label(Stretch("Price", price, 60, 0, 22, 0), "0", 32, HudTheme.TextGold, TextAnchor.MiddleRight);

        // The action buttons, bottom.
        var play = Button("Play", root, "PLAY", BottomCenter, new Vector2(-160, 60), new Vector2(320, 96), HudTheme.Primary, selection.Ps_PlayEvent, 44, HudIcon.Play);
        play.gameObject.AddComponent<Pulse>().amount = 0.04f;
        selection.Play = play.gameObject;
        selection.unlockPlayerButton = Button("Unlock", root, "UNLOCK", BottomCenter, new Vector2(-330, 60), new Vector2(280, 84), HudTheme.Success, selection.UnlockSelectedDog, 32, HudIcon.Coin).gameObject;
        var byVideo = Button("UnlockByVideo", root, "0 / 0", BottomCenter, new Vector2(10, 60), new Vector2(280, 84), HudTheme.Secondary, null, 30, HudIcon.Play);
        byVideo.onClick.AddListener(() => AdBridge.RewardButton(byVideo.gameObject, 13, "Lion_unlocked"));
        Label("Caption", byVideo.transform, "UNLOCK WITH VIDEOS", 16, TopCenter, new Vector2(0, 14), new Vector2(280, 24), HudTheme.TextMuted);
        selection.UnlockButton = byVideo.gameObject;
        var tryIt = Button("Try", root, "TRY FREE", BottomCenter, new Vector2(10, 60), new Vector2(280, 84), HudTheme.Secondary, null, 30, HudIcon.Play);
        tryIt.onClick.AddListener(() => AdBridge.RewardButton(tryIt.gameObject, 10, "Lion_On_Try"));
        selection.tryButton = tryIt.gameObject;

        // Messages.
        var (noCash, noCashCard) = Dialog("NotEnoughCoins", root, "NOT ENOUGH COINS", new Vector2(600, 320), HudTheme.Danger);
        Label("Text", noCashCard, "Hunt in missions or visit the store\nfor more coins.", 24, Center, new Vector2(0, 20), new Vector2(540, 90));
        Button("Store", noCashCard, "STORE", BottomCenter, new Vector2(-190, 30), new Vector2(170, 66), HudTheme.Primary, () => { selection.OffNoCash(); ShowStoreFromLions(); }, 26, HudIcon.Coin);
        // A video pays 1000 coins towards the lion at once.
        var coinsVideo = Button("CoinsVideo", noCashCard, "+1000", BottomCenter, new Vector2(0, 30), new Vector2(170, 66), HudTheme.Success, null, 26, HudIcon.Play);
        coinsVideo.onClick.AddListener(() => { AdBridge.RewardButton(coinsVideo.gameObject, 3, "Lion_Coins"); selection.OffNoCash(); });
        Button("Ok", noCashCard, "OK", BottomCenter, new Vector2(190, 30), new Vector2(170, 66), HudTheme.Secondary, selection.OffNoCash, 26);
        selection.notCash = noCash;

        var success = Rect("SuccessPanel", root, TopCenter, new Vector2(-160, -250), new Vector2(640, 70));
        Image(success, HudTheme.Success.WithAlpha(0.92f), HudArt.Pill);
        Label(Stretch("Text", success), "", 28);
        success.gameObject.AddComponent<PopIn>();
        success.gameObject.SetActive(false);
        selection.successPannel = success.gameObject;

        var (unlocked, unlockedCard) = Dialog("UnlockPanel", root, "READY TO HUNT!", new Vector2(600, 300), HudTheme.Success);
        Label("Text", unlockedCard, "Your new lion is waiting.\nTake it for a hunt now?", 26, Center, new Vector2(0, 22), new Vector2(540, 90));
        Button("PlayNow", unlockedCard, "PLAY NOW", BottomCenter, new Vector2(-110, 30), new Vector2(220, 70), HudTheme.Primary, selection.OffUnlockPanel, 28, HudIcon.Play);
        Button("Later", unlockedCard, "LATER", BottomCenter, new Vector2(130, 30), new Vector2(170, 70), HudTheme.Secondary, () => unlocked.SetActive(false), 26);
        selection.UnlockPanel = unlocked;
        selection.ModeScreen = levels.Modes;

        selGo.SetActive(true);
    }

    void ShowStoreFromLions()
    {
        selection.BackToMainCanvas();
        lionsFromLevels = false;
        OpenStore();
    }

    // ---------- Esc / Back ----------

    void BuildBackKey()
    {
        var go = new GameObject("BackKey");
        back = go.AddComponent<BackKey>();
        back.When(loading, () => { })   // nothing goes back once the hunt is loading
            .When(main.ExitDialog, main.No)
            .When(main.PrivacyDialog, () => main.PrivacyDialog.SetActive(false))
            .When(controlsPanel, () => { var c = controlsPanel.GetComponent<ControlsPanel>(); if (c.Capturing) c.Cancel(); else c.Close(main.settingPannel); })
            .When(main.settingPannel, main.BackfromSettingPannel)
            .When(reviewPanel, () => reviewPanel.SetActive(false))
            .When(ratePanel, () => ratePanel.SetActive(false))
            .When(dailyPanel, () => dailyPanel.SetActive(false))
            .When(storePanel, () => storePanel.SetActive(false))
            .When(achievementsPanel, () => achievementsPanel.SetActive(false))
            .When(main.errorOnMode, () => main.errorOnMode.SetActive(false))
            .When(levels.errorOnMode, levels.offError)
            .When(selection.notCash, selection.OffNoCash)
            .When(selection.UnlockPanel, () => selection.UnlockPanel.SetActive(false))
            .When(lionCanvas, () => { if (lionsFromLevels) selection.BackToLevelsCanvas(); else selection.BackToMainCanvas(); })
            .When(levels.Modes, () => selection.BackFromMode())
            .When(levelCanvas, () => { HideGrids(); levels.Modes.SetActive(true); })
            .When(menuCanvas, main.QuitBtnEvent);

        // Enter (or the gamepad's south button) takes the screen's main action; the arrows and the
        // stick browse the lions. Not while a panel covers the screen.
        var panels = new[] { loading, main.ExitDialog, main.PrivacyDialog, main.settingPannel, controlsPanel, reviewPanel, ratePanel, dailyPanel, storePanel,
            achievementsPanel, main.errorOnMode, levels.errorOnMode, selection.notCash, selection.UnlockPanel };
        bool Clear() { foreach (var p in panels) if (p.activeInHierarchy) return false; return true; }
        bool Lions() => lionCanvas.activeInHierarchy && Clear();
        go.AddComponent<MenuKeys>()
            .On(() => Lions() && selection.Play.activeSelf, KeyCode.Return, "Jump", selection.Ps_PlayEvent)
            .On(Lions, KeyCode.None, null, selection.OnBackPressed, -1)
            .On(Lions, KeyCode.None, null, selection.OnNextPressed, 1)
            .On(() => levels.Modes.activeInHierarchy && Clear(), KeyCode.Return, "Jump", () => levels.ChallangeMode(0))
            .On(() => levelCanvas.activeInHierarchy && Clear() && ShownNextHunt() != null, KeyCode.Return, "Jump", () => ShownNextHunt().onClick.Invoke())
            .On(() => menuCanvas.activeInHierarchy && Clear(), KeyCode.Return, "Jump", () => { selection.ModeSelection(); levels.Modes.SetActive(true); lionsFromLevels = true; });
    }

    /// <summary>The shown grid's "next hunt" level (its current-level glow is on), the level Enter plays.</summary>
    Button ShownNextHunt()
    {
        foreach (var grid in levels.Levels)
        {
            if (grid == null || !grid.activeInHierarchy) continue;
            foreach (var item in grid.GetComponentsInChildren<LevelLockingCheck>())
            {
                var t = item.transform;
                var b = item.GetComponent<Button>();
                if (t.childCount > 1 && t.GetChild(1).gameObject.activeSelf && b != null && b.interactable) return b;
            }
        }
        return null;
    }

    /// <summary>Each screen and panel of the menu reports itself when it is shown.</summary>
    void PlaceScreenReports()
    {
        (GameObject screen, string name)[] screens =
        {
            (menuCanvas, "MainMenu"), (main.settingPannel, "Settings"), (main.PrivacyDialog, "Privacy"), (main.ExitDialog, "Exit"),
            (main.errorOnMode, "FreeRoamLocked"), (ratePanel, "RateUs"), (reviewPanel, "Review"), (dailyPanel, "DailyReward"),
            (storePanel, "Store"), (achievementsPanel, "Achievements"), (levelCanvas, "LevelSelection"), (levels.Modes, "ModeSelection"),
            (levels.errorOnMode, "FreeRoamLocked"), (lionCanvas, "LionSelection"), (selection.notCash, "NotEnoughCoins"),
            (selection.UnlockPanel, "LionUnlocked"), (loading, "Loading"),
        };
        foreach (var (screen, name) in screens) SendScreenEvent.Place(screen, name);
    }

    void HideGrids()
    {
        foreach (var g in levels.Levels) g.SetActive(false);
    }

    /// <summary>"Menu:Screen" opens the scene on another screen (Levels, Lions, Store, Achievements, Daily, Settings, Rating); for screenshots and testers.</summary>
    void OpenRequestedScreen()
    {
        switch (MenuSettings.Screen)
        {
            case "levels":
                menuCanvas.SetActive(false); levelCanvas.SetActive(true); levels.ChallangeMode(0); lionsFromLevels = true; break;
            case "lions":
                menuCanvas.SetActive(false); lionCanvas.SetActive(true); selection.RedirectToDogSelection(); break;
            case "store": storePanel.SetActive(true); break;
            case "achievements": achievementsPanel.SetActive(true); break;
            case "daily": dailyPanel.SetActive(true); break;
            case "settings": main.settingPannel.SetActive(true); break;
            case "rating": ratePanel.SetActive(true); break;
        }
    }
}
