using System.Text;
using System.Text.RegularExpressions;

namespace Pounce.Game.Tests.Support;

/// <summary>
/// Type names in source code, comments and string literals left out. The assembly check misses what
/// the compiler folds away (an enum member or a constant of another layer becomes a bare number), so
/// the sources are read as well.
/// </summary>
public static class SourceReferences
{
    /// <summary><paramref name="text"/> with its comments and the contents of its string and character literals blanked, line breaks kept.</summary>
    public static string Code(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
            }
            else if (c == '/' && next == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? text.Length : end + 2;
                for (; i < end; i++) if (text[i] == '\n') sb.Append('\n');
            }
            else if (c == '"' || c == '\'')
            {
                // Verbatim strings ("@" before the quote) double their quotes instead of escaping them.
                bool verbatim = c == '"' && i > 0 && (text[i - 1] == '@' || (i > 1 && text[i - 1] == '$' && text[i - 2] == '@'));
                sb.Append(c);
                i++;
                while (i < text.Length)
                {
                    if (text[i] == c)
                    {
                        if (verbatim && i + 1 < text.Length && text[i + 1] == c) { i += 2; continue; }
                        break;
                    }
                    if (text[i] == '\\' && !verbatim) i++;
                    else if (text[i] == '\n') sb.Append('\n');
                    i++;
                }
                sb.Append(c);
                i++;
            }
            else { sb.Append(c); i++; }
        }
        return sb.ToString();
    }

    /// <summary>Each place in <paramref name="files"/> whose code names one of <paramref name="names"/> as a whole word, as "path:line names Name".</summary>
    public static List<string> Naming(IEnumerable<(string path, string text)> files, IReadOnlyCollection<string> names)
    {
        var problems = new List<string>();
        if (names.Count == 0) return problems;
        var word = new Regex(@"(?<![\w@])(" + string.Join("|", names.Select(Regex.Escape)) + @")(?!\w)");
        foreach (var (path, text) in files)
        {
            var lines = Code(text).Split('\n');
            for (int n = 0; n < lines.Length; n++)
                foreach (Match m in word.Matches(lines[n]))
                    problems.Add($"{path}:{n + 1} names {m.Value}");
        }
        return problems;
    }

    /// <summary>
    /// Each dotted name in the code of <paramref name="files"/> whose longest known namespace (one of
    /// <paramref name="namespaces"/>) is <paramref name="forbidden"/>, as "path:line names Namespace":
    /// a using, an alias or a fully qualified type.
    /// </summary>
    public static List<string> NamingNamespaces(IEnumerable<(string path, string text)> files, IReadOnlyCollection<string> namespaces, Func<string, bool> forbidden)
    {
        var known = namespaces.ToHashSet();
        var roots = known.Select(n => n.Split('.')[0]).Distinct().Select(Regex.Escape);
        var dotted = new Regex(@"(?<![\w.@])(?:" + string.Join("|", roots) + @")(?:\s*\.\s*\w+)*");
        var problems = new List<string>();
        foreach (var (path, text) in files)
        {
            var lines = Code(text).Split('\n');
            for (int n = 0; n < lines.Length; n++)
                foreach (Match m in dotted.Matches(lines[n]))
                {
                    var parts = Regex.Replace(m.Value, @"\s", "").Split('.');
                    for (int k = parts.Length; k > 0; k--)
                    {
                        var ns = string.Join('.', parts.Take(k));
                        if (!known.Contains(ns)) continue;
                        if (forbidden(ns)) problems.Add($"{path}:{n + 1} names {ns}");
                        break;
                    }
                }
        }
        return problems;
    }
}
