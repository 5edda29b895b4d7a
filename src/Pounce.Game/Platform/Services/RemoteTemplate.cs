using System.Globalization;
using System.Text.Json;

namespace Pounce.Game.Platform.Services;

/// <summary>
/// The server side of remote configuration, read from a JSON file: "parameters" holds the values of
/// the remote-configuration service, "abTests" the remote configs of the game-analytics service.
/// Values are texts, numbers or true/false, and both services hand them out as texts.
/// </summary>
internal sealed class RemoteTemplate
{
    public const string ParametersSection = "parameters";
    public const string ABTestsSection = "abTests";

    public Dictionary<string, string> Parameters = new(StringComparer.Ordinal);
    /// <summary>Null when the template has no A/B section.</summary>
    public Dictionary<string, string> ABTests;

    /// <summary>Reads a template; false with a reason when it is missing or malformed. Safe on any thread.</summary>
    public static bool TryLoad(string path, out RemoteTemplate template, out bool missing, out string reason)
    {
        template = null;
        missing = false;
        reason = null;
        if (path == null || !File.Exists(path))
        {
            missing = true;
            reason = "the file does not exist";
            return false;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return false;
            }
            var t = new RemoteTemplate();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.NameEquals(ParametersSection))
                {
                    if (!ReadSection(section, t.Parameters, out reason)) return false;
                }
                else if (section.NameEquals(ABTestsSection))
                {
                    t.ABTests = new Dictionary<string, string>(StringComparer.Ordinal);
                    if (!ReadSection(section, t.ABTests, out reason)) return false;
                }
                else
                {
                    reason = $"'{section.Name}' is not a section of a template (use \"{ParametersSection}\" and \"{ABTestsSection}\")";
                    return false;
                }
            }
            template = t;
            return true;
        }
        catch (JsonException e)
        {
            reason = e.LineNumber.HasValue ? $"not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}" : "not valid JSON";
            return false;
        }
    }

    static bool ReadSection(JsonProperty section, Dictionary<string, string> into, out string reason)
    {
        reason = null;
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            reason = $"\"{section.Name}\" is not an object of names and values";
            return false;
        }
        foreach (var p in section.Value.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: into[p.Name] = p.Value.GetString(); break;
                case JsonValueKind.Number: into[p.Name] = p.Value.GetRawText(); break;
                case JsonValueKind.True: into[p.Name] = "true"; break;
                case JsonValueKind.False: into[p.Name] = "false"; break;
                default:
                    reason = $"\"{section.Name}\".\"{p.Name}\" is {Describe(p.Value.ValueKind)}; a value is a text, a number, true or false";
                    return false;
            }
        }
        return true;
    }

    static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => k.ToString().ToLowerInvariant(),
    };

    /// <summary>The template path of the settings: rooted, or relative to the data folder (null without one).</summary>
    public static string ResolvePath(string setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return null;
        if (Path.IsPathRooted(setting)) return setting;
        var data = HostCore.DataFolder;
        return data == null ? null : Path.Combine(data, setting);
    }

    internal static string Invariant(object value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}

/// <summary>Tells results of one host's run from those of the next: a late background answer is ignored.</summary>
internal static class ServiceSession
{
    static int current;
    static ServiceSession() => StaticResets.Register(() => Interlocked.Increment(ref current));
    public static int Current => Volatile.Read(ref current);
    public static bool IsCurrent(int session) => session == Volatile.Read(ref current);

    /// <summary>Runs on the main thread after a real-time delay, unless a new host has started meanwhile.</summary>
    public static void After(int milliseconds, Action action)
    {
        int session = Current;
        // The engine's awaiter runs the continuation within a frame, whatever context the caller has.
        Awaitable.Delay(milliseconds).GetAwaiter().OnCompleted(() => { if (IsCurrent(session)) action(); });
    }

    /// <summary>
    /// Starts work on a background thread now and hands its result to the main thread once the delay
    /// has passed. The delay normally outlasts the work; if not, delivery waits for it, so the result
    /// always arrives in the frame the delay ends.
    /// </summary>
    public static void ReadThenDeliver<T>(Func<T> work, int delayMilliseconds, Action<T> deliver)
    {
        var read = Task.Run(work);
        After(delayMilliseconds, () => deliver(read.GetAwaiter().GetResult()));
    }
}

public static class ServiceTaskExtensions
{
    /// <summary>Runs the continuation on the main thread once the task is done (at once when it completes there).</summary>
    public static void ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        int session = ServiceSession.Current;
        task.ContinueWith(t =>
        {
            _ = t.Exception;   // observed here; the continuation reads the outcome from the task
            if (MainThread.IsMainThread) { if (ServiceSession.IsCurrent(session)) continuation(t); }
            else MainThread.Post(() => { if (ServiceSession.IsCurrent(session)) continuation(t); });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(t => continuation((Task<T>)t));
}
