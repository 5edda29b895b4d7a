using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Services;

/// <summary>Marks a key or token: its value is never written to the log or to a report.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SecretAttribute : Attribute { }

/// <summary>Settings of the analytics stand-ins ("Analytics" in appsettings.json).</summary>
public sealed class AnalyticsSettings
{
    /// <summary>Reports waiting for the writer beyond this are dropped (the writer has fallen behind).</summary>
    public int MaxQueuedReports { get; set; } = 65536;
    public AppAnalyticsSettings AppAnalytics { get; set; } = new();
    public AppMetricsSettings AppMetrics { get; set; } = new();
    public LiveOpsSettings LiveOps { get; set; } = new();
    public GameAnalyticsSettings GameAnalytics { get; set; } = new();
    public AttributionSettings Attribution { get; set; } = new();
    public ABTestSettings ABTest { get; set; } = new();
}

public sealed class AppAnalyticsSettings
{
    [Secret] public string ApiKey { get; set; } = "";
    public string AppId { get; set; } = "";
    public string ProjectId { get; set; } = "";
}

public sealed class AppMetricsSettings
{
    [Secret] public string ApiKey { get; set; } = "";
}

public sealed class LiveOpsSettings
{
    public string GameId { get; set; } = "";
    [Secret] public string SecretKey { get; set; } = "";
}

public sealed class GameAnalyticsSettings
{
    [Secret] public string GameKey { get; set; } = "";
    [Secret] public string SecretKey { get; set; } = "";
    /// <summary>Whether the service hands out remote configs (the A/B section of the template) at all.</summary>
    public bool RemoteConfigs { get; set; } = true;
    public int RemoteConfigsLatencyMs { get; set; } = 600;
}

public sealed class AttributionSettings
{
    [Secret] public string AppToken { get; set; } = "";
    public string Environment { get; set; } = "sandbox";
    public int LatencyMs { get; set; } = 300;
    /// <summary>The install attribution the service answers with.</summary>
    public string Network { get; set; } = "Organic";
    public string Campaign { get; set; } = "";
    public string Creative { get; set; } = "";
    public string AdGroup { get; set; } = "";
}

/// <summary>The no-connection test's switch, for testers and players who want a fixed group.</summary>
public sealed class ABTestSettings
{
    public bool Testing { get; set; }
    public int TestGroup { get; set; }
}

/// <summary>What the remote-configuration stand-in is told to do instead of an ordinary fetch.</summary>
public enum ForcedFetchOutcome { None, Throttled, Failure, Pending, Canceled }

/// <summary>Settings of the remote-configuration stand-in ("RemoteConfig" in appsettings.json).</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>The server template: a path, relative to the data folder unless rooted.</summary>
    public string Template { get; set; } = "remote-config.json";
    /// <summary>How long a fetch takes.</summary>
    public int LatencyMs { get; set; } = 400;
    /// <summary>How long the dependency check, registering defaults and activation take.</summary>
    public int StepLatencyMs { get; set; } = 20;
    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;
    public ForcedFetchOutcome ForceFetch { get; set; } = ForcedFetchOutcome.None;
    /// <summary>How long a throttled service refuses fetches.</summary>
    public int ThrottleSeconds { get; set; } = 3600;
}

/// <summary>
/// Reads the stand-ins' settings from <see cref="GameSettings.Configuration"/> once per run. A value that
/// does not fit gets one message naming the setting and what it accepts, and the default is kept.
/// </summary>
public static class ServiceSettings
{
    static AnalyticsSettings analytics;
    static RemoteConfigSettings remoteConfig;

    static ServiceSettings() => StaticResets.Register(() => { analytics = null; remoteConfig = null; });

    public static AnalyticsSettings Analytics => analytics ??= ReadAnalytics();
    public static RemoteConfigSettings RemoteConfig => remoteConfig ??= ReadRemoteConfig();

