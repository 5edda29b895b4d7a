using System.Text.Json;

namespace Pounce.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts. A key read with another type than
/// it holds reads as the default. Changes reach prefs.json in the data folder at the end of the frame
/// (at most a few times a second), on pause and on quit, always through a temporary file and a rename.
/// </summary>
public static class PlayerPrefs
{
    enum Kind : byte { Int, Float, Text }
    readonly struct Value
    {
        public readonly Kind kind; public readonly int i; public readonly float f; public readonly string s;
        public Value(int v) { kind = Kind.Int; i = v; f = 0; s = ""; }
        public Value(float v) { kind = Kind.Float; i = 0; f = v; s = ""; }
        public Value(string v) { kind = Kind.Text; i = 0; f = 0; s = v; }
    }

    static readonly Dictionary<string, Value> values = new();
    static string? filePath;
    static bool dirty;
    static double lastWrite = double.NegativeInfinity;
    static bool writeFailedLogged;
    /// <summary>Seconds of real time between two writes while values keep changing.</summary>
    public const float MinSecondsBetweenWrites = 0.25f;

    public const string FileName = "prefs.json";
    public const string BackupName = "prefs.json.bak";

    static string? saveProblem, cannotWrite;

    internal static bool IsDirty => dirty;
    internal static string? FilePath => filePath;

    /// <summary>Changes this run made that are not on disk (after a save that failed, or with nowhere to save).</summary>
    public static bool HasUnsavedChanges => dirty;
    /// <summary>Why changes cannot reach the disk, or null while they can.</summary>
    public static string? SaveProblem => cannotWrite ?? saveProblem;

    internal static void Reset() { values.Clear(); filePath = null; dirty = false; lastWrite = double.NegativeInfinity; writeFailedLogged = false; saveProblem = cannotWrite = null; }

    public static int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;
    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v.kind == Kind.Text ? v.s : defaultValue;
    public static bool HasKey(string key) => values.ContainsKey(key);
    public static bool TryGetInt(string key, out int value)
    {
        bool ok = values.TryGetValue(key, out var v) && v.kind == Kind.Int;
        value = ok ? v.i : 0;
        return ok;
    }
    public static bool TryGetFloat(string key, out float value)
    {
        bool ok = values.TryGetValue(key, out var v) && v.kind == Kind.Float;
        value = ok ? v.f : 0f;
        return ok;
    }
    /// <summary>Adds every key of the store to <paramref name="into"/>.</summary>
    public static void GetKeys(List<string> into) => into.AddRange(values.Keys);

    public static void SetInt(string key, int value) => Set(key, new Value(value));
    public static void SetFloat(string key, float value) => Set(key, new Value(value));
    public static void SetString(string key, string value) => Set(key, new Value(value ?? ""));

