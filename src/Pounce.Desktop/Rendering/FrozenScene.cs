using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// The world under a modal panel, kept as a picture. On the first frame the panel's backdrop covers
/// the screen, the scene and the UI beneath the backdrop are drawn as usual and copied into a texture;
/// from then on each frame is that texture with the backdrop's dim mixed in, in one opaque pass (no
/// 3D scene, no blended full-screen layer), until the backdrop goes, changes, or the window, quality
/// or resolution does. While the panel itself stays the same, the whole window (picture, dim and
/// panel) is kept as a second picture and each frame is that one opaque pass alone.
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

    uint fbo, texture, panelFbo, panelTexture;
    int width, height, level;
    float scale;
    object? owner;
    bool valid, panelValid;
    /// <summary>Built with the first picture.</summary>
    ShaderProgram? program;
    int dimLoc, sceneLoc;

    /// <summary>The picture is of this backdrop, at this size, quality and resolution.</summary>
    public bool Holds(int w, int h, object backdrop)
        => valid && w == width && h == height && ReferenceEquals(backdrop, owner)
           && level == QualitySettings.level && scale == QualitySettings.renderScale;

    public void Invalidate()
    {
        valid = panelValid = false;
        owner = null;
    }

    /// <summary>The window with the panel over the picture is kept (and still what the panel shows).</summary>
    public bool HoldsPanel => valid && panelValid;

    /// <summary>The panel changed: the next frames draw it over the picture again.</summary>
    public void DropPanel() => panelValid = false;

    /// <summary>Keeps what the window holds now, the picture with the panel drawn over it.</summary>
    public void CapturePanel()
    {
        if (!valid) return;
        Rlgl.DrawRenderBatchActive();
        if (panelFbo == 0 && !Make(out panelFbo, out panelTexture)) return;
        Copy(panelFbo);
        panelValid = true;
    }

    /// <summary>Copies what the window holds now (the scene and the UI under the backdrop).</summary>
    public bool Capture(int w, int h, object backdrop)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Ensure(w, h)) return false;
        Copy(fbo);
        owner = backdrop;
        level = QualitySettings.level;
        scale = QualitySettings.renderScale;
        valid = true;
        panelValid = false;
        return true;
    }

    void Copy(uint into)
    {
        Gl.BindFramebuffer(Gl.GL_READ_FRAMEBUFFER, 0);
        Gl.BindFramebuffer(Gl.GL_DRAW_FRAMEBUFFER, into);
        Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.GL_COLOR_BUFFER_BIT, Gl.GL_NEAREST);
        Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, 0);
    }

    /// <summary>The kept window, panel and all, in one opaque pass.</summary>
    public void DrawPanel(uint quadVao) => Pass(panelTexture, default, quadVao);

    /// <summary>The picture over the whole window, dimmed by <paramref name="dim"/> (its alpha is the amount).</summary>
    public void Draw(in Color dim, uint quadVao) => Pass(texture, dim, quadVao);

    void Pass(uint picture, in Color dim, uint quadVao)
    {
        if (program == null) return; // nothing kept yet
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        program.Use();
        ShaderProgram.SetRgba(dimLoc, dim);
        ShaderProgram.Set(sceneLoc, 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(picture);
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
        if (!Make(out fbo, out texture)) { Release(); return false; }
        return true;
    }

    bool Make(out uint buffer, out uint colour)
    {
        buffer = Rlgl.LoadFramebuffer();
        colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(buffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(buffer);
        Rlgl.DisableFramebuffer();
        if (ok) return true;
        Rlgl.UnloadFramebuffer(buffer);
        Rlgl.UnloadTexture(colour);
        buffer = colour = 0;
        return false;
    }

    void Release()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        if (panelFbo != 0) Rlgl.UnloadFramebuffer(panelFbo);
        if (panelTexture != 0) Rlgl.UnloadTexture(panelTexture);
        fbo = texture = panelFbo = panelTexture = 0;
        valid = panelValid = false;
    }

    public void Dispose()
    {
        Release();
        program?.Dispose();
    }
}
