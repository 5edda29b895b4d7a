namespace Pounce.Game.World.Guidance;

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
