namespace Pounce.Game;

/// <summary>
/// A guidance arrow: two seconds after the level starts it points at the object tagged "Proof"
/// (investigation levels) or "Enemy", and keeps turning to it every physics step while it exists.
/// </summary>
public class ArrowPointer : Behaviour
{
    public GameObject enemy;
    public bool isInvestigatedLevel;

    protected override void Start() => StartCoroutine(FindTarget());

    System.Collections.IEnumerator FindTarget()
    {
        yield return new WaitForSeconds(2f);
        if (isInvestigatedLevel) ShowPointer();
        else enemy = GameObject.FindWithTag("Enemy");
    }

    public void ShowPointer() => enemy = GameObject.FindWithTag("Proof");

    // A vanished target leaves the arrow where it last pointed.
    protected override void FixedUpdate()
    {
        if (Object.IsAlive(enemy)) transform.LookAt(enemy.transform);
    }
}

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
