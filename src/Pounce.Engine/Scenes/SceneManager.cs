/*
 * Keeps the build list and swaps whole scenes during one frame phase. Load calls leave a request
 * or an AsyncOperation behind, and RunSwitchPhase later either runs a builder to its end in one go
 * or advances it one step a frame. While a builder runs, the shared `building` field steers newly
 * created objects into the coming scene instead of the active one. Both routes end in Activate,
 * which makes the new scene active, destroys the old roots and then announces the load. The
 * bookkeeping methods keep the root lists that this unloading depends on.
 */
using System.Collections;

namespace Pounce.Engine;

/// <summary>A scene in the build list, built in code. <see cref="Build"/> may yield to spread heavy work over frames.</summary>
public abstract class SceneDefinition
{
    /// <summary>How many yields <see cref="Build"/> makes, roughly; used for honest load progress.</summary>
    public virtual int EstimatedSteps => 1;
    public abstract IEnumerator Build();
}

/// <summary>
/// A scene's identity is its handle alone, so loading the same build index twice gives two unequal
/// scenes. The default value has handle 0 and is the invalid one; the persistent scene uses -1, the
/// initial empty scene 1, and loaded scenes count up from 2.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    public readonly string name;
    public readonly int buildIndex;
    internal readonly int handle;
    internal Scene(string name, int buildIndex, int handle) { this.name = name; this.buildIndex = buildIndex; this.handle = handle; }
    public bool IsValid() => handle != 0;
    public bool Equals(Scene o) => handle == o.handle;
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.handle == b.handle;
    public static bool operator !=(Scene a, Scene b) => a.handle != b.handle;
    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }

internal sealed class SceneData
{
    public Scene Handle;
    /// <summary>
    /// Holds parentless objects; children are reached through their root, so destroying the roots
    /// unloads the scene.
    /// </summary>
    public readonly List<GameObject> roots = new();
}

/// <summary>An asynchronous scene load: progress climbs to 0.9, holds there until activation is allowed, then the scene switches.</summary>
public sealed class AsyncOperation
{
    internal readonly int buildIndex;
    internal readonly IEnumerator builder;
    internal readonly ConstructionScope scope;
    internal readonly SceneData data;
    internal int stepsDone, estimated;
    internal bool built;
    /// <summary>
    /// Setting this to false right after LoadSceneAsync returns is early enough, because no build
    /// step runs before the next switch phase.
    /// </summary>
    public bool allowSceneActivation { get; set; } = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>
    /// Raised after activation, when isDone is already true. A load that gets replaced is dropped
    /// without raising it.
    /// </summary>
    public event Action<AsyncOperation>? completed;
    internal AsyncOperation(int index, SceneData data, IEnumerator builder, int estimated, ConstructionScope scope)
    {
        buildIndex = index; this.data = data; this.builder = builder; this.estimated = estimated; this.scope = scope;
    }
    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>The build list, the active scene and scene switching.</summary>
public static class SceneManager
{
    sealed record Entry(string name, Func<SceneDefinition> factory);
    static readonly SortedDictionary<int, Entry> buildList = new();
    static SceneData active = new() { Handle = new Scene("", -1, 1) };
    static readonly SceneData persistent = new() { Handle = new Scene("DontDestroyOnLoad", -1, -1) };
    static int nextHandle = 2;
    /// <summary>
    /// Build index waiting for the switch phase, or -1 for none. A second LoadScene call before
    /// that phase overwrites the first.
    /// </summary>
    static int requested = -1;
    static AsyncOperation? loading;
    static SceneData? building;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    internal static void Reset()
    {
        buildList.Clear();
        active = new SceneData { Handle = new Scene("", -1, 1) };
        persistent.roots.Clear();
        nextHandle = 2; requested = -1; loading = null; building = null;
        sceneLoaded = null;
    }

    public static void Register(int buildIndex, string name, Func<SceneDefinition> factory)
        => buildList[buildIndex] = new Entry(name, factory);

    public static int sceneCountInBuildSettings => buildList.Count;
    public static Scene GetActiveScene() => active.Handle;
    public static bool IsLoading => loading != null || requested >= 0;

    /// <summary>The scene whose builder is running right now, if any.</summary>
    internal static bool TryGetBuildingScene(out Scene scene)
    {
        scene = building?.Handle ?? default;
        return building != null;
    }

    /// <summary>
    /// Scans in ascending build index, so if two entries share a name the lowest index wins; -1
    /// means not found.
    /// </summary>
    public static int IndexOf(string name)
    {
        foreach (var kv in buildList) if (kv.Value.name == name) return kv.Key;
        return -1;
    }

    public static string? NameOf(int index) => buildList.TryGetValue(index, out var e) ? e.name : null;

