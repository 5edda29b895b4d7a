namespace Pounce.Game.World.Triggers;

/// <summary>A pickup tagged "TryAnimal": standing in it offers a rewarded advert to try lion <see cref="Id"/>.</summary>
public class TryAnimalForVideo : Behaviour
{
    /// <summary>The lion index offered.</summary>
    public int Id;
}
