using System.Text.Json;
using System.Text.Json.Nodes;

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
        public Value(int v) { kind = Kind.Int; i = v; f = 0; s = null; }
        public Value(float v) { kind = Kind.Float; i = 0; f = v; s = null; }
        public Value(string v) { kind = Kind.Text; i = 0; f = 0; s = v; }
    }

    static readonly Dictionary<string, Value> values = new();
    static string filePath;
    static bool dirty;
    static double lastWrite = double.NegativeInfinity;
    static bool writeFailedLogged;
    /// <summary>Seconds of real time between two writes while values keep changing.</summary>
    public const float MinSecondsBetweenWrites = 0.25f;

    public const string FileName = "prefs.json";
    public const string BackupName = "prefs.json.bak";

    internal static bool IsDirty => dirty;
    internal static string FilePath => filePath;

    internal static void Reset() { values.Clear(); filePath = null; dirty = false; lastWrite = double.NegativeInfinity; writeFailedLogged = false; }

    public static int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;
    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v.kind == Kind.Text ? v.s : defaultValue;
    public static bool HasKey(string key) => values.ContainsKey(key);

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
    /// <summary>Loads the store from a data folder. An unreadable file is set aside and the store starts empty.</summary>
    internal static void Open(string dataFolder)
    {
        values.Clear();
        dirty = false;
        filePath = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
        if (filePath == null) return;
        if (File.Exists(filePath))
        {
            if (TryRead(filePath, out var error)) return;
            var aside = SetAside(filePath);
            Debug.LogWarning($"Saved progress in {filePath} could not be read ({error}); it was moved to {aside} and the game starts from defaults.");
            values.Clear();
            var backup = Path.Combine(dataFolder, BackupName);
            if (File.Exists(backup) && TryRead(backup, out _))
            {
                Debug.LogWarning($"Saved progress restored from the last good copy {backup}.");
                dirty = true;
            }
        }
        else
        {
            // An interrupted first write can leave only the temporary file or the backup behind.
            var backup = Path.Combine(dataFolder, BackupName);
            if (File.Exists(backup) && TryRead(backup, out _)) dirty = true;
        }
    }

    static string SetAside(string path)
    {
        var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
        try { File.Move(path, aside, true); } catch (Exception) { aside = "(could not be moved)"; }
        return aside;
    }

    static bool TryRead(string path, out string error)
    {
        error = null;
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            var tmp = new Dictionary<string, Value>();
            ReadSection(root, "ints", n => new Value(n.GetValue<int>()), tmp);
            ReadSection(root, "floats", n => new Value(n.GetValue<float>()), tmp);
            ReadSection(root, "texts", n => new Value(n.GetValue<string>()), tmp);
            foreach (var kv in tmp) values[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    static void ReadSection(JsonObject root, string name, Func<JsonNode, Value> read, Dictionary<string, Value> into)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var kv in section) into[kv.Key] = read(kv.Value ?? throw new JsonException($"{name}.{kv.Key} is null"));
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
        return JsonSerializer.Serialize(new { ints, floats, texts }, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>End-of-frame flush: writes when changed and the last write is old enough, or when forced.</summary>
    internal static void Flush(bool force)
    {
        if (!dirty || filePath == null) return;
        double now = Time.realtimeSinceStartupAsDouble;
        if (!force && now - lastWrite < MinSecondsBetweenWrites) return;
        lastWrite = now;
        try
        {
            WriteAtomically(filePath, Serialize());
            dirty = false;
            writeFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the change in memory and try again later; say so once.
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
