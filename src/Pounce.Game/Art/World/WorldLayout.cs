namespace Pounce.Game.Art.World;

/// <summary>A round body of water: a jungle pond, or a frozen lake with a drinking hole in the snow.</summary>
public readonly record struct WaterBody(Vector2 center, float radius, Vector2 hole, float holeRadius);

/// <summary>
/// Where the big features of a world lie, decided from the seed before any height is made:
/// the clear middle, the paths out of it, the river, ponds or lakes, and an optional village site.
/// Coordinates are world X and Z; the world is centred on the origin.
/// </summary>
public sealed class WorldLayout
{
    public const float WorldSize = 384f;
    public const float Half = WorldSize * 0.5f;
    /// <summary>Half the side of the square the player roams; the rim ridges rise beyond it.</summary>
    public const float PlayHalf = 150f;
    public const float ClearRadius = 30f;
    public const float PathHalfWidth = 3.2f;
    public const float RiverHalfWidth = 4.5f;

    public readonly int environment;
    public readonly List<Vector2[]> paths = new();
    /// <summary>The river's centre line (jungle only; empty in the snow).</summary>
    public Vector2[] river = Array.Empty<Vector2>();
    public readonly List<WaterBody> pools = new();
    public bool hasCity;
    public Vector2 cityCenter;
    public float cityRadius;

    public WorldLayout(int environment) { this.environment = environment; }

    public static WorldLayout Make(int environment, int seed, bool city)
    {
        var rng = new EnvRandom(seed * 31 + 7);
        var l = new WorldLayout(environment);

        // Paths leave the clear middle at roughly even angles and wander out to the rim.
        int pathCount = 4;
        float a0 = rng.Range(0f, MathF.Tau);
        for (int p = 0; p < pathCount; p++)
        {
            float a = a0 + p * MathF.Tau / pathCount + rng.Range(-0.3f, 0.3f);
            float wobble = rng.Range(0.15f, 0.35f), phase = rng.Range(0f, MathF.Tau);
            var pts = new List<Vector2>();
            for (float r = ClearRadius * 0.6f; r <= PlayHalf + 25f; r += 8f)
            {
                float ang = a + wobble * MathF.Sin(r / 38f + phase) * (r / (PlayHalf + 25f));
                pts.Add(new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r);
            }
            l.paths.Add(pts.ToArray());
        }

        if (city)
        {
            // Between two paths, well out of the middle.
            float a = a0 + MathF.PI / pathCount + rng.Range(-0.15f, 0.15f);
            l.hasCity = true;
            l.cityRadius = 32f;
            l.cityCenter = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 88f;
        }

        if (environment == 0)
        {
            // One river across the map, passing beside the middle, never through it.
            float dir = rng.Range(0f, MathF.PI);
            var along = new Vector2(MathF.Cos(dir), MathF.Sin(dir));
            var across = new Vector2(-along.Y, along.X);
            float offset = rng.Range(58f, 78f) * (rng.Value < 0.5f ? -1f : 1f);
            float ph1 = rng.Range(0f, MathF.Tau), ph2 = rng.Range(0f, MathF.Tau);
            var pts = new List<Vector2>();
            for (float t = -Half * 1.45f; t <= Half * 1.45f; t += 10f)
            {
                float o = offset + 13f * MathF.Sin(t / 46f + ph1) + 5f * MathF.Sin(t / 17f + ph2);
                pts.Add(along * t + across * o);
            }
            l.river = pts.ToArray();
            l.AddPools(rng, 2, 8f, 12f, 45f, 120f, false);
        }
        else
        {
            l.AddPools(rng, 3, 13f, 20f, 55f, 118f, true);
        }
        return l;
    }

    void AddPools(EnvRandom rng, int count, float rMin, float rMax, float dMin, float dMax, bool withHole)
    {
        for (int tries = 0; tries < 200 && pools.Count < count; tries++)
        {
            float r = rng.Range(rMin, rMax);
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(dMin, dMax);
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            if (MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y)) + r > PlayHalf - 8f) continue;
            if (river.Length > 0 && DistanceToPolyline(c, river) < r + 18f) continue;
            if (hasCity && Vector2.Distance(c, cityCenter) < r + cityRadius + 10f) continue;
            if (DistanceToPaths(c) < r + 6f) continue;
            bool clash = false;
            foreach (var p in pools) if (Vector2.Distance(p.center, c) < p.radius + r + 20f) clash = true;
            if (clash) continue;
            var toMiddle = Vector2.Normalize(-c);
            var hole = withHole ? c + toMiddle * (r * 0.62f) : c;
            pools.Add(new WaterBody(c, r, hole, withHole ? 3.2f : 0f));
        }
    }

    public static float DistanceToPolyline(Vector2 p, Vector2[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i]; var ab = line[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best) best = d;
        }
        return line.Length == 0 ? float.MaxValue : MathF.Sqrt(best);
    }

    public float DistanceToPaths(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var path in paths) best = MathF.Min(best, DistanceToPolyline(p, path));
        return best;
    }

    public float DistanceToRiver(Vector2 p) => DistanceToPolyline(p, river);

    /// <summary>The rounded-square distance from the middle that the rim ridges follow.</summary>
    public static float RimDistance(Vector2 p)
    {
        float x = MathF.Abs(p.X), z = MathF.Abs(p.Y);
        return MathF.Pow(MathF.Pow(x, 4f) + MathF.Pow(z, 4f), 0.25f);
    }

    /// <summary>Inside the square the player roams, with a margin.</summary>
    public static bool InPlayArea(Vector2 p, float margin = 0f) => MathF.Abs(p.X) <= PlayHalf - margin && MathF.Abs(p.Y) <= PlayHalf - margin;

    public bool InCity(Vector2 p, float margin = 0f) => hasCity && Vector2.Distance(p, cityCenter) < cityRadius + margin;
}
