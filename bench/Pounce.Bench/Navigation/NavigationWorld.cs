/*
 * Builds a repeatable test world and picks destinations on it. Build creates the terrain, props
 * and walls as scene objects and returns bake settings that refer to them; the caller bakes those,
 * and only then can WalkablePoints query the result. Each method seeds its own Random, so equal
 * seeds repeat the same sequence of draws.
 */
namespace Pounce.Bench.Navigation;

/// <summary>
/// A 256 × 256 world like a level: rolling hills, a pond, 300 trees, 100 rocks and two long walls,
/// baked at one unit per cell.
/// </summary>
public static class NavigationWorld
{
    public const float Size = 256f;

    public static NavMeshBakeSettings Build(int seed = 7)
    {
        var rnd = new Random(seed);
        // 257 samples a side enclose 256 cells, which makes each cell one unit wide over Size.
        int res = 257;
        var data = new TerrainData(res, new Vector3(Size, 20f, Size));
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                // The waves add at most 0.35 either way, keeping the height between 0.15 and 0.85.
                float h = 0.5f + 0.25f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 0.1f * MathF.Sin((x + z) * 0.09f);
                data.SetHeight(x, z, h);
                float dx = x - 180, dz = z - 70;
                // Marks a disc of radius 15 around sample (180, 70): 14 samples out gives 196 <
                // 225 and is water, 15 gives 225 and is not.
                if (dx * dx + dz * dz < 15 * 15) data.water[z * res + x] = true;
            }
        var terrain = new GameObject("Ground").AddComponent<Terrain>();
        terrain.terrainData = data;

        var root = new GameObject("Props");
        for (int i = 0; i < 300; i++)
        {
            // Prop draws the position from the same Random before the radius is drawn, so adding
            // or reordering draws moves everything placed afterwards.
            var tree = Prop<CapsuleCollider>("tree", root, terrain, rnd);
            tree.radius = 0.4f + (float)rnd.NextDouble() * 0.6f;
            tree.height = 6f;
            tree.center = new Vector3(0f, 3f, 0f);
        }
        for (int i = 0; i < 100; i++)
        {
            var rock = Prop<BoxCollider>("rock", root, terrain, rnd);
            rock.size = new Vector3(1f + (float)rnd.NextDouble() * 4f, 2f, 1f + (float)rnd.NextDouble() * 4f);
            rock.transform.rotation = Quat.Euler(0f, (float)rnd.NextDouble() * 360f, 0f);
        }
        Wall(root, terrain, new Vector3(128f, 0f, 128f), new Vector3(2f, 4f, 180f));
        Wall(root, terrain, new Vector3(70f, 0f, 200f), new Vector3(100f, 4f, 2f));
        var s = new NavMeshBakeSettings { terrain = terrain, maxSlope = 40f };
        // Trees, rocks and walls are all children of this root, so one entry covers them.
        s.obstacleRoots.Add(root);
        return s;
    }

    static T Prop<T>(string name, GameObject root, Terrain terrain, Random rnd) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        // Coordinates fall between 4 and 252, leaving a margin of 4 units at the edges.
        var p = new Vector3(4f + (float)rnd.NextDouble() * (Size - 8f), 0f, 4f + (float)rnd.NextDouble() * (Size - 8f));
        p.Y = terrain.SampleHeight(p);
        go.transform.position = p;
        return go.AddComponent<T>();
    }

    static void Wall(GameObject root, Terrain terrain, Vector3 at, Vector3 size)
    {
        var go = new GameObject("wall");
        go.transform.SetParent(root.transform, false);
        at.Y = terrain.SampleHeight(at) + 1f;
        go.transform.position = at;
        go.AddComponent<NavMeshObstacle>().size = size;
    }

    /// <summary>Walkable points spread over the world, for destinations.</summary>
    public static Vector3[] WalkablePoints(int count, int seed)
    {
        var rnd = new Random(seed);
        var points = new Vector3[count];
        // The index advances only on a hit, so misses are redrawn and the array comes back full.
        for (int i = 0; i < count;)
        {
            var p = new Vector3((float)rnd.NextDouble() * Size, 15f, (float)rnd.NextDouble() * Size);
            if (NavMesh.SamplePosition(p, out var hit, 20f, NavMesh.AllAreas)) points[i++] = hit.position;
        }
        return points;
    }
}
