namespace Pounce.Game.World.Lifetime;

/// <summary>Switches a set of objects off when it is switched on.</summary>
public class DisableCustomObject : Behaviour
{
    public GameObject[] Allonjects = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var o in Allonjects) o?.SetActive(false);
    }
}
