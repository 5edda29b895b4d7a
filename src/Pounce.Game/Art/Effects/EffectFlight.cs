namespace Pounce.Game.Art.Effects;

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
