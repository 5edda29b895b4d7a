/*
 * Lays out the key binding list on a card that already exists and connects it to the ControlsPanel
 * it is given. Each action gets a name, a key button and a gamepad button; the buttons start a
 * capture on the panel, and their caption texts are handed over as a row so the panel can rewrite
 * them.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Controls;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The keys and gamepad list: every action's key and gamepad button, in two columns; a click on one waits for the new key or button.</summary>
internal static class ControlsListBuilder
{
    /// <summary>Fills the list's card and its controls panel's rows; Done gives the settings card back.</summary>
    public static void Build(GameObject panel, RectTransform card, ControlsPanel controls, GameObject settings)
    {
        var actions = KeyBindings.Actions;
        // Rounds up, so with an odd count the left column takes the extra action: 13 actions give
        // 7 on the left and 6 on the right.
        int perColumn = (actions.Length + 1) / 2;
        Label("KeyHeader", card, "KEY", 18, TopLeft, new Vector2(330, -78), new Vector2(120, 30), HudTheme.TextMuted);
        Label("PadHeader", card, "GAMEPAD", 18, TopLeft, new Vector2(455, -78), new Vector2(110, 30), HudTheme.TextMuted);
        for (int i = 0; i < actions.Length; i++)
        {
            // Declared inside the loop so that each button's lambda captures its own action.
            var a = actions[i];
            // With 7 per column, action 7 starts the right column at x 540, y -120, level with
            // action 0.
            float x = i < perColumn ? 40 : 540, y = -120 - (i % perColumn) * 50;
            Label("Action " + a.id, card, a.label.ToUpperInvariant(), 20, TopLeft, new Vector2(x, y), new Vector2(220, 40), Color.white, TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
            // The button hangs from its top left corner, so y + 21, half its height of 42, centres
            // it on the action's name.
            var key = Button("Key " + a.id, card, "-", TopLeft, new Vector2(x + 230, y + 21), new Vector2(120, 42), HudTheme.PanelStrong, () => controls.CaptureKey(a), 20, null, TopLeft);
            var pad = Button("Pad " + a.id, card, "-", TopLeft, new Vector2(x + 360, y + 21), new Vector2(110, 42), HudTheme.PanelStrong, () => controls.CapturePad(a), 20, null, TopLeft);
            // Depends on Button naming its caption child "Label"; a renamed child would no longer
            // be found here.
            controls.rows.Add(new ControlsPanel.Row { action = a, key = key.transform.Find("Label").GetComponent<Text>(), pad = pad.transform.Find("Label").GetComponent<Text>() });
        }
        controls.status = Label("Status", card, "Click a key or a button, then press the new one.", 18, BottomCenter, new Vector2(0, 100), new Vector2(960, 30), HudTheme.TextGold);
        Button("Defaults", card, "AS THEY CAME", BottomLeft, new Vector2(30, 30), new Vector2(260, 60), HudTheme.Secondary, controls.ResetToDefaults, 22, null, Vector2.Zero);
        Button("Done", card, "DONE", BottomRight, new Vector2(-30, 30), new Vector2(160, 64), HudTheme.Primary, () => controls.Close(settings), 28, null, new Vector2(1f, 0f));
    }
}
