using System.Globalization;

namespace Pounce.Game.Platform.Services;

public enum DependencyStatus
{
    Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission,
    UnavailableUpdating, UnavailableUpdateRequired, UnavailableOther,
}

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>State of the last fetch. Times are real time since the app started.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, TimeSpan ThrottledEndTime, TimeSpan FetchTime);

/// <summary>A remote value as text, with typed reads. A text that does not fit the type reads as 0 or false.</summary>
public readonly struct ConfigValue
{
    public readonly string Key;
    public readonly string StringValue;
    public readonly ValueSource Source;

    public ConfigValue(string key, string value, ValueSource source) { Key = key; StringValue = value ?? ""; Source = source; }

    public long LongValue
    {
        get
        {
            if (Source == ValueSource.StaticValue || StringValue.Length == 0) return 0;
            var s = StringValue.Trim();
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) return v;
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return (long)d;
            Debug.LogWarning($"Remote value \"{StringValue}\" of \"{Key}\" is not a number; it reads as 0.");
            return 0;
        }
    }

    public double DoubleValue
    {
        get
        {
            if (Source == ValueSource.StaticValue || StringValue.Length == 0) return 0;
            if (double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return d;
            Debug.LogWarning($"Remote value \"{StringValue}\" of \"{Key}\" is not a number; it reads as 0.");
            return 0;
        }
    }

    public bool BooleanValue
    {
        get
        {
            if (Source == ValueSource.StaticValue || StringValue.Length == 0) return false;
            switch (StringValue.Trim().ToLowerInvariant())
            {
                case "true": case "1": case "yes": case "y": case "on": case "t": return true;
                case "false": case "0": case "no": case "n": case "off": case "f": return false;
            }
            Debug.LogWarning($"Remote value \"{StringValue}\" of \"{Key}\" is not true or false; it reads as false.");
            return false;
        }
    }
}

public sealed class RemoteConfigException : Exception
{
    public FetchFailureReason Reason { get; }
    public RemoteConfigException(FetchFailureReason reason, string message) : base(message) => Reason = reason;
}

/// <summary>
/// Stand-in of the remote-configuration service. Its server is a template file (remote-config.json in
/// the data folder by default); every operation completes on the main thread after the latency of the
/// settings, which can also force throttling, failure, a pending fetch, a cancelled one or missing
/// dependencies. No network means a failed fetch.
/// </summary>
public static class RemoteConfig
{
    static readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    static Dictionary<string, string> fetched;      // the last successful fetch, waiting for activation
    static Dictionary<string, string> active = new(StringComparer.Ordinal);
    static bool fetchedActivated;
    static ConfigInfo info;
    static double lastSuccessAt = double.NegativeInfinity;
    static double throttledUntil = double.NegativeInfinity;

    static RemoteConfig()
    {
        Reset();
        StaticResets.Register(Reset);
    }

    static void Reset()
    {
        defaults.Clear();
        fetched = null;
        active = new Dictionary<string, string>(StringComparer.Ordinal);
        fetchedActivated = false;
        info = default(ConfigInfo) with { LastFetchStatus = LastFetchStatus.Pending };
        lastSuccessAt = double.NegativeInfinity;
        throttledUntil = double.NegativeInfinity;
    }

    static RemoteConfigSettings Settings => ServiceSettings.RemoteConfig;
    static double Now => Time.realtimeSinceStartupAsDouble;

    public static ConfigInfo Info => info;

