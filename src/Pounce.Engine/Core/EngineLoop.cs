namespace Pounce.Engine;

/// <summary>Counts of one frame, for the frame report and the benchmarks.</summary>
public sealed class FrameStats
{
    public int fixedSteps, behavioursUpdated, drawCalls, vertices, particles, uiElements;
    public double frameMs;
    internal void Clear() { fixedSteps = behavioursUpdated = drawCalls = vertices = particles = uiElements = 0; frameMs = 0; }
}

/// <summary>
/// One frame, in order: input → fixed steps (FixedUpdate, physics, trigger and collision messages) →
/// Start of new behaviours → Update → navigation agents → due Invokes → step routines → main-thread
/// queue and asynchronous delays → animators → LateUpdate → requested scene switch → end-of-frame
/// destruction → particles, visibility and UI layout → (drawing by the host) → storage flush.
/// </summary>
public static class EngineLoop
{
    /// <summary>Fixed steps owed beyond this in one frame are dropped, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 60;
    public static readonly FrameStats Stats = new();
    static readonly System.Diagnostics.Stopwatch frameWatch = new();

    /// <summary>Resets every engine static: a fresh world for a new host.</summary>
    public static void ResetAll()
    {
        Debug.Reset();
        Time.Reset();
        Input.Reset();
        Registry.Reset();
        Lifecycle.Reset();
        InvokeScheduler.Reset();
        CoroutineScheduler.Reset();
        Awaitable.Reset();
        MainThread.Reset();
        SceneManager.Reset();
        PlayerPrefs.Reset();
        Application.Reset();
        Screen.Reset();
        SystemInfo.Reset();
        PhysicsSystem.Reset();
        NavigationSystem.Reset();
        RenderSystem.Reset();
        AnimationSystem.Reset();
        AudioSystem.Reset();
        UISystem.Reset();
        StaticResets.RunAll();
        MainThread.Bind();
    }

    /// <summary>Runs everything of one frame up to drawing.</summary>
    public static void RunFrame(double realDelta)
    {
        // Game code started inside a frame captures the engine's context, so `async void` continuations
        // come back through the main-thread queue whatever context the caller (a test runner) has.
        var callerContext = SynchronizationContext.Current;
        if (callerContext != EngineSynchronizationContext.Instance) SynchronizationContext.SetSynchronizationContext(EngineSynchronizationContext.Instance);
        try { RunFrameCore(realDelta); }
        finally { if (callerContext != EngineSynchronizationContext.Instance) SynchronizationContext.SetSynchronizationContext(callerContext); }
    }

    static void RunFrameCore(double realDelta)
    {
        frameWatch.Restart();
        Stats.Clear();
        Time.BeginFrame(realDelta);
        Input.BeginFrame();
        UISystem.ProcessInput();
        WorldPointer.Process();

        int steps = 0;
        while (Time.NextFixedStep())
        {
            if (++steps > MaxFixedStepsPerFrame) { Time.DropFixedBacklog(); break; }
            Time.inFixedTimeStep = true;
            try
            {
                Lifecycle.fixedUpdates.Run(static b => b.FixedUpdate(), "FixedUpdate");
                PhysicsSystem.Step(Time.fixedDeltaTime);
            }
            finally { Time.inFixedTimeStep = false; }
        }
        Stats.fixedSteps = steps;

        Lifecycle.RunStarts();
        Stats.behavioursUpdated = Lifecycle.updates.Count;
        Lifecycle.updates.Run(static b => b.Update(), "Update");
        NavigationSystem.UpdateAgents(Time.deltaTime);
        InvokeScheduler.RunDue();
        CoroutineScheduler.RunAll();
        MainThread.RunQueued();
        Awaitable.RunDue();
        AnimationSystem.Update(Time.deltaTime);
        Lifecycle.lateUpdates.Run(static b => b.LateUpdate(), "LateUpdate");
        SceneManager.RunSwitchPhase();
        Lifecycle.RunDestroys();
        RenderSystem.EndFrame();
        UISystem.EndFrame();
        AudioSystem.EndFrame();
        Stats.frameMs = frameWatch.Elapsed.TotalMilliseconds;
    }

    /// <summary>After drawing: the store and the log file are written if they changed.</summary>
    public static void EndFrame()
    {
        PlayerPrefs.Flush(force: false);
        Debug.FlushFile();
        for (int i = 0; i < betweenFrames.Count; i++)
        {
            try { betweenFrames[i](); }
            catch (Exception e) { Debug.LogException(e, "between frames"); }
        }
    }

    static readonly List<Action> betweenFrames = new();

    /// <summary>
    /// Work run after each frame, when no game code runs (kept across host restarts): where a service
    /// that stands in for another thread's callbacks can let them happen at the same point every run.
    /// </summary>
    public static void RegisterBetweenFrames(Action work)
    {
        if (!betweenFrames.Contains(work)) betweenFrames.Add(work);
    }
}
