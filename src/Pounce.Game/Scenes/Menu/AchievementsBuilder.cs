/*
 * Builds the goals dialog once, hidden parts included, and hands its pieces to the Achivements
 * component it adds to the panel. Each pass of the loop makes one row and stores that row's claim
 * button and done label in the component's arrays at the same index. The buttons call straight
 * into the component, and the panel itself is kept in MenuScreens so that it can be shown again
 * after closing.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The goals: a row per achievement with its reward, claim button and tick.</summary>
internal static class AchievementsBuilder
{
    public static void Build(MenuScreens m, Transform root)
    {
        var (panel, card) = Dialog("AchievementsPanel", root, "GOALS", new Vector2(860, 630), HudTheme.Secondary);
        m.achievementsPanel = panel;
        var a = panel.AddComponent<Achivements>();
        // The order is a contract: entry i is paired with Achivements.Rewards[i] and with claim
        // method i + 1, so moving a text alone would put it beside another goal's reward and
        // claim.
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
            // Rows are 56 high on a 64 step, leaving gaps of 8. The first starts at -84 and the
            // seventh at -468, ending at -524, so an eighth would run into the footer of the 630
            // high card.
            var row = Rect("Goal" + k, card, TopCenter, new Vector2(0, -84 - i * 64), new Vector2(800, 56), TopCenter);
            Image(row, new Color(0.12f, 0.14f, 0.2f, 0.9f), HudArt.Panel);
            // The pivot moves to the left edge so that the text starts 24 units into the row
            // whatever its width.
            Label("Text", row, goals[i], 24, MiddleLeft, new Vector2(24, 0), new Vector2(440, 50), Color.white, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
            Icon("Coin", row, HudIcon.Coin, MiddleRight, new Vector2(-300, 0), 38);
            Label("Amount", row, Achivements.Rewards[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 24, MiddleRight, new Vector2(-170, 0), new Vector2(100, 50), HudTheme.TextGold, TextAnchor.MiddleLeft);
            // The arrays count from 0 but the claim methods from 1, hence k; the default arm
            // serves the seventh row.
            Action claim = k switch { 1 => a.L1_Claim, 2 => a.L2_Claim, 3 => a.L3_Claim, 4 => a.L4_Claim, 5 => a.L5_Claim, 6 => a.L6_Claim, _ => a.L7_Claim };
            var b = Button("Claim", row, "CLAIM", MiddleRight, new Vector2(-14, 0), new Vector2(150, 48), HudTheme.Primary, claim, 22, null, new Vector2(1f, 0.5f));
            // The button and the done label share the row's right end, so both start hidden, and
            // the component holds them to switch on.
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
}
