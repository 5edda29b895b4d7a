using Pounce.Engine.UI;
using Pounce.Game.art;
using Pounce.Game.platform.ads;

namespace Pounce.Game.platform.toast;

public enum ToastLength { Short, Long }

/// <summary>
/// The toast facility: a short message in a pill near the bottom of the screen, over everything else,
/// for 2 s (short) or 3.5 s (long) of real time, so it also shows while the game is paused. Messages
/// that come while one is up wait their turn, as on a phone.
/// </summary>
public static class Toast
{
    public const float ShortSeconds = 2f, LongSeconds = 3.5f;
    static ToastView view;
    static readonly Queue<(string text, float seconds)> waiting = new();

    static Toast() => StaticResets.Register(() => { view = null; waiting.Clear(); });

    /// <summary>The message on screen, or null.</summary>
    public static string Current => Object.IsAlive(view) && view.gameObject.activeSelf ? view.text.text : null;

    public static void Show(string message, ToastLength length = ToastLength.Short)
    {
        if (string.IsNullOrEmpty(message)) return;
        Debug.Log("Toast: " + message);
        waiting.Enqueue((message, length == ToastLength.Long ? LongSeconds : ShortSeconds));
        if (!Object.IsAlive(view)) view = ToastView.Build();
        if (!view.gameObject.activeSelf) Next();
    }

    internal static void Next()
    {
        if (!Object.IsAlive(view)) return;
        if (waiting.Count == 0) { view.gameObject.SetActive(false); return; }
        var (text, seconds) = waiting.Dequeue();
        view.Begin(text, seconds);
    }
}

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
        group.alpha = Math.Clamp(Math.Min(shown, left) / 0.25f, 0f, 1f);
        if (left <= 0f) Toast.Next();
    }
}
