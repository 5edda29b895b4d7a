namespace Pounce.Game;

/// <summary>The effects pack's overlay on a mesh (fire, snow, venom). Scaffold: the effects kit fills it in.</summary>
public partial class MeshEffect : Behaviour
{
    public float alpha = 1f;
    public void UpdateMeshEffect() { }
    public void SetAlpha(float a) => alpha = a;
}
