/*
 * Holds a scene object's state and component list, and answers lookups over it and its hierarchy.
 * The constructor registers the object with Lifecycle before making the transform, so an open
 * construction scope can mark it pending; otherwise it is activated at once. AddComponent first
 * attaches the component and then tells Lifecycle, which wakes it if the object is active.
 * SetActive goes through Lifecycle.RefreshActive, which runs the enable and disable moments.
 * Lookups skip components flagged destroyed, since those can still be in the list.
 */
namespace Pounce.Engine;

/// <summary>A scene object: name, tag, layer, active state, a transform and components.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// Kept in the order added, which is also the order of Awake, OnEnable and lookups; the
    /// transform comes first.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal bool activeSelfValue = true;
    /// <summary>
    /// The own flag combined with the parent's state, written by Lifecycle's Activate and
    /// Deactivate. With activeSelf true under an inactive parent it stays false.
    /// </summary>
    internal bool activeInHierarchyValue;
    /// <summary>Created inside a construction scope that has not been released yet.</summary>
    internal bool pending;
    internal ConstructionScope? pendingScope;
    internal SceneData? sceneData;
    string tagValue = "Untagged";
    int layerValue;

    public Transform transform { get; private set; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        bool rect = false;
        foreach (var t in componentTypes) if (t == typeof(RectTransform)) rect = true;
        // Sets pending when a scope is open, which the check below depends on; the transform is
        // still null at this point.
        Lifecycle.OnGameObjectCreated(this);
        transform = rect ? new RectTransform() : new Transform();
        AttachComponent(transform);
        // Marked awake by hand so Lifecycle does not run Awaken on the transform.
        transform.awoken = true;
        // Outside a scope the object goes active with only its transform, so the components added
        // below wake one by one as they are added; inside a scope they wait for the release.
        if (!pending) Lifecycle.RefreshActive(this);
        foreach (var t in componentTypes)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    public string tag
    {
        get => tagValue;
        set
        {
            value ??= "Untagged";
            if (value == tagValue) return;
            // The registry is given both tags and is told before the field changes, so the object
            // still reports the old tag during the call.
            Registry.RetagObject(this, tagValue, value);
            tagValue = value;
        }
    }

    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(layer), value, "A layer is 0 to 31.");
            if (value == layerValue) return;
            layerValue = value;
            // Notified after the value is stored, so a component reading layer sees the new one.
            for (int i = 0; i < components.Count; i++) components[i].OnLayerChanged();
        }
    }

    public bool activeSelf => activeSelfValue;
    public bool activeInHierarchy => activeInHierarchyValue;
    /// <summary>
    /// Read from the root, so a child reports the scene its topmost parent is in; no scene data
    /// gives the default handle.
    /// </summary>
    public Scene scene => transform.root.gameObject.sceneData?.Handle ?? default;

    public bool CompareTag(string t) => tagValue == t;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfValue == value) return;
        activeSelfValue = value;
        // Under an inactive parent only the flag changes; the moments run when the parent comes
        // on.
        Lifecycle.RefreshActive(this);
    }

    /// <summary>
    /// On an active object, Awake and the OnEnable of an enabled behaviour finish before this
    /// returns, so fields the caller sets afterwards come too late for them. An object made in a
    /// construction scope is not active yet, so there the fields can be set first.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        Lifecycle.OnComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        if (typeof(Transform).IsAssignableFrom(type)) throw new ArgumentException("An object has exactly one transform.");
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"{type.Name} cannot be made."));
        AttachComponent(c);
        Lifecycle.OnComponentAdded(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        Registry.Add(c);
    }

    internal void DetachComponent(Component c)
    {
        // Only the list and the registry change: no OnDisable or OnDestroy runs here, and
        // destroyed stays as it was.
        components.Remove(c);
        Registry.Remove(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>Depth-first: this object first, then its children in order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => FindInChildren<T>(transform, includeInactive);

    static T? FindInChildren<T>(Transform t, bool includeInactive) where T : class
    {
        var go = t.gameObject;
        // An inactive object ends its whole branch, as its children take their state from it. That
        // includes the starting object.
        if (!includeInactive && !go.activeInHierarchyValue) return null;
        var c = go.GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = FindInChildren<T>(t.GetChild(i), includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(r, includeInactive);
        return r.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(transform, results, includeInactive);
    }

    static void CollectInChildren<T>(Transform t, List<T> results, bool includeInactive) where T : class
    {
        var go = t.gameObject;
        if (!includeInactive && !go.activeInHierarchyValue) return;
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is T c && !go.components[i].destroyed) results.Add(c);
        for (int i = 0; i < t.childCount; i++) CollectInChildren(t.GetChild(i), results, includeInactive);
    }

    /// <summary>This object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Skips an inactive parent but keeps climbing, since a grandparent may be active. The
            // starting object is searched even when inactive.
            if (!includeInactive && !t.gameObject.activeInHierarchyValue && t.gameObject != this) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => Registry.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Registry.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Registry.FindAllWithTag(tag);

    /// <summary>Calls a parameterless method of that name on every behaviour of this object (animation events, bindings).</summary>
    public void SendMessage(string methodName, bool requireReceiver = false)
    {
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.destroyed && MethodCache.TryGet(b.GetType(), methodName, out var call))
            {
                call(b);
                any = true;
            }
        }
        if (!any && requireReceiver) Debug.LogError($"SendMessage {methodName} has no receiver on {name}.");
    }

    /// <summary>As <see cref="SendMessage(string,bool)"/> with one integer argument.</summary>
    public void SendMessage(string methodName, int arg)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.destroyed && MethodCache.TryGetInt(b.GetType(), methodName, out var call))
                call(b, arg);
    }

    public override string ToString() => name;
}
