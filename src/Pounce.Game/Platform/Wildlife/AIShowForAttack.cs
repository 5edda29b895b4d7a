using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Effects;
using Pounce.Game.Platform.HudNav;

namespace Pounce.Game.Platform.Wildlife;

/// <summary>
/// Per-prey presentation settings: pounce distance, death variants, elemental overlays and the
/// on-screen marker. The reveal button shows the markers of every living prey the lion can see and
/// that is on screen, each for 20 s.
/// </summary>
public partial class AIShowForAttack : Behaviour
{
    public bool isEatAtEnd;
    public bool ShowForElecticAttack = true;
    public bool deathReplacement;
    public bool isRabbit;
    public float attackingDistance = 12f;
    public GameObject hudShow;
    public GameObject FireEffect, SnowEffect, VenomEffect;
    public Prefab DeathReplacementObject;
    public Transform ContactPoint;
    public SkinnedMeshRenderer renderer;
    public Material snowMaterial;
    public WildlifeAI emerald_AI;

    /// <summary>The on-screen controls' reveal button.</summary>
    public const string RevealButton = "DynamicPlayer";
    public const float MarkerSeconds = 20f;

    /// <summary>Set by the game: whether the prey is a target of the hunt being played (only those are revealed).</summary>
    public static Func<GameObject, bool> IsHuntTarget;

    MeshEffect fire, snow, venom;
    float markerHeight = 1.8f;

    protected override void Start()
    {
        emerald_AI = GetComponent<WildlifeAI>();
        var element = GetComponentInChildren<HudNavigationElement>(true);
        if (element != null) markerHeight = element.heightOffset;
        fire = Effect(FireEffect);
        snow = Effect(SnowEffect);
        venom = Effect(VenomEffect);
    }

    static MeshEffect Effect(GameObject o) => o != null ? o.GetComponent<MeshEffect>() : null;

    protected override void Update()
    {
        if (!ControlFreak.PressedOrKeyDown(RevealButton) || !ShowForElecticAttack) return;
        if (emerald_AI == null || emerald_AI.IsDestroyed || emerald_AI.health < 1) return;
        if (IsHuntTarget == null || !IsHuntTarget(gameObject)) return;
        ShowHudIfVisible();
    }

    /// <summary>Shows the marker for 20 s when the prey's mesh is on screen.</summary>
    public void ShowHudIfVisible()
    {
        if (renderer == null || !renderer.isVisible || hudShow == null) return;
        hudShow.SetActive(true);
        // A marker element switched off by an earlier choice of target takes this marker up again.
        var element = GetComponentInChildren<HudNavigationElement>(true);
        if (element != null && !element.IsDestroyed && !element.enabled) element.enabled = true;
        // Big game outlives the pounce that took its element away: it gets one again, so it can be chosen again.
        if ((element == null || element.IsDestroyed) && transform.childCount > 0)
        {
            element = transform.GetChild(0).gameObject.AddComponent<HudNavigationElement>();
            element.marker = hudShow;
            element.heightOffset = markerHeight;
        }
        Invoke(nameof(OffIt), MarkerSeconds);
    }

    public void OffIt()
    {
        if (hudShow != null && !hudShow.IsDestroyed) hudShow.SetActive(false);
    }

    // ---------- elemental overlays ----------

    public void UpdateFireEffect() => ShowOverlay(FireEffect, fire ??= Effect(FireEffect));

    public void UpdateSnowEffect()
    {
        ShowOverlay(SnowEffect, snow ??= Effect(SnowEffect));
        SetFireEffectAlpha(0f);
        SetSnowEffectAlpha(1f);
    }

    public void UpdateVenomEffect()
    {
        ShowOverlay(VenomEffect, venom ??= Effect(VenomEffect));
        SetFireEffectAlpha(0f);
        SetSnowEffectAlpha(0f);
        SetVenomEffectAlpha(1f);
    }

    static void ShowOverlay(GameObject overlay, MeshEffect effect)
    {
        if (overlay == null || overlay.IsDestroyed) return;
        overlay.SetActive(true);
        effect?.UpdateMeshEffect();
    }

    public void SetFireEffectAlpha(float alpha) => (fire ??= Effect(FireEffect))?.SetAlpha(alpha);
    public void SetSnowEffectAlpha(float alpha) => (snow ??= Effect(SnowEffect))?.SetAlpha(alpha);
    public void SetVenomEffectAlpha(float alpha) => (venom ??= Effect(VenomEffect))?.SetAlpha(alpha);

    /// <summary>Sets the alpha of a colour property, keeping its red, green and blue.</summary>
    public void UpdateAlphaByPropertyName(Material mat, string name, float alpha)
    {
        if (mat == null || !mat.HasColor(name)) return;
        var c = mat.GetColor(name);
        c.a = alpha;
        mat.SetColor(name, c);
    }

    /// <summary>The mesh takes the last material of its list.</summary>
    public void DeleteMaterial()
    {
        if (renderer == null) return;
        var list = renderer.materials;
        if (list.Length > 0) renderer.material = list[^1];
    }

    public void DisaperAfterDead(int time) => Destroy(gameObject, time);
}
