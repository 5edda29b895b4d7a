using Pounce.Game.Art.Props;

namespace Pounce.Game.Art.World;

/// <summary>A built world: its objects and what the game needs to know about them.</summary>
public sealed class WorldDressing
{
    public int environment, seed;
    public GameObject root;
    public Terrain terrain;
    public TerrainData terrainData;
    public WorldLayout layout;
    public float waterLevel;
    /// <summary>Open, dry, level ground clear of every obstacle; the first is the middle of the map.</summary>
    public readonly List<Vector3> spawnPoints = new();
    public readonly List<WaterPoint> waterPoints = new();
    /// <summary>Trigger spheres (layer "Water") at the water points, for drinking zones.</summary>
    public readonly List<GameObject> waterZones = new();
    /// <summary>Static colliders of trees, rocks, logs and buildings, for the physics and navigation bakes.</summary>
    public readonly List<Collider> obstacles = new();
    /// <summary>
    /// The layer of the tree crowns' volumes: only the camera asks for them (ordinary queries leave the
    /// layer out, and nothing collides with it), so it can keep a crown from coming between it and the lion.
    /// </summary>
    public const int CrownLayer = 2;
    public readonly List<Collider> crowns = new();
    /// <summary>Ground footprints of everything standing in the world (bushes too), for clearance checks.</summary>
    public readonly EnvSpatialGrid footprints = new();
    public IReadOnlyList<Material> skies;
    public Material sky;
    public EnvAtmosphere atmosphere;
    public Light sun;
    public ParticleSystem snowfall;
    public CityDressing city;
    /// <summary>What was built, for the frame report and budgets.</summary>
    public int vertexCount, rendererCount, instanceCount;

    /// <summary>Ground height at a world position.</summary>
    public float GroundHeight(float x, float z) => terrainData.GetInterpolatedHeight(x - TerrainArt.Origin.X, z - TerrainArt.Origin.Z);

    public Vector3 OnGround(float x, float z) => new(x, GroundHeight(x, z), z);

    /// <summary>Walkable, dry, level, inside the play area and at least <paramref name="clearance"/> from anything standing.</summary>
    public bool IsSpawnSafe(Vector3 p, float clearance = 2f)
    {
        var p2 = new Vector2(p.X, p.Z);
        if (!WorldLayout.InPlayArea(p2, 8f)) return false;
        if (!IsDry(p.X, p.Z, 3.5f)) return false;
        var n = terrainData.GetNormal(p.X - TerrainArt.Origin.X, p.Z - TerrainArt.Origin.Z);
        if (n.Y < 0.9f) return false;
        return !footprints.Blocked(p2, clearance);
    }

    /// <summary>No water at the point nor within <paramref name="margin"/> of it (frozen lakes count as dry).</summary>
    public bool IsDry(float x, float z, float margin)
    {
        if (GroundHeight(x, z) < waterLevel + 0.2f) return false;
        var d = terrainData;
        float lx = x - TerrainArt.Origin.X, lz = z - TerrainArt.Origin.Z;
        int x0 = Math.Max(0, (int)MathF.Floor((lx - margin) / d.CellSizeX)), x1 = Math.Min(d.resolution - 1, (int)MathF.Ceiling((lx + margin) / d.CellSizeX));
        int z0 = Math.Max(0, (int)MathF.Floor((lz - margin) / d.CellSizeZ)), z1 = Math.Min(d.resolution - 1, (int)MathF.Ceiling((lz + margin) / d.CellSizeZ));
        float m2 = margin * margin;
        for (int sz = z0; sz <= z1; sz++)
            for (int sx = x0; sx <= x1; sx++)
            {
                if (!d.water[sz * d.resolution + sx]) continue;
                float dx = sx * d.CellSizeX - lx, dz = sz * d.CellSizeZ - lz;
                if (dx * dx + dz * dz <= m2) return false;
            }
        return true;
    }

    /// <summary>The spawn point nearest to a position.</summary>
    public Vector3 NearestSpawnPoint(Vector3 p)
    {
        Vector3 best = spawnPoints.Count > 0 ? spawnPoints[0] : OnGround(0, 0);
        float bd = float.MaxValue;
        foreach (var s in spawnPoints) { float d = Vector3.DistanceSquared(s, p); if (d < bd) { bd = d; best = s; } }
        return best;
    }

    /// <summary>Fog, ambient, sky and sun of this world into the render settings; the camera shows the sky.</summary>
    public void ApplyAtmosphere(Camera camera = null) => atmosphere.Apply(sky, sun, camera);
}
