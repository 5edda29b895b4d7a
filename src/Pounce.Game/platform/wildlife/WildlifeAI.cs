namespace Pounce.Game;

public enum TargetType { Player, NonPlayer, AI }
public enum WildlifeBehaviour { Passive, Cautious, Coward, Aggressive, Pet }

/// <summary>
/// The wildlife AI kit's prey and enemy component: behaviour, health, navigation, attacks on the
/// lion and the death routine. Scaffold: the wildlife kit fills in the behaviour.
/// </summary>
public partial class WildlifeAI : Behaviour
{
    public int startingHealth = 100;
    public int health = 100;
    public WildlifeBehaviour behaviour = WildlifeBehaviour.Passive;
    /// <summary>The prey's presentation component, filled at the start of the death sequence.</summary>
    public AIShowForAttack showForAttack;
    public Transform currentTarget;
    public bool IsDead => health <= 0;

    public void Pause() { }
    public void Damage(int amount, TargetType targetType) { }
    public void SetFollowerPet(Transform followerTarget) { }
    public void MakeItDeath() { }
    public void OnItNow() { }
    public void OFFItNow() { }
}
