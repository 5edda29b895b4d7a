using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// The quality level and resolution scale every scene draws at (splash, menu and play alike). A level
/// given for this run (the command line) comes first, then the player's choice in the settings, then
/// what the frame-rate check settled on; on a first start the device's memory gives the ceiling the
/// check starts from.
/// </summary>
public static class GraphicsQuality
{
    /// <summary>1 once the player picked a quality or a resolution in the settings: the game never overrides it.</summary>
    public const string ChosenKey = PrefsManager.QualityChosen;
    /// <summary>The level the frame-rate check stepped down to (0: it has not stepped).</summary>
    public const string TunedKey = PrefsManager.QualityTuned;
    /// <summary>1 once the check saw the level hold in play; it does not run again.</summary>
    public const string SettledKey = PrefsManager.QualitySettled;
    public const string RenderScaleKey = PrefsManager.RenderScale;
    /// <summary>The resolution scales offered, largest first.</summary>
    public static float[] RenderScales => PrefsManager.RenderScales;

    static int? runLevel;

    static GraphicsQuality() => StaticResets.Register(() => runLevel = null);

    /// <summary>A level for this run only (not saved); the frame-rate check leaves it alone.</summary>
    public static void SetForRun(int? level) => runLevel = level.HasValue ? Normal(level.Value) : null;

    public static bool ForRun => runLevel.HasValue;
    public static bool PlayerChose => PlayerPrefs.GetInt(ChosenKey, 0) == 1;
    /// <summary>Nothing may change the level by itself: the run or the player fixed it, or the check settled.</summary>
    public static bool Settled => ForRun || PlayerChose || PlayerPrefs.GetInt(SettledKey, 0) == 1;

    /// <summary>The memory ceiling: up to 3 GB low, under 4 GB medium, else high.</summary>
    public static int Ceiling => MainMenuManager.QualityForMemory(SystemInfo.systemMemorySize).quality;

    public static int Level
    {
        get
        {
            if (runLevel is int r) return r;
            if (PlayerChose) return Normal(PrefsManager.GetGameQuality());
            int tuned = PlayerPrefs.GetInt(TunedKey, 0);
            return tuned > 0 ? Math.Min(Normal(tuned), Ceiling) : Ceiling;
        }
    }

    /// <summary>The saved scale, snapped to one of <see cref="RenderScales"/> (a hand-edited value cannot shrink the view to nothing).</summary>
    public static float RenderScale => PrefsManager.NearestRenderScale(PlayerPrefs.GetFloat(RenderScaleKey, 1f));

    /// <summary>Sets the engine to <see cref="Level"/> and <see cref="RenderScale"/>; each scene does this before it builds.</summary>
    public static void Apply()
    {
        QualitySettings.SetQualityLevel(Level);
        QualitySettings.SetRenderScale(RenderScale);
    }

    /// <summary>The player's pick of a level in the settings: kept from now on, this run's level included.</summary>
    public static void Choose(int level)
    {
        runLevel = null;
        PlayerPrefs.SetInt(ChosenKey, 1);
        PrefsManager.SetGameQuality(Normal(level));
        Apply();
    }

    /// <summary>The player's pick of a resolution scale; the level in use becomes their choice too.</summary>
    public static void ChooseRenderScale(float scale)
    {
        if (!PlayerChose) PrefsManager.SetGameQuality(Level);
        PlayerPrefs.SetInt(ChosenKey, 1);
        PlayerPrefs.SetFloat(RenderScaleKey, PrefsManager.NearestRenderScale(scale));
        Apply();
    }

    /// <summary>The frame-rate check's step: the next level down, then smaller scales. False at the bottom.</summary>
    internal static bool StepDown()
    {
        int level = Level;
        float scale = RenderScale;
        if (level > 1) level = level >= 6 ? 3 : 1;
        else
        {
            int i = Array.IndexOf(RenderScales, scale);
            if (i < 0 || i + 1 >= RenderScales.Length) return false;
            scale = RenderScales[i + 1];
        }
        PlayerPrefs.SetInt(TunedKey, level);
        PrefsManager.SetGameQuality(level);
        PlayerPrefs.SetFloat(RenderScaleKey, scale);
        Apply();
        return true;
    }

    internal static void Settle()
    {
        PlayerPrefs.SetInt(TunedKey, Level);
        PlayerPrefs.SetInt(SettledKey, 1);
        PrefsManager.SetGameQuality(Level);
    }

    public static int Normal(int level) => level <= 1 ? 1 : level <= 4 ? 3 : 6;

    /// <summary>"High", "Medium" or "Low".</summary>
    public static string Name(int level) => Normal(level) switch { 6 => "High", 3 => "Medium", _ => "Low" };
}
