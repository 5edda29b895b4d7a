using Microsoft.Extensions.Configuration;

namespace Pounce.Game.Settings;

/// <summary>A setting the game cannot use: its key, the value it was given and what it accepts.</summary>
public readonly record struct SettingProblem(string Key, string Value, string Accepted);

/// <summary>
/// The settings a host hands the game (appsettings.json, settings.json, environment, command line),
/// the seed of its randomness and how the run starts. Every setting the game reads goes through one
/// of the readers here, and each reader reports a value it cannot use. While a check runs (the
/// executable, before anything starts) the problems are collected, so a bad setting stops the start
/// with one line; otherwise (tests, a configuration handed in directly) it is a warning and the
/// default is used.
/// </summary>
public static class GameSettings
{
    static GameSettings() => StaticResets.Register(() => { StartScene = null; DebugLinesOnConsole = false; });

    /// <summary>The merged settings.</summary>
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

    internal static void Use(IConfiguration configuration) => Configuration = configuration ?? new ConfigurationBuilder().Build();

    public static void Use(IConfiguration configuration, int? seed)
    {
        Use(configuration);
        Seed = seed;
        GameRandom.Reseed(seed);
    }

    static List<SettingProblem> collecting;

    /// <summary>While the settings are being checked: unknown keys and the like need not be logged twice.</summary>
    public static bool Checking => collecting != null;

    public static void Bad(string key, string value, string accepted, string used)
    {
        if (collecting != null) { collecting.Add(new SettingProblem(key, value, accepted)); return; }
        Debug.LogWarning($"Setting {key} is '{value}'; it takes {accepted}. Using {used}.");
    }

    /// <summary>Runs <paramref name="readAll"/> (every reader of the game) over <paramref name="configuration"/> and returns what it could not use.</summary>
    public static List<SettingProblem> Collect(IConfiguration configuration, Action readAll)
    {
        var previous = Configuration;
        Use(configuration);
        collecting = new List<SettingProblem>();
        try
        {
            readAll();
            return collecting;
        }
        finally
        {
            collecting = null;
            Use(previous);
        }
    }

    /// <summary>An integer setting that must be one of <paramref name="accepted"/>; absent or empty gives the fallback.</summary>
    public static int OneOf(IConfiguration c, string key, int[] accepted, int fallback, string meaning)
    {
        var v = c[key];
        if (string.IsNullOrWhiteSpace(v)) return fallback;
        if (int.TryParse(v.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && Array.IndexOf(accepted, n) >= 0) return n;
        Bad(key, v, meaning, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A text setting that must be one of <paramref name="accepted"/> (any case); absent or empty gives the fallback.</summary>
    public static string OneOf(IConfiguration c, string key, string[] accepted, string fallback)
    {
        var v = c[key];
        if (string.IsNullOrWhiteSpace(v)) return fallback;
        foreach (var a in accepted) if (string.Equals(a, v.Trim(), StringComparison.OrdinalIgnoreCase)) return a;
        Bad(key, v, "one of " + string.Join(", ", accepted), fallback);
        return fallback;
    }
}
