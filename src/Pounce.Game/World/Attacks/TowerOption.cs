using Pounce.Game.Mission;
using Pounce.Game.Platform.Exploder;
using Pounce.Game.Platform.HudNav;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// A tower prop that takes several bites: each bite while hits remain changes its look to the
/// material of the hits left and shakes it for a second; the bite after the last one brings it down.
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

    /// <summary>A bite of the lion's: a hit off, or the tower falls and counts for the objective.</summary>
    public void Bitten()
    {
        if (hitCount >= 1) { UpdateHit(); return; }
        MeshExploder.Shared?.ExplodeObject(gameObject);
        gameObject.tag = "Untagged";
        var marker = GetComponent<HudMapMarker>();
        if (marker != null) Object.Destroy(marker);
        ObjectiveHandler.Instance?.EnemyKilled();
    }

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
