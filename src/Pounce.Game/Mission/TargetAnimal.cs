namespace Pounce.Game.Mission;

/// <summary>What the completion scene shows for a level.</summary>
public enum TargetAnimal
{
    Goat = 0, Rabbit = 1, Sheep = 2, SnowLeopard = 3, CivilianMan = 4, Professor = 5, Gazelle = 6, Crocodile = 7,
    Wolf = 8, Lion = 9, Befallow = 10, DinoSar = 11, Gorilla = 12, Bear = 13, Elephant = 14, SimpleKill = 15,
}
