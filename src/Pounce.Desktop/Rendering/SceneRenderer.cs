using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// Draws the camera's view of the engine's render lists. Each frame the collectors gather meshes
/// (grouped by mesh and material into instanced draws), rigs, particles and lines into the draw
/// lists; then the passes run in order: the sun's shadow map when the quality level asks for shadows,
/// the opaque scene nearest first (rigs posed in the vertex shader, one draw each), the sky behind it,
/// and everything blended back to front. The passes share one <see cref="RenderContext"/>.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly RenderContext ctx = new();
    readonly MeshCollector meshes;
    readonly ParticleCollector particles;
    readonly LineCollector lines;
    readonly ShadowPass shadow;
    readonly OpaquePass opaque;
    readonly SkyPass sky;
    readonly BlendedPass blended;
    readonly SceneTarget target = new();
    /// <summary>Anti-aliasing as the quality level asks; off, the scene always goes straight to the window.</summary>
    public bool allowAntiAliasing = true;
    public AntiAliasing LastAntiAliasing { get; private set; }

    public RenderCounts counts => ctx.counts;
    /// <summary>The full-screen quad (the sky's), for passes over the whole window.</summary>
    internal uint QuadVao => ctx.buffers.quadVao;
    /// <summary>When set, each draw's vertex count is appended to this (the scene's draws), for the window benchmark's plain baseline.</summary>
    internal List<int>? drawLog { get => ctx.drawLog; set => ctx.drawLog = value; }
    /// <summary>As <see cref="drawLog"/>, for the shadow pass.</summary>
    internal List<int>? shadowDrawLog { get => ctx.shadowDrawLog; set => ctx.shadowDrawLog = value; }
    internal int ShadowMapSize => ctx.view.shadowMap?.Size ?? 0;
    public GpuResources Resources => ctx.gpu;

    public SceneRenderer()
    {
        meshes = new MeshCollector(ctx);
        particles = new ParticleCollector(ctx);
        lines = new LineCollector(ctx);
        shadow = new ShadowPass(ctx);
        opaque = new OpaquePass(ctx);
        sky = new SkyPass(ctx);
        blended = new BlendedPass(ctx);
        // The common programs are built now, so the first frames of a scene do not stall on compiles.
        ctx.lit.Use(new LitVariant(false, false, false));
        ctx.lit.Use(new LitVariant(true, false, false));
    }

    /// <summary>A frame that draws no 3D scene (a still picture or an opaque UI covers it): nothing counted.</summary>
    public void Skip() => ctx.ClearCounts();

    public void Render(int width, int height)
    {
        var view = ctx.view;
        view.frame++;
        ctx.ClearCounts();
        ctx.gpu.BeginFrame(view.frame);
        var cam = Camera.rendering;
        if (cam == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        view.Setup(cam, width, height);
        ctx.lists.Clear();
        ctx.bones.Clear();
        meshes.Collect();
        particles.Collect();
        lines.Collect();
        ctx.lists.SortBlendedFarthestFirst();
        ctx.buffers.Upload(ctx.lists);

        Rlgl.DrawRenderBatchActive();
        if (view.ShadowMapThisFrame is { } casters) shadow.Draw(casters, width, height);
        LastAntiAliasing = target.Begin(width, height, SceneTarget.ModeFor(QualitySettings.antiAliasing, allowAntiAliasing, Gl.CanMultisample), QualitySettings.renderScale);
        Clear(cam);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // OpenGL's front = counter-clockwise = the engine's back faces
        Rlgl.DisableColorBlend();
        ctx.lit.Forget();
        if (view.ShadowMapThisFrame is { } shadows)
        {
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        opaque.Draw();
        // After the opaque scene and behind it: only pixels of open sky run the sky's shader.
        if (cam.clearFlags == CameraClearFlags.Skybox) sky.Draw(cam);
        blended.Draw();
        EndPass();
        target.End(ctx.buffers.quadVao);
        if (view.frame % 600 == 0) ctx.lists.DropStaleBatches(view.frame);
    }

    static void Clear(Camera cam)
    {
        var c = cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : RenderSettings.fog ? RenderSettings.fogColor : cam.backgroundColor;
        Raylib.ClearBackground(ToRaylib(c));
    }

    /// <summary>Leaves the GPU state as raylib's own drawing (the UI) expects it.</summary>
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

    public static Raylib_cs.Color ToRaylib(in Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public void Dispose()
    {
        shadow.Dispose();
        sky.Dispose();
        target.Dispose();
        ctx.Dispose();
    }
}
