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
/// grid step, so the camera culls what it does not see; a change of quality level rebuilds them.
/// The chunks are built when the terrain is switched on (or at its first frame when the data came
/// later); a scene that wants the work spread over frames runs <see cref="BuildSteps"/> while it builds.
/// </summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? terrainData;
    public Material? material;
    /// <summary>Cells per chunk side; neighbouring chunks share their edge samples.</summary>
    public int chunkSamples = 32;
    public bool castShadows;
    public static Terrain? activeTerrain { get; private set; }
    internal static void ResetAll() => activeTerrain = null;

    struct Chunk
    {
        public GameObject go;
        public MeshFilter filter;
        public MeshRenderer renderer;
        public int x0, z0, x1, z1;
    }

    Chunk[] chunks = Array.Empty<Chunk>();
    TerrainData? builtData;
    int builtChunkSamples, builtStep;
    int layoutResolution, layoutCells;
    int generation;
    Material? ownMaterial;
    readonly Action<int> onQualityChanged;

    public Terrain() { onQualityChanged = _ => EnsureBuilt(); }

    /// <summary>Grid step the chunks were last built at (0 before the first build).</summary>
    public int builtTerrainStep => builtStep;
    public int chunkCount => chunks.Length;
    /// <summary>The chunk objects, row by row from the terrain's origin corner.</summary>
    public GameObject GetChunk(int index) => chunks[index].go;
    /// <summary>How many steps <see cref="BuildSteps"/> takes with this many chunks per step (for load progress).</summary>
    public int CountBuildSteps(int chunksPerStep = 4)
    {
        if (terrainData == null) return 0;
        int n = ChunksPerSide(terrainData, chunkSamples);
        return (n * n + Math.Max(1, chunksPerStep) - 1) / Math.Max(1, chunksPerStep);
    }

    internal override void EngineEnable()
    {
        activeTerrain = this;
        QualitySettings.changed -= onQualityChanged;
        QualitySettings.changed += onQualityChanged;
        EnsureBuilt();
    }
    internal override void EngineDisable()
    {
        if (activeTerrain == this) activeTerrain = null;
        QualitySettings.changed -= onQualityChanged;
    }
    internal override void EngineDestroy()
    {
        if (activeTerrain == this) activeTerrain = null;
        QualitySettings.changed -= onQualityChanged;
    }

    protected internal override void Start() => EnsureBuilt();

    internal override void OnLayerChanged()
    {
        for (int i = 0; i < chunks.Length; i++)
            if (chunks[i].go != null && !chunks[i].go.destroyed) chunks[i].go.layer = gameObject.layer;
    }

    bool UpToDate => terrainData == builtData && Math.Max(1, chunkSamples) == builtChunkSamples && builtStep == QualitySettings.terrainStep;

    /// <summary>Builds the chunks if the data, the chunk size or the quality level's step changed since the last build.</summary>
    public void EnsureBuilt()
    {
        if (terrainData == null || destroyed || UpToDate) return;
        Rebuild();
    }

    /// <summary>Builds every chunk now (after the heights or colours were edited).</summary>
    public void Rebuild()
    {
        foreach (var _ in BuildSteps(int.MaxValue)) { }
    }

    /// <summary>
    /// Builds the chunks a few at a time: each step builds <paramref name="chunksPerStep"/> chunks and
    /// yields the fraction done. A later build (or a quality change) supersedes one still in progress.
    /// </summary>
    public IEnumerable<float> BuildSteps(int chunksPerStep = 4)
    {
        if (terrainData == null) yield break;
        int gen = ++generation;
        var data = terrainData;
        int cells = Math.Max(1, chunkSamples);
        int step = QualitySettings.terrainStep;
        int perSide = ChunksPerSide(data, cells);
        int total = perSide * perSide;
        builtData = null;   // until every chunk is filled, the next switch-on or Start builds again
        PrepareChunks(data, cells, perSide);
        chunksPerStep = Math.Max(1, chunksPerStep);
        int done = 0;
        while (done < total)
        {
            int end = (int)Math.Min((long)done + chunksPerStep, total);
            for (; done < end; done++) Fill(ref chunks[done], data, step, material);
            if (done < total)
            {
                yield return done / (float)total;
                // Superseded (or the terrain went away) while waiting.
                if (gen != generation || destroyed || chunks.Length != total) yield break;
            }
        }
        builtData = data; builtChunkSamples = cells; builtStep = step;
        yield return 1f;
    }

    static int ChunksPerSide(TerrainData data, int cells) => Math.Max(1, (data.resolution - 1 + cells - 1) / cells);

    /// <summary>Keeps the chunk objects when the layout is unchanged, so a quality change only swaps mesh data.</summary>
    void PrepareChunks(TerrainData data, int cells, int perSide)
    {
        bool sameLayout = chunks.Length == perSide * perSide && layoutCells == cells && layoutResolution == data.resolution;
        if (sameLayout)
        {
            for (int i = 0; i < chunks.Length; i++) if (chunks[i].go == null || chunks[i].go.destroyed) { sameLayout = false; break; }
        }
        if (sameLayout) return;
        for (int i = 0; i < chunks.Length; i++)
            if (chunks[i].go != null && !chunks[i].go.destroyed) DestroyImmediate(chunks[i].go);
        var mat = material ?? (ownMaterial ??= new Material("Terrain", Color.white));
        layoutCells = cells; layoutResolution = data.resolution;
        int last = data.resolution - 1;
        chunks = new Chunk[perSide * perSide];
        for (int cz = 0; cz < perSide; cz++)
            for (int cx = 0; cx < perSide; cx++)
            {
                var go = new GameObject($"Terrain Chunk {cx},{cz}");
                go.layer = gameObject.layer;
                go.transform.SetParent(transform, false);
                var filter = go.AddComponent<MeshFilter>();
                filter.sharedMesh = new Mesh { name = go.name };
                var mr = go.AddComponent<MeshRenderer>();
                mr.sharedMaterial = mat;
                mr.castShadows = castShadows;
                mr.receiveShadows = true;
                chunks[cz * perSide + cx] = new Chunk
                {
                    go = go, filter = filter, renderer = mr,
                    x0 = cx * cells, z0 = cz * cells,
                    x1 = Math.Min((cx + 1) * cells, last), z1 = Math.Min((cz + 1) * cells, last),
                };
            }
    }

    /// <summary>Refills the chunk's own mesh in place, so hosts see a new version rather than a new mesh.</summary>
    static void Fill(ref Chunk c, TerrainData data, int step, Material? material)
    {
        if (material != null) c.renderer.sharedMaterial = material;
        var built = MeshBuilder.Heightmap(data, c.x0, c.z0, c.x1, c.z1, step);
        var m = c.filter.sharedMesh ??= new Mesh { name = c.go.name };
        m.vertices = built.vertices; m.normals = built.normals; m.colors = built.colors; m.uv = built.uv;
        m.triangles = built.triangles; m.bounds = built.bounds;
        m.MarkChanged();
    }

    TerrainData Data => terrainData ?? throw new InvalidOperationException($"Terrain {name} has no terrainData.");

    /// <summary>World height of the ground under a world position.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var o = transform.position;
        return o.Y + Data.GetInterpolatedHeight(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        var o = transform.position;
        return Data.GetNormal(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    public bool Contains(Vector3 worldPosition)
    {
        var o = transform.position;
        return worldPosition.X >= o.X && worldPosition.Z >= o.Z && worldPosition.X <= o.X + Data.size.X && worldPosition.Z <= o.Z + Data.size.Z;
    }
}
