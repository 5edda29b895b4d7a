/*
 * Keeps GPU copies of meshes and textures in step with their sources. Each Get compares the
 * version stamped on the source with its current one, uploads on a mismatch, and stores the handle
 * on the source itself, so a lookup is just a cast and a comparison. The two lists exist for
 * counting and releasing. BeginFrame has to come before a frame's Get calls, because they stamp
 * handles with the frame number it sets, and the release sweep it starts goes by those stamps.
 * Everything that uploads or frees needs the thread that owns the graphics context.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>One vertex as the shaders read it (40 bytes).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct GpuVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector2 uv;
    public uint color;      // RGBA bytes
    /// <summary>
    /// Held as a float because attribute 4 is read as one; 0 when the mesh has no bone index per
    /// vertex.
    /// </summary>
    public float bone;
    /// <summary>
    /// 12 + 12 + 8 + 4 + 4 bytes. A changed field must be matched here and in the offsets of
    /// SetVertexLayout.
    /// </summary>
    public const int Stride = 40;

    /// <summary>
    /// Red lands in the lowest byte, so on a little-endian machine memory holds r, g, b, a in the
    /// order attribute 3 reads them. Example: (255, 128, 0, 255) gives 0xFF0080FF.
    /// </summary>
    public static uint Pack(Color32 c) => (uint)(c.r | c.g << 8 | c.b << 16 | c.a << 24);
    public static uint Pack(in Color c) => Pack((Color32)c);
}

/// <summary>A mesh as uploaded: a vertex array with one interleaved buffer, drawn without indices.</summary>
internal sealed class GpuMesh
{
    public uint vao, vbo;
    /// <summary>
    /// The count is in vertices, the capacity in bytes; after a smaller re-upload the buffer holds
    /// more than is drawn.
    /// </summary>
    public int vertexCount, capacity;
    public int lastUsedFrame;
    /// <summary>The mesh this was uploaded from; null once freed.</summary>
    public Mesh? owner;
}

internal sealed class GpuTexture
{
    public uint id;
    public int width, height;
    public int lastUsedFrame;
    /// <summary>The texture this was uploaded from; null once freed.</summary>
    public Texture2D? owner;
    public Raylib_cs.Texture2D AsRaylib => new() { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}

/// <summary>
/// Uploads meshes and textures once per version and keeps them while they are drawn; what has not
/// been drawn for a while is released, so scene changes do not pile up buffers.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    /// <summary>
    /// Tested only on frames divisible by 300, so release comes somewhat later: with consecutive
    /// frames, a mesh last used in frame 10 survives the sweep at 900 (age 890) and goes at 1200.
    /// </summary>
    const int ReleaseAfterFrames = 900;
    readonly List<GpuMesh> meshes = new();
    readonly List<GpuTexture> textures = new();
    /// <summary>
    /// Shared by all mesh uploads and only ever grown; its contents mean nothing outside Upload.
    /// </summary>
    GpuVertex[] scratch = new GpuVertex[1024];
    int frame;

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;
    /// <summary>Uploads done since start (a mesh or texture sent again after a change counts again).</summary>
    public int Uploads { get; private set; }

    public void BeginFrame(int frameNumber)
    {
        frame = frameNumber;
        if (frame % 300 == 0) ReleaseUnused();
    }

    public GpuMesh Get(Mesh mesh)
    {
        var gm = mesh.backendHandle as GpuMesh;
        if (gm == null || mesh.backendVersion != mesh.version)
        {
            // The stale handle is passed in so that its object, and its buffer if large enough, is
            // reused; it is null on first use or after a release.
            gm = Upload(mesh, gm);
            mesh.backendHandle = gm;
            mesh.backendVersion = mesh.version;
        }
        gm.lastUsedFrame = frame;
        return gm;
    }

    /// <summary>De-indexes the mesh into flat vertices: meshes are flat-shaded, so little is shared anyway, and nothing limits the count to 16-bit indices.</summary>
    unsafe GpuMesh Upload(Mesh mesh, GpuMesh? gm)
    {
        var tris = mesh.triangles;
        var v = mesh.vertices;
        // Drops an incomplete last triangle: 8 indices give n = 6.
        int n = tris.Length - tris.Length % 3;
        if (scratch.Length < n) scratch = new GpuVertex[Math.Max(n, scratch.Length * 2)];
        // An optional array counts only if it has one entry per vertex; otherwise the face normal,
        // white or a zero uv stands in, so no lookup below can run past its end.
        bool hasNormals = mesh.normals.Length == v.Length, hasColors = mesh.colors.Length == v.Length, hasUv = mesh.uv.Length == v.Length;
        var bones = mesh.boneIndices != null && mesh.boneIndices.Length == v.Length ? mesh.boneIndices : null;
        int count = 0;
        for (int t = 0; t < n; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // As uint a negative index becomes huge, so one comparison catches both ends. A bad
            // triangle is skipped whole, which is why count can end below n.
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            // The winding decides the side: a = (0,0,0), b = (1,0,0), c = (0,1,0) gives +Z.
            var face = hasNormals ? default : Vector3.Cross(v[b] - v[a], v[c] - v[a]).Normalized();
            for (int k = 0; k < 3; k++)
            {
                int i = k == 0 ? a : k == 1 ? b : c;
                ref var gv = ref scratch[count++];
                gv.position = v[i];
                gv.normal = hasNormals ? mesh.normals[i] : face;
                gv.uv = hasUv ? mesh.uv[i] : default;
                gv.color = hasColors ? GpuVertex.Pack(mesh.colors[i]) : 0xFFFFFFFFu;
                gv.bone = bones != null ? bones[i] : 0f;
            }
        }

        // Only a new handle is tracked, so a re-upload does not list it twice.
        gm ??= Track(new GpuMesh { owner = mesh });
        // A mesh without valid triangles still gets a buffer of one vertex, never zero bytes; its
        // vertexCount stays 0, and DrawMesh skips it.
        int bytes = Math.Max(count, 1) * GpuVertex.Stride;
        fixed (GpuVertex* p = scratch)
        {
            // Data that fits is written over the old: 90 vertices need 3600 bytes and fit a
            // capacity of 4000. The stale tail is not drawn, and capacity keeps its value.
            if (gm.vao != 0 && bytes <= gm.capacity)
            {
                Rlgl.UpdateVertexBuffer(gm.vbo, p, bytes, 0);
            }
            else
            {
                if (gm.vao != 0) { Rlgl.UnloadVertexArray(gm.vao); Rlgl.UnloadVertexBuffer(gm.vbo); }
                gm.vao = Rlgl.LoadVertexArray();
                // The vertex array must be bound while the buffer is loaded and the layout set,
                // since it records the attribute pointers together with the buffer bound at that
                // moment.
                Rlgl.EnableVertexArray(gm.vao);
                gm.vbo = Rlgl.LoadVertexBuffer(p, bytes, false);
                SetVertexLayout();
                Rlgl.DisableVertexArray();
                gm.capacity = bytes;
            }
        }
        gm.vertexCount = count;
        Uploads++;
        return gm;
    }

    GpuMesh Track(GpuMesh gm) { meshes.Add(gm); return gm; }

    /// <summary>Attribute pointers of <see cref="GpuVertex"/> for the vertex buffer bound now.</summary>
    public static void SetVertexLayout()
    {
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, Rlgl.FLOAT, false, GpuVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 2, Rlgl.FLOAT, false, GpuVertex.Stride, 24);
        Rlgl.EnableVertexAttribute(2);
        // Normalized: each byte 0..255 reaches the shader as 0..1.
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.SetVertexAttribute(4, 1, Rlgl.FLOAT, false, GpuVertex.Stride, 36);
        Rlgl.EnableVertexAttribute(4);
    }

    public GpuTexture Get(Texture2D tex)
    {
        var gt = tex.backendHandle as GpuTexture;
        if (gt == null || tex.backendVersion != tex.version)
        {
            gt = Upload(tex, gt);
            tex.backendHandle = gt;
            tex.backendVersion = tex.version;
        }
        gt.lastUsedFrame = frame;
        return gt;
    }

    /// <summary>Rows go up top-first, as raylib's 2D drawing expects; the 3D shader flips v back.</summary>
    unsafe GpuTexture Upload(Texture2D tex, GpuTexture? gt)
    {
        int w = tex.width, h = tex.height;
        // Stays all zero, thus fully transparent, if the source has no pixels or too few.
        var flipped = new Color32[w * h];
        var src = tex.pixels;
        // Reverses the row order: with h = 4, row 0 of the upload is source row 3.
        if (src != null && src.Length >= w * h)
            for (int y = 0; y < h; y++) Array.Copy(src, (h - 1 - y) * w, flipped, y * w, w);
        // The same size keeps the texture id; any other size replaces it, so an id should be read
        // from the handle at each use.
        if (gt != null && gt.id != 0 && gt.width == w && gt.height == h)
        {
            fixed (Color32* p = flipped) Rlgl.UpdateTexture(gt.id, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        }
        else
        {
            if (gt != null && gt.id != 0) Rlgl.UnloadTexture(gt.id);
            gt ??= TrackTexture(new GpuTexture { owner = tex });
            fixed (Color32* p = flipped) gt.id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            gt.width = w; gt.height = h;
        }
        // Filter and wrap are read only during an upload, so changing them has no effect on the
        // GPU until the version differs.
        int filter = tex.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = tex.repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(gt.id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(gt.id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(gt.id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(gt.id, Rlgl.TEXTURE_WRAP_T, wrap);
        Uploads++;
        return gt;
    }

    GpuTexture TrackTexture(GpuTexture gt) { textures.Add(gt); return gt; }

    void ReleaseUnused()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            var gm = meshes[i];
            if (frame - gm.lastUsedFrame < ReleaseAfterFrames) continue;
            FreeMesh(gm);
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var gt = textures[i];
            if (frame - gt.lastUsedFrame < ReleaseAfterFrames) continue;
            FreeTexture(gt);
            textures.RemoveAt(i);
        }
    }

    static void FreeMesh(GpuMesh gm)
    {
        if (gm.vao != 0) { Rlgl.UnloadVertexArray(gm.vao); Rlgl.UnloadVertexBuffer(gm.vbo); }
        gm.vao = gm.vbo = 0;
        // The source is reset only if it still points at this handle; its next Get then finds null
        // and uploads afresh.
        if (gm.owner != null && gm.owner.backendHandle == gm) { gm.owner.backendHandle = null; gm.owner.backendVersion = -1; }
        gm.owner = null;
    }

    static void FreeTexture(GpuTexture gt)
    {
        if (gt.id != 0) Rlgl.UnloadTexture(gt.id);
        gt.id = 0;
        if (gt.owner != null && gt.owner.backendHandle == gt) { gt.owner.backendHandle = null; gt.owner.backendVersion = -1; }
        gt.owner = null;
    }

    public void Dispose()
    {
        // Freeing leaves the lists themselves alone, so looping over them is allowed; clearing
        // them afterwards makes a second Dispose do nothing.
        foreach (var gm in meshes) FreeMesh(gm);
        foreach (var gt in textures) FreeTexture(gt);
        meshes.Clear(); textures.Clear();
    }
}
