/*
 * Lays out the settings card, the key-list dialog and the privacy dialog under one root, and binds
 * their widgets to m.main and to a ControlsPanel component. SliderRow and Choice build the
 * repeated rows and return what later code needs: the slider, or the star that marks a choice. The
 * ControlsPanel lives on the key-list dialog but also drives the mouse and window widgets on the
 * settings card. m.main must exist before Build runs, and MenuScene reads the stored panels
 * afterwards to place its screen reports.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.State;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The settings card (sound, mouse, graphics, window, privacy) and the privacy dialog.</summary>
internal static class SettingsBuilder
{
    public static void Build(MenuScreens m, Transform root)
    {
        var (panel, card) = Dialog("SettingsPanel", root, "SETTINGS", new Vector2(1040, 600), HudTheme.Secondary);
        m.main.settingPannel = panel;

        // Left: sound and the mouse. Right: graphics and the window.
        Slider SliderRow(string name, string caption, float y, float value, Action changed)
        {
            // The pivot is moved to the left middle, so y is the centre line of the row for both
            // the caption and the slider next to it.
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
            // The starting value goes in before the listener is added, so building the row does
            // not call the change handler. The music and effects handlers read variables that are
            // still null at this point.
            slider.value = value;
            // The value passed by the event is dropped; a handler that needs it reads it from the
            // slider itself.
            slider.onValueChanged.AddListener(_ => changed());
            return slider;
        }
        m.main.volume_value = SliderRow("Volume", "MASTER", -104, PrefsManager.GetSound(), m.main.SettingVolume);
        // Declared before they are assigned because each lambda reads its own slider. It captures
        // the variable, not the null, and so finds the finished slider once the player moves it.
        Slider music = null, effects = null;
        music = SliderRow("MusicVolume", "MUSIC", -152, PrefsManager.GetMusicVolume(), () => PrefsManager.SetMusicVolume(music.value));
        effects = SliderRow("EffectsVolume", "EFFECTS", -200, PrefsManager.GetEffectsVolume(), () => PrefsManager.SetEffectsVolume(effects.value));
        // From here the buttons hang from their top-left corner, so y is a top edge and not a
        // centre line as in the slider rows.
        Button("Mute", card, "MUTE", TopLeft, new Vector2(40, -232), new Vector2(200, 54), HudTheme.Danger, m.main.MuteEvent, 24, null, TopLeft);
        Button("Unmute", card, "SOUND ON", TopLeft, new Vector2(270, -232), new Vector2(200, 54), HudTheme.Success, m.main.UnMuteEvent, 24, null, TopLeft);

        // The key list's panel carries the controls; this card shows and changes the mouse and the window.
        var (listPanel, listCard) = Dialog("ControlsPanel", root, "KEYS AND GAMEPAD", new Vector2(1040, 620), HudTheme.Secondary);
        // Created before the mouse and window rows because their callbacks are bound to this
        // instance.
        var controls = listPanel.AddComponent<ControlsPanel>();
        panel.AddComponent<RefreshOnShow>().controls = controls;
        // The 0.3 is a fixed starting position; unlike the volume rows, no stored preference is
        // read here.
        controls.sensitivity = SliderRow("MouseSpeed", "MOUSE LOOK", -334, 0.3f, controls.SensitivityChanged);
        Label("InvertCaption", card, "UP AND DOWN", 22, TopLeft, new Vector2(40, -390), new Vector2(170, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        // A 48-high button with its top at -368 has its middle at -392, which lines it up with the
        // caption centred at -390.
        var invert = Button("InvertY", card, "NORMAL", TopLeft, new Vector2(210, -368), new Vector2(260, 48), HudTheme.Secondary, controls.ToggleInvert, 22, null, TopLeft);
        // Relies on the button's caption child being named "Label"; the window button below does
        // the same, so renaming that child breaks both lookups.
        controls.invertLabel = invert.transform.Find("Label").GetComponent<Text>();

        Label("QualityCaption", card, "GRAPHICS", 22, TopLeft, new Vector2(540, -104), new Vector2(200, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        GameObject Choice(string name, string caption, float x, float y, Action pick)
        {
            // The click is already wired here, so callers get only the star and can switch it on
            // or off without touching the button.
            var b = Button(name, card, caption, TopLeft, new Vector2(x, y), new Vector2(140, 50), HudTheme.Secondary, pick, 22, null, TopLeft);
            var mark = Icon("Mark", b.transform, HudIcon.Star, TopRight, new Vector2(-6, -6), 30, HudTheme.TextGold);
            // Each star starts hidden, and nothing in this method turns one on; the current choice
            // has to be marked through the stored references.
            mark.gameObject.SetActive(false);
            return mark.gameObject;
        }
        // The numbers passed are 1, 3 and 6, not positions in the row, so a mark cannot be found
        // by using the level as an index.
        m.main.lMark = Choice("Low", "LOW", 540, -130, () => m.main.ChooseGraphicQuality(1));
        m.main.MMark = Choice("Medium", "MEDIUM", 690, -130, () => m.main.ChooseGraphicQuality(3));
        m.main.HMark = Choice("High", "HIGH", 840, -130, () => m.main.ChooseGraphicQuality(6));
        // The 3D scene drawn at fewer pixels and scaled up; the menus and the HUD stay sharp.
        Label("ResolutionCaption", card, "3D RESOLUTION", 22, TopLeft, new Vector2(540, -214), new Vector2(300, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        var scales = GraphicsQuality.RenderScales;
        // Runs parallel to RenderScales: the mark at index i belongs to the scale at index i.
        m.main.scaleMarks = new GameObject[scales.Length];
        for (int i = 0; i < scales.Length; i++)
        {
            // A copy made inside the loop gives each button its own scale. Reading scales[i] in
            // the lambda would use the final i, which is past the end of the array.
            float scale = scales[i];
            // A scale of 0.75 gives the name "Scale75" and the caption "75%". The columns start at
            // 540, 690 and 840; a fourth would start at 990 and run past the card's width of 1040.
            m.main.scaleMarks[i] = Choice("Scale" + (int)(scale * 100), $"{scale * 100:0}%", 540 + i * 150, -240, () => m.main.ChooseRenderScale(scale));
        }
        m.main.qualityInUse = Label("QualityInUse", card, "", 18, TopLeft, new Vector2(540, -310), new Vector2(440, 30), HudTheme.TextMuted, TextAnchor.MiddleLeft);
        m.main.qualityInUse.rectTransform.pivot = new Vector2(0f, 0.5f);
        Label("WindowCaption", card, "WINDOW", 22, TopLeft, new Vector2(540, -354), new Vector2(200, 40), HudTheme.TextMuted, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        var window = Button("WindowMode", card, "WINDOW", TopLeft, new Vector2(690, -330), new Vector2(290, 48), HudTheme.Secondary, controls.ToggleWindow, 22, null, TopLeft);
        controls.windowLabel = window.transform.Find("Label").GetComponent<Text>();

        controls.cardStatus = Label("Status", card, "", 18, BottomCenter, new Vector2(0, 100), new Vector2(960, 30), HudTheme.TextGold);
        m.controlsPanel = listPanel;
        ControlsListBuilder.Build(listPanel, listCard, controls, panel);
        // One panel at a time: the key list takes the settings card's place and gives it back.
        Button("Controls", card, "KEYS AND GAMEPAD", BottomLeft, new Vector2(30, 30), new Vector2(290, 60), HudTheme.Primary, () => { SoundManager.Click(); panel.SetActive(false); m.controlsPanel.SetActive(true); }, 22, null, Vector2.Zero);
        Button("Privacy", card, "PRIVACY POLICY", BottomLeft, new Vector2(340, 30), new Vector2(230, 60), HudTheme.Secondary, () =>
        {
            // The stored answer is read at each click, not when the card is built: 0 opens the
            // dialog, and any other value goes to the policy page.
            if (PrefsManager.GetPrivacyPolicy() == 0) m.main.ShowPrivacyDialog(); else m.main.VisitWebSitePolicy();
        }, 20, null, Vector2.Zero);
        // The consent form again: what the player answers there applies to adverts and analytics at once.
        Button("PrivacyChoices", card, "PRIVACY CHOICES", BottomLeft, new Vector2(590, 30), new Vector2(230, 60), HudTheme.Secondary, AdBridge.ShowPrivacyChoices, 20, null, Vector2.Zero);
        Button("Close", card, "DONE", BottomRight, new Vector2(-30, 30), new Vector2(160, 64), HudTheme.Primary, m.main.BackfromSettingPannel, 28, null, new Vector2(1f, 0f));

        // Parented to the root and not to the settings card, so it can be shown while that card is
        // closed.
        var (privacy, privacyCard) = Dialog("PrivacyDialog", root, "PRIVACY", new Vector2(640, 340), HudTheme.Secondary);
        Label("Text", privacyCard, "We keep your progress on this computer and send\nanonymous play statistics. Read the full policy\nor accept to carry on.", 22, Center, new Vector2(0, 18), new Vector2(580, 120));
        Button("Read", privacyCard, "READ", BottomCenter, new Vector2(-120, 32), new Vector2(200, 66), HudTheme.Secondary, m.main.VisitWebSitePolicy, 26);
        Button("Accept", privacyCard, "ACCEPT", BottomCenter, new Vector2(120, 32), new Vector2(200, 66), HudTheme.Success, m.main.AcceptPolicy, 26);
        m.main.PrivacyDialog = privacy;
    }
}
