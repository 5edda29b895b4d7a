namespace Pounce.Game.Platform.Toasts;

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
