/*
 * Decides when objects and behaviours wake, start, stop and die. Flag changes and scope releases
 * lead to RefreshActive, which turns a subtree on or off and calls the moments in order. An
 * enabled behaviour that has not started waits in startQueue until RunStarts, then joins the
 * update lists that EngineLoop runs. Destruction requests queue up, and RunDestroys carries them
 * out late in the frame. Game code may re-enter during a moment, so flags are set before the call
 * and the activation path checks them again afterwards.
 */
namespace Pounce.Engine;

/// <summary>
/// Objects made inside a scope stay dormant (no Awake, not active in the hierarchy) until the
/// outermost scope ends; then they wake together, so builders can fill fields before Awake.
/// </summary>
internal sealed class ConstructionScope : IDisposable
{
    internal readonly List<GameObject> objects = new();
    internal bool released;
    internal readonly bool ownedBySceneLoad;
    internal ConstructionScope(bool ownedBySceneLoad) { this.ownedBySceneLoad = ownedBySceneLoad; }
    public void Dispose() => Lifecycle.EndConstruction(this);
}

/// <summary>Activation, enabling, starting and destruction with the engine's ordering rules.</summary>
internal static class Lifecycle
{
    static readonly List<ConstructionScope> scopes = new();
    static readonly List<Behaviour> startQueue = new();
    static readonly List<Object> destroyQueue = new();
    static readonly List<(Object obj, float at)> delayedDestroy = new();
    static int scopeDepth;

    internal static readonly BehaviourList updates = new(), fixedUpdates = new(), lateUpdates = new();

    internal static void Reset()
    {
        scopes.Clear(); startQueue.Clear(); destroyQueue.Clear(); delayedDestroy.Clear(); scopeDepth = 0;
        updates.Clear(); fixedUpdates.Clear(); lateUpdates.Clear();
    }

    // ---------- construction ----------
    public static ConstructionScope? BeginConstruction()
    {
        if (scopes.Count > 0)
        {
            // Nested: join the open scope; only the outermost release wakes objects.
            scopeDepth++;
            // Null tells the caller that it does not own the release; EndConstruction accepts it.
            return null;
        }
        var s = new ConstructionScope(false);
        scopes.Add(s);
        return s;
    }

    internal static void PushSceneScope(ConstructionScope s) => scopes.Add(s);
    internal static void PopSceneScope(ConstructionScope s) => scopes.Remove(s);

    internal static void EndConstruction(ConstructionScope? s)
    {
        if (s == null) { scopeDepth--; return; }
        // Taken off the stack first, so objects made by an Awake during Release do not join
        // s.objects, whose foreach would throw if the list grew.
        scopes.Remove(s);
        Release(s);
    }

    internal static void Release(ConstructionScope s)
    {
        if (s.released) return;
        s.released = true;
        // Clear every flag before waking anything: activating a parent walks into its children,
        // and ShouldBeActive refuses a child still pending.
        foreach (var go in s.objects) { go.pending = false; go.pendingScope = null; }
        foreach (var go in s.objects)
        {
            if (go.destroyed) continue;
            var p = go.transform.parentValue;
            // Only the tops of the released groups are refreshed, and their children follow. With
            // parent P and child C both in the scope, P's refresh reaches C; C is refreshed from
            // here only when it has no parent in the scope or that parent is destroyed.
            if (p == null || !s.objects.Contains(p.gameObject) || p.gameObject.destroyed) RefreshActive(go);
        }
    }

    internal static void OnGameObjectCreated(GameObject go)
    {
        SceneManager.OnCreated(go);
        if (scopes.Count > 0)
        {
            var s = scopes[^1];
            go.pending = true;
            go.pendingScope = s;
            s.objects.Add(go);
        }
    }

    // ---------- activation ----------
    static bool ShouldBeActive(GameObject go)
    {
        if (go.destroyed || go.pending || !go.activeSelfValue) return false;
        // Only the direct parent is checked, so parents must be settled before children. During
        // construction the transform can still be null.
        var p = go.transform?.parentValue;
        return p == null || p.gameObject.activeInHierarchyValue;
    }

    /// <summary>Brings an object and its children to the active state their flags and parents call for.</summary>
    public static void RefreshActive(GameObject go)
    {
        if (go.transform == null) return;
        bool should = ShouldBeActive(go);
        if (should && !go.activeInHierarchyValue) Activate(go);
        else if (!should && go.activeInHierarchyValue) Deactivate(go);
        else if (should)
        {
            // Already active: children may have become activatable (e.g. reparented under this object).
            var ch = go.transform.children;
            for (int i = 0; i < ch.Count; i++) RefreshActive(ch[i].gameObject);
        }
    }

