using Pounce.Game.Platform.Toasts;

namespace Pounce.Game.Frontend;

/// <summary>
/// Tells the player, on screen as well as in the log, when progress cannot be saved (a folder that
/// cannot be written, a full disk): once per run, at the first scene after it is known.
/// </summary>
public static class SaveWarning
{
    public const string Text = "Progress will not be saved: the data folder cannot be written.";
    static bool watching, shown;
    static SaveWarning() => StaticResets.Register(() => { watching = false; shown = false; });

    internal static void Watch()
    {
        if (watching) return;
        watching = true;
        SceneManager.sceneLoaded += (_, _) => ShowIfNeeded();
    }

    static void ShowIfNeeded()
    {
        if (shown || PlayerPrefs.SaveProblem == null) return;
        // The log said why when it was found; this is for the player.
        shown = true;
        Toast.Show(Text, ToastLength.Long);
    }
}
