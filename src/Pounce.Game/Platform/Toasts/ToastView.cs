/*
 * Builds and animates the pill that Toast reuses for its queued messages. Build leaves it
 * inactive; Toast.Next calls Begin for each message. Update counts that message down and at zero
 * calls Toast.Next, which begins the next one or switches the object off.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Platform.Ads;

namespace Pounce.Game.Platform.Toasts;

/// <summary>The toast's pill; it fades in and out over a quarter second.</summary>
public sealed class ToastView : Behaviour
{
    public Text text;
    public CanvasGroup group;
    float left, total;

    internal static ToastView Build()
    {
        var canvas = AdUi.RootCanvas("Toast", AdLayer.Toast);
        var pill = AdUi.Panel(canvas.transform, "Pill", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(760, 64), new Color(0.12f, 0.12f, 0.14f, 0.9f), 32f);
        pill.raycastTarget = false;
        var v = canvas.gameObject.AddComponent<ToastView>();
        v.group = canvas.gameObject.AddComponent<CanvasGroup>();
        v.group.blocksRaycasts = false;
        v.group.interactable = false;
        v.text = AdUi.Label(pill.transform, "Text", "", 24, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(730, 58), HudTheme.Text);
        // Toast.Show takes an inactive view as idle and only then calls Next itself.
        canvas.gameObject.SetActive(false);
        return v;
    }

    internal void Begin(string message, float seconds)
    {
        text.text = message;
        left = total = seconds;
        group.alpha = 0f;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        left -= Time.unscaledDeltaTime;
        float shown = total - left;
        // Follows the nearer end: for a 2 s toast alpha is 0.4 at 0.1 s and 1 from 0.25 to 1.75 s.
        group.alpha = Math.Clamp(Math.Min(shown, left) / 0.25f, 0f, 1f);
        if (left <= 0f) Toast.Next();
    }
}