    internal static AnalyticsSettings ReadAnalytics()
    {
        var s = Read<AnalyticsSettings>("Analytics");
        s.MaxQueuedReports = InRange(s.MaxQueuedReports, "Analytics:MaxQueuedReports", 16, 4_000_000, 65536);
        s.GameAnalytics.RemoteConfigsLatencyMs = InRange(s.GameAnalytics.RemoteConfigsLatencyMs, "Analytics:GameAnalytics:RemoteConfigsLatencyMs", 0, 600_000, 600);
        s.Attribution.LatencyMs = InRange(s.Attribution.LatencyMs, "Analytics:Attribution:LatencyMs", 0, 600_000, 300);
        return s;
    }

    internal static RemoteConfigSettings ReadRemoteConfig()
    {
        var s = Read<RemoteConfigSettings>("RemoteConfig");
        s.LatencyMs = InRange(s.LatencyMs, "RemoteConfig:LatencyMs", 0, 600_000, 400);
        s.StepLatencyMs = InRange(s.StepLatencyMs, "RemoteConfig:StepLatencyMs", 0, 600_000, 20);
        s.ThrottleSeconds = InRange(s.ThrottleSeconds, "RemoteConfig:ThrottleSeconds", 0, 7 * 24 * 3600, 3600);
        if (string.IsNullOrWhiteSpace(s.Template))
        {
            GameSettings.Bad("RemoteConfig:Template", s.Template ?? "", "a file path (relative to the data folder unless rooted)", "remote-config.json");
            s.Template = "remote-config.json";
        }
        return s;
    }

    static int InRange(int value, string path, int min, int max, int fallback)
    {
        if (value >= min && value <= max) return value;
        GameSettings.Bad(path, Inv(value), $"a whole number from {min} to {max}", Inv(fallback));
        return fallback;
    }

    /// <summary>Binds a section property by property, so one bad value costs only its own default.</summary>
    public static T Read<T>(string sectionPath) where T : new()
    {
        var target = new T();
        Fill(target, GameSettings.Configuration.GetSection(sectionPath), sectionPath);
        return target;
    }

    static void Fill(object target, IConfigurationSection section, string path)
    {
        var props = target.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
        foreach (var child in section.GetChildren())
        {
            bool known = false;
            foreach (var p in props) if (string.Equals(p.Name, child.Key, StringComparison.OrdinalIgnoreCase)) { known = true; break; }
            if (!known && !GameSettings.Checking)
            {
                var names = new List<string>();
                foreach (var p in props) names.Add(p.Name);
                Debug.LogWarning($"Setting {path}:{child.Key} is not known and is ignored; the settings under {path} are {string.Join(", ", names)}.");
            }
        }
        foreach (var p in props)
        {
            if (!p.CanWrite) continue;
            var child = section.GetSection(p.Name);
            string childPath = path + ":" + p.Name;
            if (IsLeaf(p.PropertyType))
            {
                if (child.Value == null) continue;
                object value = null;
                try { value = child.Get(p.PropertyType); }
                catch (InvalidOperationException) { }
                if (value == null || (p.PropertyType.IsEnum && !Enum.IsDefined(p.PropertyType, value)))
                {
                    bool secret = p.GetCustomAttribute<SecretAttribute>() != null;
                    GameSettings.Bad(childPath, secret ? "(hidden)" : child.Value, Accepted(p.PropertyType), Shown(p, p.GetValue(target)));
                    continue;
                }
                p.SetValue(target, value);
            }
            else if (p.GetValue(target) is { } nested)
            {
                Fill(nested, child, childPath);
            }
        }
    }

    internal static string Inv(IFormattable v) => v.ToString(null, CultureInfo.InvariantCulture);

    static bool IsLeaf(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal);

    static string Accepted(Type t)
    {
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return "a number";
        return "a " + t.Name;
    }

    static string Shown(PropertyInfo p, object value)
    {
        if (p.GetCustomAttribute<SecretAttribute>() != null) return "the default";
        return value switch
        {
            null => "nothing",
            bool b => b ? "true" : "false",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
    }
}
