using Microsoft.Extensions.Configuration;
using Pounce.Game.Platform.Toasts;
using Pounce.Game.Scenes;
using Pounce.Game.State;

namespace Pounce.Game;

/// <summary>How a host starts the game: settings, the build list and the first scene.</summary>
public static class GameBoot
{
    // Every host start after this checks the loaded progress for values the game cannot use.
    static GameBoot()
    {
        PlayerPrefs.RegisterLoadCheck(PrefsManager.ClampLoaded);
        StaticResets.Register(() => { StartScene = null; DebugLinesOnConsole = false; });
    }

    /// <summary>The merged settings (appsettings.json, settings.json, environment, command line).</summary>
    public static IConfiguration Configuration { get; private set; } = new ConfigurationBuilder().Build();

    /// <summary>The seed every random draw of the game is made from; null draws a new seed per run.</summary>
    public static int? Seed { get; private set; }

    /// <summary>
    /// Where the splash hands over once its services are up, for a run started past the menu
    /// (a level, free roam, a named scene); null: the menu, behind the loader.
    /// </summary>
    public static string StartScene { get; set; }

    /// <summary>The operator asked for every debug line on the console (--log-level log), so start-up leaves them there.</summary>
    public static bool DebugLinesOnConsole { get; set; }

    internal static void UseConfiguration(IConfiguration configuration) => Configuration = configuration ?? new ConfigurationBuilder().Build();

    public static void Configure(IConfiguration configuration, int? seed = null)
    {
        Configuration = configuration ?? new ConfigurationBuilder().Build();
        Seed = seed;
        GameRandom.Reseed(seed);
    }

    /// <summary>The build list: 0 "Splash", 1 "MenuScene", 2 "GamePlay".</summary>
    public static void RegisterScenes()
    {
        SaveWarning.Watch();
        SceneManager.Register(0, "Splash", () => new SplashScene());
        SceneManager.Register(1, "MenuScene", () => new MenuScene());
        SceneManager.Register(2, "GamePlay", () => new GamePlayScene());
    }
}

/// <summary>The game's one source of randomness, so a seed repeats a run.</summary>
public static class GameRandom
{
    static Random rng = new();
    static int? seed;
    static GameRandom() => StaticResets.Register(() => Reseed(seed));
    public static void Reseed(int? s) { seed = s; rng = s.HasValue ? new Random(s.Value) : new Random(); }
    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public static float value => (float)rng.NextDouble();
}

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
