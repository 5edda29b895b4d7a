namespace Pounce.Game.Mission.Tutorials;

/// <summary>Switched off by the level-complete sequence (a scene binding).</summary>
public class OffAfterComplete : Behaviour
{
    public void UpdateOff() => gameObject.SetActive(false);
}
