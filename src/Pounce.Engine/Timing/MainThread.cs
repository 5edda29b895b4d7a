using System.Collections.Concurrent;

namespace Pounce.Engine;

/// <summary>How other threads hand work to the game: posted actions run on the main thread in the next frame.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> queue = new();
    static int mainThreadId = -1;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    internal static void Bind()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(EngineSynchronizationContext.Instance);
    }

    internal static void Reset() { while (queue.TryDequeue(out _)) { } }

    public static void Post(Action action)
    {
        if (action != null) queue.Enqueue(action);
    }

    internal static void RunQueued()
    {
        // Only what was queued before this pass: actions posting more run in the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e, "main-thread action"); }
        }
    }
}

/// <summary>Continuations of awaits made on the main thread come back through the main-thread queue.</summary>
internal sealed class EngineSynchronizationContext : SynchronizationContext
{
    public static readonly EngineSynchronizationContext Instance = new();
    public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(() => d(state));
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThread.IsMainThread) d(state); else MainThread.Post(() => d(state));
    }
    public override SynchronizationContext CreateCopy() => this;
}

/// <summary>
/// Awaitable delays over the engine's real-time clock: <c>await Awaitable.Delay(500)</c> resumes on the
/// main thread within the first frame whose real time has passed the delay.
/// </summary>
public static class Awaitable
{
    struct Pending { public double due; public Action continuation; }
    static readonly List<Pending> pending = new();

    internal static void Reset() => pending.Clear();
    internal static int Count => pending.Count;

    public static DelayAwaitable Delay(int milliseconds) => new(milliseconds);
    public static DelayAwaitable NextFrame() => new(0);

    internal static void Register(double due, Action continuation)
    {
        if (MainThread.IsMainThread) pending.Add(new Pending { due = due, continuation = continuation });
        else MainThread.Post(() => pending.Add(new Pending { due = due, continuation = continuation }));
    }

    internal static void RunDue()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        int n = pending.Count;
        for (int i = 0; i < n && i < pending.Count; i++)
        {
            if (pending[i].due > now) continue;
            var c = pending[i].continuation;
            pending.RemoveAt(i); i--; n--;
            try { c(); }
            catch (Exception e) { Debug.LogException(e, "asynchronous continuation"); }
        }
    }

    public readonly struct DelayAwaitable
    {
        readonly int ms;
        public DelayAwaitable(int ms) { this.ms = ms; }
        public DelayAwaiter GetAwaiter() => new(ms);
    }

    public readonly struct DelayAwaiter : INotifyCompletion
    {
        readonly double due;
        public DelayAwaiter(int ms) { due = Time.realtimeSinceStartupAsDouble + Math.Max(0, ms) / 1000.0; }
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation) => Register(due, continuation);
        public void GetResult() { }
    }
}
