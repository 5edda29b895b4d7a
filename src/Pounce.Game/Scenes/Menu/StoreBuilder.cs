/*
 * Builds the store dialog and fills a StoreScript with the offers from MenuScene.Offers and the
 * labels that show them. The script's arrays run in parallel, one slot per offer, and each Watch
 * button passes its slot number back to the script. The free-coins button goes to AdBridge
 * instead.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The coin store: the offers paid by adverts, the balance and the free coins.</summary>
internal static class StoreBuilder
{
    public static void Build(MenuScreens m, Transform root)
    {
        var (panel, card) = Dialog("StorePanel", root, "COIN STORE", new Vector2(1000, 520), HudTheme.Primary);
        m.storePanel = panel;
        var store = panel.AddComponent<StoreScript>();
        store.numberOfvideo = new int[MenuScene.Offers.Length];
        store.reward = new int[MenuScene.Offers.Length];
        store.watchvideoCount = new Text[MenuScene.Offers.Length];
        store.rewardText = new Text[MenuScene.Offers.Length];
        for (int i = 0; i < MenuScene.Offers.Length; i++)
        {
            // Each click handler needs its own copy: the loop variable is shared and would be past
            // the last offer by the time a button is pressed.
            int offer = i;
            store.numberOfvideo[i] = MenuScene.Offers[i].videos;
            store.reward[i] = MenuScene.Offers[i].coins;
            // Three offers centre on x = -300, 0 and 300 with 30 units between the cards. A fourth
            // would centre on 600, outside the 1000-wide dialog.
            var c = Rect("Offer" + i, card, Center, new Vector2(-300 + i * 300, 10), new Vector2(270, 330));
            Image(c, new Color(0.12f, 0.14f, 0.2f, 0.92f), HudArt.Panel);
            Icon("Coin", c, HudIcon.Coin, TopCenter, new Vector2(0, -70), 90 + i * 14);
            // Left blank here, as is the progress label; the numbers stored above are not written
            // into either label by this method.
            store.rewardText[i] = Label("Reward", c, "", 40, Center, new Vector2(0, 14), new Vector2(250, 50), HudTheme.TextGold);
            Label("Caption", c, "COINS", 20, Center, new Vector2(0, -18), new Vector2(250, 28), HudTheme.TextMuted);
            store.watchvideoCount[i] = Label("Progress", c, "", 24, BottomCenter, new Vector2(0, 94), new Vector2(250, 32));
            Button("Watch", c, "WATCH", BottomCenter, new Vector2(0, 24), new Vector2(220, 66), HudTheme.Success, () => store.ShowRewardedAd(offer), 28, HudIcon.Play);
        }
        var balance = Rect("Balance", card, BottomLeft, new Vector2(36, 26), new Vector2(260, 56), Vector2.Zero);
        Image(balance, HudTheme.PanelStrong, HudArt.Pill);
        Icon("Coin", balance, HudIcon.Coin, MiddleLeft, new Vector2(30, 0), 44);
        store.money = Label(Stretch("Value", balance, 60, 0, 20, 0), "0", 28, HudTheme.TextGold, TextAnchor.MiddleRight);
        // Made without a handler because the handler needs the button's own object, which exists
        // only after this call.
        var bonus = Button("FreeCoins", card, "FREE 500", BottomCenter, new Vector2(0, 24), new Vector2(230, 62), HudTheme.Primary, null, 26, HudIcon.Play);
        bonus.onClick.AddListener(() => AdBridge.RewardButton(bonus.gameObject, 2, "Store_Free_Coins"));
        Button("Close", card, "CLOSE", BottomRight, new Vector2(-36, 24), new Vector2(180, 62), HudTheme.Secondary, () => { SoundManager.Click(); panel.SetActive(false); }, 26, null, new Vector2(1f, 0f));
    }
}
