namespace Pounce.Game.Art.World;

/// <summary>What a world should hold besides its ground and plants.</summary>
public sealed class WorldOptions
{
    /// <summary>Dress a village (jungle) or a small town (snow) in the world: houses, a ring road, parking spots, props that burst.</summary>
    public bool city;
    /// <summary>Grass tufts as a share of the full amount; null follows the quality level (fewer on low).</summary>
    public float? grassDensity;
    /// <summary>Falling snow in the snow world.</summary>
    public bool snowfall = true;
    /// <summary>Which sky of the environment's list; null picks one from the seed.</summary>
    public int? sky;
}

/// <summary>A drinking spot: where the lion stands and the water it faces.</summary>
public readonly record struct WaterPoint(Vector3 shore, Vector3 water)
{
    public Vector3 facing => Vector3.Normalize(new Vector3(water.X - shore.X, 0f, water.Z - shore.Z));
}

/// <summary>The entry point of the world art.</summary>
public static class WorldArt
{
    /// <summary>Builds the whole world of an environment (0 jungle, 1 snow) at once.</summary>
    public static WorldDressing Build(int environment, int seed, WorldOptions options = null) => new WorldBuilder(environment, seed, options).Build();

    /// <summary>The same world built piece by piece; iterate <see cref="WorldBuilder.Steps"/> across frames, then read <see cref="WorldBuilder.Result"/>.</summary>
    public static WorldBuilder Begin(int environment, int seed, WorldOptions options = null) => new(environment, seed, options);
}
