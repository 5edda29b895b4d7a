namespace Pounce.Engine;

/// <summary>
/// The frame clock. Hosts feed it a real delta per frame; a frame's delta is capped at 1/3 s.
/// During fixed steps <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public static class Time
{
    public const float MaximumDeltaTime = 1f / 3f;
    static float timeScaleValue = 1f;
    static float fixedDeltaTimeValue = 0.02f;

    public static float timeScale
    {
        get => timeScaleValue;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(timeScale), value, "The time scale is 0 or more.");
            timeScaleValue = value;
        }
    }

    public static float fixedDeltaTime
    {
        get => fixedDeltaTimeValue;
        set => fixedDeltaTimeValue = Math.Max(0.0001f, value);
    }

    public static float deltaTime => inFixedTimeStep ? fixedDeltaTimeValue : frameDelta;
    public static float unscaledDeltaTime { get; private set; }
    public static float time => inFixedTimeStep ? fixedTime : frameTime;
    public static float unscaledTime { get; private set; }
    public static float fixedTime { get; private set; }
    public static float fixedUnscaledDeltaTime => timeScaleValue > 0f ? fixedDeltaTimeValue / timeScaleValue : fixedDeltaTimeValue;
    public static float realtimeSinceStartup => (float)realtime;
    public static double realtimeSinceStartupAsDouble => realtime;
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep { get; internal set; }
    public static float smoothDeltaTime { get; private set; }

    static float frameDelta, frameTime;
    static double realtime;
    static float fixedAccumulator;

    internal static void Reset()
    {
        timeScaleValue = 1f; fixedDeltaTimeValue = 0.02f;
        frameDelta = frameTime = 0f; unscaledDeltaTime = 0f; unscaledTime = 0f; fixedTime = 0f;
        realtime = 0; frameCount = 0; inFixedTimeStep = false; fixedAccumulator = 0f; smoothDeltaTime = 0f;
    }

    /// <summary>Advances the clocks for a new frame. <paramref name="realDelta"/> is the host's real frame time.</summary>
    internal static void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        realtime += realDelta;
        float capped = (float)Math.Min(realDelta, MaximumDeltaTime);
        unscaledDeltaTime = capped;
        unscaledTime += capped;
        frameDelta = capped * timeScaleValue;
        frameTime += frameDelta;
        frameCount++;
        smoothDeltaTime = smoothDeltaTime == 0f ? frameDelta : smoothDeltaTime + (frameDelta - smoothDeltaTime) * 0.2f;
        fixedAccumulator += frameDelta;
    }

    /// <summary>True while the fixed clock owes another step; advances it.</summary>
    internal static bool NextFixedStep()
    {
        // A small tolerance so that 0.02 per frame and a 0.02 step do not drift into skipped steps.
        if (fixedAccumulator + 1e-6f < fixedDeltaTimeValue) return false;
        fixedAccumulator -= fixedDeltaTimeValue;
        fixedTime += fixedDeltaTimeValue;
        return true;
    }

    /// <summary>Keeps the fixed clock from lagging behind frame time when a frame owes too many steps.</summary>
    internal static void DropFixedBacklog() { fixedAccumulator = 0f; fixedTime = frameTime; }
}
