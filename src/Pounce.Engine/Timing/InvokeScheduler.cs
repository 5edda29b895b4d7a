/*
 * Holds pending calls in one list, ordered by due time, that scheduling, cancelling and firing
 * share. Schedule resolves the method name to a delegate once, and Insert finds its slot by binary
 * search. RunDue takes due entries from the front, and puts repeating ones back through Insert.
 */
namespace Pounce.Engine;

/// <summary>Deferred calls of a behaviour's own parameterless method by name, on scaled time.</summary>
internal static class InvokeScheduler
{
    struct Entry
    {
        public Behaviour target;
        public string method;
        public Action<Behaviour> call;
        public double due;
        public float repeat;
        public long seq;
    }

    static readonly List<Entry> entries = new(64);
    static long nextSeq;

    internal static void Reset() { entries.Clear(); nextSeq = 0; }
    internal static int Count => entries.Count;

    public static void Schedule(Behaviour b, string method, float delay, float repeat)
    {
        // A destroyed target returns before the name is checked, so even an unknown method doesn't
        // throw here.
        if (b.destroyed) return;
        if (method == null || !MethodCache.TryGet(b.GetType(), method, out var call))
            throw new MissingMethodException($"Invoke: {b.GetType().Name} has no parameterless method named \"{method}\".");
        var e = new Entry { target = b, method = method, call = call, due = Time.time + Math.Max(0f, delay), repeat = repeat, seq = nextSeq++ };
        Insert(e);
    }

    static void Insert(in Entry e)
    {
        // Keep the list sorted by due time, then by order of scheduling.
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = entries[mid];
            if (m.due < e.due || (m.due == e.due && m.seq < e.seq)) lo = mid + 1; else hi = mid;
        }
        entries.Insert(lo, e);
    }

    public static void Cancel(Behaviour b, string? method)
    {
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].target == b && (method == null || entries[i].method == method)) entries.RemoveAt(i);
    }

    public static void CancelAllFor(Behaviour b) => Cancel(b, null);

    public static bool IsInvoking(Behaviour b, string? method)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].target == b && (method == null || entries[i].method == method)) return true;
        return false;
    }

    /// <summary>Fires every call due by now that was scheduled before this pass began.</summary>
    public static void RunDue()
    {
        double now = Time.time;
        // Entries numbered from here on wait for a later pass, so a zero-delay call that
        // reschedules itself can't loop forever.
        long limit = nextSeq;
        int i = 0;
        while (i < entries.Count)
        {
            var e = entries[i];
            if (e.due > now) break;
            if (e.seq >= limit) { i++; continue; }
            entries.RemoveAt(i);
            if (e.target.destroyed) continue;
            if (e.repeat > 0f)
            {
                // Counts from the old due time, so late frames add no drift: due 1.0, repeat 0.1,
                // now 1.35 fires once and requeues at 1.1 for the next pass.
                e.due += e.repeat;
                e.seq = nextSeq++;
                // Goes back in before the call runs, so the method can cancel its own repeat.
                Insert(e);
            }
            try { e.call(e.target); }
            catch (Exception ex) { Debug.LogException(ex, $"Invoke {e.method} of {e.target.GetType().Name} on {e.target.name}"); }
            // The call may have changed the list; rescan from the front.
            i = 0;
        }
    }
}
