using Pounce.Desktop.Rendering;
using Raylib_cs;

namespace Pounce.Bench.Desktop;

/// <summary>
/// The floor a scene's frame is measured against: a plain Raylib-cs loop that makes the same draw
/// calls with the same vertex counts (tiny triangles through the same lighting, so vertices cost what
/// they cost and pixels almost nothing), the same shadow-pass draws into a depth texture of the same
/// size, and one opaque full-screen fill. What our frame costs above it is our own overhead: overdraw,
/// fragment work, state changes, the UI.
/// </summary>
public sealed unsafe class PlainFrame : IDisposable
{
    const string DepthVertex = "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";
    const string DepthFragment = "#version 330\nvoid main() { }\n";

    readonly Dictionary<int, Raylib_cs.Mesh> meshes = new();
    readonly List<int> draws = new(), shadowDraws = new();
    readonly Shader lit, depth;
    readonly Raylib_cs.Material litMaterial, depthMaterial;
    ShadowMap shadow;
    readonly Random random = new(5);

    public PlainFrame()
    {
        lit = Raylib.LoadShaderFromMemory(Shaders.BaselineVertex, Shaders.Lit(new LitVariant(false, false, false), false).fragment);
        depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        Rlgl.EnableShader(lit.Id);
        void V3(string n, Vector3 v) => Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, n), v, ShaderUniformDataType.Vec3);
        void I(string n, int v) => Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, n), v, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "uColor"), Vector4.One, ShaderUniformDataType.Vec4);
        V3("uSunDir", Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        V3("uSunColor", new Vector3(1f, 0.95f, 0.85f));
        V3("uAmbSky", new Vector3(0.5f, 0.55f, 0.6f));
        V3("uAmbEquator", new Vector3(0.4f));
        V3("uAmbGround", new Vector3(0.3f));
        I("uFogMode", 1);
        V3("uFogParams", new Vector3(30f, 300f, 0.01f));
        Rlgl.DisableShader();
    }

    public int Draws => draws.Count;
    public int ShadowDraws => shadowDraws.Count;

    /// <summary>Takes the draws to copy: the vertex count of each scene draw and of each shadow-pass draw, and the shadow map's side (0: none).</summary>
    public void Set(IReadOnlyList<int> scene, IReadOnlyList<int> shadowPass, int shadowSize)
    {
        draws.Clear(); draws.AddRange(scene);
        shadowDraws.Clear(); shadowDraws.AddRange(shadowPass);
        foreach (var n in draws) MeshOf(n);
        foreach (var n in shadowDraws) MeshOf(n);
        if (shadowDraws.Count > 0 && (shadow == null || shadow.Size != shadowSize))
        {
            shadow?.Dispose();
            shadow = new ShadowMap(Math.Max(64, shadowSize));
        }
    }

    Raylib_cs.Mesh MeshOf(int vertices)
    {
        int n = Math.Max(3, vertices / 3 * 3);
        if (meshes.TryGetValue(n, out var m)) return m;
        m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        // Triangles about two pixels across, spread over the view, in clip space (the matrices are identities).
        const float size = 0.006f;
        for (int t = 0; t < n / 3; t++)
        {
            float cx = (float)random.NextDouble() * 1.9f - 0.95f, cy = (float)random.NextDouble() * 1.9f - 0.95f, z = (float)random.NextDouble() * 0.5f;
            for (int k = 0; k < 3; k++)
            {
                int i = t * 3 + k;
                m.Vertices[i * 3] = cx + (k == 1 ? size : 0f);
                m.Vertices[i * 3 + 1] = cy + (k == 2 ? size : 0f);
                m.Vertices[i * 3 + 2] = z;
                m.Normals[i * 3] = 0f; m.Normals[i * 3 + 1] = 1f; m.Normals[i * 3 + 2] = 0f;
                m.Colors[i * 4] = 180; m.Colors[i * 4 + 1] = 150; m.Colors[i * 4 + 2] = 90; m.Colors[i * 4 + 3] = 255;
            }
        }
        Raylib.UploadMesh(ref m, false);
        meshes[n] = m;
        return m;
    }

    public void Frame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        if (shadowDraws.Count > 0)
        {
            shadow.Begin();
            foreach (var n in shadowDraws) Raylib.DrawMesh(meshes[Math.Max(3, n / 3 * 3)], depthMaterial, Matrix4x4.Identity);
            shadow.End(w, h);
        }
        Raylib.ClearBackground(new Raylib_cs.Color(120, 150, 200, 255));
        foreach (var n in draws) Raylib.DrawMesh(meshes[Math.Max(3, n / 3 * 3)], litMaterial, Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        // One opaque full-screen fill, as a sky or a ground would.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(110, 140, 90, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        shadow?.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
    }
}
