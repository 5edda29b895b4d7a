/*
 * Turns the lion list's JSON into a catalog of lions, statistic names and error messages that
 * callers can use even when the input is bad. Shipped loads once and caches; Load reads the text
 * and hands it to Parse, which reads the statistic names first, because each lion's value array is
 * sized from them, and then the lions one by one. Problems are added to the catalog's error list
 * as reading goes on. Complete runs last on each path that returns a catalog, including the early
 * returns, and enforces the free first lion and the minimum count.
 */
using System.Text.Json;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Animal;

namespace Pounce.Game.Content;

/// <summary>
/// Reads content/lions.json: the lions of the selection screen in display order (index = lion index
/// = look index of the lion art). Every problem is reported by file, lion and field, and the lion keeps
/// a usable value in its place, so a bad file never stops the menu; the scene reports the problems.
/// </summary>
public static class LionContent
{
    public const string FileName = "lions.json";
    /// <summary>Lion selection hides lions 0–8 and maps levels to lions 0–9, so it needs ten.</summary>
    public const int MinimumLions = 10;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The lions and every problem found in the file.</summary>
    public sealed class Catalog
    {
        /// <summary>
        /// Position matters: the name at index k belongs to the value at index k of each lion's
        /// SpecificationValue.
        /// </summary>
        public readonly List<string> statNames = new();
        public readonly List<PlayerProperties> lions = new();
        public readonly List<string> errors = new();
        public bool IsValid => errors.Count == 0;

        /// <summary>The statistics of lion <paramref name="index"/>; an index off the list plays as the first lion.</summary>
        public LionStats StatsOf(int index)
            => index >= 0 && index < lions.Count ? LionStats.From(statNames, lions[index].SpecificationValue) : LionStats.From(statNames, lions.Count > 0 ? lions[0].SpecificationValue : Array.Empty<int>());
    }

    static Catalog cached;
    /// <summary>
    /// The registered reset drops the cache, so the next use of Shipped reads the file again.
    /// </summary>
    static LionContent() => StaticResets.Register(() => cached = null);

    /// <summary>The shipped lions, read once a run (the gameplay scene plays the chosen lion's statistics).</summary>
    public static Catalog Shipped => cached ??= Load();

