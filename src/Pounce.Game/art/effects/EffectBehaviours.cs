namespace Pounce.Game.art;

/// <summary>Turns its object steadily and bobs it (coins, pickups, tornado swirl).</summary>
public sealed class EnvSpin : Behaviour
{
    public float degreesPerSecond = 180f;
    public Vector3 axis = Vector3.UnitY;
    public float bobHeight;
    public float bobSpeed = 2f;
    /// <summary>Phase of the bob, so neighbours do not move in step.</summary>
    public float phase;
    Vector3 basePosition;
    float angle;
    Quaternion baseRotation;

    protected override void OnEnable() { basePosition = transform.localPosition; baseRotation = transform.localRotation; }

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = baseRotation * Quaternion.CreateFromAxisAngle(axis, angle * Mathf.Deg2Rad);
        if (bobHeight > 0f)
            transform.localPosition = basePosition + new Vector3(0f, MathF.Sin(Time.time * bobSpeed + phase) * bobHeight, 0f);
    }
}

/// <summary>Breathes its object's scale in and out (glows, markers).</summary>
public sealed class EnvPulse : Behaviour
{
    public float amount = 0.08f;
    public float speed = 3f;
    Vector3 baseScale;
    protected override void OnEnable() => baseScale = transform.localScale;
    protected override void Update() => transform.localScale = baseScale * (1f + MathF.Sin(Time.time * speed) * amount);
}

/// <summary>
/// The root of an effect: every time the object is switched on, all its particle systems start again
/// from nothing, so an effect object can be toggled off and on to replay it. With
/// <see cref="destroyAfter"/> above 0 the effect removes itself after that many seconds.
/// </summary>
public sealed class EffectPlayer : Behaviour
{
    public float destroyAfter;
    ParticleSystem[] systems;

    public IReadOnlyList<ParticleSystem> Systems => systems ??= GetComponentsInChildren<ParticleSystem>(true);

    protected override void OnEnable()
    {
        Play();
        if (destroyAfter > 0f) Destroy(gameObject, destroyAfter);
    }

    public void Play()
    {
        systems ??= GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < systems.Length; i++) { systems[i].Clear(); systems[i].Play(); }
    }

    public void Stop()
    {
        systems ??= GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < systems.Length; i++) systems[i].Stop();
    }
}

/// <summary>Flies its object straight ahead and removes it after its lifetime (the fireball).</summary>
public sealed class EffectFlight : Behaviour
{
    public float speed = 22f;
    public float lifetime = 3f;
    float age;

    protected override void Update()
    {
        transform.position += transform.forward * (speed * Time.deltaTime);
        age += Time.deltaTime;
        if (age >= lifetime) { enabled = false; Destroy(gameObject); }
    }
}
