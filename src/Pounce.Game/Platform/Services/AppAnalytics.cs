namespace Pounce.Game.Platform.Services;

public enum ConsentType { AnalyticsStorage, AdStorage, AdUserData, AdPersonalization }

public enum ConsentStatus { Granted, Denied }

/// <summary>One named value of an app-analytics event: a text or a number.</summary>
public readonly struct AnalyticsParameter
{
    public readonly string Name;
    public readonly string Text;
    public readonly double Number;
    public readonly bool IsNumber;

    public AnalyticsParameter(string name, string value) { Name = name; Text = value; Number = 0; IsNumber = false; }
    public AnalyticsParameter(string name, double value) { Name = name; Text = null; Number = value; IsNumber = true; }
    public AnalyticsParameter(string name, long value) { Name = name; Text = null; Number = value; IsNumber = true; }
}

/// <summary>
/// Stand-in of the app-analytics service: event logging with a collection switch, user properties
/// and consent settings. Everything it receives is written to analytics/app-analytics.jsonl; SDK
/// operations other than events are lines whose event name starts with "$".
/// </summary>
public static class AppAnalytics
{
    public const string UserPropertySignUpMethod = "sign_up_method";
    static readonly string[] consentKeys = { "analytics_storage", "ad_storage", "ad_user_data", "ad_personalization" };

    static bool collectionEnabled = true;
    static readonly Dictionary<string, string> userProperties = new();
    static readonly Dictionary<ConsentType, ConsentStatus> consent = new();

    static AppAnalytics() => StaticResets.Register(() => { collectionEnabled = true; userProperties.Clear(); consent.Clear(); });

    public static bool CollectionEnabled => collectionEnabled;
    public static IReadOnlyDictionary<string, string> UserProperties => userProperties;
    /// <summary>The consent settings last handed over.</summary>
    public static IReadOnlyDictionary<ConsentType, ConsentStatus> Consent => consent;

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collectionEnabled = enabled;
        var r = new Report(AnalyticsService.AppAnalytics, "$collection");
        r.Add("enabled", enabled);
        ReportWriter.Enqueue(in r);
    }

    public static void SetUserProperty(string name, string value)
    {
        if (string.IsNullOrEmpty(name)) return;
        userProperties[name] = value;
        var r = new Report(AnalyticsService.AppAnalytics, "$user_property");
        r.Add("name", name);
        r.Add("value", value);
        ReportWriter.Enqueue(in r);
    }

    /// <summary>Replaces the given consent types; the line lists the whole resulting state.</summary>
    public static void SetConsent(IDictionary<ConsentType, ConsentStatus> settings)
    {
        if (settings == null) return;
        foreach (var kv in settings) consent[kv.Key] = kv.Value;
        var r = new Report(AnalyticsService.AppAnalytics, "$consent");
        for (int t = 0; t < consentKeys.Length; t++)
            if (consent.TryGetValue((ConsentType)t, out var status)) r.Add(consentKeys[t], status == ConsentStatus.Granted ? "granted" : "denied");
        ReportWriter.Enqueue(in r);
    }

    /// <summary>An event without parameters; dropped while collection is off.</summary>
    public static void LogEvent(string name)
    {
        if (!collectionEnabled || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.AppAnalytics, name);
        ReportWriter.Enqueue(in r);
    }

    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!collectionEnabled || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.AppAnalytics, name);
        foreach (ref readonly var p in parameters)
        {
            if (p.IsNumber) r.Add(p.Name, p.Number);
            else r.Add(p.Name, p.Text);
        }
        ReportWriter.Enqueue(in r);
    }
}
