namespace Pounce.Game.World.Movers;

/// <summary>Orbits another object about the downward vertical, <see cref="speed"/> degrees a second.</summary>
public class RotateAround : Behaviour
{
    public Transform obejctList;
    public float speed = 3f;

    protected override void Update()
    {
        if (Object.IsAlive(obejctList)) transform.RotateAround(obejctList.position, -Vector3.UnitY, speed * Time.deltaTime);
    }
}
