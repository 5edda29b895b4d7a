using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// The world under a modal panel, kept as a picture. On the first frame the panel's backdrop covers
/// the screen, the scene and the UI beneath the backdrop are drawn as usual and copied into a texture;
/// from then on each frame is that texture with the backdrop's dim mixed in, in one opaque pass (no
/// 3D scene, no blended full-screen layer), until the backdrop goes, changes, or the window, quality
/// or resolution does.
/// </summary>
internal sealed unsafe class FrozenScene : IDisposable
{
    const string Fragment = @"#version 330
out vec4 fragColor;
uniform sampler2D uScene;
uniform vec4 uDim;
void main()
{
    vec3 c = texelFetch(uScene, ivec2(gl_FragCoord.xy), 0).rgb;
    fragColor = vec4(mix(c, uDim.rgb, uDim.a), 1.0);
}
";

    uint fbo, texture;
    int width, height, level;
    float scale;
    object owner;
    bool valid;
    ShaderProgram program;
    int dimLoc, sceneLoc;

    /// <summary>The picture is of this backdrop, at this size, quality and resolution.</summary>
    public bool Holds(int w, int h, object backdrop)
        => valid && w == width && h == height && ReferenceEquals(backdrop, owner)
           && level == QualitySettings.level && scale == QualitySettings.renderScale;

    public void Invalidate()
    {
        valid = false;
        owner = null;
    }

    /// <summary>Copies what the window holds now (the scene and the UI under the backdrop).</summary>
    public bool Capture(int w, int h, object backdrop)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Ensure(w, h)) return false;
        Gl.BindFramebuffer(Gl.GL_READ_FRAMEBUFFER, 0);
        Gl.BindFramebuffer(Gl.GL_DRAW_FRAMEBUFFER, fbo);
        Gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Gl.GL_COLOR_BUFFER_BIT, Gl.GL_NEAREST);
        Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, 0);
        owner = backdrop;
        level = QualitySettings.level;
        scale = QualitySettings.renderScale;
        valid = true;
        return true;
    }

    /// <summary>The picture over the whole window, dimmed by <paramref name="dim"/> (its alpha is the amount).</summary>
    public void Draw(in Color dim, uint quadVao)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        program.Use();
        ShaderProgram.SetRgba(dimLoc, dim);
        ShaderProgram.Set(sceneLoc, 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(quadVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    bool Ensure(int w, int h)
    {
        if (fbo != 0 && w == width && h == height) return true;
        Release();
        if (!Gl.CanMultisample) return false;   // needs the blit
        program ??= new ShaderProgram(Shaders.FxaaVertex, Fragment);
        dimLoc = program.Loc("uDim");
        sceneLoc = program.Loc("uScene");
        width = w; height = h;
        fbo = Rlgl.LoadFramebuffer();
        texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok) { Release(); return false; }
        return true;
    }

    void Release()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        fbo = texture = 0;
        valid = false;
    }

    public void Dispose()
    {
        Release();
        program?.Dispose();
    }
}