    /// <summary>The template file the next fetch reads, or null without a data folder.</summary>
    public static string TemplatePath => RemoteTemplate.ResolvePath(Settings.Template);

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var tcs = new TaskCompletionSource<DependencyStatus>();
        var answer = Settings.Dependencies;
        ServiceSession.After(Settings.StepLatencyMs, () => tcs.TrySetResult(answer));
        return tcs.Task;
    }

    /// <summary>Registers in-app defaults (numbers and flags are kept as their invariant text).</summary>
    public static Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        var tcs = new TaskCompletionSource();
        var copy = new List<KeyValuePair<string, string>>();
        if (values != null) foreach (var kv in values) copy.Add(new(kv.Key, RemoteTemplate.Invariant(kv.Value)));
        ServiceSession.After(Settings.StepLatencyMs, () =>
        {
            foreach (var kv in copy) defaults[kv.Key] = kv.Value;
            tcs.TrySetResult();
        });
        return tcs.Task;
    }

    /// <summary>
    /// Asks the server for its values unless the last successful fetch is younger than the cache
    /// lifetime. Succeeds, fails with a <see cref="RemoteConfigException"/> or is cancelled; <see cref="Info"/>
    /// tells the status afterwards.
    /// </summary>
    public static Task FetchAsync(TimeSpan cacheExpiration)
    {
        var tcs = new TaskCompletionSource();
        var s = Settings;
        string path = TemplatePath;
        // The server answers with the template as it is when asked.
        ServiceSession.ReadThenDeliver(() => TemplateRead.From(path), s.LatencyMs, read => Fetch(tcs, cacheExpiration, s, path, read));
        return tcs.Task;
    }

    readonly record struct TemplateRead(bool Ok, RemoteTemplate Template, bool Missing, string Reason)
    {
        public static TemplateRead From(string path) => new(RemoteTemplate.TryLoad(path, out var t, out bool missing, out string reason), t, missing, reason);
    }

    static void Fetch(TaskCompletionSource tcs, TimeSpan cacheExpiration, RemoteConfigSettings s, string path, TemplateRead read)
    {
        double now = Now;
        switch (s.ForceFetch)
        {
            case ForcedFetchOutcome.Canceled:
                Fail(FetchFailureReason.Invalid);
                tcs.TrySetCanceled();
                return;
            case ForcedFetchOutcome.Pending:
                info = info with { LastFetchStatus = LastFetchStatus.Pending };
                tcs.TrySetResult();
                return;
            case ForcedFetchOutcome.Throttled:
                if (now >= throttledUntil) throttledUntil = now + s.ThrottleSeconds;
                break;
            case ForcedFetchOutcome.Failure:
                Fail(FetchFailureReason.Error);
                tcs.TrySetException(new RemoteConfigException(FetchFailureReason.Error, "The fetch failed."));
                return;
        }
        if (now < throttledUntil)
        {
            Fail(FetchFailureReason.Throttled);
            tcs.TrySetException(new RemoteConfigException(FetchFailureReason.Throttled, "Fetches are throttled."));
            return;
        }
        if (fetched != null && cacheExpiration > TimeSpan.Zero && now - lastSuccessAt < cacheExpiration.TotalSeconds)
        {
            info = info with { LastFetchStatus = LastFetchStatus.Success };
            tcs.TrySetResult();
            return;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            // Playing offline is normal: a line for the log, not a warning.
            Debug.Log("Remote configuration: no network connection; the fetch fails.");
            Fail(FetchFailureReason.Error);
            tcs.TrySetException(new RemoteConfigException(FetchFailureReason.Error, "No network connection."));
            return;
        }
        if (!read.Ok)
        {
            // The template is optional (no file is a server with nothing to say); only a broken one is a warning.
            if (read.Missing) Debug.Log($"Remote configuration: the template {path ?? "(no data folder)"} does not exist; the fetch fails.");
            else Debug.LogWarning($"Remote configuration: the template {path} cannot be used: {read.Reason}. The fetch fails.");
            Fail(FetchFailureReason.Error);
            tcs.TrySetException(new RemoteConfigException(FetchFailureReason.Error, read.Reason));
            return;
        }
        fetched = read.Template.Parameters;
        fetchedActivated = false;
        lastSuccessAt = now;
        info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, info.ThrottledEndTime, TimeSpan.FromSeconds(now));
        tcs.TrySetResult();
    }

    static void Fail(FetchFailureReason reason)
    {
        info = info with
        {
            LastFetchStatus = LastFetchStatus.Failure,
            LastFetchFailureReason = reason,
            ThrottledEndTime = reason == FetchFailureReason.Throttled ? TimeSpan.FromSeconds(throttledUntil) : info.ThrottledEndTime,
        };
    }

    /// <summary>Makes the last fetched values the active ones; true when there was something new to activate.</summary>
    public static Task<bool> ActivateAsync()
    {
        var tcs = new TaskCompletionSource<bool>();
        ServiceSession.After(Settings.StepLatencyMs, () =>
        {
            if (fetched == null || fetchedActivated) { tcs.TrySetResult(false); return; }
            active = fetched;
            fetchedActivated = true;
            tcs.TrySetResult(true);
        });
        return tcs.Task;
    }

    /// <summary>The active remote value, else the in-app default, else an empty static value.</summary>
    public static ConfigValue GetValue(string key)
    {
        if (key != null && active.TryGetValue(key, out var v)) return new ConfigValue(key, v, ValueSource.RemoteValue);
        if (key != null && defaults.TryGetValue(key, out var d)) return new ConfigValue(key, d, ValueSource.DefaultValue);
        return new ConfigValue(key, "", ValueSource.StaticValue);
    }

    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            var all = new HashSet<string>(defaults.Keys, StringComparer.Ordinal);
            all.UnionWith(active.Keys);
            return all;
        }
    }
}
