namespace Pounce.Game.Art.World;

/// <summary>Seeded value noise: the same seed and point always give the same value, on every machine.</summary>
public readonly struct EnvNoise
{
    readonly uint seed;
    public EnvNoise(int seed) { this.seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u; }

    uint Hash(int x, int y)
    {
        uint h = seed ^ (uint)x * 0x85EBCA6Bu ^ (uint)y * 0xC2B2AE35u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }

    /// <summary>A value in [0, 1) for an integer lattice point.</summary>
    public float Lattice(int x, int y) => (Hash(x, y) & 0xFFFFFF) / 16777216f;

    /// <summary>Smooth noise in [0, 1] with features about one unit apart.</summary>
    public float Value(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx); ty = ty * ty * (3f - 2f * ty);
        float a = Lattice(x0, y0), b = Lattice(x0 + 1, y0), c = Lattice(x0, y0 + 1), d = Lattice(x0 + 1, y0 + 1);
        return (a + (b - a) * tx) * (1f - ty) + (c + (d - c) * tx) * ty;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, normalised to [0, 1].</summary>
    public float Fbm(float x, float y, int octaves = 4, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x + i * 17.3f, y - i * 9.1f) * amp;
            norm += amp; amp *= gain; x *= lacunarity; y *= lacunarity;
        }
        return sum / norm;
    }

    /// <summary>Ridged noise in [0, 1]: sharp crests where the value noise crosses its middle.</summary>
    public float Ridge(float x, float y, int octaves = 3)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            float v = 1f - MathF.Abs(Value(x, y) * 2f - 1f);
            sum += v * v * amp; norm += amp; amp *= 0.5f; x *= 2.1f; y *= 2.1f;
        }
        return sum / norm;
    }
}

/// <summary>A small deterministic random stream for the art (independent of the game's own draws).</summary>
public sealed class EnvRandom
{
    ulong state;
    public EnvRandom(int seed) { state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL; Next(); }
    public ulong Next()
    {
        // splitmix64
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (Next() >> 40) / 16777216f;
    public float Range(float min, float max) => min + Value * (max - min);
    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));
    /// <summary>Uniform in [-1, 1].</summary>
    public float Signed => Value * 2f - 1f;
    public Vector3 OnUnitSphere()
    {
        float z = Signed, a = Value * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
