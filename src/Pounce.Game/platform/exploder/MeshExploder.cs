namespace Pounce.Game;

/// <summary>The shared exploder: a prop bursts into pieces that fall and fade. Scaffold: the exploder kit fills it in.</summary>
public partial class MeshExploder : Behaviour
{
    public static MeshExploder Shared => Object.FindObjectOfType<MeshExploder>();
    public void ExplodeObject(GameObject target) { }
}
