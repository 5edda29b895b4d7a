namespace Pounce.Game.World.Guidance;

/// <summary>The chase arrow: points at the object tagged "Enemy" (the thief) every physics step.</summary>
public class ArrowThiefPointer : Behaviour
{
    public GameObject enemy;

    protected override void Start() => enemy = GameObject.FindWithTag("Enemy");

    protected override void FixedUpdate()
    {
        if (Object.IsAlive(enemy)) transform.LookAt(enemy.transform);
    }
}
