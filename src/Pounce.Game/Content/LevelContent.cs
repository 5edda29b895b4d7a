using System.Text.Json;
using Pounce.Game.Mission;
using Pounce.Game.Settings;

namespace Pounce.Game.Content;

/// <summary>What an objective asks for, which decides the scene objects the level gets.</summary>
public enum ObjectiveGoal
{
    /// <summary>Kill <see cref="ObjectiveData.count"/> of <see cref="ObjectiveData.prey"/>.</summary>
    Hunt,
    /// <summary>Drink at the water nearest the start.</summary>
    Drink,
    /// <summary>Eat a carcass of <see cref="ObjectiveData.prey"/>.</summary>
    Eat,
    /// <summary>Score more than 1000 points.</summary>
    Points,
    /// <summary>Reach a checkpoint ring.</summary>
    Checkpoint,
    /// <summary>Bite down <see cref="ObjectiveData.count"/> towers.</summary>
    Towers,
    /// <summary>Catch the thief running his route.</summary>
    Thief,
    /// <summary>Stop the poachers' truck and catch its driver.</summary>
    Truck,
    /// <summary>Lead the rangers to the poachers' camp.</summary>
    Rangers,
    /// <summary>Race a rival cat round a course to the finish arch.</summary>
    Race,
    /// <summary>Lead a lost cub home: it must stay in the den a moment.</summary>
    Park,
    /// <summary>Reach the finish arch; with <see cref="ObjectiveData.hazards"/>, past deadly drops.</summary>
    Finish,
    /// <summary>Walk up to the sledge parked in the yard, to be put in its harness.</summary>
    Hitch,
    /// <summary>Stand by while the load is put on the sledge.</summary>
    Load,
    /// <summary>Tow the loaded sledge to the depot; <see cref="ObjectiveData.hazards"/> rocks to steer round.</summary>
    Haul,
}

public sealed class ObjectiveData
{
    public ObjectiveTypes type = ObjectiveTypes.Secure;
    public ObjectiveGoal goal = ObjectiveGoal.Hunt;
    public TargetAnimal prey = TargetAnimal.Goat;
    public int count = 1;
    public bool disableOnNext = true;
    /// <summary>Deadly drops beside the way to a checkpoint or the finish; on a haul, rocks in the way.</summary>
    public int hazards;
    /// <summary>Where a hunt's prey graze; none puts them on from the last place the level used.</summary>
    public PreyLayout layout;
}

/// <summary>Where a level puts a group of animals: a distance and a bearing from the lion's start, and how loosely they stand.</summary>
public sealed class PreyLayout
{
    /// <summary>Metres from the start.</summary>
    public float distance = 24f;
    /// <summary>Degrees off the start's heading, positive to the right.</summary>
    public float bearing;
    /// <summary>How far apart they stand: 1 is a herd's usual spacing.</summary>
    public float spread = 1f;
}

/// <summary>Animals that are no part of an objective, grazing in the level for the life of it.</summary>
public sealed class CompanyData
{
    public TargetAnimal prey = TargetAnimal.Gazelle;
    public int count = 1;
    public PreyLayout layout = new();
}

/// <summary>One mission level as the content file describes it.</summary>
public sealed class LevelData
{
    public int level;
    public string statement = "";
    /// <summary>Seconds allowed; a level whose value is unusable still gets a fair five minutes.</summary>
    public int time = FallbackTime;
    public int coins;
    /// <summary>Index into the world's open spawn spots (wrapped), where the lion starts.</summary>
    public int startSpot;
    public float startYaw;
    public TargetAnimal target = TargetAnimal.Goat;
    public PointsBar pointsBar = PointsBar.None;
    public bool autoAttack = true;
    public float cutSceneDelay = 2f;
    public float disableThingDelay;
    public readonly List<ObjectiveData> objectives = new();
    public readonly List<CompanyData> company = new();

    public const int FallbackTime = 300;

    /// <summary>Levels 1–20 are in the jungle (0), 21–40 in the snow (1).</summary>
    public int Environment => level > 20 ? 1 : 0;

    /// <summary>What a level falls back to when its entry is missing or unusable: one goat to hunt.</summary>
    public static LevelData Fallback(int level)
    {
        var entry = new LevelData { level = level, startSpot = level };
        entry.objectives.Add(new ObjectiveData { type = ObjectiveTypes.Kill, goal = ObjectiveGoal.Hunt, prey = TargetAnimal.Goat, count = 1 });
        return entry;
    }
}

