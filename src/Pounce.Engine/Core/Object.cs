namespace Pounce.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destruction is deferred to the end of the frame;
/// a destroyed object says so through <see cref="IsDestroyed"/> and queries skip it.
/// </summary>
public abstract class Object
{
    static int s_nextId;
    internal readonly int instanceId = Interlocked.Increment(ref s_nextId);
    internal bool destroyed;
    internal bool destroyQueued;

    public virtual string name { get; set; } = "";
    public bool IsDestroyed => destroyed;
    public int GetInstanceID() => instanceId;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] Object? o) => o is not null && !o.destroyed;

    public static void Destroy(Object? obj, float t = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Lifecycle.QueueDestroy(obj, t);
    }

    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed) return;
        Lifecycle.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go != null) SceneManager.MakePersistent(go.transform.root.gameObject);
    }

    /// <summary>The first enabled-or-not component of this type on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => Registry.FindFirst<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => Registry.FindAll<T>(includeInactive);
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component => Registry.FindAll(results, includeInactive);

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate();
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) => prefab.Instantiate(position, rotation, parent);
    public static GameObject Instantiate(Prefab prefab, Transform parent) => prefab.Instantiate(parent);

    public override string ToString() => $"{name} ({GetType().Name})";
}
