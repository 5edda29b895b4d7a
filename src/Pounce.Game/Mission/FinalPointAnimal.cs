namespace Pounce.Game.Mission;

/// <summary>
/// The figures of the level-complete scene: entry k (0–14) shows the target kind k, entries 15 and 16
/// the two figures shown beside it, and <see cref="SimpleTiger"/> the plain-kill completion.
/// </summary>
public class FinalPointAnimal : Behaviour
{
    public GameObject[] AllAnimals = new GameObject[17];
    public GameObject SimpleTiger;
}
