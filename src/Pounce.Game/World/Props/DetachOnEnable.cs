namespace Pounce.Game.World.Props;

/// <summary>
/// Objects that wait under an actor until it is switched on, then stand on their own in the level
/// (a thief's route, the rangers): they come up with it and do not move with it.
/// </summary>
public sealed class DetachOnEnable : Behaviour
{
    public List<Transform> children = new();
    bool done;

    protected override void OnEnable()
    {
        if (done) return;
        done = true;
        var level = transform.parent;
        for (int i = 0; i < children.Count; i++)
            if (children[i] != null) children[i].SetParent(level, true);
    }
}
