/*
 * Builds the level selection canvas and fills its LevelSelecionHandler with what it works on: two
 * grids of twenty level buttons, the dialog that picks jungle, snow or free roam, and the dialog
 * for locked free roam. Build lays out the canvas and calls LevelItem for each level button. The
 * buttons' actions look up m.selection when clicked, because lion selection is built after this
 * screen and reads its canvas, coin label and Modes dialog from here. The canvas stays off
 * throughout, so its components wake with their fields set.
 */
using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Art.UI;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Tween;
using Pounce.Game.UI;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>Level selection: the two grids of levels, the choice of environment and its free-roam-locked dialog.</summary>
internal static class LevelSelectionBuilder
{
    public static void Build(MenuScreens m)
    {
        var canvas = Canvas("LevelSelectionCanvas", 1);
        m.levelCanvas = canvas.gameObject;
        var root = canvas.transform;
        // Switched off before the handler is added, so the references given further down are in
        // place when it first wakes.
        m.levelCanvas.SetActive(false);
        m.levels = m.levelCanvas.AddComponent<LevelSelecionHandler>();
        Image(Stretch("Shade", root), new Color(0f, 0f, 0f, 0.35f));
        Label("Title", root, "CHOOSE YOUR HUNT", 40, TopCenter, new Vector2(-90, -UiBuilder.BelowBanner), new Vector2(620, 60), HudTheme.TextGold);
        m.levels.coinsValue = CoinPill(root, TopRight, new Vector2(-150, -UiBuilder.BelowBanner - 6));
        Button("Back", root, "BACK", TopLeft, new Vector2(30, -26), new Vector2(170, 62), HudTheme.Secondary, () => m.selection.BackFromMode(), 26, HudIcon.Home, TopLeft);

        // Both collections follow the numbering: grids[0] is jungle and grids[1] snow, the same
        // values ChallangeMode takes, and level n sits at items[n - 1].
        var grids = new GameObject[2];
        var items = new List<GameObject>();
        for (int env = 0; env < 2; env++)
        {
            var grid = Rect(env == 0 ? "JungleLevels" : "SnowLevels", root, Center, new Vector2(0, -56), new Vector2(1000, 520));
            Label("Environment", grid, env == 0 ? "JUNGLE" : "SNOW", 30, TopCenter, new Vector2(0, 24), new Vector2(400, 40), env == 0 ? HudTheme.Stamina : new Color(0.7f, 0.9f, 1f, 1f));
            for (int k = 0; k < 20; k++)
            {
                // Numbers run on across the environments: jungle gives 1 to 20, and snow's first
                // button (env 1, k 0) is 21 and its last (k 19) is 40.
                int level = env * 20 + k + 1;
                // Five columns 200 apart and four rows 125 apart, filled row by row: k = 7 is
                // column 2, row 1, so it lands at (0, 45).
                items.Add(LevelItem(m, grid, level, new Vector2(-400 + (k % 5) * 200, 170 - (k / 5) * 125), env));
            }
            // A fresh local for each pass. The lambda below would share env itself across passes
            // and read 2 once the loop has ended.
            int other = 1 - env;
            Button("Switch", grid, env == 0 ? "TO THE SNOW" : "TO THE JUNGLE", TopLeft, new Vector2(0, 44), new Vector2(220, 54), HudTheme.Secondary,
                () => m.levels.ChallangeMode(other), 22, null, TopLeft);
            // Both grids start hidden; which one is active later tells MenuKeysBuilder which grid
            // to search for the next hunt.
            grid.gameObject.SetActive(false);
            grids[env] = grid.gameObject;
        }
        m.levels.Levels = grids;
        m.levels.LevelContent = items;

        // Where to hunt: the environment choice.
        var (modes, card) = Dialog("Modes", root, "WHERE TO HUNT?", new Vector2(1000, 440), HudTheme.Primary);
        // Lighter than a full dialog shade, since the canvas already has one: where they overlap,
        // 0.65 x 0.75 leaves about half the brightness.
        modes.GetComponent<Image>().color = new Color(0f, 0f, 0f, 0.25f);
        void Choice(string name, string caption, string detail, Color color, float x, HudIcon icon, Action act)
        {
            // Caption and detail are added as children instead of using the button's own label, so
            // each has its own size and colour.
            var b = Button(name, card, "", Center, new Vector2(x, -10), new Vector2(290, 280), color, act, 30);
            Icon("Icon", b.transform, icon, TopCenter, new Vector2(0, -80), 100);
            Label("Caption", b.transform, caption, 36, Center, new Vector2(0, -40), new Vector2(270, 50));
            Label("Detail", b.transform, detail, 20, Center, new Vector2(0, -90), new Vector2(270, 40), new Color(1f, 1f, 1f, 0.85f));
        }
        Choice("Jungle", "JUNGLE", "Missions 1–20", new Color(0.3f, 0.62f, 0.28f, 1f), -320, HudIcon.Attack, () => m.levels.ChallangeMode(0));
        Choice("Snow", "SNOW", "Missions 21–40", new Color(0.36f, 0.62f, 0.86f, 1f), 0, HudIcon.Snow, () => m.levels.ChallangeMode(1));
        // The flag is set before FreeMode runs, so that Back in lion selection returns to this
        // canvas and not to the main menu.
        Choice("Free", "FREE ROAM", "Hunt as you like", HudTheme.Primary, 320, HudIcon.Run, () => { m.lionsFromLevels = true; m.levels.FreeMode(); });
        m.levels.Modes = modes;

        var (error, errorCard) = Dialog("FreeRoamLocked", root, "FREE ROAM LOCKED", new Vector2(640, 340), HudTheme.Danger);
        Icon("Lock", errorCard, HudIcon.Lock, Center, new Vector2(-230, 10), 90);
        Label("Why", errorCard, "Unlock more than four jungle levels,\nor watch a video to roam free now.", 24, Center, new Vector2(50, 14), new Vector2(470, 100));
        // Built without an action, because the action needs the button itself, which exists only
        // once this call has returned.
        var watch = Button("Watch", errorCard, "WATCH VIDEO", BottomCenter, new Vector2(-120, 32), new Vector2(250, 70), HudTheme.Primary, null, 26, HudIcon.Play);
        watch.onClick.AddListener(() => AdBridge.RewardButton(watch.gameObject, 19, "OpenWorldMode_UnlockOnVideo"));
        // m.levels is read here and not at the click, so the handler has to exist by now.
        Button("Ok", errorCard, "OK", BottomCenter, new Vector2(140, 32), new Vector2(180, 70), HudTheme.Secondary, m.levels.offError, 28);
        m.levels.errorOnMode = error;
        m.levelCanvas.AddComponent<LevelScreenOpener>().levels = m.levels;
        // Picking a hunt is where the banner first comes up; it stays from then on.
        m.levelCanvas.AddComponent<BannerManager>();
    }

