using Pounce.Game.Platform.Exploder;

namespace Pounce.Game.World.Lifetime;

/// <summary>Bursts its object with the shared exploder before the first frame.</summary>
public class ExplodeObject : Behaviour
{
    protected override void Start() => MeshExploder.Shared?.ExplodeObject(gameObject);
}
