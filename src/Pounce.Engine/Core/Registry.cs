/*
 * Indexes components by type and objects by tag in static dictionaries, so a query reads one list
 * instead of the scene. Add files a component under its own type and its base types, and Remove
 * takes it out of the same lists. The find methods filter by destroyed and active state at the
 * moment of the call, so activation changes need no index update. Results keep the order in which
 * entries were added.
 */
namespace Pounce.Engine;

/// <summary>Per-type and per-tag indexes so that queries never walk the scene.</summary>
internal static class Registry
{
    static readonly Dictionary<Type, List<Component>> byType = new();
    static readonly Dictionary<Type, Type[]> chains = new();
    static readonly Dictionary<string, List<GameObject>> byTag = new();

    /// <summary>
    /// The chains stay, since they depend on types alone and not on what is loaded.
    /// </summary>
    internal static void Reset() { byType.Clear(); byTag.Clear(); }

    /// <summary>
    /// For B deriving from A deriving from Component the chain is B, A, Component, so a search for
    /// A also finds B instances. The walk stops before Object.
    /// </summary>
    static Type[] Chain(Type t)
    {
        if (chains.TryGetValue(t, out var c)) return c;
        var list = new List<Type>();
        for (var x = t; x != null && x != typeof(Object) && x != typeof(object); x = x.BaseType) list.Add(x);
        c = list.ToArray();
        chains[t] = c;
        return c;
    }

    public static void Add(Component c)
    {
        foreach (var t in Chain(c.GetType()))
        {
            if (!byType.TryGetValue(t, out var l)) byType[t] = l = new List<Component>();
            l.Add(c);
        }
    }

    public static void Remove(Component c)
    {
        foreach (var t in Chain(c.GetType()))
            if (byType.TryGetValue(t, out var l)) l.Remove(c);
    }

    public static void AddObject(GameObject go)
    {
        // Untagged objects get no list, so searching for that tag finds nothing.
        if (go.tag == "Untagged") return;
        if (!byTag.TryGetValue(go.tag, out var l)) byTag[go.tag] = l = new List<GameObject>();
        l.Add(go);
    }

    public static void RemoveObject(GameObject go)
    {
        if (byTag.TryGetValue(go.tag, out var l)) l.Remove(go);
    }

    public static void RetagObject(GameObject go, string oldTag, string newTag)
    {
        // A destroyed object must not be filed again under its new tag.
        if (go.destroyed) return;
        if (oldTag != "Untagged" && byTag.TryGetValue(oldTag, out var l)) l.Remove(go);
        if (newTag == "Untagged") return;
        if (!byTag.TryGetValue(newTag, out var n)) byTag[newTag] = n = new List<GameObject>();
        n.Add(go);
    }

    /// <summary>
    /// Including inactive objects still leaves out those that are pending.
    /// </summary>
    static bool Visible(Component c, bool includeInactive)
        => !c.destroyed && !c.gameObject.destroyed && (includeInactive ? !c.gameObject.pending : c.gameObject.activeInHierarchyValue);

    public static T? FindFirst<T>(bool includeInactive) where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var l)) return null;
        for (int i = 0; i < l.Count; i++) if (Visible(l[i], includeInactive)) return (T)l[i];
        return null;
    }

    public static T[] FindAll<T>(bool includeInactive) where T : Component
    {
        var r = new List<T>();
        FindAll(r, includeInactive);
        return r.ToArray();
    }

    public static void FindAll<T>(List<T> results, bool includeInactive) where T : Component
    {
        results.Clear();
        if (!byType.TryGetValue(typeof(T), out var l)) return;
        for (int i = 0; i < l.Count; i++) if (Visible(l[i], includeInactive)) results.Add((T)l[i]);
    }

    /// <summary>Every live component of a type, active or not; engine systems iterate this directly.</summary>
    public static List<Component> All(Type t)
    {
        // The caller gets the live list, created empty if needed, so later additions appear in it
        // until Reset drops it from the index.
        if (!byType.TryGetValue(t, out var l)) byType[t] = l = new List<Component>();
        return l;
    }

    public static GameObject? FindWithTag(string? tag)
    {
        if (!byTag.TryGetValue(tag ?? "", out var l)) return null;
        for (int i = 0; i < l.Count; i++) if (l[i].activeInHierarchyValue && !l[i].destroyed) return l[i];
        return null;
    }

    public static GameObject[] FindAllWithTag(string tag)
    {
        var r = new List<GameObject>();
        if (byTag.TryGetValue(tag ?? "", out var l))
            for (int i = 0; i < l.Count; i++) if (l[i].activeInHierarchyValue && !l[i].destroyed) r.Add(l[i]);
        return r.ToArray();
    }
}
