namespace Pounce.Engine;

/// <summary>
/// A height field: <see cref="resolution"/> × <see cref="resolution"/> samples spread over
/// <see cref="size"/> (x width, y height scale, z depth), starting at the terrain object's position.
/// Heights are 0..1 of <c>size.Y</c>; colours paint the ground per sample.
/// </summary>
public sealed class TerrainData
{
    public readonly int resolution;
    public Vector3 size;
    public readonly float[] heights;      // [z * resolution + x]
    public readonly Color32[] colors;     // per sample, may be left white
    /// <summary>Samples that are water (no walking, no grass).</summary>
    public readonly bool[] water;
    public float waterLevel = float.NegativeInfinity;

    public TerrainData(int resolution, Vector3 size)
    {
        this.resolution = Math.Max(2, resolution);
        this.size = size;
        heights = new float[this.resolution * this.resolution];
        colors = new Color32[this.resolution * this.resolution];
        water = new bool[this.resolution * this.resolution];
        Array.Fill(colors, new Color32(255, 255, 255, 255));
    }

    public float CellSizeX => size.X / (resolution - 1);
    public float CellSizeZ => size.Z / (resolution - 1);
    public float GetHeight(int x, int z) => heights[Math.Clamp(z, 0, resolution - 1) * resolution + Math.Clamp(x, 0, resolution - 1)] * size.Y;
    public void SetHeight(int x, int z, float h01) => heights[z * resolution + x] = h01;

    /// <summary>Bilinear height in local units at a local (x, z).</summary>
    public float GetInterpolatedHeight(float lx, float lz)
    {
        float fx = Math.Clamp(lx / CellSizeX, 0f, resolution - 1.0001f), fz = Math.Clamp(lz / CellSizeZ, 0f, resolution - 1.0001f);
        int x0 = (int)fx, z0 = (int)fz;
        float tx = fx - x0, tz = fz - z0;
        float h00 = GetHeight(x0, z0), h10 = GetHeight(x0 + 1, z0), h01 = GetHeight(x0, z0 + 1), h11 = GetHeight(x0 + 1, z0 + 1);
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    public Vector3 GetNormal(float lx, float lz)
    {
        float e = CellSizeX;
        float hl = GetInterpolatedHeight(lx - e, lz), hr = GetInterpolatedHeight(lx + e, lz);
        float hd = GetInterpolatedHeight(lx, lz - e), hu = GetInterpolatedHeight(lx, lz + e);
        return Vector3.Normalize(new Vector3(hl - hr, 2f * e, hd - hu));
    }
}

/// <summary>
/// The ground. Its mesh is cut into chunks (child objects with mesh renderers) at the quality level's
/// grid step, so the camera culls what it does not see.
/// </summary>
public sealed class Terrain : Behaviour
{
    public TerrainData terrainData;
    public Material material;
    /// <summary>Samples per chunk side.</summary>
    public int chunkSamples = 32;
    public static Terrain activeTerrain { get; private set; }
    internal static void ResetAll() => activeTerrain = null;

    internal override void EngineEnable() => activeTerrain = this;
    internal override void EngineDisable() { if (activeTerrain == this) activeTerrain = null; }
    internal override void EngineDestroy() { if (activeTerrain == this) activeTerrain = null; }

    /// <summary>World height of the ground under a world position.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var o = transform.position;
        return o.Y + terrainData.GetInterpolatedHeight(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        var o = transform.position;
        return terrainData.GetNormal(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    public bool Contains(Vector3 worldPosition)
    {
        var o = transform.position;
        return worldPosition.X >= o.X && worldPosition.Z >= o.Z && worldPosition.X <= o.X + terrainData.size.X && worldPosition.Z <= o.Z + terrainData.size.Z;
    }
}
