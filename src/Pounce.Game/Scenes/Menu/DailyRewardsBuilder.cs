/*
 * Builds the daily rewards dialog: a strip of day cards, each with a highlight and a taken cover
 * that start hidden, and a footer of buttons. The cards, timer text and claim button are then
 * handed to the DailyRewards component added to the panel, which also closes it. The bonus video
 * button goes through AdBridge instead and does not involve that component.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Daily;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The daily rewards: a card per day, the claim button and the bonus video.</summary>
internal static class DailyRewardsBuilder
{
    public static void Build(MenuScreens m, Transform root)
    {
        var (panel, card) = Dialog("DailyReward", root, "DAILY REWARDS", new Vector2(1060, 460), HudTheme.Success);
        m.dailyPanel = panel;
        // Needs at least DailyRewards.Days entries, since the loop below reads one per day; the
        // seventh is words, so its card gets a star and smaller type.
        string[] prizes = { "1000", "2000", "5000", "10000", "20000", "25000", "7 LIONS" };
        var cards = new GameObject[DailyRewards.Days];
        for (int i = 0; i < DailyRewards.Days; i++)
        {
            // Centres run from -438 to 438 in steps of 146, so seven cards sit evenly about the
            // middle with gaps of 14.
            var c = Rect("Day" + (i + 1), card, Center, new Vector2(-438 + i * 146, 20), new Vector2(132, 200));
            Image(c, new Color(0.12f, 0.14f, 0.2f, 0.9f), HudArt.Panel);
            // Negative insets let the highlight stand 6 units out on every side, which fits the 14
            // gap even between neighbours.
            var today = Image(Stretch("Today", c, -6, -6, -6, -6), HudTheme.TextGold.WithAlpha(0.55f), HudArt.Panel);
            today.gameObject.SetActive(false);
            Label("Day", c, "DAY " + (i + 1), 22, TopCenter, new Vector2(0, -22), new Vector2(120, 30), HudTheme.TextMuted);
            Icon("Prize", c, i == 6 ? HudIcon.Star : HudIcon.Coin, Center, new Vector2(0, 6), 70);
            Label("Amount", c, prizes[i], i == 6 ? 20 : 24, BottomCenter, new Vector2(0, 26), new Vector2(126, 30), HudTheme.TextGold);
            // Added after the prize and amount so that it draws over them and dims the whole card.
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
        // Attached after creation because the handler needs the button's own object, which a
        // lambda inside its initializer could not refer to.
        bonus.onClick.AddListener(() => AdBridge.RewardButton(bonus.gameObject, 4, "Daily_Coins"));
        Button("Close", card, "CLOSE", BottomRight, new Vector2(-34, 28), new Vector2(180, 66), HudTheme.Secondary, kit.Close, 26, null, new Vector2(1f, 0f));
    }
}
