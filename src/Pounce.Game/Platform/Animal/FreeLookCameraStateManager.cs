namespace Pounce.Game.Platform.Animal;

/// <summary>A framing of the free-look rig: how far behind and how high the camera sits, and its lens.</summary>
public sealed class FreeLookCameraState
{
    public string name = "";
    /// <summary>Distance from the focus point, along the view: the lion stands about a fifth of the screen high.</summary>
    public float distance = 6.8f;
    /// <summary>Camera height above the focus point, on top of the orbit.</summary>
    public float height = 1.0f;
    /// <summary>Focus point above the target's feet; above the body so the lion sits in the lower third.</summary>
    public float lookHeight = 2.1f;
    /// <summary>Sideways shift of the camera (over-the-shoulder), world units.</summary>
    public float side;
    public float fieldOfView = 55f;

    public static FreeLookCameraState Lerp(FreeLookCameraState a, FreeLookCameraState b, float t, FreeLookCameraState into)
    {
        into.distance = Mathf.Lerp(a.distance, b.distance, t);
        into.height = Mathf.Lerp(a.height, b.height, t);
        into.lookHeight = Mathf.Lerp(a.lookHeight, b.lookHeight, t);
        into.side = Mathf.Lerp(a.side, b.side, t);
        into.fieldOfView = Mathf.Lerp(a.fieldOfView, b.fieldOfView, t);
        into.name = t >= 1f ? b.name : a.name;
        return into;
    }

    /// <summary>The everyday third-person framing.</summary>
    public static FreeLookCameraState Follow() => new() { name = "Follow" };

    /// <summary>Towing: high and far back, looking over what is towed down onto the lion and the way ahead.</summary>
    public static FreeLookCameraState Tow() => new() { name = "Tow", distance = 13f, height = 6.4f, lookHeight = 1.2f, fieldOfView = 58f };

    /// <summary>The pounce's framing: low and close behind the lion, wide lens, looking along its leap.</summary>
    public static FreeLookCameraState Aim() => new() { name = "Aim", distance = 4.6f, height = 0.6f, lookHeight = 1.3f, side = 0.9f, fieldOfView = 66f };
}

/// <summary>Moves the free-look rig between framings, blending over a short real-time transition.</summary>
public sealed class FreeLookCameraStateManager : Behaviour
{
    /// <summary>Seconds of real time a change of framing takes (real time: it blends during slow motion too).</summary>
    public float transitionTime = 0.35f;
    public FreeLookCameraState current;
    FreeLookCameraState from, to;
    readonly FreeLookCameraState blended = new();
    float t = 1f;

    /// <summary>The framing in effect now (blended while a change is under way).</summary>
    public FreeLookCameraState Effective
    {
        get
        {
            if (to == null) return current;
            return t >= 1f || from == null ? to : FreeLookCameraState.Lerp(from, to, Mathf.SmoothStep(0f, 1f, t), blended);
        }
    }

    public void SetCameraState(FreeLookCameraState state)
    {
        if (state == null) return;
        from = to == null ? current : (t >= 1f ? to : Snapshot());
        to = state;
        current = state;
        t = from == null || transitionTime <= 0f ? 1f : 0f;
    }

    FreeLookCameraState Snapshot()
    {
        var e = Effective;
        return new FreeLookCameraState { name = e.name, distance = e.distance, height = e.height, lookHeight = e.lookHeight, side = e.side, fieldOfView = e.fieldOfView };
    }

    internal void Advance(float unscaledDt)
    {
        if (t < 1f) t = Math.Min(1f, t + unscaledDt / Math.Max(1e-4f, transitionTime));
    }
}
