using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>How the 3D scene's edges are smoothed.</summary>
internal enum AntiAliasing { None, Fxaa, Msaa }

/// <summary>
/// Where the 3D scene is drawn before it reaches the window. The window itself is single-sampled: on
/// Mesa's software rasteriser a multisampled window costs a full clear and resolve of four samples
/// every frame even when nothing asks for smoothing. So the scene goes straight to the window
/// without anti-aliasing; into a colour texture that an edge filter (FXAA) copies to the window at
/// medium settings; or into a 4× multisampled buffer resolved by a blit at high settings. The UI is
/// drawn on the window afterwards and stays sharp.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    public const int MsaaSamples = 4;
    int width, height;
    AntiAliasing built;
    uint fxaaFbo, fxaaColor;
    uint msFbo, msColor, msDepth;
    bool msaaFailed;
    ShaderProgram fxaa;
    int fxaaTexel, fxaaTexture;

    /// <summary>The smoothing for the quality level's anti-aliasing value: none at 0, the edge filter up to 3, multisampling from 4 where the driver can.</summary>
    public static AntiAliasing ModeFor(int antiAliasing, bool allowed, bool canMultisample)
        => !allowed || antiAliasing <= 0 ? AntiAliasing.None : antiAliasing >= 4 && canMultisample ? AntiAliasing.Msaa : AntiAliasing.Fxaa;

    public AntiAliasing Current { get; private set; }

    /// <summary>Binds the target for <paramref name="want"/> at this size (made or remade as needed); the one used may fall back to the edge filter.</summary>
    public AntiAliasing Begin(int w, int h, AntiAliasing want)
    {
        if (want == AntiAliasing.Msaa && msaaFailed) want = AntiAliasing.Fxaa;
        if (want != built || w != width || h != height)
        {
            Release();
            width = w; height = h;
            built = want switch
            {
                AntiAliasing.Msaa => MakeMultisampled() ? AntiAliasing.Msaa : MakeFiltered() ? AntiAliasing.Fxaa : AntiAliasing.None,
                AntiAliasing.Fxaa => MakeFiltered() ? AntiAliasing.Fxaa : AntiAliasing.None,
                _ => AntiAliasing.None,
            };
        }
        Current = built;
        switch (built)
        {
            case AntiAliasing.Msaa: Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, msFbo); break;
            case AntiAliasing.Fxaa: Rlgl.EnableFramebuffer(fxaaFbo); break;
        }
        Rlgl.Viewport(0, 0, w, h);
        return built;
    }

    /// <summary>Brings the scene to the window: a resolving blit, or the edge filter drawn over a full-screen quad.</summary>
    public void End(uint quadVao)
    {
        switch (Current)
        {
            case AntiAliasing.Msaa:
                Gl.BindFramebuffer(Gl.GL_READ_FRAMEBUFFER, msFbo);
                Gl.BindFramebuffer(Gl.GL_DRAW_FRAMEBUFFER, 0);
                Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.GL_COLOR_BUFFER_BIT, Gl.GL_NEAREST);
                Gl.BindFramebuffer(Gl.GL_FRAMEBUFFER, 0);
                break;
            case AntiAliasing.Fxaa:
                Rlgl.DisableFramebuffer();
                Rlgl.Viewport(0, 0, width, height);
                fxaa.Use();
                ShaderProgram.Set(fxaaTexel, new Vector4(1f / width, 1f / height, 0, 0));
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
        }
        Current = AntiAliasing.None;
    }

    bool MakeFiltered()
    {
        fxaa ??= new ShaderProgram(Shaders.FxaaVertex, Shaders.FxaaFragment);
        fxaaTexel = fxaa.Loc("uTexel");
        fxaaTexture = fxaa.Loc("uScene");
        fxaaFbo = Rlgl.LoadFramebuffer();
        if (fxaaFbo == 0) return false;
        fxaaColor = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(fxaaColor, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        uint depth = Rlgl.LoadTextureDepth(width, height, true);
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
        Gl.RenderbufferStorageMultisample(Gl.GL_RENDERBUFFER, MsaaSamples, Gl.GL_RGBA8, width, height);
        Gl.BindRenderbuffer(Gl.GL_RENDERBUFFER, depth);
        Gl.RenderbufferStorageMultisample(Gl.GL_RENDERBUFFER, MsaaSamples, Gl.GL_DEPTH_COMPONENT24, width, height);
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