    /// <summary>
    /// A level button named with its number. Children: 0 a finished star, 1 the current-level glow, 2 the
    /// number, 3 the unlock-by-video badge, 4 the try-by-video badge. It is built in its locked look.
    /// </summary>
    /// <summary>
    /// A level button named with its number. Children: 0 a finished star, 1 the current-level glow, 2 the
    /// number, 3 the unlock-by-video badge, 4 the try-by-video badge. It is built in its locked look.
    /// </summary>
    static GameObject LevelItem(MenuScreens m, Transform grid, int level, Vector2 at, int env)
    {
        var rt = Rect(level.ToString(System.Globalization.CultureInfo.InvariantCulture), grid, Center, at, new Vector2(170, 104));
        var color = env == 0 ? new Color(0.32f, 0.56f, 0.26f, 1f) : new Color(0.34f, 0.56f, 0.8f, 1f);
        // Raycast is on because this face is what the pointer has to hit for the button to be
        // clicked.
        var face = Image(rt, color, HudArt.Panel, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Read out, changed and assigned back as a whole, so the disabled tint takes hold even if
        // the getter hands over a copy.
        var colors = button.colors;
        colors.disabledColor = new Color(0.45f, 0.45f, 0.48f, 0.95f);
        button.colors = colors;
        button.interactable = false;
        button.onClick.AddListener(() => m.selection.SetLevelValue(level));

        // From here the order of creation fixes the child indexes. MenuKeysBuilder.ShownNextHunt
        // reads child 1 as the glow, so nothing may be inserted ahead of "Current".
        Icon("Decoration", rt, HudIcon.Star, TopLeft, new Vector2(22, -20), 30, new Color(1f, 1f, 1f, 0.45f));
        // The negative insets push the outline 8 units past each edge, making it 186 by 120 around
        // the 170 by 104 button.
        var current = Image(Stretch("Current", rt, -8, -8, -8, -8), HudTheme.TextGold, MenuArt.Outline);
        Label("Here", current.rectTransform, "NEXT HUNT", 16, TopCenter, new Vector2(0, -2), new Vector2(150, 22), HudTheme.TextGold);
        current.gameObject.AddComponent<Pulse>().amount = 0.04f;
        current.gameObject.SetActive(false);
        Label("Number", rt, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Center, new Vector2(0, 8), new Vector2(160, 60));
        var unlock = Button("Unlock", rt, "UNLOCK", BottomCenter, new Vector2(0, -14), new Vector2(140, 40), HudTheme.Primary, null, 18, HudIcon.Play);
        unlock.gameObject.SetActive(false);
        var tryIt = Button("Try", rt, "TRY", BottomCenter, new Vector2(0, -14), new Vector2(120, 40), HudTheme.Secondary, null, 18, HudIcon.Play);
        rt.gameObject.AddComponent<LevelItems>();
        // Carries the level number, and is also the component ShownNextHunt looks for to find the
        // level buttons in a grid.
        rt.gameObject.AddComponent<LevelLockingCheck>().ID = level;
        return rt.gameObject;
    }
}
