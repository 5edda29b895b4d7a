/*
 * Each circle is filed once, under the cell holding its centre, and a query makes up for that by
 * searching as far as the largest radius added so far. Circles cannot be removed, so an index
 * stays valid.
 */
namespace Pounce.Game.Art.World;

/// <summary>Circles on the ground (tree trunks, rocks, houses) in a bucket grid, for spacing and clearance checks.</summary>
public sealed class EnvSpatialGrid
{
    readonly float cell;
    readonly Dictionary<long, List<int>> buckets = new();
    readonly List<(Vector2 center, float radius)> items = new();
    float maxRadius;

    public EnvSpatialGrid(float cell = 8f) { this.cell = cell; }
    public int Count => items.Count;
    public (Vector2 center, float radius) this[int i] => items[i];

    /// <summary>
    /// The cast to uint stops a negative z from sign-extending over the x half, so each cell pair
    /// gets its own key.
    /// </summary>
    long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public void Add(Vector2 c, float r)
    {
        int i = items.Count;
        items.Add((c, r));
        maxRadius = MathF.Max(maxRadius, r);
        var k = Key((int)MathF.Floor(c.X / cell), (int)MathF.Floor(c.Y / cell));
        if (!buckets.TryGetValue(k, out var list)) buckets[k] = list = new List<int>();
        list.Add(i);
    }

    /// <summary>True when some circle comes within <paramref name="clearance"/> of the point.</summary>
    public bool Blocked(Vector2 p, float clearance)
    {
        // With cell 8, clearance 2 and a largest radius of 3, a point at x = 10 searches 5 to 15,
        // which is columns 0 and 1.
        float reach = clearance + maxRadius;
        int x0 = (int)MathF.Floor((p.X - reach) / cell), x1 = (int)MathF.Floor((p.X + reach) / cell);
        int z0 = (int)MathF.Floor((p.Y - reach) / cell), z1 = (int)MathF.Floor((p.Y + reach) / cell);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (buckets.TryGetValue(Key(x, z), out var list))
                    foreach (var i in list)
                    {
                        var (c, r) = items[i];
                        float d = clearance + r;
                        // Strict comparison: a circle exactly at the clearance does not block.
                        if (Vector2.DistanceSquared(c, p) < d * d) return true;
                    }
        return false;
    }
}
