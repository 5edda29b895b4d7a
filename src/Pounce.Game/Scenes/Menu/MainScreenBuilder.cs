/*
 * Builds the main menu canvas, switched off, and wires its MainMenuManager. Build places the
 * title, coins and buttons, then calls BuildContinue for the shortcut into the next hunt and
 * BuildModesErrorAndExit for the two dialogs, and returns the root for further panels. Actions on
 * other screens go through MenuScreens at the click, so those screens can be built later. Actions
 * on the manager itself are bound at once, so it is created first. The shared lionsFromLevels
 * flag, set by the PLAY, FREE ROAM and TO THE HUNTS actions, decides where Back leads from lion
 * selection.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Tween;
using Pounce.Game.State;
using Pounce.Game.UI;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The main menu's canvas: title, coins, the buttons, the continue button and the exit and free-roam-locked dialogs.</summary>
internal static class MainScreenBuilder
{
    /// <summary>Builds the canvas, inactive, and gives its root, which the menu's panels go under.</summary>
    public static Transform Build(MenuScreens m)
    {
        var canvas = Canvas("MenuCanvas", 0);
        m.menuCanvas = canvas.gameObject;
        // Wired while inactive, so the menu wakes with every reference in place.
        m.menuCanvas.SetActive(false);
        var root = canvas.transform;
        // Created before the buttons, because several of them bind its methods directly while they
        // are being built.
        m.main = m.menuCanvas.AddComponent<MainMenuManager>();

        // Title, top left.
        var title = Label("Title", root, "POUNCE", 108, TopLeft, new Vector2(70, -60), new Vector2(560, 130), HudTheme.TextGold, TextAnchor.MiddleLeft);
        // The pivot moves to the top left corner, so the position measures from the screen's
        // corner to the title's own.
        title.rectTransform.pivot = TopLeft;
        var tag = Label("Tagline", root, "KING OF THE HUNT", 30, TopLeft, new Vector2(76, -186), new Vector2(560, 40), Color.white, TextAnchor.MiddleLeft);
        tag.rectTransform.pivot = TopLeft;
        m.main.CoinText = CoinPill(root, TopRight, new Vector2(-150, -UiBuilder.BelowBanner - 6));
        Button("StoreShortcut", root, "+", TopRight, new Vector2(-22, -52), new Vector2(56, 56), HudTheme.Success, () => m.OpenStore(), 38, null, new Vector2(1f, 0.5f));

        // The main buttons, down the left side.
        var play = Button("Play", root, "PLAY", MiddleLeft, new Vector2(70, 40), new Vector2(360, 100), HudTheme.Primary, () => { m.selection.ModeSelection(); m.levels.Modes.SetActive(true); m.lionsFromLevels = true; }, 46, HudIcon.Play, new Vector2(0f, 0.5f));
        play.gameObject.AddComponent<Pulse>().amount = 0.04f;
        // The level selection's gate holds here too: open past four jungle levels or after its video,
        // and open for good once entered; while locked, this screen's own panel says why.
        Button("FreeRoam", root, "FREE ROAM", MiddleLeft, new Vector2(70, -62), new Vector2(360, 76), HudTheme.Success, () =>
        {
            // Free roam skips level selection, so Back from the lions has to return to this menu.
            m.lionsFromLevels = false;
            // A level lock of 5 passes and 4 does not, unless the free mode status is 1. Failing
            // both, m.main.FreeMode runs instead of the level handler's.
            if (PrefsManager.GetLevelLocking() > 4 || PrefsManager.GetFreeModeStatus() == 1) m.levels.FreeMode(); else m.main.FreeMode();
        }, 32, HudIcon.Run, new Vector2(0f, 0.5f));
        Button("Store", root, "STORE", MiddleLeft, new Vector2(70, -150), new Vector2(174, 70), HudTheme.Secondary, () => m.OpenStore(), 26, HudIcon.Coin, new Vector2(0f, 0.5f));
        Button("Achievements", root, "GOALS", MiddleLeft, new Vector2(256, -150), new Vector2(174, 70), HudTheme.Secondary, () => m.OpenAchievements(), 26, HudIcon.Star, new Vector2(0f, 0.5f));
        BuildContinue(m, root);

        // Round buttons, bottom right.
        float x = -70f;
        // x moves left by 120 after each button, giving -70, -190, -310, -430 and -550; at 84 wide
        // that leaves gaps of 36. A new button needs the same step after it.
        RoundButton("Quit", root, HudIcon.Close, "QUIT", BottomRight, new Vector2(x, 80), 84, HudTheme.Danger, m.main.QuitBtnEvent); x -= 120f;
        RoundButton("Settings", root, HudIcon.Gear, "SETTINGS", BottomRight, new Vector2(x, 80), 84, HudTheme.Secondary, m.main.ShowSettingsPanel); x -= 120f;
        m.rateButton = RoundButton("Rate", root, HudIcon.Star, "RATE US", BottomRight, new Vector2(x, 80), 84, HudTheme.Primary, () => m.OpenRating()).gameObject; x -= 120f;
        RoundButton("MoreGames", root, HudIcon.Home, "MORE GAMES", BottomRight, new Vector2(x, 80), 84, HudTheme.Secondary, m.main.MoreGamesEvent); x -= 120f;
        var dailyButton = RoundButton("Daily", root, HudIcon.Coin, "DAILY", BottomRight, new Vector2(x, 80), 84, HudTheme.Success, () => m.OpenDaily());
        dailyButton.gameObject.AddComponent<Pulse>();

        BuildModesErrorAndExit(m, root);
        return root;
    }

    /// <summary>
    /// Straight back into the next hunt, with the lion played last: the level button that skips level
    /// and lion selection.
    /// </summary>
    static void BuildContinue(MenuScreens m, Transform root)
    {
        // A level manager of its own on this canvas, so that the shortcut can set the level and
        // load the game without going through m.selection.
        var direct = m.menuCanvas.AddComponent<LevelSelectionManager>();
        // Read once while building, so the caption and the action refer to the same level. Snow
        // levels are shown from 1: 23 reads "LEVEL 3", while 20 still reads "LEVEL 20".
        int next = MenuScene.NextHunt();
        Button("Continue", root, "CONTINUE  -  LEVEL " + (next > 20 ? next - 20 : next), MiddleLeft, new Vector2(70, -236), new Vector2(360, 64), HudTheme.Secondary, () =>
        {
            SoundManager.Click();
            PrefsManager.SetGameMode("challange");
            // 0 is jungle and 1 snow, as in ChallangeMode. Mode and level are both set before
            // LoadGamePlay starts the hunt.
            PrefsManager.SetLevelMode(next > 20 ? 1 : 0);
            // Takes the running number, 23 in the example, and not the 3 on the caption.
            direct.SetLevelValue(next);
            direct.LoadGamePlay();
        }, 24, HudIcon.Play, new Vector2(0f, 0.5f));
    }

    static void BuildModesErrorAndExit(MenuScreens m, Transform root)
    {
        var (exit, exitCard) = Dialog("ExitDialog", root, "LEAVE THE HUNT?", new Vector2(560, 300), HudTheme.Danger);
        Label("Question", exitCard, "Do you really want to quit?", 28, Center, new Vector2(0, 20), new Vector2(500, 60));
        Button("Yes", exitCard, "QUIT", BottomCenter, new Vector2(-120, 34), new Vector2(200, 72), HudTheme.Danger, m.main.Yes, 30);
        Button("No", exitCard, "STAY", BottomCenter, new Vector2(120, 34), new Vector2(200, 72), HudTheme.Success, m.main.No, 30);
        // Also read by MenuKeysBuilder, where Esc on this dialog does the same as STAY.
        m.main.ExitDialog = exit;

        // Separate from the dialog of the same name in level selection, which sits under that
        // canvas and cannot show while it is off.
        var (error, errorCard) = Dialog("FreeRoamLocked", root, "FREE ROAM LOCKED", new Vector2(640, 340), HudTheme.Danger);
        Icon("Lock", errorCard, HudIcon.Lock, Center, new Vector2(-230, 10), 90);
        Label("Why", errorCard, "Finish four jungle missions to roam free,\nor open it with a video among the hunts.", 24, Center, new Vector2(50, 14), new Vector2(470, 100));
        Button("Hunts", errorCard, "TO THE HUNTS", BottomCenter, new Vector2(-120, 32), new Vector2(250, 70), HudTheme.Primary, () =>
        {
            // Closed first, or the dialog would still be open when the player returns to this
            // menu. The rest is the same route as PLAY.
            error.SetActive(false);
            m.selection.ModeSelection();
            m.levels.Modes.SetActive(true);
            m.lionsFromLevels = true;
        }, 26, HudIcon.Play);
        Button("Ok", errorCard, "OK", BottomCenter, new Vector2(140, 32), new Vector2(180, 70), HudTheme.Secondary, () => error.SetActive(false), 28);
        m.main.errorOnMode = error;
    }
}
