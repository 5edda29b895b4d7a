namespace Pounce.Game.World.Diagnostics;

/// <summary>Debug aid: a tap on the object's collider writes its name to the log.</summary>
public class TargetElesticAttack : Behaviour
{
    protected override void OnMouseDown() => Debug.Log(name);
}
