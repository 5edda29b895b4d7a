namespace Pounce.Engine;

/// <summary>
/// One registry of the process-wide statics the game keeps (instances, flags). A type registers its
/// reset from its static constructor; every new host runs them all before it starts.
/// </summary>
public static class StaticResets
{
    static readonly List<Action> resets = new();
    static readonly object gate = new();

    public static void Register(Action reset) { lock (gate) resets.Add(reset); }

    internal static void RunAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