    static void Activate(GameObject go)
    {
        // Set before any Awake, so a component added inside one wakes at once through
        // OnComponentAdded; when the loop reaches such a behaviour, its flags keep Awake and
        // OnEnable from running again.
        go.activeInHierarchyValue = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            // Awake and OnEnable go together per component: for A then B the order is A.Awake,
            // A.OnEnable, B.Awake, B.OnEnable, so A's OnEnable cannot count on B being awake.
            if (!c.awoken) Awaken(c);
            if (!go.activeInHierarchyValue) return;   // an Awake switched this object off again
            EnableIfDue(c);
            if (!go.activeInHierarchyValue) return;
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var child = ch[i].gameObject;
            if (ShouldBeActive(child) && !child.activeInHierarchyValue) Activate(child);
            if (!go.activeInHierarchyValue) return;
        }
    }

    static void Awaken(Component c)
    {
        // Set first so that a re-entrant activation does not call Awake again. A switched-off
        // behaviour still gets its Awake when its object activates.
        c.awoken = true;
        c.EngineAwake();
        if (c is Behaviour b) Guard(b, "Awake", static x => x.Awake());
    }

    static void EnableIfDue(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enabledFlag && !b.enableCalled && !b.destroyed)
            {
                // Set before the calls, so an OnEnable that disables its own behaviour gets a
                // matching OnDisable; that clears the flag, and the check below then skips
                // AfterEnabled.
                b.enableCalled = true;
                b.EngineEnable();
                Guard(b, "OnEnable", static x => x.OnEnable());
                if (b.enableCalled && !b.destroyed) AfterEnabled(b);
            }
        }
        else c.EngineEnable();
    }

    static void AfterEnabled(Behaviour b)
    {
        if (!b.started)
        {
            // Waits for Start before joining the lists, so no Update or FixedUpdate comes ahead of
            // Start.
            if (!b.startQueued) { b.startQueued = true; startQueue.Add(b); }
        }
        else AddToLists(b);
    }

    static void Deactivate(GameObject go)
    {
        // Off before the OnDisable calls, so they see the object inactive; children are switched
        // off after their parent. started is kept, so the next activation calls OnEnable but not
        // Start again.
        go.activeInHierarchyValue = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.awoken) continue;
            DisableIfEnabled(c);
        }
        CoroutineScheduler.StopAllOn(go);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].gameObject.activeInHierarchyValue) Deactivate(ch[i].gameObject);
    }

    static void DisableIfEnabled(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enableCalled)
            {
                b.enableCalled = false;
                RemoveFromLists(b);
                b.EngineDisable();
                Guard(b, "OnDisable", static x => x.OnDisable());
            }
        }
        else c.EngineDisable();
    }

    public static void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        // On an inactive or pending object nothing runs yet; Activate wakes the component later.
        if (!go.activeInHierarchyValue) return;
        Awaken(c);
        if (go.activeInHierarchyValue && !c.destroyed) EnableIfDue(c);
    }

    public static void OnBehaviourEnabledChanged(Behaviour b)
    {
        var go = b.gameObject;
        // While the object is inactive, the changed flag is enough, because Activate reads it when
        // it gets there.
        if (go == null || !go.activeInHierarchyValue || !b.awoken) return;
        if (b.enabledFlag) EnableIfDue(b);
        else DisableIfEnabled(b);
    }

    static void AddToLists(Behaviour b)
    {
        var ti = b.typeInfo;
        if (ti.hasUpdate) updates.Add(b, ref b.updateSlot);
        if (ti.hasFixedUpdate) fixedUpdates.Add(b, ref b.fixedSlot);
        if (ti.hasLateUpdate) lateUpdates.Add(b, ref b.lateSlot);
    }

    static void RemoveFromLists(Behaviour b)
    {
        updates.Remove(ref b.updateSlot);
        fixedUpdates.Remove(ref b.fixedSlot);
        lateUpdates.Remove(ref b.lateSlot);
    }

    // ---------- start ----------
    /// <summary>Runs Start for every behaviour enabled since the last start phase, including ones enabled by these Starts.</summary>
    public static void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // Cleared before the checks, so a behaviour that is off right now is dropped without
            // Start and can queue again when it is next enabled.
            b.startQueued = false;
            if (b.destroyed || b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            Guard(b, "Start", static x => x.Start());
            // A Start that switched its behaviour off keeps it out; AfterEnabled adds it on the
            // next enable, since started is now true.
            if (b.isActiveAndEnabled && !b.destroyed) AddToLists(b);
        }
        startQueue.Clear();
    }

    // ---------- destruction ----------
    public static void QueueDestroy(Object obj, float delay)
    {
        // A delay of 2 asked for at Time.time 10 falls due in the first RunDestroys at 12 or
        // later. destroyQueued is not set, so an immediate request can still overtake it.
        if (delay > 0f) { delayedDestroy.Add((obj, Time.time + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>End-of-frame destruction: due delayed destroys first, then everything queued this frame.</summary>
    public static void RunDestroys()
    {
        float now = Time.time;
        for (int i = 0; i < delayedDestroy.Count; i++)
        {
            if (delayedDestroy[i].at <= now)
            {
                var o = delayedDestroy[i].obj;
                delayedDestroy.RemoveAt(i--);
                if (!o.destroyed && !o.destroyQueued) { o.destroyQueued = true; destroyQueue.Add(o); }
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public static void DestroyNow(Object obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t: DestroyGameObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyGameObject(GameObject go)
    {
        if (go.destroyed) return;
        // Switch the subtree off first (OnDisable), then OnDestroy everywhere.
        if (go.activeInHierarchyValue) Deactivate(go);
        // Only the top is unlinked; links below stay for DestroyTree to walk.
        go.transform.parentValue?.children.Remove(go.transform);
        SceneManager.OnDestroyed(go);
        DestroyTree(go);
    }

    static void DestroyTree(GameObject go)
    {
        go.destroyed = true;
        var ch = go.transform.children;
        // Children finish before this object's own components, so OnDestroy runs from the leaves
        // up, with each object already flagged destroyed.
        for (int i = 0; i < ch.Count; i++) DestroyTree(ch[i].gameObject);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        Registry.RemoveObject(go);
    }

    static void DestroyComponent(Component c)
    {
        if (c is Transform) { DestroyGameObject(c.gameObject); return; }
        if (c.gameObject.activeInHierarchyValue && c.awoken) DisableIfEnabled(c);
        FinishComponent(c);
        c.gameObject.components.Remove(c);
    }

    static void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        Registry.Remove(c);
        if (c is Behaviour b)
        {
            RemoveFromLists(b);
            InvokeScheduler.CancelAllFor(b);
            CoroutineScheduler.StopAll(b);
            // OnDestroy answers Awake: a behaviour that never woke gets none. By now it is off the
            // lists and its invokes and routines have been cancelled.
            if (b.awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
        }
        c.EngineDestroy();
    }

    /// <summary>A failing moment is logged with its place and does not stop the frame.</summary>
    internal static void Guard(Behaviour b, string moment, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Debug.LogException(e, $"{moment} of {b.GetType().Name} on {b.name}"); }
    }
}

/// <summary>
/// A list of behaviours that tolerates removal during iteration: removed slots are emptied and
/// compacted after the pass; additions during a pass wait for the next one.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] items = new Behaviour?[256];
    int count;
    /// <summary>
    /// Depth of running passes; above zero, removals leave gaps so that indexes in use stay valid.
    /// </summary>
    int iterating;
    bool holes;

    public int Count => count;

    public void Clear() { Array.Clear(items, 0, count); count = 0; holes = false; }

    public void Add(Behaviour b, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes = true;
        if (iterating == 0) Compact();
    }

    public void Run(Action<Behaviour> call, string moment)
    {
        iterating++;
        // Fixed at the start, so additions land past n. Entries are read through the field, as Add
        // may replace the array.
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b == null) continue;
                try { call(b); }
                catch (Exception e) { Debug.LogException(e, $"{moment} of {b.GetType().Name} on {b.name}"); }
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0 && holes) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            if (w != r)
            {
                items[w] = b;
                // The list is checked as well as the index, since a behaviour may sit at 3 in two
                // lists while only this one moved it. Closing [A, null, C, D] moves C from 2 to 1
                // and D from 3 to 2, with the order kept.
                if (b.updateSlot == r && this == Lifecycle.updates) b.updateSlot = w;
                else if (b.fixedSlot == r && this == Lifecycle.fixedUpdates) b.fixedSlot = w;
                else if (b.lateSlot == r && this == Lifecycle.lateUpdates) b.lateSlot = w;
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
