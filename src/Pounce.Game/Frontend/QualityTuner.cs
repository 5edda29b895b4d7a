namespace Pounce.Game.Frontend;

/// <summary>
/// The first-start check of the graphics quality. Until it settles it watches the frame rate of the
/// menu's backdrop and of play, counting only frames that draw the world live (no loading, no modal
/// panel over it, not paused), and when two stretches of them in a row miss the target it steps down:
/// high, medium, low, then a smaller resolution scale (one slow stretch may be another program's). It settles, and saves, once a stretch of play holds
/// the target or nothing is left to step down to. A quality the player picks, or one given for the run,
/// stops it. Frames are real only on a desktop, so a headless run never tunes.
/// </summary>
public sealed class QualityTuner : Behaviour
{
    /// <summary>Frames per second the quality must hold (or a little under the display's rate, if that is lower).</summary>
    public const float TargetFps = 55f;
    /// <summary>Frames left out after a scene starts or the quality changes: uploads and first draws are not the steady cost.</summary>
    public const int WarmupFrames = 45;
    /// <summary>Frames in one stretch; its median frame time decides.</summary>
    public const int SampleFrames = 90;

    public static QualityTuner Instance { get; private set; }

    static QualityTuner() => StaticResets.Register(() => Instance = null);

    readonly float[] samples = new float[SampleFrames];
    int count, warmup = WarmupFrames, misses;
    Scene scene;
    bool menuHeld;

    /// <summary>Makes the persistent tuner on a desktop whose quality is not settled yet.</summary>
    public static void Ensure()
    {
        if (Instance != null || Application.isHeadless || GraphicsQuality.Settled) return;
        var go = new GameObject("QualityTuner");
        Object.DontDestroyOnLoad(go);
        Instance = go.AddComponent<QualityTuner>();
    }

    public static float Target => MathF.Min(TargetFps, Screen.refreshRate * 0.92f);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (GraphicsQuality.Settled) { Destroy(gameObject); return; }
        var now = SceneManager.GetActiveScene();
        if (now != scene) { scene = now; Restart(); }
        bool play = now.name == "GamePlay";
        if (!play && (now.name != "MenuScene" || menuHeld)) return;
        if (SceneManager.IsLoading || Application.isPaused || UISystem.sceneCover.kind != SceneCoverKind.None) return;
        if (warmup > 0) { warmup--; return; }

        samples[count++] = Time.unscaledDeltaTime;
        if (count < SampleFrames) return;
        count = 0;
        if (1f / Median() >= Target)
        {
            misses = 0;
            // The menu is lighter than play: holding there only means play is next to check.
            if (play) GraphicsQuality.Settle();
            else menuHeld = true;
            return;
        }
        if (++misses < 2) return;
        misses = 0;
        if (GraphicsQuality.StepDown())
        {
            Debug.Log($"Graphics: frames ran under {Target:0} a second, so the quality steps down to {GraphicsQuality.Name(QualitySettings.level)} at {QualitySettings.renderScale * 100f:0}% resolution.");
            menuHeld = false;
            Restart();
        }
        else GraphicsQuality.Settle();
    }

    void Restart()
    {
        count = 0;
        misses = 0;
        warmup = WarmupFrames;
    }

    float Median()
    {
        Array.Sort(samples);
        return samples[SampleFrames / 2];
    }
}
