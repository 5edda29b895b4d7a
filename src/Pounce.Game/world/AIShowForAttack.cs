namespace Pounce.Game;

/// <summary>
/// Per-prey presentation settings: pounce distance, death variants, elemental overlays and the
/// on-screen marker. Scaffold: the prey work fills in the behaviour.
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
}
