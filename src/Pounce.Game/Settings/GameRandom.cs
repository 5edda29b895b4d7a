namespace Pounce.Game.Settings;

/// <summary>The game's one source of randomness, so a seed repeats a run.</summary>
public static class GameRandom
{
    static Random rng = new();
    static int? seed;
    static GameRandom() => StaticResets.Register(() => Reseed(seed));
    public static void Reseed(int? s) { seed = s; rng = s.HasValue ? new Random(s.Value) : new Random(); }
    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public static float value => (float)rng.NextDouble();
}