/// <summary>The 40 levels, index = level − 1, and every problem found while reading them.</summary>
public sealed class LevelCatalog
{
    public const int LevelCount = 40;
    public readonly LevelData[] levels = new LevelData[LevelCount];
    /// <summary>One message per problem, each naming the file, the level and the field.</summary>
    public readonly List<string> errors = new();

    public LevelData this[int level] => levels[level - 1];
    public bool IsValid => errors.Count == 0;
}

/// <summary>
/// Reads content/levels.json. Every problem is reported by file, level and field and the level keeps
/// a usable value in its place, so a bad file never stops the game; the scene reports the problems.
/// </summary>
public static class LevelContent
{
    public const string FileName = "levels.json";
    /// <summary>The first level whose countdown runs.</summary>
    public const int FirstTimedLevel = 6;

    /// <summary>Where the shipped file sits beside the game's assembly.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    static LevelCatalog cached;
    static LevelContent() => StaticResets.Register(() => cached = null);

    /// <summary>The setting that points the game at another levels file (for trying out level designs).</summary>
    public const string PathSetting = "Content:Levels";

    /// <summary>The levels of this run, read once: the file the setting names, else the shipped one.</summary>
    public static LevelCatalog Shipped
    {
        get
        {
            if (cached != null) return cached;
            var path = GameSettings.Configuration[PathSetting];
            return cached = Load(string.IsNullOrWhiteSpace(path) ? DefaultPath : path);
        }
    }

    /// <summary>A levels file named by the setting must exist and read without errors.</summary>
    internal static void CheckSetting()
    {
        var path = GameSettings.Configuration[PathSetting];
        if (string.IsNullOrWhiteSpace(path)) return;
        var catalog = Load(path);
        if (!catalog.IsValid) GameSettings.Bad(PathSetting, path, $"a levels file that reads without errors (first: {catalog.errors[0]})", "the shipped levels");
    }

