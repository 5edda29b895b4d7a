using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>What one frame cost the GPU side: the counts that matter on a software rasteriser.</summary>
public struct RenderCounts
{
    public int drawCalls, vertices, shadowDrawCalls, shadowVertices, particles, lineSegments, instances, skinned, transparent;
    public void Clear() => this = default;
}

/// <summary>
/// Draws the camera's view of the engine's render lists: sky, opaque meshes grouped by mesh and
/// material into instanced draws, rigs posed in the vertex shader (one draw each), then everything
/// blended back to front (transparent meshes, particles as billboards, lines). A shadow map from the
/// sun is drawn first when the quality level asks for shadows.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The copies of one mesh and material this frame: those in view, and those that cast into the shadow map.</summary>
    sealed class Batch
    {
        public Mesh mesh;
        public Material material;
        public GpuMesh gpu;
        public Matrix4x4[] matrices = new Matrix4x4[8];
        public Matrix4x4[] shadowMatrices = new Matrix4x4[8];
        public int count, start, shadowCount, shadowStart, lastFrame;
        public bool listed;
        /// <summary>Squared distance from the camera to the nearest copy in view.</summary>
        public float nearest;
        public void Add(in Matrix4x4 m)
        {
            if (count == matrices.Length) Array.Resize(ref matrices, count * 2);
            matrices[count++] = m;
        }
        public void AddCaster(in Matrix4x4 m)
        {
            if (shadowCount == shadowMatrices.Length) Array.Resize(ref shadowMatrices, shadowCount * 2);
            shadowMatrices[shadowCount++] = m;
        }
    }

    enum DrawKind : byte { Mesh, Skinned, Dynamic }

    struct Draw
    {
        public DrawKind kind;
        public GpuMesh gpu;
        public Material material;
        public int instanceStart, instanceCount;
        public int boneOffset, boneCount;    // in vec4s of boneData
        public int firstVertex, vertexCount; // dynamic geometry
        public bool softDisc, castShadows;
        /// <summary>Seen by the camera; a rig only in the shadow map's square is drawn in the shadow pass alone.</summary>
        public bool inView;
        public float distance;
    }

    /// <summary>Meshes with at least this many vertices are drawn once per instance (see <see cref="DrawMesh"/>).</summary>
    public const int SplitInstancesFrom = 256;
    readonly GpuResources gpu;
    readonly LitProgram[] litPrograms = new LitProgram[16];
    readonly ShaderProgram[] shadowPrograms = new ShaderProgram[2];
    readonly ShaderProgram sky;
    readonly int skyInvViewProj, skyCamPos, skyTop, skyHorizon, skyBottom, skySunDir, skySunColor;
    LitProgram current;
    readonly Dictionary<(Mesh, Material), Batch> batchMap = new();
    readonly List<Batch> batches = new();
    readonly List<Batch> staleBatches = new();
    readonly List<Draw> skinned = new();
    readonly List<Draw> instancedDraws = new();
    readonly List<Draw> blended = new();
    /// <summary>Everything opaque in view, nearest first, so the depth test turns away hidden pixels before they are shaded.</summary>
    readonly List<Draw> opaque = new();
    Matrix4x4[] instanceData = new Matrix4x4[1024];
    int instanceCount;
    uint instanceVbo;
    int instanceVboCapacity;
    float[] boneData = new float[4096];
    int boneFloats;
    Matrix4x4[] boneScratch = new Matrix4x4[Shaders.MaxBones];
    GpuVertex[] dynamicData = new GpuVertex[4096];
    int dynamicCount;
    uint dynamicVao, dynamicVbo;
    int dynamicCapacity;
    uint skyVao, skyVbo;
    ShadowMap shadowMap;
    readonly SceneTarget target = new();
    /// <summary>Anti-aliasing as the quality level asks; off, the scene always goes straight to the window.</summary>
    public bool allowAntiAliasing = true;
    public AntiAliasing LastAntiAliasing { get; private set; }
    readonly Material defaultMaterial = new("Default", Color.white);
    readonly Material defaultParticleMaterial = new("Particle", Color.white) { unlit = true, renderQueue = 3000 };
    readonly Material defaultLineMaterial = new("Line", Color.white) { unlit = true, renderQueue = 3000 };
    int frame;
    bool warnedBones;

    // Per-frame view state.
    Matrix4x4 viewProj, lightViewProj;
    float shadowScaleXY, shadowScaleZ;
    Vector3 camPos, camRight, camUp, camForward, sunDir;
    Color sunColor;
    bool shadowsThisFrame;
    float drawDistance;
    int cullingMask;

    public RenderCounts counts;
    /// <summary>The full-screen quad (the sky's), for passes over the whole window.</summary>
    internal uint QuadVao => skyVao;
    /// <summary>When set, each draw's vertex count is appended to these (scene, shadow pass), for the window benchmark's plain baseline.</summary>
    internal List<int> drawLog, shadowDrawLog;
    internal int ShadowMapSize => shadowMap?.Size ?? 0;
    public GpuResources Resources => gpu;

    public SceneRenderer()
    {
        gpu = new GpuResources();
        sky = new ShaderProgram(Shaders.SkyVertex, Shaders.SkyFragment);
        skyInvViewProj = sky.Loc("uInvViewProj"); skyCamPos = sky.Loc("uCamPos"); skyTop = sky.Loc("uTop");
        skyHorizon = sky.Loc("uHorizon"); skyBottom = sky.Loc("uBottom"); skySunDir = sky.Loc("uSunDir"); skySunColor = sky.Loc("uSunColor");
        // The common programs are built now, so the first frames of a scene do not stall on compiles.
        Lit(new LitVariant(false, false, false));
        Lit(new LitVariant(true, false, false));
        instanceData[0] = Matrix4x4.Identity;
        EnsureInstanceBuffer(instanceData.Length);
        CreateSkyQuad();
        EnsureDynamicBuffer(dynamicData.Length);
    }

    // ---------------------------------------------------------------- frame

    /// <summary>A frame that draws no 3D scene (a still picture or an opaque UI covers it): nothing counted.</summary>
    public void Skip()
    {
        counts.Clear();
        drawLog?.Clear();
        shadowDrawLog?.Clear();
    }

    public void Render(int width, int height)
    {
        frame++;
        counts.Clear();
        drawLog?.Clear();
        shadowDrawLog?.Clear();
        gpu.BeginFrame(frame);
        var cam = Camera.rendering;
        if (cam == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        SetupView(cam, width, height);
        Collect();
        UploadInstances();
        UploadDynamic();

        Rlgl.DrawRenderBatchActive();
        if (shadowsThisFrame) DrawShadowPass(width, height);
        LastAntiAliasing = target.Begin(width, height, SceneTarget.ModeFor(QualitySettings.antiAliasing, allowAntiAliasing, Gl.CanMultisample), QualitySettings.renderScale);
        Clear(cam);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // OpenGL's front = counter-clockwise = the engine's back faces
        Rlgl.DisableColorBlend();
        current = null;
        if (shadowsThisFrame)
        {
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(shadowMap.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        DrawOpaqueNearestFirst();
        // After the opaque scene and behind it: only pixels of open sky run the sky's shader.
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(cam);
        DrawBlended();
        EndPass();
        target.End(skyVao);
        if (frame % 600 == 0) DropStaleBatches();
    }

    void SetupView(Camera cam, int width, int height)
    {
        var t = cam.transform;
        camPos = t.position;
        var rot = t.rotation;
        camRight = rot.Rotate(Vector3.UnitX);
        camUp = rot.Rotate(Vector3.UnitY);
        camForward = rot.Rotate(Vector3.UnitZ);
        float aspect = width / (float)Math.Max(1, height);
        float near = Math.Max(0.01f, cam.nearClipPlane), far = Math.Max(near + 0.1f, cam.farClipPlane);
        viewProj = cam.worldToCameraMatrix * ViewMath.Perspective(cam.fieldOfView, aspect, near, far);
        drawDistance = Math.Min(QualitySettings.drawDistance, far);
        cullingMask = cam.cullingMask;

        var sun = RenderSettings.sun;
        if (sun == null || !sun.isActiveAndEnabled)
        {
            sun = Object.FindObjectOfType<Light>();
            if (sun != null && (sun.type != LightType.Directional || !sun.isActiveAndEnabled)) sun = null;
        }
        if (sun != null)
        {
            sunDir = Vector3.Normalize(sun.transform.rotation.Rotate(Vector3.UnitZ));
            sunColor = sun.color * sun.intensity;
        }
        else
        {
            sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            sunColor = Color.clear;
        }
        shadowsThisFrame = QualitySettings.shadows && sun != null && sun.shadows != LightShadows.None;
        if (shadowsThisFrame)
        {
            int size = QualitySettings.shadowMapSize;
            if (shadowMap == null || shadowMap.Size != size)
            {
                shadowMap?.Dispose();
                shadowMap = new ShadowMap(size);
            }
            lightViewProj = shadowMap.Fit(camPos, camForward, sunDir);
            shadowScaleXY = 1f / shadowMap.radius;
            shadowScaleZ = 2f / ShadowMap.Depth;
        }
    }

    static void Clear(Camera cam)
    {
        var c = cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : RenderSettings.fog ? RenderSettings.fogColor : cam.backgroundColor;
        Raylib.ClearBackground(ToRaylib(c));
    }

    bool Accept(Renderer r)
    {
        if (!r.isVisible) return false;
        if ((cullingMask & (1 << r.gameObject.layer)) == 0) return false;
        return WithinDrawDistance(r.bounds);
    }

    bool WithinDrawDistance(in Bounds b) => Vector3.Distance(b.center, camPos) - b.extents.Length() <= drawDistance;

    /// <summary>
    /// Whether a caster's shadow can land in the shadow map: its bounds overlap the sun's box. Off-screen
    /// casters count (a tree behind the camera shades the ground ahead); far ones in view do not.
    /// </summary>
    bool InShadowBox(in Bounds b)
    {
        var c = Vector4.Transform(new Vector4(b.center, 1f), lightViewProj);
        float r = b.extents.Length();
        float exy = r * shadowScaleXY, ez = r * shadowScaleZ;
        return MathF.Abs(c.X) <= 1f + exy && MathF.Abs(c.Y) <= 1f + exy && c.Z <= 1f + ez && c.Z >= -1f - ez;
    }

    void Collect()
    {
        for (int i = 0; i < batches.Count; i++) { var b = batches[i]; b.count = b.shadowCount = 0; b.listed = false; b.nearest = float.MaxValue; }
        batches.Clear();
        skinned.Clear();
        instancedDraws.Clear();
        blended.Clear();
        opaque.Clear();
        instanceCount = 1; // slot 0 holds the identity
        boneFloats = 0;
        dynamicCount = 0;

        var meshes = RenderSystem.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.vertexCount == 0 || (cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var bounds = r.bounds;
            bool inView = r.isVisible && WithinDrawDistance(bounds);
            bool caster = shadowsThisFrame && r.castShadows && InShadowBox(bounds);
            if (!inView && !caster) continue;
            var mat = r.sharedMaterial ?? defaultMaterial;
            var world = r.transform.localToWorldMatrix;
            if (IsBlended(mat))
            {
                if (!inView) continue;
                blended.Add(new Draw
                {
                    kind = DrawKind.Mesh, gpu = gpu.Get(mesh), material = mat, instanceStart = AddInstance(world), instanceCount = 1,
                    distance = Vector3.DistanceSquared(bounds.center, camPos), inView = true,
                });
                continue;
            }
            var key = (mesh, mat);
            if (!batchMap.TryGetValue(key, out var batch)) batchMap[key] = batch = new Batch { mesh = mesh, material = mat };
            if (!batch.listed)
            {
                batch.listed = true;
                batches.Add(batch);
                batch.gpu = gpu.Get(mesh);
                batch.lastFrame = frame;
            }
            if (inView)
            {
                batch.Add(world);
                batch.nearest = MathF.Min(batch.nearest, Vector3.DistanceSquared(bounds.center, camPos));
            }
            if (caster && !IsBlended(mat)) batch.AddCaster(world);
        }

        var rigs = RenderSystem.SkinnedRenderers;
        for (int i = 0; i < rigs.Count; i++)
        {
            var r = rigs[i];
            var mesh = r.sharedMesh;
            if (mesh == null || mesh.vertexCount == 0 || r.bones.Length == 0 || (cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var bounds = r.bounds;
            bool inView = r.isVisible && WithinDrawDistance(bounds);
            var mat = r.sharedMaterial ?? defaultMaterial;
            bool blend = IsBlended(mat);
            bool caster = shadowsThisFrame && r.castShadows && !blend && InShadowBox(bounds);
            if (!inView && !caster) continue;
            var d = new Draw
            {
                kind = DrawKind.Skinned, gpu = gpu.Get(mesh), material = mat, instanceStart = 0, instanceCount = 1,
                castShadows = caster, inView = inView, distance = Vector3.DistanceSquared(bounds.center, camPos),
            };
            AddBones(r, ref d);
            if (blend) blended.Add(d); else skinned.Add(d);
        }

        var many = RenderSystem.InstancedRenderers;
        for (int i = 0; i < many.Count; i++)
        {
            var r = many[i];
            // The visibility pass left the copies in view; the rest are not drawn.
            var list = r.visibleInstances;
            if (r.mesh == null || r.mesh.vertexCount == 0 || list.Count == 0 || !Accept(r)) continue;
            var mat = r.sharedMaterial ?? defaultMaterial;
            var d = new Draw
            {
                kind = DrawKind.Mesh, gpu = gpu.Get(r.mesh), material = mat, instanceStart = instanceCount, instanceCount = list.Count,
                castShadows = r.castShadows, inView = true, distance = Vector3.DistanceSquared(r.bounds.center, camPos),
            };
            EnsureInstanceData(instanceCount + list.Count);
            for (int k = 0; k < list.Count; k++) instanceData[instanceCount++] = list[k];
            if (IsBlended(mat)) blended.Add(d); else instancedDraws.Add(d);
        }

        // Batches go after the single-instance entries so each one is a contiguous run.
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            EnsureInstanceData(instanceCount + b.count + b.shadowCount);
            b.start = instanceCount;
            Array.Copy(b.matrices, 0, instanceData, instanceCount, b.count);
            instanceCount += b.count;
            b.shadowStart = instanceCount;
            Array.Copy(b.shadowMatrices, 0, instanceData, instanceCount, b.shadowCount);
            instanceCount += b.shadowCount;
            if (b.count > 0)
                opaque.Add(new Draw { kind = DrawKind.Mesh, gpu = b.gpu, material = b.material, instanceStart = b.start, instanceCount = b.count, inView = true, distance = b.nearest });
        }
        opaque.AddRange(instancedDraws);
        for (int i = 0; i < skinned.Count; i++) if (skinned[i].inView) opaque.Add(skinned[i]);
        CollectionsMarshal.AsSpan(opaque).Sort(default(NearestFirst));

        CollectParticles();
        CollectLines();
        SortFarthestFirst(blended);
    }

    readonly struct NearestFirst : IComparer<Draw>
    {
        public int Compare(Draw a, Draw b) => a.distance.CompareTo(b.distance);
    }

    /// <summary>Insertion sort: the blended list is short and mostly in last frame's order, and List.Sort would allocate a comparison each call.</summary>
    static void SortFarthestFirst(List<Draw> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var d = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].distance < d.distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = d;
        }
    }

    static bool IsBlended(Material m) => m.transparent || m.additive;

    int AddInstance(in Matrix4x4 m)
    {
        EnsureInstanceData(instanceCount + 1);
        instanceData[instanceCount] = m;
        return instanceCount++;
    }

    void EnsureInstanceData(int n)
    {
        if (n > instanceData.Length) Array.Resize(ref instanceData, Math.Max(n, instanceData.Length * 2));
    }

    void AddBones(SkinnedMeshRenderer r, ref Draw d)
    {
        int n = r.bones.Length;
        if (n > Shaders.MaxBones)
        {
            if (!warnedBones) { Debug.LogWarning($"The rig '{r.gameObject.name}' has {n} bones; only {Shaders.MaxBones} are posed."); warnedBones = true; }
            n = Shaders.MaxBones;
        }
        if (boneScratch.Length < r.bones.Length) boneScratch = new Matrix4x4[r.bones.Length];
        r.ComputeBoneMatrices(boneScratch);
        int need = boneFloats + n * 12;
        if (need > boneData.Length) Array.Resize(ref boneData, Math.Max(need, boneData.Length * 2));
        d.boneOffset = boneFloats / 4;
        d.boneCount = n;
        for (int b = 0; b < n; b++)
        {
            ref var m = ref boneScratch[b];
            int o = boneFloats;
            // Columns x, y, z of the row-vector matrix: output = dot((p, 1), column).
            boneData[o + 0] = m.M11; boneData[o + 1] = m.M21; boneData[o + 2] = m.M31; boneData[o + 3] = m.M41;
            boneData[o + 4] = m.M12; boneData[o + 5] = m.M22; boneData[o + 6] = m.M32; boneData[o + 7] = m.M42;
            boneData[o + 8] = m.M13; boneData[o + 9] = m.M23; boneData[o + 10] = m.M33; boneData[o + 11] = m.M43;
            boneFloats += 12;
        }
    }

    // ---------------------------------------------------------------- particles and lines

    void CollectParticles()
    {
        int budget = QualitySettings.particleBudget;
        var systems = RenderSystem.ParticleSystems;
        for (int i = 0; i < systems.Count && budget > 0; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || !ps.isVisible || (cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            var parts = ps.Particles;
            int n = Math.Min(parts.Length, budget);
            budget -= n;
            EnsureDynamic(dynamicCount + n * 6);
            int first = dynamicCount;
            bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var mat = ps.sharedMaterial ?? defaultParticleMaterial;
            for (int k = 0; k < n; k++)
            {
                ref readonly var p = ref parts[k];
                float t = p.Life01;
                var c = Color.Lerp(p.startColor, ps.endColor, t);
                float size = p.startSize * (1f + (ps.endSizeMultiplier - 1f) * t) * 0.5f;
                var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                AddQuad(pos, camRight * size, camUp * size, GpuVertex.Pack(c));
            }
            counts.particles += n;
            blended.Add(new Draw
            {
                kind = DrawKind.Dynamic, material = mat, firstVertex = first, vertexCount = dynamicCount - first,
                softDisc = mat.mainTexture == null, distance = Vector3.DistanceSquared(ps.transform.position, camPos),
            });
        }
    }

    void AddQuad(Vector3 center, Vector3 right, Vector3 up, uint color)
    {
        var a = center - right - up; var b = center + right - up; var c = center + right + up; var d = center - right + up;
        var n = -camForward;
        Put(a, n, new Vector2(0, 0), color); Put(c, n, new Vector2(1, 1), color); Put(b, n, new Vector2(1, 0), color);
        Put(a, n, new Vector2(0, 0), color); Put(d, n, new Vector2(0, 1), color); Put(c, n, new Vector2(1, 1), color);
    }

    void Put(Vector3 p, Vector3 n, Vector2 uv, uint color)
    {
        ref var v = ref dynamicData[dynamicCount++];
        v.position = p; v.normal = n; v.uv = uv; v.color = color; v.bone = 0;
    }

    void CollectLines()
    {
        var lines = RenderSystem.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            var lr = lines[i];
            int n = lr.positionCount;
            if (n < 2 || !lr.isVisible || (cullingMask & (1 << lr.gameObject.layer)) == 0) continue;
            var pts = lr.Positions;
            int segments = lr.loop ? n : n - 1;
            EnsureDynamic(dynamicCount + segments * 6);
            int first = dynamicCount;
            var m = lr.useWorldSpace ? Matrix4x4.Identity : lr.transform.localToWorldMatrix;
            for (int s = 0; s < segments; s++)
            {
                int j = (s + 1) % n;
                var p0 = lr.useWorldSpace ? pts[s] : Vector3.Transform(pts[s], m);
                var p1 = lr.useWorldSpace ? pts[j] : Vector3.Transform(pts[j], m);
                float t0 = s / (float)(n - 1), t1 = Math.Min(1f, (s + 1) / (float)(n - 1));
                float w0 = Mathf.Lerp(lr.startWidth, lr.endWidth, t0) * 0.5f, w1 = Mathf.Lerp(lr.startWidth, lr.endWidth, t1) * 0.5f;
                uint c0 = GpuVertex.Pack(Color.Lerp(lr.startColor, lr.endColor, t0)), c1 = GpuVertex.Pack(Color.Lerp(lr.startColor, lr.endColor, t1));
                var dir = p1 - p0;
                var toCam = camPos - (p0 + p1) * 0.5f;
                var side = Vector3.Cross(dir, toCam);
                float len = side.Length();
                side = len > 1e-6f ? side / len : camRight;
                var nrm = Vector3.Normalize(toCam);
                var a = p0 - side * w0; var b = p0 + side * w0; var c = p1 + side * w1; var d = p1 - side * w1;
                Put(a, nrm, new Vector2(0, t0), c0); Put(b, nrm, new Vector2(1, t0), c0); Put(c, nrm, new Vector2(1, t1), c1);
                Put(a, nrm, new Vector2(0, t0), c0); Put(c, nrm, new Vector2(1, t1), c1); Put(d, nrm, new Vector2(0, t1), c1);
            }
            counts.lineSegments += segments;
            blended.Add(new Draw
            {
                kind = DrawKind.Dynamic, material = lr.sharedMaterial ?? defaultLineMaterial, firstVertex = first, vertexCount = dynamicCount - first,
                distance = Vector3.DistanceSquared(lr.bounds.center, camPos),
            });
        }
    }

    void EnsureDynamic(int n)
    {
        if (n > dynamicData.Length) Array.Resize(ref dynamicData, Math.Max(n, dynamicData.Length * 2));
    }

    // ---------------------------------------------------------------- GPU buffers

    void EnsureInstanceBuffer(int matrices)
    {
        if (matrices <= instanceVboCapacity) return;
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        int cap = Math.Max(matrices, instanceVboCapacity * 2);
        instanceVbo = Rlgl.LoadVertexBuffer(null, cap * 64, true);
        instanceVboCapacity = cap;
    }

    void UploadInstances()
    {
        EnsureInstanceBuffer(instanceCount);
        fixed (Matrix4x4* p = instanceData) Rlgl.UpdateVertexBuffer(instanceVbo, p, instanceCount * 64, 0);
    }

    void EnsureDynamicBuffer(int vertices)
    {
        if (vertices <= dynamicCapacity) return;
        if (dynamicVao != 0) { Rlgl.UnloadVertexArray(dynamicVao); Rlgl.UnloadVertexBuffer(dynamicVbo); }
        int cap = Math.Max(vertices, dynamicCapacity * 2);
        dynamicVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(dynamicVao);
        dynamicVbo = Rlgl.LoadVertexBuffer(null, cap * GpuVertex.Stride, true);
        GpuResources.SetVertexLayout();
        Rlgl.DisableVertexArray();
        dynamicCapacity = cap;
    }

    void UploadDynamic()
    {
        if (dynamicCount == 0) return;
        EnsureDynamicBuffer(dynamicCount);
        fixed (GpuVertex* p = dynamicData) Rlgl.UpdateVertexBuffer(dynamicVbo, p, dynamicCount * GpuVertex.Stride, 0);
    }

    void CreateSkyQuad()
    {
        var quad = stackalloc GpuVertex[6];
        quad[0].position = new Vector3(-1, -1, 0); quad[1].position = new Vector3(1, -1, 0); quad[2].position = new Vector3(1, 1, 0);
        quad[3].position = new Vector3(-1, -1, 0); quad[4].position = new Vector3(1, 1, 0); quad[5].position = new Vector3(-1, 1, 0);
        skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(skyVao);
        skyVbo = Rlgl.LoadVertexBuffer(quad, 6 * GpuVertex.Stride, false);
        GpuResources.SetVertexLayout();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the instance attributes (locations 5–8) of the bound vertex array at a run of matrices.</summary>
    void BindInstances(int start)
    {
        Rlgl.EnableVertexBuffer(instanceVbo);
        for (uint k = 0; k < 4; k++)
        {
            Rlgl.SetVertexAttribute(5 + k, 4, Rlgl.FLOAT, false, 64, start * 64 + (int)k * 16);
            Rlgl.EnableVertexAttribute(5 + k);
            Rlgl.SetVertexAttributeDivisor(5 + k, 1);
        }
    }

    // ---------------------------------------------------------------- passes

    void DrawShadowPass(int width, int height)
    {
        shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Casters drawn by their back faces keep self-shadowing acne off lit surfaces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        DrawCasters();
        Rlgl.DisableVertexArray();
        shadowMap.End(width, height);
    }

    ShaderProgram UseShadowProgram(bool skinned)
    {
        int i = skinned ? 1 : 0;
        var p = shadowPrograms[i];
        if (p == null)
        {
            var (vs, fs) = Shaders.Shadow(skinned);
            shadowPrograms[i] = p = new ShaderProgram(vs, fs);
        }
        p.Use();
        ShaderProgram.Set(p.Loc("uViewProj"), lightViewProj);
        return p;
    }

    void DrawSky(Camera cam)
    {
        var mat = cam.GetComponent<Skybox>()?.material ?? RenderSettings.skybox;
        Color top, horizon, bottom;
        if (mat != null && mat.HasColor("_TopColor"))
        {
            top = mat.GetColor("_TopColor");
            horizon = mat.HasColor("_HorizonColor") ? mat.GetColor("_HorizonColor") : Color.Lerp(top, Color.white, 0.5f);
            bottom = mat.HasColor("_BottomColor") ? mat.GetColor("_BottomColor") : horizon;
        }
        else
        {
            var baseColor = mat?.color ?? cam.backgroundColor;
            top = baseColor;
            horizon = RenderSettings.fog ? RenderSettings.fogColor : Color.Lerp(baseColor, Color.white, 0.45f);
            bottom = RenderSettings.ambientGroundColor;
        }
        Matrix4x4.Invert(viewProj, out var inv);
        sky.Use();
        current = null;
        ShaderProgram.Set(skyInvViewProj, inv);
        ShaderProgram.Set(skyCamPos, camPos);
        ShaderProgram.Set(skyTop, top);
        ShaderProgram.Set(skyHorizon, horizon);
        ShaderProgram.Set(skyBottom, bottom);
        ShaderProgram.Set(skySunDir, sunDir);
        ShaderProgram.Set(skySunColor, sunColor);
        // The quad sits exactly on the far plane: it passes the (less-or-equal) test only where nothing was drawn.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(skyVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Counted(false, 6);
    }

    /// <summary>The program of a variant, in use and holding this frame's view, light and fog.</summary>
    LitProgram Lit(LitVariant v)
    {
        var p = litPrograms[v.Index] ??= new LitProgram(v, manualPcf: shadowMap != null && !shadowMap.HardwareCompare);
        if (!ReferenceEquals(p, current))
        {
            p.program.Use();
            current = p;
        }
        if (p.frameStamp != frame)
        {
            p.frameStamp = frame;
            p.lastMaterial = null;
            SetFrameUniforms(p);
        }
        return p;
    }

    void SetFrameUniforms(LitProgram p)
    {
        ShaderProgram.Set(p.viewProj, viewProj);
        ShaderProgram.Set(p.camPos, camPos);
        ShaderProgram.Set(p.sunDir, sunDir);
        ShaderProgram.Set(p.sunColor, sunColor);
        float amb = RenderSettings.ambientIntensity;
        ShaderProgram.Set(p.ambSky, RenderSettings.ambientSkyColor * amb);
        ShaderProgram.Set(p.ambEquator, RenderSettings.ambientEquatorColor * amb);
        ShaderProgram.Set(p.ambGround, RenderSettings.ambientGroundColor * amb);
        int fog = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        ShaderProgram.Set(p.fogMode, fog);
        ShaderProgram.Set(p.fogColor, RenderSettings.fogColor);
        ShaderProgram.Set(p.fogParams, new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity));
        ShaderProgram.Set(p.tex, 1);
        if (p.variant.shadows)
        {
            ShaderProgram.Set(p.lightViewProj, lightViewProj);
            ShaderProgram.Set(p.shadowMap, 2);
            ShaderProgram.Set(p.shadowTexel, 1f / shadowMap.Size);
        }
    }

    void ApplyMaterial(LitProgram p, Material m, bool softDisc)
    {
        if (ReferenceEquals(m, p.lastMaterial) && softDisc == p.lastSoftDisc) return;
        p.lastMaterial = m; p.lastSoftDisc = softDisc;
        ShaderProgram.SetRgba(p.color, m.color);
        ShaderProgram.Set(p.emission, m.emission);
        ShaderProgram.Set(p.unlit, m.unlit ? 1 : 0);
        ShaderProgram.Set(p.additive, m.additive ? 1 : 0);
        if (p.variant.uv)
        {
            ShaderProgram.Set(p.softDisc, softDisc ? 1 : 0);
            if (m.mainTexture != null)
            {
                var t = gpu.Get(m.mainTexture);
                Rlgl.ActiveTextureSlot(1);
                Rlgl.EnableTexture(t.id);
                Rlgl.ActiveTextureSlot(0);
                ShaderProgram.Set(p.textured, 1);
                ShaderProgram.Set(p.texST, new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y));
            }
            else ShaderProgram.Set(p.textured, 0);
        }
        if (m.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The program for a material and the material set on it.</summary>
    LitProgram Prepare(Material m, bool skinned, bool softDisc)
    {
        var p = Lit(new LitVariant(skinned, m.mainTexture != null || softDisc, shadowsThisFrame, QualitySettings.softShadows));
        ApplyMaterial(p, m, softDisc);
        return p;
    }

    /// <summary>The casters into the shadow map, depth only.</summary>
    void DrawCasters()
    {
        UseShadowProgram(false);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            DrawMesh(b.gpu, b.shadowStart, b.shadowCount, true);
        }
        for (int i = 0; i < instancedDraws.Count; i++)
        {
            var d = instancedDraws[i];
            if (d.castShadows) DrawMesh(d.gpu, d.instanceStart, d.instanceCount, true);
        }
        if (skinned.Count == 0) return;
        var program = UseShadowProgram(true);
        int bonesLoc = program.Loc("uBones");
        fixed (float* bones = boneData)
        {
            for (int i = 0; i < skinned.Count; i++)
            {
                var d = skinned[i];
                if (!d.castShadows) continue;
                ShaderProgram.SetVec4s(bonesLoc, bones + d.boneOffset * 4, d.boneCount * 3);
                DrawMesh(d.gpu, 0, 1, true);
            }
        }
    }

    void DrawOpaqueNearestFirst()
    {
        fixed (float* bones = boneData)
        {
            for (int i = 0; i < opaque.Count; i++)
            {
                var d = opaque[i];
                if (d.kind == DrawKind.Skinned)
                {
                    var p = Prepare(d.material, true, false);
                    counts.skinned++;
                    ShaderProgram.SetVec4s(p.bones, bones + d.boneOffset * 4, d.boneCount * 3);
                    DrawMesh(d.gpu, 0, 1, false);
                }
                else
                {
                    Prepare(d.material, false, false);
                    DrawMesh(d.gpu, d.instanceStart, d.instanceCount, false);
                }
            }
        }
    }

    void DrawMesh(GpuMesh gm, int start, int count, bool shadowPass)
    {
        if (gm.vertexCount == 0 || count == 0) return;
        Rlgl.EnableVertexArray(gm.vao);
        if (count > 1 && gm.vertexCount >= SplitInstancesFrom)
        {
            // Mesa's software rasteriser shades big meshes faster one instance per draw; small ones
            // (trees, rocks, grass) gain far more from a single instanced draw.
            for (int i = 0; i < count; i++)
            {
                BindInstances(start + i);
                Rlgl.DrawVertexArrayInstanced(0, gm.vertexCount, 1);
                Counted(shadowPass, gm.vertexCount);
            }
        }
        else
        {
            BindInstances(start);
            Rlgl.DrawVertexArrayInstanced(0, gm.vertexCount, count);
            Counted(shadowPass, gm.vertexCount * count);
        }
        if (!shadowPass) counts.instances += count;
    }

    void Counted(bool shadowPass, int vertices)
    {
        if (shadowPass)
        {
            counts.shadowDrawCalls++;
            counts.shadowVertices += vertices;
            shadowDrawLog?.Add(vertices);
        }
        else
        {
            counts.drawCalls++;
            counts.vertices += vertices;
            drawLog?.Add(vertices);
        }
    }

    void DrawBlended()
    {
        if (blended.Count == 0) return;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        bool additive = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        fixed (float* bones = boneData)
        {
            for (int i = 0; i < blended.Count; i++)
            {
                var d = blended[i];
                if (d.material.additive != additive)
                {
                    additive = d.material.additive;
                    // raylib flushes its own batch on a blend change, which unbinds our program.
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    current = null;
                }
                var p = Prepare(d.material, d.kind == DrawKind.Skinned, d.softDisc);
                switch (d.kind)
                {
                    case DrawKind.Mesh:
                        DrawMesh(d.gpu, d.instanceStart, d.instanceCount, false);
                        break;
                    case DrawKind.Skinned:
                        ShaderProgram.SetVec4s(p.bones, bones + d.boneOffset * 4, d.boneCount * 3);
                        DrawMesh(d.gpu, 0, 1, false);
                        break;
                    default:
                        // Billboards and ribbons face the camera; both sides must show.
                        Rlgl.DisableBackfaceCulling();
                        Rlgl.EnableVertexArray(dynamicVao);
                        BindInstances(0);
                        Rlgl.DrawVertexArray(d.firstVertex, d.vertexCount);
                        Counted(false, d.vertexCount);
                        break;
                }
                counts.transparent++;
            }
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    static void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(2); Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    void DropStaleBatches()
    {
        staleBatches.Clear();
        foreach (var kv in batchMap) if (frame - kv.Value.lastFrame > 600) staleBatches.Add(kv.Value);
        foreach (var b in staleBatches) batchMap.Remove((b.mesh, b.material));
    }

    public static Raylib_cs.Color ToRaylib(in Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public void Dispose()
    {
        gpu.Dispose();
        foreach (var p in litPrograms) p?.Dispose();
        foreach (var p in shadowPrograms) p?.Dispose();
        sky.Dispose();
        shadowMap?.Dispose();
        target.Dispose();
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        if (dynamicVao != 0) { Rlgl.UnloadVertexArray(dynamicVao); Rlgl.UnloadVertexBuffer(dynamicVbo); }
        if (skyVao != 0) { Rlgl.UnloadVertexArray(skyVao); Rlgl.UnloadVertexBuffer(skyVbo); }
    }
}
