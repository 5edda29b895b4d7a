using Pounce.Game.Mission;

namespace Pounce.Game.World.Triggers;

/// <summary>A deadly drop: the lion entering it fails the level (every entry asks again).</summary>
public class Failed : Behaviour
{
    public const string Statement = "Beware fall from Height.";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) UIManagerObject.Instance?.ShowLevelFailAfter(2f, Statement);
    }
}
