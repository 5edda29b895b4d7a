using System.Reflection;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests;

/// <summary>
/// The house rules of the game's code: dependencies point down (scenes → subsystems → state and the
/// kits → the engine) and every component sits in a file of its own, named after it, in a folder whose
/// name its namespace follows.
/// </summary>
public class StructureTests
{
    static readonly Assembly Game = typeof(GameBoot).Assembly;

    // What may not be named from below: the subsystems, the scenes and the root that wires them.
    static readonly string[] Above = { "Pounce.Game.Mission", "Pounce.Game.World", "Pounce.Game.Scenes", "Pounce.Game.Frontend", "Pounce.Game.Bot", "Corvane", "Pounce.Game!" };
    static readonly string[] Services = { "Pounce.Game.Ads", "Pounce.Game.Analytics" };
    static readonly string[] Everything = { "Pounce.Game" };

    public static TheoryData<string, string[], string[]> Layers => new()
    {
        // The kits raise events or call hooks the game sets; they name no subsystem.
        { "kits", new[] { "Pounce.Game.Platform" }, Above.Concat(Services).Append("Pounce.Game.UI").ToArray() },
        // The saved state is a leaf: grants go through the interface the game implements.
        { "saved state", new[] { "Pounce.Game.State" }, Everything },
        // The UI builders serve the scenes, the front end and the mission alike.
        { "UI building", new[] { "Pounce.Game.UI" }, Above.Concat(Services).ToArray() },
        // The subsystems are built by the scenes and wired by the root, never the other way round.
        { "subsystems", new[] { "Pounce.Game.Frontend", "Pounce.Game.Mission", "Pounce.Game.World", "Pounce.Game.Ads", "Pounce.Game.Analytics", "Pounce.Game.Content", "Pounce.Game.Art" },
            new[] { "Pounce.Game.Scenes", "Pounce.Game.Bot", "Pounce.Game!" } },
        // Settings and randomness are read by everything and read nothing of the game.
        { "settings", new[] { "Pounce.Game.Settings" }, Everything },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void ALowerLayerNamesNoTypeOfTheLayersAboveIt(string layer, string[] lower, string[] upper)
    {
        var problems = TypeReferences.UpwardReferences(Game, lower, upper);
        Assert.True(problems.Count == 0, $"The {layer} reach up:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void ALowerLayersSourcesNameNoTypeOrNamespaceOfTheLayersAboveIt(string layer, string[] lower, string[] upper)
    {
        var src = Path.Combine(SourceLayout.RepositoryRoot(), "src", "Pounce.Game");
        var folders = lower.Select(ns => ns["Pounce.Game.".Length..].Replace('.', '/') + "/").ToArray();
        var files = SourceLayout.Files(src).Where(f => folders.Any(f.path.StartsWith)).ToList();
        var namespaces = Game.GetTypes().Select(t => t.Namespace).Where(ns => ns != null).Distinct().ToList();
        var problems = SourceReferences.Naming(files, UpperNames(lower, upper))
            .Concat(SourceReferences.NamingNamespaces(files, namespaces, ns => TypeReferences.In(ns, upper) && !TypeReferences.In(ns, lower)))
            .ToList();
        Assert.True(problems.Count == 0, $"The {layer} name what is above them:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The simple names of the game's top-level types in <paramref name="upper"/>, less those that also
    /// name a type elsewhere, a namespace or a member of a lower type (the assembly check covers those).
    /// </summary>
    static HashSet<string> UpperNames(string[] lower, string[] upper)
    {
        static string Simple(Type t) => t.Name.Split('`')[0];
        var types = Game.GetTypes().Concat(typeof(Component).Assembly.GetTypes()).Where(t => !t.Name.Contains('<')).ToList();
        bool Above(Type t) => t.Assembly == Game && TypeReferences.In(t.Namespace, upper) && !TypeReferences.In(t.Namespace, lower);
        var names = types.Where(t => Above(t) && !t.IsNested).Select(Simple).ToHashSet();
        names.ExceptWith(types.Where(t => !Above(t)).Select(Simple));
        names.ExceptWith(types.SelectMany(t => (t.Namespace ?? "").Split('.')));
        const BindingFlags members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        names.ExceptWith(types.Where(t => t.Assembly == Game && TypeReferences.In(t.Namespace, lower)).SelectMany(t => t.GetMembers(members)).Select(m => m.Name));
        return names;
    }

    [Fact]
    public void TheSourceCheckSeesAFoldedConstantAndANamespaceButNotACommentAStringOrALongerName()
    {
        const string text = """
            // TargetAnimal in a comment
            /* ObjectiveHandler
               across lines */
            var s = "TargetAnimal"; var v = @"say ""ObjectiveHandler"" here";
            ActionZone.ObjectiveHandlerProgress += Count;
            int wolf = (int)TargetAnimal.Wolf;
            namespace Pounce.Game.Platform.Kit;
            int goat = (int)Pounce.Game.Mission.Targets.Goat;
            """;
        var files = new[] { ("Platform/Kit.cs", text) };
        var problems = SourceReferences.Naming(files, new[] { "TargetAnimal", "ObjectiveHandler" })
            .Concat(SourceReferences.NamingNamespaces(files, new[] { "Pounce.Game", "Pounce.Game.Mission", "Pounce.Game.Platform" }, ns => ns == "Pounce.Game.Mission"));
        Assert.Equal(new[] { "Platform/Kit.cs:6 names TargetAnimal", "Platform/Kit.cs:8 names Pounce.Game.Mission" }, problems);
    }

    [Fact]
    public void TheReferenceCheckSeesAFieldACallALambdaALocalAndABaseClass()
    {
        var problems = TypeReferences.UpwardReferences(typeof(StructureTests).Assembly,
            new[] { "Pounce.Game.Tests.Support.Planted.Kit" }, new[] { "Pounce.Game.Tests.Support.Planted.Upper" });
        string Kit(string t) => "Pounce.Game.Tests.Support.Planted.Kit." + t;
        foreach (var t in new[] { "ByField", "ByCall", "ByLocal", "ByBase" })
            Assert.Contains(problems, p => p.StartsWith(Kit(t) + " → "));
        // The lambda's body is compiled into a type nested in its owner.
        Assert.Contains(problems, p => p.StartsWith(Kit("ByLambda") + "+") && p.EndsWith("Planted.Upper.Hud"));
        Assert.DoesNotContain(problems, p => p.StartsWith(Kit("Clean")));
    }

    // Files that hold a small family of types, none of them a component, under a name for what they hold.
    static readonly string[] FamilyFiles =
    {
        "GlobalUsings.cs",
        "Analytics/ReportingTypes.cs",          // the report enumerations
        "Platform/Ads/NetworkConsent.cs",       // the network SDK's consent surface
        "Platform/Ads/NetworkSdk.cs",           // the network SDK's adverts and their records
        "Platform/Services/AdPaidRecords.cs",   // the paid-advert records the services report
    };

    // The native host layer keeps the namespace it is known by.
    static readonly Dictionary<string, string> KeptNamespaces = new()
    {
        ["Frontend/PrefListner.cs"] = "Corvane",
        ["Frontend/UseOfPrefListner.cs"] = "Corvane",
    };

    static readonly HashSet<string> Components = Game.GetTypes()
        .Where(t => !t.IsNested && typeof(Component).IsAssignableFrom(t))
        .Select(t => t.Name).ToHashSet();

    [Fact]
    public void EveryGameFileHoldsTheComponentItIsNamedAfterInTheNamespaceOfItsFolder()
    {
        var src = Path.Combine(SourceLayout.RepositoryRoot(), "src", "Pounce.Game");
        var problems = SourceLayout.Problems("Pounce.Game", SourceLayout.Files(src), Components.Contains, FamilyFiles, KeptNamespaces);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryAppFileHoldsTheTypeItIsNamedAfter()
    {
        var app = Path.Combine(SourceLayout.RepositoryRoot(), "src", "Pounce.App");
        var problems = SourceLayout.Problems("Pounce.App", SourceLayout.Files(app), _ => false, new[] { "GlobalUsings.cs" }, new Dictionary<string, string>());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The engine's and the desktop's files that hold a close family of types under a name for what they hold.
    static readonly string[] EngineFamilyFiles =
    {
        "GlobalUsings.cs",
        "Audio/Audio.cs",                 // clips, sources, the listener and the silent backend
        "Core/TypeInfo.cs",               // what a behaviour type defines, cached per type
        "Mathematics/Geometry.cs",        // bounds, rays, rectangles, planes
        "Mathematics/VectorMath.cs",      // vector and rotation helpers
        "Navigation/NavMeshBake.cs",      // the bake's settings and the grid baker
        "Physics/Colliders.cs",           // the collider shapes, collisions and hits
        "Physics/Heightfield.cs",         // the terrain's shape for the physics world
        "Rendering/Effects.cs",           // particles and lines
        "Rendering/Renderers.cs",         // the mesh, skinned and instanced renderers
        "Timing/Coroutines.cs",           // the yield instructions and their scheduler
        "UI/Widgets/Events.cs",           // pointer events and their handlers
        "UI/Widgets/Graphics.cs",         // images and texts
        "UI/Widgets/Selectables.cs",      // buttons, sliders, toggles and their events
    };

    // The engine keeps one namespace for what the game writes against (its UI widgets aside), so only
    // the file names are held to here; the desktop's namespaces follow its folders.
    [Theory]
    [InlineData("Pounce.Engine", false)]
    [InlineData("Pounce.Desktop", true)]
    public void EveryEngineAndDesktopFileHoldsTheTypeItIsNamedAfterOrIsANamedFamily(string project, bool namespacesFollowFolders)
    {
        var folder = Path.Combine(SourceLayout.RepositoryRoot(), "src", project);
        var families = project == "Pounce.Engine" ? EngineFamilyFiles : new[] { "GlobalUsings.cs" };
        var problems = SourceLayout.Problems(project, SourceLayout.Files(folder), _ => false, families, new Dictionary<string, string>());
        if (!namespacesFollowFolders) problems.RemoveAll(p => p.Contains(": namespace "));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheGameTestsMirrorTheGameSources()
    {
        var root = SourceLayout.RepositoryRoot();
        var src = Path.Combine(root, "src", "Pounce.Game");
        var tests = Path.Combine(root, "tests", "Pounce.Game.Tests");
        var files = SourceLayout.Files(tests);
        var problems = SourceLayout.Problems("Pounce.Game.Tests", files, _ => false, files.Select(f => f.path).ToArray(), new Dictionary<string, string>(), nestedNamespaces: true);
        foreach (var folder in files.Select(f => Path.GetDirectoryName(f.path)).Where(d => d != "" && d != "Support").Distinct())
            if (!Directory.Exists(Path.Combine(src, folder)))
                problems.Add($"tests/{folder}/ has no src/Pounce.Game/{folder}/");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string, string, string> Misplaced => new()
    {
        { "World/SmallMovers.cs", "namespace Pounce.Game.World;\npublic class Rotator : Behaviour { }", "holds no type named SmallMovers" },
        { "World/SmallMovers.cs", "namespace Pounce.Game.World;\npublic class Rotator : Behaviour { }", "component Rotator belongs in Rotator.cs" },
        { "World/Rotator.cs", "namespace Pounce.Game.World;\npublic class Rotator : Behaviour { }\npublic sealed class Spin : Behaviour { }", "component Spin belongs in Spin.cs" },
        { "World/Movers/Rotator.cs", "namespace Pounce.Game.world;\npublic class Rotator : Behaviour { }", "namespace Pounce.Game.world, its folder's is Pounce.Game.World.Movers" },
        { "World/Rotator.cs", "namespace Pounce.Game.World.Movers;\npublic class Rotator : Behaviour { }", "its folder's is Pounce.Game.World" },
    };

    [Theory]
    [MemberData(nameof(Misplaced))]
    public void TheLayoutCheckNamesAMisplacedComponentOrNamespace(string path, string text, string expected)
    {
        var problems = SourceLayout.Problems("Pounce.Game", new[] { (path, text) }, t => t is "Rotator" or "Spin", Array.Empty<string>(), new Dictionary<string, string>());
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void AWellPlacedFileOrAPartialOfItPasses()
    {
        var files = new[]
        {
            ("World/Movers/Rotator.cs", "namespace Pounce.Game.World.Movers;\n/// <summary>Turns.</summary>\npublic class Rotator : Behaviour { }\npublic enum Axis { X, Y }"),
            ("World/Movers/Rotator.Curves.cs", "namespace Pounce.Game.World.Movers;\npublic partial class Rotator { }"),
        };
        Assert.Empty(SourceLayout.Problems("Pounce.Game", files, t => t == "Rotator", Array.Empty<string>(), new Dictionary<string, string>()));
    }
}