    public static LevelCatalog Load(string path)
    {
        string name = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var missing = new LevelCatalog();
            missing.errors.Add($"{name}: cannot be read ({e.Message})");
            FillFallbacks(missing);
            return missing;
        }
        return Parse(json, name);
    }

    public static LevelCatalog Parse(string json, string fileName = FileName)
    {
        var catalog = new LevelCatalog();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            ReadRoot(doc.RootElement, fileName, catalog);
        }
        catch (JsonException e)
        {
            catalog.errors.Add($"{fileName}: not valid JSON ({e.Message})");
        }
        FillFallbacks(catalog);
        return catalog;
    }

    static void FillFallbacks(LevelCatalog catalog)
    {
        for (int i = 0; i < LevelCatalog.LevelCount; i++) catalog.levels[i] ??= LevelData.Fallback(i + 1);
    }

    static void ReadRoot(JsonElement root, string file, LevelCatalog catalog)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            catalog.errors.Add($"{file}: \"levels\" is missing or is not a list");
            return;
        }
        int position = 0;
        foreach (var entry in list.EnumerateArray())
        {
            position++;
            var r = new Reader(file, catalog.errors, entry, "entry " + position);
            if (entry.ValueKind != JsonValueKind.Object) { r.Fail("", "must be an object"); continue; }
            if (!r.Int("level", out int level, 1, LevelCatalog.LevelCount, required: true)) continue;
            r.Where = "level " + level;
            if (catalog.levels[level - 1] != null) { r.Fail("level", "appears twice"); continue; }
            catalog.levels[level - 1] = ReadLevel(r, level);
        }
        for (int i = 0; i < LevelCatalog.LevelCount; i++)
            if (catalog.levels[i] == null) catalog.errors.Add($"{file}: level {i + 1}: is missing");
    }

    static LevelData ReadLevel(Reader r, int level)
    {
        var entry = new LevelData { level = level };
        if (r.Text("statement", out var statement, required: true)) entry.statement = statement;
        if (r.Int("time", out int time, 0, 24 * 3600, required: true))
        {
            // From level 6 on the countdown runs, and a level with no time would fail at once.
            if (level >= FirstTimedLevel && time < 1) r.Fail("time", $"must be at least 1 on timed levels ({FirstTimedLevel} and up), not {time}");
            else entry.time = time;
        }
        if (r.Int("coins", out int coins, 0, 1_000_000, required: true)) entry.coins = coins;
        if (r.Int("startSpot", out int spot, 0, 1000, required: false)) entry.startSpot = spot;
        if (r.Number("startYaw", out float yaw, -360f, 360f, required: false)) entry.startYaw = yaw;
        if (r.Enum("target", out TargetAnimal target, required: true)) entry.target = target;
        if (r.Enum("pointsBar", out PointsBar bar, required: false)) entry.pointsBar = bar;
        if (r.Bool("autoAttack", out bool auto, required: false)) entry.autoAttack = auto;
        if (r.Number("cutSceneDelay", out float delay, 0f, 60f, required: false)) entry.cutSceneDelay = delay;
        if (r.Number("disableThingDelay", out float disable, 0f, 60f, required: false)) entry.disableThingDelay = disable;

        if (!r.Element.TryGetProperty("objectives", out var objectives)) r.Fail("objectives", "is missing");
        else if (objectives.ValueKind != JsonValueKind.Array || objectives.GetArrayLength() == 0) r.Fail("objectives", "must be a list of at least one objective");
        else
        {
            int k = 0;
            foreach (var o in objectives.EnumerateArray())
            {
                var sub = r.Child(o, $"objectives[{k}].");
                var objective = ReadObjective(sub);
                if (objective != null) entry.objectives.Add(objective);
                k++;
            }
        }
        // The finish line ends the level at once: nothing after it could be played.
        for (int i = 0; i < entry.objectives.Count - 1; i++)
            if (entry.objectives[i].goal is ObjectiveGoal.Race or ObjectiveGoal.Finish or ObjectiveGoal.Haul)
            {
                r.Fail($"objectives[{i}].goal", $"{entry.objectives[i].goal} ends the level, so it must be the last objective");
                entry.objectives.RemoveRange(i + 1, entry.objectives.Count - i - 1);
                break;
            }
        // The haul's steps hand on what they set out by place: the hitch's sledge and the loading's
        // cars are the first two objectives' second objects, which the haul takes away.
        if (entry.objectives.Exists(o => o.goal is ObjectiveGoal.Hitch or ObjectiveGoal.Load or ObjectiveGoal.Haul) && !IsHaul(entry.objectives))
        {
            r.Fail("objectives", "Hitch, Load and Haul go together as the level's only objectives, in that order");
            entry.objectives.Clear();
        }
        if (entry.objectives.Count == 0) entry.objectives.AddRange(LevelData.Fallback(level).objectives);

        if (r.Element.TryGetProperty("company", out var company))
        {
            if (company.ValueKind != JsonValueKind.Array) r.Fail("company", "must be a list of animals");
            else
            {
                int k = 0;
                foreach (var c in company.EnumerateArray())
                {
                    var sub = r.Child(c, $"company[{k++}].");
                    if (c.ValueKind != JsonValueKind.Object) { sub.Fail("", "must be an object"); continue; }
                    if (!sub.Enum("prey", out TargetAnimal prey, required: true) || !sub.Int("count", out int count, 1, 12, required: true)) continue;
                    if (prey == TargetAnimal.SimpleKill) { sub.Fail("prey", "must be an animal or a person, not SimpleKill"); continue; }
                    var layout = ReadLayout(sub, required: true);
                    if (layout != null) entry.company.Add(new CompanyData { prey = prey, count = count, layout = layout });
                }
            }
        }
        return entry;
    }

    static bool IsHaul(List<ObjectiveData> o)
        => o.Count == 3 && o[0].goal == ObjectiveGoal.Hitch && o[1].goal == ObjectiveGoal.Load && o[2].goal == ObjectiveGoal.Haul;

    static PreyLayout ReadLayout(Reader r, bool required)
    {
        if (!r.Element.TryGetProperty("layout", out var e))
        {
            if (required) r.Fail("layout", "is missing");
            return null;
        }
        var sub = r.Child(e, "layout.");
        if (e.ValueKind != JsonValueKind.Object) { sub.Fail("", "must be an object with distance and bearing"); return null; }
        var layout = new PreyLayout();
        if (!sub.Number("distance", out layout.distance, 0f, 200f, required: true) || !sub.Number("bearing", out layout.bearing, -360f, 360f, required: true)) return null;
        if (sub.Number("spread", out float spread, 0.2f, 10f, required: false)) layout.spread = spread;
        return layout;
    }

    static ObjectiveData ReadObjective(Reader r)
    {
        if (r.Element.ValueKind != JsonValueKind.Object) { r.Fail("", "must be an object"); return null; }
        var o = new ObjectiveData();
        bool ok = r.Enum("type", out ObjectiveTypes type, required: true);
        ok &= r.Enum("goal", out ObjectiveGoal goal, required: true);
        if (!ok) return null;
        o.type = type;
        o.goal = goal;
        if (r.Bool("disableOnNext", out bool d, required: false)) o.disableOnNext = d;

        bool counted = goal is ObjectiveGoal.Hunt or ObjectiveGoal.Towers or ObjectiveGoal.Thief or ObjectiveGoal.Truck;
        if ((type == ObjectiveTypes.Kill) != counted)
        {
            r.Fail("type", type == ObjectiveTypes.Kill ? "Kill goes with the goals Hunt, Towers, Thief and Truck" : $"the goal {goal} needs the type Kill");
            return null;
        }
        if (goal is ObjectiveGoal.Hunt or ObjectiveGoal.Eat)
        {
            if (!r.Enum("prey", out TargetAnimal prey, required: true)) return null;
            if (prey == TargetAnimal.SimpleKill) { r.Fail("prey", "must be an animal or a person, not SimpleKill"); return null; }
            o.prey = prey;
        }
        if (goal == ObjectiveGoal.Hunt)
        {
            if (!r.Int("count", out int count, 1, 12, required: true)) return null;
            o.count = count;
            o.layout = ReadLayout(r, required: false);
        }
        else if (goal == ObjectiveGoal.Towers)
        {
            if (!r.Int("count", out int count, 1, 6, required: true)) return null;
            o.count = count;
        }
        if (r.Int("hazards", out int hazards, 0, 8, required: false))
        {
            if (goal is ObjectiveGoal.Checkpoint or ObjectiveGoal.Finish or ObjectiveGoal.Haul) o.hazards = hazards;
            else if (hazards > 0) r.Fail("hazards", "goes with the goals Checkpoint, Finish and Haul");
        }
        return o;
    }

    /// <summary>Reads typed fields of one JSON object and words every problem the same way.</summary>
    internal sealed class Reader
    {
        readonly string file, prefix;
        readonly List<string> errors;
        public readonly JsonElement Element;
        public string Where;

        public Reader(string file, List<string> errors, JsonElement element, string where, string prefix = "")
        {
            this.file = file; this.errors = errors; Element = element; Where = where; this.prefix = prefix;
        }

        public Reader Child(JsonElement e, string childPrefix) => new(file, errors, e, Where, prefix + childPrefix);

        public void Fail(string field, string problem)
        {
            string name = (prefix + field).TrimEnd('.');
            errors.Add(name.Length == 0 ? $"{file}: {Where}: {problem}" : $"{file}: {Where}: field \"{name}\" {problem}");
        }

        bool Get(string field, bool required, out JsonElement value)
        {
            if (Element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null) return true;
            if (required) Fail(field, "is missing");
            return false;
        }

        static string Show(JsonElement v) => v.ValueKind == JsonValueKind.String ? "\"" + v.GetString() + "\"" : v.GetRawText();

        public bool Int(string field, out int value, int min, int max, bool required)
        {
            value = 0;
            if (!Get(field, required, out var v)) return false;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out value) || value < min || value > max)
            {
                Fail(field, $"must be a whole number from {min} to {max}, not {Show(v)}");
                return false;
            }
            return true;
        }

        public bool Number(string field, out float value, float min, float max, bool required)
        {
            value = 0f;
            if (!Get(field, required, out var v)) return false;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
            {
                Fail(field, $"must be a number from {min} to {max}, not {Show(v)}");
                return false;
            }
            value = (float)d;
            return true;
        }

        public bool Bool(string field, out bool value, bool required)
        {
            value = false;
            if (!Get(field, required, out var v)) return false;
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                Fail(field, $"must be true or false, not {Show(v)}");
                return false;
            }
            value = v.GetBoolean();
            return true;
        }

        public bool Text(string field, out string value, bool required)
        {
            value = "";
            if (!Get(field, required, out var v)) return false;
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            {
                Fail(field, $"must be a text that is not empty, not {Show(v)}");
                return false;
            }
            value = v.GetString();
            return true;
        }

        public bool Enum<T>(string field, out T value, bool required) where T : struct, Enum
        {
            value = default;
            if (!Get(field, required, out var v)) return false;
            if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse(v.GetString(), ignoreCase: true, out value)
                && System.Enum.IsDefined(value) && !int.TryParse(v.GetString(), out _))
                return true;
            Fail(field, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}, not {Show(v)}");
            return false;
        }
    }
}