    static void Set(string key, Value v)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        if (values.TryGetValue(key, out var old) && old.kind == v.kind && old.i == v.i && old.f.Equals(v.f) && old.s == v.s) return;
        values[key] = v;
        dirty = true;
    }

    public static void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }
    public static void DeleteAll() { if (values.Count > 0) { values.Clear(); dirty = true; } }

    /// <summary>Writes now if anything changed.</summary>
    public static void Save() => Flush(force: true);

    // ---------- disk ----------
    /// <summary>
    /// Loads the store from a data folder. A file that is not JSON at all is set aside and the last good
    /// copy is used; a file with some bad entries keeps every good one, and each dropped entry is named
    /// in a warning. Either way the file as it was is kept aside for the player to look at.
    /// </summary>
    internal static void Open(string? dataFolder, string? cannotWriteReason = null)
    {
        values.Clear();
        dirty = false;
        saveProblem = null;
        // Known before the first write: a folder that cannot be written, or none at all.
        cannotWrite = cannotWriteReason ?? (dataFolder == null ? "there is no data folder" : null);
        filePath = null;
        if (dataFolder == null) return;
        filePath = Path.Combine(dataFolder, FileName);
        var backup = Path.Combine(dataFolder, BackupName);
        if (File.Exists(filePath))
        {
            var problems = new List<string>();
            if (TryRead(filePath, problems, out var error))
            {
                if (problems.Count > 0)
                {
                    // Moved, not copied: the clean rewrite must not push this file into the last good copy.
                    var aside = SetAside(filePath);
                    foreach (var p in problems) Debug.LogWarning($"Saved progress in {filePath}: {p}. The file as it was is kept as {aside}.");
                    dirty = true;
                }
            }
            else
            {
                var aside = SetAside(filePath);
                Debug.LogWarning($"Saved progress in {filePath} could not be read ({error}); it was moved to {aside} and the game starts from defaults.");
                values.Clear();
                if (File.Exists(backup) && TryRead(backup, new List<string>(), out _))
                {
                    Debug.LogWarning($"Saved progress restored from the last good copy {backup}.");
                    dirty = true;
                }
            }
        }
        else if (File.Exists(backup) && TryRead(backup, new List<string>(), out _))
        {
            // An interrupted first write can leave only the temporary file or the backup behind.
            dirty = true;
        }
        RunLoadChecks();
    }

    static string SetAside(string path)
    {
        var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
        try { File.Move(path, aside, true); } catch (Exception) { aside = "(could not be moved)"; }
        return aside;
    }

    /// <summary>
    /// False when the file is not a JSON object at all. Otherwise every usable entry is loaded (a key
    /// given twice keeps its last value, as JSON readers do) and each entry left out is described.
    /// </summary>
    static bool TryRead(string path, List<string> problems, out string? error)
    {
        error = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            var tmp = new Dictionary<string, Value>();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                Kind kind;
                switch (section.Name)
                {
                    case "ints": kind = Kind.Int; break;
                    case "floats": kind = Kind.Float; break;
                    case "texts": kind = Kind.Text; break;
                    default: problems.Add($"the section \"{section.Name}\" is not one of ints, floats, texts and is ignored"); continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"the section \"{section.Name}\" is {Shown(section.Value)}, not an object, so its entries read as their defaults");
                    continue;
                }
                var seen = new HashSet<string>();
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!seen.Add(entry.Name)) problems.Add($"\"{entry.Name}\" appears more than once in {section.Name}; the last value is used");
                    if (TryValue(kind, entry.Value, out var v)) tmp[entry.Name] = v;
                    else
                    {
                        tmp.Remove(entry.Name);
                        problems.Add($"\"{entry.Name}\" is {Shown(entry.Value)}, not {Expected(kind)}, so it reads as its default");
                    }
                }
            }
            foreach (var kv in tmp) values[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    static bool TryValue(Kind kind, JsonElement e, out Value v)
    {
        v = default;
        switch (kind)
        {
            case Kind.Int:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i)) return false;
                v = new Value(i); return true;
            case Kind.Float:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !float.IsFinite((float)d)) return false;
                v = new Value((float)d); return true;
            default:
                if (e.ValueKind != JsonValueKind.String) return false;
                v = new Value(e.GetString() ?? ""); return true;
        }
    }

    static string Expected(Kind kind) => kind switch
    {
        Kind.Int => "a whole number from -2147483648 to 2147483647",
        Kind.Float => "a number",
        _ => "a text",
    };

    static string Shown(JsonElement e)
    {
        var raw = e.ValueKind == JsonValueKind.Null ? "null" : e.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    // ---------- checks the game adds ----------
    static readonly List<Action> loadChecks = new();

    /// <summary>
    /// A check that runs each time a store is loaded from disk, from the next host start on, so the
    /// game can bring values it cannot use back into range. Kept across host restarts.
    /// </summary>
    public static void RegisterLoadCheck(Action check)
    {
        lock (loadChecks)
            if (!loadChecks.Contains(check)) loadChecks.Add(check);
    }

    static void RunLoadChecks()
    {
        Action[] copy;
        lock (loadChecks) copy = loadChecks.ToArray();
        foreach (var c in copy) c();
    }

    static string Serialize()
    {
        var ints = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var floats = new SortedDictionary<string, float>(StringComparer.Ordinal);
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in values)
        {
            switch (kv.Value.kind)
            {
                case Kind.Int: ints[kv.Key] = kv.Value.i; break;
                case Kind.Float: floats[kv.Key] = kv.Value.f; break;
                default: texts[kv.Key] = kv.Value.s; break;
            }
        }
        // Written by hand: the reflecting serializer spends ~0.1 s on its first call, in the first frame.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var kv in ints) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in floats) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var kv in texts) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>End-of-frame flush: writes when changed and the last write is old enough, or when forced.</summary>
    internal static void Flush(bool force)
    {
        if (!dirty || filePath == null || cannotWrite != null) return;
        double now = Time.realtimeSinceStartupAsDouble;
        if (!force && now - lastWrite < MinSecondsBetweenWrites) return;
        lastWrite = now;
        try
        {
            WriteAtomically(filePath, Serialize());
            dirty = false;
            writeFailedLogged = false;
            saveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the change in memory and try again later; say so once.
            saveProblem = $"{filePath} could not be written ({e.Message})";
            if (!writeFailedLogged) Debug.LogError($"Saved progress could not be written to {filePath}: {e.Message}");
            writeFailedLogged = true;
        }
    }

    /// <summary>temp file → flush to disk → keep the previous file as the last good copy → rename over.</summary>
    internal static void WriteAtomically(string path, string text)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(true);
        }
        if (File.Exists(path))
        {
            var bak = Path.Combine(dir ?? "", BackupName);
            File.Copy(path, bak + ".tmp", true);
            File.Move(bak + ".tmp", bak, true);
        }
        File.Move(tmp, path, true);
    }
}
