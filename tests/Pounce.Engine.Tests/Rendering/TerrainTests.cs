/*
 * Builds terrains from generated height data and checks the chunk meshes they produce, when those
 * are rebuilt and how the camera culls them. Data makes the samples and Make wakes a terrain that
 * already has them, so its chunks exist without a step. Other tests take the slower routes: a
 * scene that builds in steps while loading, or data given after waking and picked up in the next
 * frame. Mesh.version shows whether a mesh was really rebuilt, and the static
 * RenderSystem.MeshRenderers shows whether old chunks linger.
 */
using System.Collections;

namespace Pounce.Engine.Tests.Rendering;

public class TerrainTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>65 × 65 samples over 128 × 128 m: 2 × 2 chunks of 32 cells; a ridge along x, coloured by height.</summary>
    static TerrainData Data()
    {
        // 65 samples bound 64 cells, so a cell is 128 / 64 = 2 m wide and a chunk of 32 cells
        // covers 64 m.
        var d = new TerrainData(65, new Vector3(128, 20, 128));
        for (int z = 0; z < 65; z++)
            for (int x = 0; x < 65; x++)
            {
                // Shifts the sine into 0 to 1, so that the product with 255 below fits a byte.
                float h = MathF.Sin(x * 0.2f) * 0.5f + 0.5f;
                d.SetHeight(x, z, h);
                d.colors[z * 65 + x] = new Color32((byte)(h * 255), 100, 50, 255);
            }
        return d;
    }

    static Terrain Make(TerrainData data)
    {
        // Disposed when the method returns, after the data is assigned. The terrain therefore
        // wakes complete, and callers can read its chunks at once.
        using var scope = new ScopeHandle();
        var t = new GameObject("Ground").AddComponent<Terrain>();
        t.terrainData = data;
        return t;
    }

    sealed class ScopeHandle : IDisposable
    {
        readonly ConstructionScope scope = Lifecycle.BeginConstruction();
        public void Dispose() => scope?.Dispose();
    }

    static Mesh ChunkMesh(Terrain t, int i) => t.GetChunk(i).GetComponent<MeshFilter>().sharedMesh;

    [Fact]
    public void ChunksCoverTheGroundFlatShadedInTheDataColours()
    {
        var t = Make(Data());
        Assert.Equal(4, t.chunkCount);
        Assert.Equal(4, RenderSystem.MeshRenderers.Count);
        for (int i = 0; i < 4; i++)
        {
            var go = t.GetChunk(i);
            Assert.Same(t.transform, go.transform.parent);
            var m = ChunkMesh(t, i);
            // Two triangles of three corners per cell, none shared, because flat shading needs a
            // separate normal for each face: 6144 vertices.
            Assert.Equal(32 * 32 * 6, m.vertexCount);
            // Flat: the three corners of a face share its normal.
            Assert.Equal(m.normals[0], m.normals[1]);
            Assert.Equal(m.normals[0], m.normals[2]);
        }
        // Chunk 1 is the +x neighbour: it starts where chunk 0 ends (64 m) and the heights match the data.
        var b1 = ChunkMesh(t, 1).bounds;
        Assert.Equal(64f, b1.min.X, 3);
        Assert.Equal(128f, b1.max.X, 3);
        var first = ChunkMesh(t, 0);
        var v = first.vertices[0];
        // The terrain stands at the origin, so a vertex of chunk 0 can be used directly as a world
        // position.
        Assert.Equal(t.SampleHeight(v), v.Y, 3);
        var c = first.colors[0];
        Assert.Equal(100, c.g);
        Assert.Equal(50, c.b);
    }

    [Fact]
    public void QualityChangeRebuildsTheChunksInPlace()
    {
        var t = Make(Data());
        var chunk = t.GetChunk(0);
        var mesh = ChunkMesh(t, 0);
        // Taken before the change: the mesh object must stay the same while its version rises, so
        // holders of the mesh see the new geometry.
        int version = mesh.version;

        QualitySettings.SetQualityLevel(1);   // every 4th sample
        Assert.Equal(4, t.builtTerrainStep);
        Assert.Same(chunk, t.GetChunk(0));
        Assert.Same(mesh, ChunkMesh(t, 0));
        Assert.True(mesh.version > version);
        // A step of 4 samples leaves 32 / 4 = 8 cells on a side; level 3 with a step of 2 leaves
        // 16.
        Assert.Equal(8 * 8 * 6, mesh.vertexCount);

        QualitySettings.SetQualityLevel(3);
        Assert.Equal(16 * 16 * 6, mesh.vertexCount);

        // Switched off during a change: caught up when it comes back.
        t.gameObject.SetActive(false);
        QualitySettings.SetQualityLevel(6);
        // The old vertex count proves that an inactive terrain ignores the change until it is
        // activated.
        Assert.Equal(16 * 16 * 6, mesh.vertexCount);
        t.gameObject.SetActive(true);
        Assert.Equal(32 * 32 * 6, mesh.vertexCount);
        Assert.Equal(4, RenderSystem.MeshRenderers.Count);
    }

    [Fact]
    public void ChunksAreCulledByTheCamera()
    {
        Make(Data());
        // Looking straight down over the middle of the x = 64 seam, near the z = 0 edge: only the two chunks at z < 64 are in view.
        var cam = Scene3D.MainCamera(new Vector3(64, 40, 20), Quat.Euler(90, 0, 0));
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.transform.forward) < 1e-5f);
        host.Step();
        var seen = RenderSystem.MeshRenderers.Where(r => r.isVisible).Select(r => r.gameObject.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Terrain Chunk 0,0", "Terrain Chunk 1,0" }, seen);
        Assert.Equal(2 * 32 * 32 * 6, RenderSystem.Stats.visibleVertices);

        // From 40 m up the view reaches about 41 m to each side, so it ends near x = 61, short of
        // the seam at 64, and one chunk remains.
        cam.transform.position = new Vector3(20, 40, 20);
        host.Step();
        Assert.Equal(1, RenderSystem.Stats.visibleRenderers);
    }

    sealed class TerrainScene : SceneDefinition
    {
        /// <summary>
        /// Static because the loader creates the scene from a factory and the test never holds the
        /// instance. The list must be cleared before a load.
        /// </summary>
        public static readonly List<float> progress = new();
        public static Terrain built;
        public override IEnumerator Build()
        {
            built = new GameObject("Ground").AddComponent<Terrain>();
            built.terrainData = Data();
            // One chunk per step and one step per yield, so the four chunks report 0.25, 0.5, 0.75
            // and 1 over separate load frames.
            foreach (var f in built.BuildSteps(chunksPerStep: 1)) { progress.Add(f); yield return null; }
        }
    }

    [Fact]
    public void IncrementalBuildSpreadsOverLoadFramesAndIsNotRepeated()
    {
        TerrainScene.progress.Clear();
        host.WithScene(0, "Ground", () => new TerrainScene());
        var op = SceneManager.LoadSceneAsync("Ground");
        host.RunUntil(() => op.isDone, 5f);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, TerrainScene.progress);
        var t = TerrainScene.built;
        Assert.Equal(4, t.chunkCount);
        Assert.Equal(4, RenderSystem.MeshRenderers.Count);
        var mesh = ChunkMesh(t, 0);
        int version = mesh.version;
        host.Steps(2);   // switching on and Start find it up to date
        Assert.Equal(version, mesh.version);
    }

    [Fact]
    public void DataGivenAfterTheComponentIsBuiltAtItsFirstFrame()
    {
        // Made without a construction scope, so it wakes before it has data and must cope with
        // having no chunks.
        var t = new GameObject("Late").AddComponent<Terrain>();
        Assert.Equal(0, t.chunkCount);
        t.terrainData = Data();
        // 64 cells per chunk cover the whole side, which leaves a single chunk; 16 cells later
        // give 4 × 4 = 16.
        t.chunkSamples = 64;
        host.Step();
        Assert.Equal(1, t.chunkCount);
        Assert.Equal(64 * 64 * 6, ChunkMesh(t, 0).vertexCount);

        // A new chunk size replaces the chunk objects.
        var old = t.GetChunk(0);
        t.chunkSamples = 16;
        // Rebuilds at once, with no frame in between. The old chunk must already count as
        // destroyed and be gone from the renderer list.
        t.EnsureBuilt();
        Assert.Equal(16, t.chunkCount);
        Assert.True(old.IsDestroyed);
        Assert.Equal(16, RenderSystem.MeshRenderers.Count);
    }
}
