namespace Pounce.Game.Art.Effects;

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