    /// <summary>
    /// A null path means the shipped file. Messages carry FileName whatever path is given.
    /// </summary>
    public static Catalog Load(string path = null)
    {
        path ??= DefaultPath;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var c = new Catalog();
            c.errors.Add($"{FileName}: the file cannot be read ({e.Message}).");
            Complete(c);
            return c;
        }
        return Parse(text);
    }

    public static Catalog Parse(string json)
    {
        var c = new Catalog();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            c.errors.Add($"{FileName}: not valid JSON ({e.Message}).");
            Complete(c);
            return c;
        }
        // The elements are only readable until the document is disposed, so everything kept in the
        // catalog is taken out as strings and numbers inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                c.errors.Add($"{FileName}: the file must hold an object with \"stats\" and \"lions\".");
                Complete(c);
                return c;
            }
            if (root.TryGetProperty("stats", out var stats) && stats.ValueKind == JsonValueKind.Array)
                foreach (var s in stats.EnumerateArray())
                    c.statNames.Add(s.ValueKind == JsonValueKind.String ? s.GetString() : "?");
            else c.errors.Add($"{FileName}: field \"stats\" must be a list of statistic names.");

            if (root.TryGetProperty("lions", out var lions) && lions.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                // ReadLion returns a lion even for a bad entry, so a lion's index here equals its
                // place in the file.
                foreach (var e in lions.EnumerateArray()) c.lions.Add(ReadLion(e, i++, c));
            }
            else c.errors.Add($"{FileName}: field \"lions\" must be a list of lions.");
        }
        Complete(c);
        return c;
    }

    static PlayerProperties ReadLion(JsonElement e, int index, Catalog c)
    {
        var p = new PlayerProperties { PlayerName = "Lion " + (index + 1), PlayerDescription = "" };
        string where = $"{FileName}: lion {index}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            c.errors.Add($"{where}: must be an object.");
            p.SpecificationValue = new int[c.statNames.Count];
            return p;
        }
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(n.GetString())) p.PlayerName = n.GetString();
        else c.errors.Add($"{where}: field \"name\" must be a non-empty text.");
        where += $" (\"{p.PlayerName}\")";

        if (e.TryGetProperty("description", out var d) && d.ValueKind == JsonValueKind.String) p.PlayerDescription = d.GetString();
        else c.errors.Add($"{where}: field \"description\" must be a text.");

        p.Price = Whole(e, "price", where, c, 0, int.MaxValue);
        p.Count = Whole(e, "adverts", where, c, 0, 1000);

        // Starts as all zeros, one per statistic name. With four names, a list of three values
        // leaves the last at 0, and a list of six has its first four read; both also report the
        // wrong length.
        p.SpecificationValue = new int[c.statNames.Count];
        if (e.TryGetProperty("stats", out var st) && st.ValueKind == JsonValueKind.Array)
        {
            if (st.GetArrayLength() != c.statNames.Count)
                c.errors.Add($"{where}: field \"stats\" must hold {c.statNames.Count} values, one per statistic; it holds {st.GetArrayLength()}.");
            int j = 0;
            foreach (var v in st.EnumerateArray())
            {
                if (j >= p.SpecificationValue.Length) break;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int x) && x >= 0 && x <= 100) p.SpecificationValue[j] = x;
                else c.errors.Add($"{where}: field \"stats\" value {j} must be a whole number from 0 to 100.");
                // Advances past a bad value too, which stays 0, so later values keep their own
                // statistic.
                j++;
            }
        }
        else c.errors.Add($"{where}: field \"stats\" must be a list of whole numbers from 0 to 100.");

        var abilities = new List<PlayerAbility>();
        if (e.TryGetProperty("abilities", out var ab) && ab.ValueKind == JsonValueKind.Array)
        {
            foreach (var a in ab.EnumerateArray())
            {
                // TryParse also accepts numbers written as text, so IsDefined is needed to turn
                // away those that match no ability. Case must match, and a rejected entry is left
                // out while the rest are kept.
                if (a.ValueKind == JsonValueKind.String && Enum.TryParse<PlayerAbility>(a.GetString(), false, out var v) && Enum.IsDefined(v)) abilities.Add(v);
                else c.errors.Add($"{where}: field \"abilities\" has \"{a}\"; the abilities are {string.Join(", ", Enum.GetNames<PlayerAbility>())}.");
            }
        }
        else c.errors.Add($"{where}: field \"abilities\" must be a list of ability names ({string.Join(", ", Enum.GetNames<PlayerAbility>())}).");
        p.Abilities = abilities.ToArray();
        return p;
    }

    static int Whole(JsonElement e, string field, string where, Catalog c, int min, int max)
    {
        // TryGetInt32 is false for fractions and for numbers too large for an int, so these are
        // reported like a missing field and give the minimum.
        if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int x) && x >= min && x <= max) return x;
        c.errors.Add($"{where}: field \"{field}\" must be a whole number from {min} to {max}.");
        return min;
    }

    /// <summary>Lion 0 is always free, and the list is topped up to the minimum so the screen always works.</summary>
    static void Complete(Catalog c)
    {
        if (c.lions.Count > 0 && c.lions[0].Price != 0)
        {
            c.errors.Add($"{FileName}: lion 0 (\"{c.lions[0].PlayerName}\"): field \"price\" must be 0, as the first lion is always playable.");
            c.lions[0].Price = 0;
        }
        if (c.lions.Count < MinimumLions)
        {
            // Reported before the loop adds lions, so the message gives the count read from the
            // file. With eight read, indexes 8 and 9 are added as "Lion 9" at 8000 and "Lion 10"
            // at 9000, with zero statistics and no abilities.
            c.errors.Add($"{FileName}: field \"lions\" must list at least {MinimumLions} lions; it lists {c.lions.Count}.");
            for (int i = c.lions.Count; i < MinimumLions; i++)
                c.lions.Add(new PlayerProperties
                {
                    PlayerName = "Lion " + (i + 1), PlayerDescription = "", Price = i == 0 ? 0 : 1000 * i, Count = 0,
                    SpecificationValue = new int[c.statNames.Count], Abilities = Array.Empty<PlayerAbility>(),
                });
        }
    }
}