    public static void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Debug.LogError($"Scene '{name}' is not in the build list."); return; }
        LoadScene(i);
    }

    /// <summary>Switches at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!buildList.ContainsKey(buildIndex)) { Debug.LogError($"Scene index {buildIndex} is not in the build list."); return; }
        requested = buildIndex;
    }

    public static AsyncOperation? LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Debug.LogError($"Scene '{name}' is not in the build list."); return null; }
        return LoadSceneAsync(i);
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (!buildList.TryGetValue(buildIndex, out var e)) { Debug.LogError($"Scene index {buildIndex} is not in the build list."); return null; }
        if (loading != null) { Debug.LogWarning("A scene is already loading; the new request replaces it."); AbandonLoading(); }
        var def = e.factory();
        var data = new SceneData { Handle = new Scene(e.name, buildIndex, nextHandle++) };
        // The estimate is raised to at least 1 because the progress calculation divides by it.
        var op = new AsyncOperation(buildIndex, data, def.Build(), Math.Max(1, def.EstimatedSteps), new ConstructionScope(true));
        loading = op;
        return op;
    }

    static void AbandonLoading()
    {
        var op = loading;
        if (op == null) return;
        // Cleared before the half-built objects are destroyed, so the switch phase can no longer
        // step or activate this load.
        loading = null;
        // Iterates over a copy because destroying a root takes it out of the list through
        // OnDestroyed.
        foreach (var go in op.data.roots.ToArray()) Object.DestroyImmediate(go);
    }

    // ---------- frame phase ----------
    /// <summary>The frame's scene-switch phase: a requested switch, or one step of an asynchronous load.</summary>
    internal static void RunSwitchPhase()
    {
        if (requested >= 0)
        {
            int idx = requested;
            // Cleared before switching, so a LoadScene call made by the builder or a sceneLoaded
            // handler survives as a request for the next phase.
            requested = -1;
            // A direct request beats an asynchronous load, even one started after it in the same
            // frame.
            if (loading != null) AbandonLoading();
            SwitchNow(idx);
            return;
        }
        if (loading == null) return;
        var op = loading;
        if (!op.built)
        {
            bool more = Step(op);
            op.stepsDone++;
            if (!more) op.built = true;
            // Capped at 0.89 so that 0.9 always means built. With an estimate of 4, the steps give
            // 0.225, 0.45, 0.675 and 0.89, and the step that finds the builder finished gives 0.9.
            op.progress = op.built ? 0.9f : Math.Min(0.9f * op.stepsDone / op.estimated, 0.89f);
        }
        if (op.built && op.allowSceneActivation)
        {
            // Cleared before activation, so a handler that starts another load does not find this
            // one still pending and abandon it.
            loading = null;
            Activate(op.data, op.scope);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
    }

    static bool Step(AsyncOperation op)
    {
        building = op.data;
        Lifecycle.PushSceneScope(op.scope);
        try { return op.builder.MoveNext(); }
        catch (Exception e)
        {
            Debug.LogException(e, $"building scene {op.data.Handle.name}");
            // A builder that throws counts as finished, so the objects it made up to then are
            // still activated.
            return false;
        }
        finally { Lifecycle.PopSceneScope(op.scope); building = null; }
    }

    static void SwitchNow(int index)
    {
        var e = buildList[index];
        var data = new SceneData { Handle = new Scene(e.name, index, nextHandle++) };
        var scope = new ConstructionScope(true);
        var builder = e.factory().Build();
        building = data;
        Lifecycle.PushSceneScope(scope);
        // Drains the builder within this frame; whatever it yields is ignored.
        try { while (builder.MoveNext()) { } }
        catch (Exception ex) { Debug.LogException(ex, $"building scene {e.name}"); }
        finally { Lifecycle.PopSceneScope(scope); building = null; }
        Activate(data, scope);
    }

    static void Activate(SceneData data, ConstructionScope scope)
    {
        var old = active;
        // Replaced before the old objects are destroyed, so anything created during their teardown
        // joins the new scene.
        active = data;
        NavigationSystem.OnSceneActivated(data.Handle);
        // Unload the old scene: everything that is not persistent goes, now.
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root may remove others from the list too, which can leave the index
            // past its end.
            if (i >= old.roots.Count) continue;
            Object.DestroyImmediate(old.roots[i]);
        }
        old.roots.Clear();
        ContactTracker.ForgetPooled();
        // The scope pushed around the build is released once the old scene is gone and before
        // sceneLoaded handlers run.
        Lifecycle.Release(scope);
        try { sceneLoaded?.Invoke(data.Handle, LoadSceneMode.Single); }
        catch (Exception ex) { Debug.LogException(ex, "sceneLoaded handler"); }
    }

    // ---------- object bookkeeping ----------
    internal static void OnCreated(GameObject go)
    {
        // A new object starts as a root; OnReparented takes it off the list when it gets a parent.
        go.sceneData = building ?? active;
        go.sceneData.roots.Add(go);
    }

    internal static void OnReparented(GameObject go, Transform? oldParent, Transform? newParent)
    {
        // A root moved under a parent keeps its own sceneData here, so a child's value can be out
        // of date; the old hierarchy's root is asked instead.
        if (oldParent == null) go.sceneData?.roots.Remove(go);
        else go.sceneData = oldParent.root.gameObject.sceneData;   // a child set loose stays in its scene
        if (newParent == null)
        {
            go.sceneData ??= active;
            go.sceneData.roots.Add(go);
        }
    }

    internal static void OnDestroyed(GameObject go)
    {
        // Children are not in any root list, so only a parentless object needs removing.
        if (go.transform.parentValue == null) go.sceneData?.roots.Remove(go);
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.sceneData == persistent) return;
        // Leaving the old list is what spares the object when Activate destroys that scene's
        // roots.
        root.sceneData?.roots.Remove(root);
        root.sceneData = persistent;
        persistent.roots.Add(root);
        SetSceneRecursive(root.transform, persistent);
    }

    static void SetSceneRecursive(Transform t, SceneData s)
    {
        t.gameObject.sceneData = s;
        for (int i = 0; i < t.childCount; i++) SetSceneRecursive(t.GetChild(i), s);
    }

    /// <summary>Root objects of the active scene and the persistent ones, for systems that walk hierarchies.</summary>
    internal static IReadOnlyList<GameObject> ActiveRoots => active.roots;
    internal static IReadOnlyList<GameObject> PersistentRoots => persistent.roots;
}
