namespace Pounce.Game.World.Attacks;

/// <summary>
/// A tower prop that takes several bites: each bite while hits remain changes its look to the
/// material of the hits left and shakes it for a second; the bite after the last one brings it down
/// (handled by the bite trigger).
/// </summary>
public class TowerOption : Behaviour
{
    public int hitCount = 2;
    /// <summary>The tower's look per remaining hit count.</summary>
    public Material[] M = Array.Empty<Material>();
    public Animator animator;
    public GameObject Effect;
    /// <summary>The renderer whose material changes; the first in the tower's hierarchy when unset.</summary>
    public Renderer meshRenderer;

    public void UpdateHit()
    {
        hitCount--;
        if (meshRenderer == null) meshRenderer = GetComponentInChildren<MeshRenderer>();
        if (meshRenderer != null && hitCount >= 0 && hitCount < M.Length && M[hitCount] != null)
            meshRenderer.sharedMaterial = M[hitCount];
        if (animator != null) animator.enabled = true;
        if (Effect != null) Effect.SetActive(true);
        Invoke(nameof(OffAnim), 1f);
    }

    public void OffAnim()
    {
        if (animator != null) animator.enabled = false;
        if (Effect != null) Effect.SetActive(false);
    }
}
