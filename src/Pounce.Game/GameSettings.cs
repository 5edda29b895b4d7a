using Microsoft.Extensions.Configuration;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Review;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;

namespace Pounce.Game;

/// <summary>A setting the game cannot use: its key, the value it was given and what it accepts.</summary>
public readonly record struct SettingProblem(string Key, string Value, string Accepted);

/// <summary>
/// Every setting the game reads goes through one of its readers, and each reader reports a value it
/// cannot use here. While <see cref="Check"/> runs (the executable, before anything starts) the
/// problems are collected, so a bad setting stops the start with one line; otherwise (tests, a
/// configuration handed in directly) it is a warning and the default is used.
/// </summary>
public static class GameSettings
{
    static List<SettingProblem> collecting;

    /// <summary>While the settings are being checked: unknown keys and the like need not be logged twice.</summary>
    public static bool Checking => collecting != null;

    public static void Bad(string key, string value, string accepted, string used)
    {
        if (collecting != null) { collecting.Add(new SettingProblem(key, value, accepted)); return; }
        Debug.LogWarning($"Setting {key} is '{value}'; it takes {accepted}. Using {used}.");
    }

    /// <summary>Reads every setting of the game from <paramref name="configuration"/> as the game will and returns what it could not use.</summary>
    public static List<SettingProblem> Check(IConfiguration configuration)
    {
        var previous = GameBoot.Configuration;
        GameBoot.UseConfiguration(configuration);
        collecting = new List<SettingProblem>();
        try
        {
            ServiceSettings.ReadAnalytics();
            ServiceSettings.ReadRemoteConfig();
            AdsSettings.Load();
            ReviewSettings.Load();
            MenuSettings.Check();
            _ = MenuSettings.LionFlow;
            _ = MenuSettings.Screen;
            _ = SplashScene.UsePercentage();
            LevelContent.CheckSetting();
            return collecting;
        }
        finally
        {
            collecting = null;
            GameBoot.UseConfiguration(previous);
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
