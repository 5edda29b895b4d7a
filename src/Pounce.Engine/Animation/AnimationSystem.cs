namespace Pounce.Engine;

/// <summary>
/// Runs every enabled animator on an active object once a frame, after step routines and before
/// LateUpdate. Animators register themselves when enabled, so nothing walks the scene.
/// </summary>
internal static class AnimationSystem
{
    static Animator?[] items = new Animator?[64];
    static int count;
    static bool iterating, holes;

    /// <summary>Animators that will run this frame.</summary>
    internal static int ActiveCount { get { int n = 0; for (int i = 0; i < count; i++) if (items[i] != null) n++; return n; } }

    internal static void Reset()
    {
        for (int i = 0; i < count; i++) if (items[i] is { } a) a.systemSlot = -1;
        Array.Clear(items, 0, count);
        count = 0; holes = false; iterating = false;
    }

    internal static void Register(Animator a)
    {
        if (a.systemSlot >= 0 && a.systemSlot < count && items[a.systemSlot] == a) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        a.systemSlot = count;
        items[count++] = a;
    }

    internal static void Unregister(Animator a)
    {
        int s = a.systemSlot;
        if (s < 0 || s >= count || items[s] != a) { a.systemSlot = -1; return; }
        items[s] = null;
        a.systemSlot = -1;
        holes = true;
        if (!iterating) Compact();
    }

    /// <summary><paramref name="dt"/> is the frame's scaled delta; each animator scales it by its own speed.</summary>
    internal static void Update(float dt)
    {
        iterating = true;
        int n = count;   // animators enabled during the pass start next frame
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = items[i];
                if (a == null) continue;
                try { a.Tick(MathF.Max(0f, dt * a.speed)); }
                catch (Exception e) { Debug.LogException(e, $"Animator on {a.name}"); }
            }
        }
        finally
        {
            iterating = false;
            if (holes) Compact();
        }
    }

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var a = items[r];
            if (a == null) continue;
            items[w] = a;
            a.systemSlot = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
