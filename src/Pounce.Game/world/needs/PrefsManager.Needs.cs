namespace Pounce.Game;

// Stand-in until the saved-progress facade is on main: the three readings the prey code makes, with
// the store's defaults. Removed when the real one lands.
public static partial class PrefsManager
{
    public static string GetGameMode() => PlayerPrefs.GetString("Mode", "free");
    public static int GetCurrentLevel() => PlayerPrefs.GetInt("LEVEL", 1);
    public static int GetTutorial() => PlayerPrefs.GetInt("TutorialShow", 0);
}
