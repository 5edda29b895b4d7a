/*
 * Builds the grounds, bake settings and placed components that the navigation tests share, and
 * measures the paths they get back. A test makes a ground, places its obstacles, passes both
 * through Settings to a bake, and then probes the result with Walkable, Along, Length or Flat.
 */
namespace Pounce.Engine.Tests.Navigation;

static class NavFixture
{
    /// <summary>A square terrain at the origin; height01(x, z) in world units of the sample, 0..1 of heightScale.</summary>
    public static Terrain Ground(float size, float heightScale = 0f, Func<float, float, float> height01 = null, int resolution = 65)
    {
        // With the defaults of 65 samples and a size of 64, samples lie 1 unit apart, so sample
        // indices equal world units.
        var data = new TerrainData(resolution, new Vector3(size, heightScale, size));
        if (height01 != null)
            for (int z = 0; z < resolution; z++)
                for (int x = 0; x < resolution; x++)
                    data.SetHeight(x, z, height01(x * data.CellSizeX, z * data.CellSizeZ));
        var t = new GameObject("Ground").AddComponent<Terrain>();
        t.terrainData = data;
        return t;
    }

    /// <summary>A gentle slope up along X (8 units over 64), so ground height matters.</summary>
    public static Terrain Slope(float size = 64f) => Ground(size, 8f, (x, _) => x / size);

    public static NavMeshBakeSettings Settings(Terrain t, params GameObject[] roots)
    {
        var s = new NavMeshBakeSettings { terrain = t };
        s.obstacleRoots.AddRange(roots);
        return s;
    }

    public static T Place<T>(string name, Vector3 position, float yaw = 0f, Transform parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Set after parenting and through the world properties, so position and yaw are world
        // values under any parent.
        go.transform.position = position;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The tiny reach makes this a test of the point itself, height included: a point floating
    /// above the ground fails.
    /// </summary>
    public static bool Walkable(Vector3 p, int mask = NavMesh.AllAreas) => NavMesh.SamplePosition(p, out _, 0.01f, mask);

    /// <summary>Points every 0.1 units along the path's segments (horizontal positions; y from the path).</summary>
    public static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1]; var b = corners[i];
            // A 1.25 unit segment gives n = 12 and 13 points. The minimum of 1 avoids dividing by
            // zero when two corners coincide.
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.1f));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }

    public static float Length(IReadOnlyList<Vector3> c)
    {
        float sum = 0f;
        for (int i = 1; i < c.Count; i++) sum += Vector3.Distance(c[i - 1], c[i]);
        return sum;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
