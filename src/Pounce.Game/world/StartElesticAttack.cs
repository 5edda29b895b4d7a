namespace Pounce.Game;

/// <summary>
/// The lion's pounce, bites, eating, injuries and (later) elemental abilities. Scaffold: the lion
/// work fills in the behaviour.
/// </summary>
public partial class StartElesticAttack : Behaviour
{
    public Transform Target;
    public Transform position;
    public float distance;
    public float MinDistanceAttack;
    public bool isAlreadyAttack = true;
    public Transform transformNew;

    public void StartAttack() { }
    public void EatAbleObjects(Transform NewTarget) { }
}
