/*
 * Builds the lion selection canvas and wires PlayerSelectionManager, which lives on an object of
 * its own. Build creates that object switched off, copies in the screens and cameras already held
 * by MenuScreens, then lays out labels, statistics, buttons and dialogs, handing over those the
 * manager works with. Activating the object is the last step, so the manager wakes fully wired.
 * ShowStoreFromLions is the way from the "not enough coins" dialog to the store. The main menu,
 * level selection, daily panel and loading overlay have to be built earlier, since their
 * references are copied here.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Tween;
using Pounce.Game.UI;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>Lion selection: name, statistics, the arrows, the price and the unlock and try buttons, and its messages.</summary>
internal static class LionSelectionBuilder
{
    public static void Build(MenuScreens m, LionContent.Catalog catalog)
    {
        var canvas = Canvas("LionSelectionCanvas", 2);
        m.lionCanvas = canvas.gameObject;
        var root = canvas.transform;
        m.lionCanvas.SetActive(false);

        var selGo = new GameObject("PlayerSelectionManager");
        // Off before the manager is added, so it cannot wake until the last line of Build switches
        // the object on.
        selGo.SetActive(false);
        m.selection = selGo.AddComponent<PlayerSelectionManager>();
        // These assignments copy what MenuScreens holds at this moment. A field that is still null
        // here stays null in the manager, even if its screen is built later.
        m.selection.AllPlayer = catalog.lions;
        m.selection.statNames = catalog.statNames;
        m.selection.dogSelectionCanvas = m.lionCanvas;
        m.selection.menuCanvas = m.menuCanvas;
        m.selection.levelSelectionCanvas = m.levelCanvas;
        m.selection.MainmenuCamera = m.mainCamera;
        m.selection.SelectionCamera = m.selectionCamera;
        m.selection.MainMenuTiger = m.roamingLion;
        m.selection.Env = m.stage;
        m.selection.DailyReward = m.dailyPanel;
        m.selection.LOADING = m.loading;
        // The coin label of the level screen, a second one beside coinText below. m.levels must
        // exist by now or this line throws.
        m.selection.ls_cointext = m.levels.coinsValue;
        m.selection.FlowType = MenuSettings.LionFlow;

        // The target is chosen at the click: lionsFromLevels holds how the player got here, and
        // the Esc handling in MenuKeysBuilder makes the same choice.
        Button("Back", root, "BACK", TopLeft, new Vector2(30, -26), new Vector2(170, 62), HudTheme.Secondary, () =>
        {
            if (m.lionsFromLevels) m.selection.BackToLevelsCanvas(); else m.selection.BackToMainCanvas();
        }, 26, HudIcon.Home, TopLeft);
        m.selection.coinText = CoinPill(root, TopRight, new Vector2(-150, -UiBuilder.BelowBanner - 6));

        // Name and description, top.
        m.selection.Tiger_Name = Label("Name", root, "", 50, TopCenter, new Vector2(-160, -82), new Vector2(760, 64), HudTheme.TextGold);
        m.selection.Tiger_Description = Label("Description", root, "", 22, TopCenter, new Vector2(-160, -134), new Vector2(760, 60), Color.white, TextAnchor.UpperCenter, FontStyle.Normal);
        var level = Label("Level", root, "", 24, TopCenter, new Vector2(-160, -184), new Vector2(500, 34), HudTheme.TextMuted);
        level.gameObject.AddComponent<LevelCaption>();
        var special = Label("SpecialLion", root, "This lion is made for this level!", 24, TopCenter, new Vector2(-160, -214), new Vector2(600, 34), HudTheme.Primary);
        special.gameObject.SetActive(false);
        m.selection.SpecialLionText = special.gameObject;

        // Statistics, right.
        var stats = Rect("Stats", root, MiddleRight, new Vector2(-40, 20), new Vector2(400, 330), new Vector2(1f, 0.5f));
        Image(stats, Color.white, HudArt.PanelFramed);
        Label("Caption", stats, "STATS", 28, TopCenter, new Vector2(0, -16), new Vector2(300, 40), HudTheme.TextMuted);
        var bars = new List<GameObject>();
        for (int j = 0; j < catalog.statNames.Count; j++)
        {
            // Rows step down by 56 from the panel's centre: 55, -1, -57, -113. The panel's lower
            // edge is at -165, which limits how many statistics fit.
            var rowY = 55 - j * 56f;
            // Invariant upper-casing gives the same letters in any system language; Turkish rules,
            // for example, would turn i into a dotted capital.
            Label("Stat" + j, stats, catalog.statNames[j].ToUpperInvariant(), 20, Center, new Vector2(-120, rowY + 18), new Vector2(140, 26), Color.white, TextAnchor.MiddleLeft);
            // The bar object is the frame; child 0 the fill its animator grows, child 1 the value text.
            var bar = Rect("Bar" + j, stats, Center, new Vector2(20, rowY - 6), new Vector2(330, 26));
            Image(bar, Color.white, HudArt.BarFrame);
            // The colour index wraps round, so a catalog with more statistics than colours starts
            // again at the first one instead of running past the array.
            var fill = Image(Stretch("Fill", bar, 4, 4, 4, 4), HudTheme.Ability[j % HudTheme.Ability.Length], HudArt.BarFill);
            // Filled and horizontal, so fillAmount from 0 to 1 sets how much of the bar shows; it
            // starts empty.
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            var value = Label("Value", bar, "0/100", 18, MiddleRight, new Vector2(0, 22), new Vector2(100, 24), HudTheme.TextMuted, TextAnchor.MiddleRight);
            // With the pivot on the right, offset 0 lines the text's right edge up with the end of
            // the bar.
            value.rectTransform.pivot = new Vector2(1f, 0.5f);
            // Child 2: what the value means in play, written over the bar.
            Label(Stretch("Effect", bar, 12, 0, 8, 0), "", 15, Color.white, TextAnchor.MiddleLeft);
            // Added once the fill, value and effect children exist as 0, 1 and 2; keep that order
            // when adding to a bar.
            bar.gameObject.AddComponent<filled>();
            bars.Add(bar.gameObject);
        }
        // Same order as catalog.statNames, so sp_bar[j] shows statNames[j].
        m.selection.sp_bar = bars.ToArray();

        // Arrows.
        m.selection.backBtn = RoundButton("Previous", root, HudIcon.Play, null, MiddleLeft, new Vector2(90, 0), 96, HudTheme.Secondary, m.selection.OnBackPressed).gameObject;
        // Both arrows use the same icon, which points right; half a turn makes this one point
        // left.
        m.selection.backBtn.transform.localRotation = Quat.Euler(0, 0, 180f);
        // At -490 the arrow stands to the left of the statistics panel, whose left edge is at
        // -440.
        m.selection.nextBtn = RoundButton("Next", root, HudIcon.Play, null, MiddleRight, new Vector2(-490, 0), 96, HudTheme.Secondary, m.selection.OnNextPressed).gameObject;

        // The lock and the price, over the stage.
        var lockIcon = Icon("Lock", root, HudIcon.Lock, Center, new Vector2(-160, 40), 110);
        lockIcon.gameObject.AddComponent<Pulse>().amount = 0.05f;
        m.selection.lockSprite = lockIcon.gameObject;
        var price = Rect("PricePanel", root, BottomCenter, new Vector2(-160, 170), new Vector2(240, 60));
        Image(price, HudTheme.PanelStrong, HudArt.Pill);
        Icon("Coin", price, HudIcon.Coin, MiddleLeft, new Vector2(32, 0), 48);
        // The inset of 60 keeps the price clear of the coin, which reaches to 56 (centre 32 plus
        // half of 48).
        m.selection.PriceText = Label(Stretch("Price", price, 60, 0, 22, 0), "0", 32, HudTheme.TextGold, TextAnchor.MiddleRight);

        // The action buttons, bottom.
        var play = Button("Play", root, "PLAY", BottomCenter, new Vector2(-160, 60), new Vector2(320, 96), HudTheme.Primary, m.selection.Ps_PlayEvent, 44, HudIcon.Play);
        play.gameObject.AddComponent<Pulse>().amount = 0.04f;
        m.selection.Play = play.gameObject;
        m.selection.unlockPlayerButton = Button("Unlock", root, "UNLOCK", BottomCenter, new Vector2(-330, 60), new Vector2(280, 84), HudTheme.Success, m.selection.UnlockSelectedDog, 32, HudIcon.Coin).gameObject;
        var byVideo = Button("UnlockByVideo", root, "0 / 0", BottomCenter, new Vector2(10, 60), new Vector2(280, 84), HudTheme.Secondary, null, 30, HudIcon.Play);
        // Attached afterwards because the reward call is given the button's own object, which
        // Button has to return first.
        byVideo.onClick.AddListener(() => AdBridge.RewardButton(byVideo.gameObject, 13, "Lion_unlocked"));
        Label("Caption", byVideo.transform, "UNLOCK WITH VIDEOS", 16, TopCenter, new Vector2(0, 14), new Vector2(280, 24), HudTheme.TextMuted);
        m.selection.UnlockButton = byVideo.gameObject;
        var tryIt = Button("Try", root, "TRY FREE", BottomCenter, new Vector2(10, 60), new Vector2(280, 84), HudTheme.Secondary, null, 30, HudIcon.Play);
        tryIt.onClick.AddListener(() => AdBridge.RewardButton(tryIt.gameObject, 10, "Lion_On_Try"));
        m.selection.tryButton = tryIt.gameObject;

        // Messages.
        var (noCash, noCashCard) = Dialog("NotEnoughCoins", root, "NOT ENOUGH COINS", new Vector2(600, 320), HudTheme.Danger);
        Label("Text", noCashCard, "Hunt in missions or visit the store\nfor more coins.", 24, Center, new Vector2(0, 20), new Vector2(540, 90));
        // The dialog is closed before leaving, so it is not still open when the player comes back
        // to the lions.
        Button("Store", noCashCard, "STORE", BottomCenter, new Vector2(-190, 30), new Vector2(170, 66), HudTheme.Primary, () => { m.selection.OffNoCash(); ShowStoreFromLions(m); }, 26, HudIcon.Coin);
        // A video pays 1000 coins towards the lion at once.
        var coinsVideo = Button("CoinsVideo", noCashCard, "+1000", BottomCenter, new Vector2(0, 30), new Vector2(170, 66), HudTheme.Success, null, 26, HudIcon.Play);
        // The dialog closes as soon as the reward call returns, without looking at any result.
        coinsVideo.onClick.AddListener(() => { AdBridge.RewardButton(coinsVideo.gameObject, 3, "Lion_Coins"); m.selection.OffNoCash(); });
        Button("Ok", noCashCard, "OK", BottomCenter, new Vector2(190, 30), new Vector2(170, 66), HudTheme.Secondary, m.selection.OffNoCash, 26);
        m.selection.notCash = noCash;

        var success = Rect("SuccessPanel", root, TopCenter, new Vector2(-160, -250), new Vector2(640, 70));
        Image(success, HudTheme.Success.WithAlpha(0.92f), HudArt.Pill);
        Label(Stretch("Text", success), "", 28);
        success.gameObject.AddComponent<PopIn>();
        success.gameObject.SetActive(false);
        m.selection.successPannel = success.gameObject;

        var (unlocked, unlockedCard) = Dialog("UnlockPanel", root, "READY TO HUNT!", new Vector2(600, 300), HudTheme.Success);
        Label("Text", unlockedCard, "Your new lion is waiting.\nTake it for a hunt now?", 26, Center, new Vector2(0, 22), new Vector2(540, 90));
        // Goes through the manager, whereas LATER below only hides the panel and leaves the player
        // on this screen.
        Button("PlayNow", unlockedCard, "PLAY NOW", BottomCenter, new Vector2(-110, 30), new Vector2(220, 70), HudTheme.Primary, m.selection.OffUnlockPanel, 28, HudIcon.Play);
        Button("Later", unlockedCard, "LATER", BottomCenter, new Vector2(130, 30), new Vector2(170, 70), HudTheme.Secondary, () => unlocked.SetActive(false), 26);
        m.selection.UnlockPanel = unlocked;
        m.selection.ModeScreen = m.levels.Modes;

        // Must stay last: from here the manager can wake, and it needs the fields set above.
        selGo.SetActive(true);
    }

    /// <summary>
    /// Leaves lion selection for the main menu and opens the store there. Going back comes first
    /// because the menu's panels sit under the main canvas and cannot show while that is off.
    /// </summary>
    static void ShowStoreFromLions(MenuScreens m)
    {
        m.selection.BackToMainCanvas();
        // The player is on the main menu now, so the note that lion selection was entered from the
        // levels no longer holds.
        m.lionsFromLevels = false;
        m.OpenStore();
    }
}
