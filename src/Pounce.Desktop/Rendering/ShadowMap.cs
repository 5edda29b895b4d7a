using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>A depth texture seen from the sun, fitted to the ground around what the camera looks at.</summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public float radius = 45f;
    /// <summary>How far ahead of the camera the square is centred.</summary>
    public float lookAhead = 30f;
    public readonly int Size;
    /// <summary>Depth of the sun's box, centred on the focus.</summary>
    public const float Depth = 300f;
    readonly uint fbo;
    public uint DepthTexture { get; }
    /// <summary>The texture compares in the sampler (one filtered fetch); otherwise the shader takes four plain ones.</summary>
    public bool HardwareCompare { get; }

    public ShadowMap(int size)
    {
        Size = size;
        fbo = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Debug.LogWarning("The shadow map could not be set up on this OpenGL driver; shadows may be missing.");
        Rlgl.EnableTexture(DepthTexture);
        HardwareCompare = Gl.SetDepthCompare();
        Rlgl.DisableTexture();
        if (HardwareCompare)
        {
            Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        }
    }

    /// <summary>The sun's view-projection for this frame, snapped to whole texels so edges do not crawl as the camera moves.</summary>
    public Matrix4x4 Fit(Vector3 camPos, Vector3 camForward, Vector3 sunDir) => FitLight(camPos, camForward, sunDir, radius, lookAhead, Size);

    internal static Matrix4x4 FitLight(Vector3 camPos, Vector3 camForward, Vector3 sunDir, float radius, float lookAhead, int size)
    {
        var flat = new Vector3(camForward.X, 0, camForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var focus = camPos + flat * lookAhead;
        const float back = Depth * 0.5f;
        var view = ViewMath.LookAlong(Vector3.Zero, sunDir, Vector3.UnitY);
        var f = Vector3.Transform(focus, view);
        float texel = 2f * radius / size;
        f.X = MathF.Floor(f.X / texel) * texel;
        f.Y = MathF.Floor(f.Y / texel) * texel;
        var shift = Matrix4x4.CreateTranslation(-f.X, -f.Y, -(f.Z - back));
        return view * shift * ViewMath.Orthographic(radius, radius, 0.5f, back * 2f);
    }

    public void Begin()
    {
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture too.
        Rlgl.UnloadFramebuffer(fbo);
    }
}
