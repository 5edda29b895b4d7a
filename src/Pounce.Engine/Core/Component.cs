/*
 * Gives what hangs on a scene object its base types. Component holds the link to its owner; its
 * lookups, tag and transform pass through that link, so they work only once GameObject's attach
 * step has set it. Behaviour adds the on/off switch and the empty virtual moments, many of them
 * called by Lifecycle or run from its lists by EngineLoop. The internal flags and slots are state
 * that Lifecycle reads and writes to pair OnEnable with OnDisable, to run Start once and to find a
 * behaviour's list entries.
 */
namespace Pounce.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// Set just before Awake runs, so Awake happens once per component; Deactivate skips components
    /// that have not reached it.
    /// </summary>
    internal bool awoken;

    // Set by the object that attaches the component, right after it is made; only the engine sees it unset.
    GameObject? attachedTo;

    public GameObject gameObject
    {
        // Throws in a constructor or field initialiser, since attaching comes after construction.
        // Destruction leaves the link in place: Lifecycle still reads it after marking a component
        // destroyed, to take it off its object's list.
        get => attachedTo ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object; add it with AddComponent.");
        internal set => attachedTo = value;
    }
    internal bool hasGameObject => attachedTo != null;
    public Transform transform => gameObject.transform;
    /// <summary>
    /// Shares the object's name. While unattached it reads as empty and a write is dropped, where
    /// gameObject would throw.
    /// </summary>
    public override string name { get => attachedTo?.name ?? ""; set { if (attachedTo != null) attachedTo.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public void SendMessage(string methodName) => gameObject.SendMessage(methodName);

    // Engine hooks for built-in components (colliders, renderers, ...). Game code overrides the Behaviour moments instead.
    internal virtual void EngineAwake() { }
    /// <summary>
    /// For a Behaviour this runs just before OnEnable; for other components it runs whenever the
    /// object activates, as they have no switch of their own.
    /// </summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
    internal virtual void OnLayerChanged() { }
    internal virtual void OnTransformChanged() { }
    internal virtual bool IsEnabledForEngine => true;
}

/// <summary>A component that can be switched on and off, and that receives the frame's moments.</summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;
    internal bool enableCalled;   // OnEnable delivered and not yet matched by OnDisable
    /// <summary>
    /// Set just before Start is called, so a Start that throws is not tried again; a later enable
    /// goes straight to the update lists.
    /// </summary>
    internal bool started;
    /// <summary>
    /// Keeps a behaviour that is switched off and on before the start phase from entering the queue
    /// twice.
    /// </summary>
    internal bool startQueued;
    /// <summary>
    /// Index in each of Lifecycle's three lists, or -1 when not listed. BehaviourList rewrites it
    /// when it closes gaps, so a copied value goes stale.
    /// </summary>
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    BehaviourTypeInfo? typeInfoValue;
    internal BehaviourTypeInfo typeInfo => typeInfoValue ??= BehaviourTypeInfo.Get(GetType());

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value || destroyed) return;
            enabledValue = value;
            Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    internal bool enabledFlag => enabledValue;
    /// <summary>
    /// enableCalled is part of the test, so this is false when Awake begins, true from OnEnable on,
    /// and false again by the time OnDisable runs.
    /// </summary>
    public bool isActiveAndEnabled => enabledValue && hasGameObject && gameObject.activeInHierarchyValue && enableCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called when the pointer goes down on this object's collider (taps on world objects).</summary>
    protected internal virtual void OnMouseDown() { }

    // ---- deferred calls by name (scaled time) ----
    public void Invoke(string methodName, float time) => InvokeScheduler.Schedule(this, methodName, time, -1f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => InvokeScheduler.Schedule(this, methodName, time, repeatRate);
    public void CancelInvoke() => InvokeScheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => InvokeScheduler.Cancel(this, methodName);
    public bool IsInvoking() => InvokeScheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => InvokeScheduler.IsInvoking(this, methodName);

    // ---- step routines ----
    public Coroutine? StartCoroutine(System.Collections.IEnumerator routine) => CoroutineScheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => CoroutineScheduler.Stop(routine);
    public void StopCoroutine(System.Collections.IEnumerator routine) => CoroutineScheduler.Stop(this, routine);
    public void StopAllCoroutines() => CoroutineScheduler.StopAll(this);
}
