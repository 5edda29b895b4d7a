namespace Pounce.Game.World.Movers;

/// <summary>Keeps the object on another one's position, after everything else has moved this frame.</summary>
public class SetPosition : Behaviour
{
    public Transform positiontransform;

    protected override void LateUpdate()
    {
        if (Object.IsAlive(positiontransform)) transform.position = positiontransform.position;
    }
}
