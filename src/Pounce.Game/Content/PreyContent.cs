using System.Text.Json;
using Pounce.Game.Mission;

namespace Pounce.Game.Content;

/// <summary>How a kind meets the lion.</summary>
public enum PreyReaction
{
    /// <summary>Runs when the lion comes near.</summary>
    Flee,
    /// <summary>Runs from further off, at the first sight of the lion.</summary>
    Bolt,
    /// <summary>Holds its ground and grazes on.</summary>
    Stand,
    /// <summary>Goes for the lion that comes near.</summary>
    Fight,
}

/// <summary>One kind of prey as the content file describes it.</summary>
public sealed class PreyKind
{
    public TargetAnimal kind;
    public int health = 100;
    /// <summary>Ground speeds, metres a second: grazing about, running flat out, and running once winded.</summary>
    public float walk = 1.2f, run = 7f, tired = 4.5f;
    /// <summary>Seconds it can run flat out from rested.</summary>
    public float sprint = 6f;
    public PreyReaction reaction = PreyReaction.Flee;
    /// <summary>Turns on the lion that hurts it.</summary>
    public bool fightsBack;
    /// <summary>Its alarm runs through the others of its kind nearby: they flee with it, or fight with it.</summary>
    public bool callsHerd;
    /// <summary>How many graze together where the world has room.</summary>
    public int herd = 1;
    /// <summary>Seconds between its bites on the lion.</summary>
    public float attackEvery = 1.6f;
    /// <summary>What eating its carcass gives the lion: life, food against hunger, and points.</summary>
    public int mealLife = 10, mealFood = 30, mealPoints = 40;

    /// <summary>It bites the lion, first or when hurt.</summary>
    public bool Attacks => reaction == PreyReaction.Fight || fightsBack;
}

/// <summary>The prey kinds by animal, and every problem found while reading them.</summary>
public sealed class PreyCatalog
{
    readonly Dictionary<TargetAnimal, PreyKind> kinds = new();
    public readonly List<string> errors = new();

    public IEnumerable<PreyKind> Kinds => kinds.Values;
    public bool IsValid => errors.Count == 0;

    /// <summary>The kind's numbers, or null when the file does not describe it (it then keeps the numbers of its model).</summary>
    public PreyKind this[TargetAnimal kind] => kinds.TryGetValue(kind, out var k) ? k : null;

    internal bool Add(PreyKind k) => kinds.TryAdd(k.kind, k);
}

/// <summary>
/// Reads content/prey.json. Every problem is reported by file, kind and field; a kind with a bad entry
/// keeps the numbers of its model, so a bad file never stops a hunt. The scene reports the problems.
/// </summary>
public static class PreyContent
{
    public const string FileName = "prey.json";
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    static PreyCatalog cached;
    static PreyContent() => StaticResets.Register(() => cached = null);

    /// <summary>The prey kinds of this run, read once.</summary>
    public static PreyCatalog Shipped => cached ??= Load(DefaultPath);

    public static PreyCatalog Load(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var missing = new PreyCatalog();
            missing.errors.Add($"{Path.GetFileName(path)}: cannot be read ({e.Message})");
            return missing;
        }
        return Parse(json, Path.GetFileName(path));
    }

    public static PreyCatalog Parse(string json, string fileName = FileName)
    {
        var catalog = new PreyCatalog();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kinds", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                catalog.errors.Add($"{fileName}: \"kinds\" is missing or is not a list");
                return catalog;
            }
            int position = 0;
            foreach (var entry in list.EnumerateArray())
            {
                position++;
                var r = new LevelContent.Reader(fileName, catalog.errors, entry, "entry " + position);
                if (entry.ValueKind != JsonValueKind.Object) { r.Fail("", "must be an object"); continue; }
                if (!r.Enum("kind", out TargetAnimal kind, required: true)) continue;
                r.Where = kind.ToString();
                if (kind == TargetAnimal.SimpleKill) { r.Fail("kind", "must be an animal or a person, not SimpleKill"); continue; }
                var k = ReadKind(r, kind);
                if (k != null && !catalog.Add(k)) r.Fail("kind", "appears twice");
            }
        }
        catch (JsonException e)
        {
            catalog.errors.Add($"{fileName}: not valid JSON ({e.Message})");
        }
        return catalog;
    }

    static PreyKind ReadKind(LevelContent.Reader r, TargetAnimal kind)
    {
        var k = new PreyKind { kind = kind };
        bool ok = r.Int("health", out k.health, 1, 10000, required: true);
        ok &= r.Number("walk", out k.walk, 0.1f, 20f, required: true);
        ok &= r.Number("run", out k.run, 0.1f, 30f, required: true);
        ok &= r.Number("sprint", out k.sprint, 0.5f, 600f, required: true);
        ok &= r.Enum("reaction", out k.reaction, required: true);
        if (!ok) return null;
        k.tired = k.run * 0.6f;
        if (r.Number("tired", out float tired, 0.1f, 30f, required: false)) k.tired = tired;
        if (k.walk > k.run) { r.Fail("walk", $"must not be above \"run\" ({k.run})"); return null; }
        if (k.tired > k.run) { r.Fail("tired", $"must not be above \"run\" ({k.run})"); return null; }
        if (r.Bool("fightsBack", out bool back, required: false)) k.fightsBack = back;
        if (r.Bool("callsHerd", out bool calls, required: false)) k.callsHerd = calls;
        if (r.Int("herd", out int herd, 1, 12, required: false)) k.herd = herd;
        if (r.Number("attackEvery", out float every, 0.3f, 30f, required: false)) k.attackEvery = every;
        if (r.Element.TryGetProperty("meal", out var meal))
        {
            var m = r.Child(meal, "meal.");
            if (meal.ValueKind != JsonValueKind.Object) m.Fail("", "must be an object with life, food and points");
            else
            {
                if (m.Int("life", out int life, 0, 1000, required: true)) k.mealLife = life;
                if (m.Int("food", out int food, 0, 1000, required: true)) k.mealFood = food;
                if (m.Int("points", out int points, 0, 100000, required: true)) k.mealPoints = points;
            }
        }
        return k;
    }
}
