namespace Pounce.Game.Platform.Animal;

/// <summary>
/// The kit's slow motion: setting <see cref="startSlowMo"/> while time runs at normal speed ramps the
/// time scale down to <see cref="slowMoTimeScale"/> (in <see cref="slowMoSpeed"/> seconds of real
/// time) and clears the flag. The fixed physics step follows as 0.02 s times the time scale. Whoever
/// ends the slow motion restores the time scale.
/// </summary>
public class SlowMotion : Behaviour
{
    /// <summary>Start the slow-down on the next frame.</summary>
    public bool startSlowMo;
    public float slowMoTimeScale = 0.25f;
    /// <summary>Real seconds the ramp from normal speed takes.</summary>
    public float slowMoSpeed = 0.2f;
    public const float BaseFixedStep = 0.02f;

    /// <summary>Played as the slow-down starts, so it is heard as well as seen.</summary>
    public AudioClip slowSound;
    AudioSource source;
    Coroutine ramp;

    public bool IsRamping => ramp != null;
    /// <summary>A slow-down started and time has not come back to normal speed since.</summary>
    public bool IsSlow { get; private set; }

    protected override void Update()
    {
        if (IsSlow && Time.timeScale >= 1f && ramp == null) IsSlow = false;
        if (!startSlowMo || Time.timeScale < 1f) return;
        startSlowMo = false;
        if (ramp != null) StopCoroutine(ramp);
        ramp = StartCoroutine(SlowDown());
        IsSlow = true;
        if (slowSound != null)
        {
            source ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            source.PlayOneShot(slowSound);
        }
    }

    System.Collections.IEnumerator SlowDown()
    {
        float rate = (1f - slowMoTimeScale) / Math.Max(1e-4f, slowMoSpeed);
        while (Time.timeScale > slowMoTimeScale)
        {
            Time.timeScale = Math.Max(slowMoTimeScale, Time.timeScale - rate * Time.unscaledDeltaTime);
            Time.fixedDeltaTime = BaseFixedStep * Time.timeScale;
            yield return null;
        }
        // A pause panel may have stopped time meanwhile; the physics step is never made zero.
        if (Time.timeScale > 0f) Time.fixedDeltaTime = BaseFixedStep * Time.timeScale;
        ramp = null;
    }

    protected override void OnDisable() { ramp = null; IsSlow = false; }
}
