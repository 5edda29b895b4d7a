using System.Text.RegularExpressions;

namespace Pounce.Game.Tests.Support;

/// <summary>
/// How the sources are laid out: each file holds the component it is named after (partial files
/// "Name.Part.cs" included) and no other component, and its namespace follows its folder.
/// </summary>
public static partial class SourceLayout
{
    [GeneratedRegex(@"^(?:(?:public|internal|private|file|static|sealed|abstract|partial|readonly|unsafe|ref)\s+)*(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*(;|$)", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    /// <summary>The folder that holds Pounce.sln, found from the test's output folder.</summary>
    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Pounce.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Pounce.sln is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The C# files under <paramref name="folder"/> (build output left out), as paths relative to it with '/' and their text.</summary>
    public static List<(string path, string text)> Files(string folder) => Directory
        .EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
        .Where(f => !f.StartsWith("bin/") && !f.StartsWith("obj/"))
        .OrderBy(f => f, StringComparer.Ordinal)
        .Select(f => (f, File.ReadAllText(Path.Combine(folder, f))))
        .ToList();

    /// <summary>The namespace a file in <paramref name="path"/> under a project with root namespace <paramref name="root"/> has.</summary>
    public static string NamespaceOf(string root, string path)
    {
        var folder = Path.GetDirectoryName(path)?.Replace('\\', '/');
        return string.IsNullOrEmpty(folder) ? root : root + "." + folder.Replace('/', '.');
    }

    /// <summary>
    /// What breaks the layout in <paramref name="files"/> (paths relative to the project folder):
    /// a file without the type it is named after (unless a listed family file), a component in a file
    /// named otherwise, a namespace other than the folder's (unless listed with the one it keeps; with
    /// <paramref name="nestedNamespaces"/>, namespaces under the folder's pass too).
    /// </summary>
    public static List<string> Problems(string root, IEnumerable<(string path, string text)> files, Func<string, bool> isComponent,
        IReadOnlyCollection<string> familyFiles, IReadOnlyDictionary<string, string> keptNamespaces, bool nestedNamespaces = false)
    {
        var problems = new List<string>();
        foreach (var (path, text) in files)
        {
            var name = Path.GetFileName(path);
            var stem = name.Split('.')[0];
            var types = TopLevelType().Matches(text).Select(m => m.Groups[1].Value).ToList();
            var namespaces = Namespace().Matches(text).Select(m => m.Groups[1].Value).ToList();

            if (types.Count > 0 || namespaces.Count > 0)
            {
                var expected = keptNamespaces.TryGetValue(path, out var kept) ? kept : NamespaceOf(root, path);
                foreach (var ns in namespaces)
                    if (ns != expected && !(nestedNamespaces && ns.StartsWith(expected + ".", StringComparison.Ordinal)))
                        problems.Add($"{path}: namespace {ns}, its folder's is {expected}");
            }
            if (!familyFiles.Contains(path) && !types.Contains(stem))
                problems.Add($"{path}: holds no type named {stem}");
            foreach (var t in types)
                if (t != stem && isComponent(t))
                    problems.Add($"{path}: component {t} belongs in {t}.cs");
        }
        return problems;
    }
}
