using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>How the 3D scene's edges are smoothed.</summary>
internal enum AntiAliasing { None, Fxaa, Msaa }

/// <summary>
/// Where the 3D scene is drawn before it reaches the window. The window itself is single-sampled: on
/// Mesa's software rasteriser a multisampled window costs a full clear and resolve of four samples
/// every frame even when nothing asks for smoothing. So the scene goes straight to the window
/// without anti-aliasing; into a colour texture that an edge filter (FXAA) copies to the window at
/// medium settings; or into a 4× multisampled buffer resolved by a blit at high settings. At a
/// resolution scale under 1 the scene is drawn that much smaller and stretched to the window on the
/// way. The UI is drawn on the window afterwards and stays sharp.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    public const int MsaaSamples = 4;
    int width, height, sceneWidth, sceneHeight;
    AntiAliasing built;
    bool builtScaled, hasTexture;
    // A colour texture with depth: the edge filter's input, the smaller scene, or where a smaller multisampled scene resolves.
    uint fxaaFbo, fxaaColor;
    uint msFbo, msColor, msDepth;
    bool msaaFailed;
    /// <summary>The edge filter, built with the filtered target.</summary>
    ShaderProgram? fxaa;
    int fxaaTexel, fxaaTexture;

    /// <summary>The smoothing for the quality level's anti-aliasing value: none at 0, the edge filter up to 3, multisampling from 4 where the driver can.</summary>
    public static AntiAliasing ModeFor(int antiAliasing, bool allowed, bool canMultisample)
        => !allowed || antiAliasing <= 0 ? AntiAliasing.None : antiAliasing >= 4 && canMultisample ? AntiAliasing.Msaa : AntiAliasing.Fxaa;

    /// <summary>The scene's size in pixels for a window and a resolution scale.</summary>
    public static (int width, int height) SceneSize(int w, int h, float scale)
    {
        scale = float.IsNaN(scale) ? 1f : Math.Clamp(scale, 0.25f, 1f);
        return (Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));
    }

    public AntiAliasing Current { get; private set; }
    public int SceneWidth => sceneWidth;
    public int SceneHeight => sceneHeight;

    /// <summary>Binds the target for <paramref name="want"/> at this size and scale (made or remade as needed); the one used may fall back to the edge filter.</summary>
    public AntiAliasing Begin(int w, int h, AntiAliasing want, float scale = 1f)
    {
        if (want == AntiAliasing.Msaa && msaaFailed) want = AntiAliasing.Fxaa;
        var (sw, sh) = SceneSize(w, h, scale);
        bool scaled = sw != w || sh != h;
        if (want != built || scaled != builtScaled || w != width || h != height || (scaled && (sw != sceneWidth || sh != sceneHeight)))
            Build(w, h, sw, sh, want);
        Current = built;
        if (built == AntiAliasing.Msaa) Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, msFbo);
        else if (hasTexture) Rlgl.EnableFramebuffer(fxaaFbo);
        Rlgl.Viewport(0, 0, sceneWidth, sceneHeight);
        return built;
    }

    void Build(int w, int h, int sw, int sh, AntiAliasing want)
    {
        Release();
        width = w; height = h; sceneWidth = sw; sceneHeight = sh;
        builtScaled = sw != w || sh != h;
        built = want == AntiAliasing.Msaa && MakeMultisampled() ? AntiAliasing.Msaa : AntiAliasing.None;
        bool needTexture = built == AntiAliasing.Msaa ? builtScaled : want != AntiAliasing.None || builtScaled;
        hasTexture = needTexture && MakeFiltered();
        if (built != AntiAliasing.Msaa && want != AntiAliasing.None && hasTexture) built = AntiAliasing.Fxaa;
        if (needTexture && !hasTexture && builtScaled)
        {
            // No texture to stretch from: the scene is drawn at the window's size instead.
            var keep = built;
            Release();
            width = w; height = h; sceneWidth = w; sceneHeight = h;
            built = keep == AntiAliasing.Msaa && MakeMultisampled() ? AntiAliasing.Msaa : AntiAliasing.None;
            builtScaled = false;
        }
    }

    /// <summary>Brings the scene to the window: a resolving or stretching blit, or the edge filter drawn over a full-screen quad.</summary>
    public void End(uint quadVao)
    {
        switch (Current)
        {
            case AntiAliasing.Msaa:
                Gl.BindFramebuffer(Gl.GL_READ_FRAMEBUFFER, msFbo);
                Gl.BindFramebuffer(Gl.GL_DRAW_FRAMEBUFFER, hasTexture ? fxaaFbo : 0);
                Gl.BlitFramebuffer(0, 0, sceneWidth, sceneHeight, 0, 0, sceneWidth, sceneHeight, Gl.GL_COLOR_BUFFER_BIT, Gl.GL_NEAREST);
                if (hasTexture) Stretch();
                Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, 0);
                break;
            // The filtered target (and with it the filter) is made before a frame goes through it.
            case AntiAliasing.Fxaa when fxaa != null:
                Rlgl.DisableFramebuffer();
                Rlgl.Viewport(0, 0, width, height);
                fxaa.Use();
                ShaderProgram.Set(fxaaTexel, new Vector4(1f / sceneWidth, 1f / sceneHeight, 1f / width, 1f / height));
                ShaderProgram.Set(fxaaTexture, 0);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(fxaaColor);
                Rlgl.DisableDepthTest();
                Rlgl.DisableDepthMask();
                Rlgl.DisableColorBlend();
                Rlgl.DisableBackfaceCulling();
                Rlgl.EnableVertexArray(quadVao);
                Rlgl.DrawVertexArray(0, 6);
                Rlgl.DisableVertexArray();
                Rlgl.DisableTexture();
                Rlgl.DisableShader();
                Rlgl.EnableDepthMask();
                Rlgl.EnableColorBlend();
                Rlgl.EnableBackfaceCulling();
                break;
            default:
                if (hasTexture)
                {
                    Stretch();
                    Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, 0);
                }
                break;
        }
        Rlgl.Viewport(0, 0, width, height);
        Current = AntiAliasing.None;
    }

    /// <summary>The smaller scene in the colour texture, stretched over the window with bilinear filtering.</summary>
    void Stretch()
    {
        Gl.BindFramebuffer(Gl.GL_READ_FRAMEBUFFER, fxaaFbo);
        Gl.BindFramebuffer(Gl.GL_DRAW_FRAMEBUFFER, 0);
        Gl.BlitFramebuffer(0, 0, sceneWidth, sceneHeight, 0, 0, width, height, Gl.GL_COLOR_BUFFER_BIT, Gl.GL_LINEAR);
    }

    bool MakeFiltered()
    {
        fxaa ??= new ShaderProgram(Shaders.FxaaVertex, Shaders.FxaaFragment);
        fxaaTexel = fxaa.Loc("uTexel");
        fxaaTexture = fxaa.Loc("uScene");
        fxaaFbo = Rlgl.LoadFramebuffer();
        if (fxaaFbo == 0) return false;
        fxaaColor = Rlgl.LoadTexture(null, sceneWidth, sceneHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        uint depth = Rlgl.LoadTextureDepth(sceneWidth, sceneHeight, true);
        Rlgl.FramebufferAttach(fxaaFbo, fxaaColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fxaaFbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool ok = Rlgl.FramebufferComplete(fxaaFbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Debug.LogWarning("The edge-smoothing buffer could not be set up on this OpenGL driver; the scene is drawn without anti-aliasing.");
            ReleaseFiltered();
        }
        return ok;
    }

    bool MakeMultisampled()
    {
        if (!Gl.CanMultisample) { msaaFailed = true; return false; }
        uint fbo, color, depth;
        Gl.GenFramebuffers(1, &fbo);
        Gl.GenRenderbuffers(1, &color);
        Gl.GenRenderbuffers(1, &depth);
        msFbo = fbo; msColor = color; msDepth = depth;
        Gl.BindRenderbuffer(Gl.GL_RENDERBUFFER, color);
        Gl.RenderbufferStorageMultisample(Gl.GL_RENDERBUFFER, MsaaSamples, Gl.GL_RGBA8, sceneWidth, sceneHeight);
        Gl.BindRenderbuffer(Gl.GL_RENDERBUFFER, depth);
        Gl.RenderbufferStorageMultisample(Gl.GL_RENDERBUFFER, MsaaSamples, Gl.GL_DEPTH_COMPONENT24, sceneWidth, sceneHeight);
        Gl.BindRenderbuffer(Gl.GL_RENDERBUFFER, 0);
        Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, fbo);
        Gl.FramebufferRenderbuffer(Gl.GL_FRAMEBUFFER, Gl.GL_COLOR_ATTACHMENT0, Gl.GL_RENDERBUFFER, color);
        Gl.FramebufferRenderbuffer(Gl.GL_FRAMEBUFFER, Gl.GL_DEPTH_ATTACHMENT, Gl.GL_RENDERBUFFER, depth);
        bool ok = Gl.CheckFramebufferStatus(Gl.GL_FRAMEBUFFER) == Gl.GL_FRAMEBUFFER_COMPLETE;
        Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, 0);
        if (!ok)
        {
            Debug.LogWarning("A multisampled buffer could not be set up on this OpenGL driver; high quality smooths edges with a filter instead.");
            msaaFailed = true;
            ReleaseMultisampled();
        }
        return ok;
    }

    void Release()
    {
        ReleaseFiltered();
        ReleaseMultisampled();
        built = AntiAliasing.None;
        hasTexture = false;
    }

    void ReleaseFiltered()
    {
        // Unloading the frame buffer deletes its depth render buffer; the colour texture goes on its own.
        if (fxaaFbo != 0) Rlgl.UnloadFramebuffer(fxaaFbo);
        if (fxaaColor != 0) Rlgl.UnloadTexture(fxaaColor);
        fxaaFbo = fxaaColor = 0;
    }

    void ReleaseMultisampled()
    {
        if (msFbo != 0) { uint f = msFbo; Gl.DeleteFramebuffers(1, &f); }
        if (msColor != 0) { uint c = msColor; Gl.DeleteRenderbuffers(1, &c); }
        if (msDepth != 0) { uint d = msDepth; Gl.DeleteRenderbuffers(1, &d); }
        msFbo = msColor = msDepth = 0;
    }

    public void Dispose()
    {
        Release();
        fxaa?.Dispose();
    }
}
