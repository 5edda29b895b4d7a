using System.Collections;

namespace Pounce.Engine;

/// <summary>Base of the things a step routine can wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of scaled time. Safe to cache and reuse.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits this many seconds of real time; runs on while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float waitTime;
    public WaitForSecondsRealtime(float time) { waitTime = time; }
}

/// <summary>Waits until the condition holds; checked once a frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>Waits while the condition holds; checked once a frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>A running step routine.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly List<IEnumerator> stack = new(2);
    internal readonly IEnumerator root;
    internal int waitKind;          // 0 none (next frame), 1 scaled, 2 real, 3 until, 4 while, 5 child
    internal double waitUntilTime;
    internal Func<bool>? predicate;
    internal Coroutine? child;
    internal bool done;
    public bool IsDone => done;
    internal Coroutine(Behaviour owner, IEnumerator root) { this.owner = owner; this.root = root; }
}

/// <summary>Runs step routines once a frame, after the deferred calls.</summary>
internal static class CoroutineScheduler
{
    static readonly List<Coroutine> running = new(64);

    internal static void Reset() => running.Clear();
    internal static int Count => running.Count;

    public static Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (owner.destroyed || !owner.gameObject.activeInHierarchyValue)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive.");
            return null;
        }
        var c = new Coroutine(owner, routine);
        c.stack.Add(routine);
        running.Add(c);
        Advance(c);
        return c;
    }

    public static void Stop(Coroutine? c) { if (c != null) Finish(c); }

    public static void Stop(Behaviour owner, IEnumerator routine)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner && running[i].root == routine) Finish(running[i]);
    }

    public static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) Finish(running[i]);
    }

    /// <summary>Deactivating an object stops the routines of all its behaviours.</summary>
    public static void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner.gameObject == go) Finish(running[i]);
    }

    static void Finish(Coroutine c)
    {
        c.done = true;
        c.stack.Clear();
        c.predicate = null;
        c.child = null;
    }

    public static void RunAll()
    {
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var c = running[i];
            if (c.done) continue;
            if (!Ready(c)) continue;
            Advance(c);
        }
        // Drop finished routines without reallocating.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
            if (!running[r].done) running[w++] = running[r];
        running.RemoveRange(w, running.Count - w);
    }

    static bool Ready(Coroutine c)
    {
        switch (c.waitKind)
        {
            case 1: return Time.time >= c.waitUntilTime;
            case 2: return Time.realtimeSinceStartupAsDouble >= c.waitUntilTime;
            case 3: return SafePredicate(c, true);
            case 4: return !SafePredicate(c, false);
            case 5: return c.child == null || c.child.done;
            default: return true;
        }
    }

    static bool SafePredicate(Coroutine c, bool onError)
    {
        try { return (c.predicate ?? throw new InvalidOperationException("the routine waits on no condition"))(); }
        catch (Exception e) { Debug.LogException(e, $"routine condition of {c.owner.GetType().Name}"); Finish(c); return onError; }
    }

    /// <summary>Steps the routine until it yields something to wait for, or ends.</summary>
    static void Advance(Coroutine c)
    {
        c.waitKind = 0; c.predicate = null; c.child = null;
        while (!c.done && c.stack.Count > 0)
        {
            var top = c.stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"routine of {c.owner.GetType().Name} on {c.owner.name}");
                Finish(c);
                return;
            }
            if (c.done) return;   // stopped from inside its own step
            if (!more)
            {
                c.stack.RemoveAt(c.stack.Count - 1);
                continue;          // the parent resumes at once
            }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: c.waitKind = 1; c.waitUntilTime = Time.time + w.seconds; return;
                case WaitForSecondsRealtime r: c.waitKind = 2; c.waitUntilTime = Time.realtimeSinceStartupAsDouble + r.waitTime; return;
                case WaitUntil u: c.waitKind = 3; c.predicate = u.predicate; if (SafePredicate(c, true)) continue; return;
                case WaitWhile ww: c.waitKind = 4; c.predicate = ww.predicate; if (!SafePredicate(c, false)) continue; return;
                case Coroutine child: c.waitKind = 5; c.child = child; if (child.done) continue; return;
                case IEnumerator nested: c.stack.Add(nested); continue;
                default: return;   // anything else waits one frame
            }
        }
        if (c.stack.Count == 0) c.done = true;
    }
}
