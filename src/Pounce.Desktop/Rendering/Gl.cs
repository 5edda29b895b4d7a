using System.Runtime.InteropServices;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not expose (multisampled render buffers, a blit, depth compare),
/// looked up in the system's GL library once the window's context exists. Every entry point is
/// checked: a driver without one simply loses the feature that needs it.
/// </summary>
internal static unsafe class Gl
{
    public const uint GL_TEXTURE_2D = 0x0DE1, GL_RENDERBUFFER = 0x8D41, GL_FRAMEBUFFER = 0x8D40;
    public const uint GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9;
    public const uint GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_ATTACHMENT = 0x8D00;
    public const uint GL_RGBA8 = 0x8058, GL_DEPTH_COMPONENT24 = 0x81A6;
    public const uint GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600, GL_LINEAR = 0x2601;
    public const uint GL_FRAMEBUFFER_COMPLETE = 0x8CD5, GL_MAX_SAMPLES = 0x8D57;
    const uint GL_TEXTURE_COMPARE_MODE = 0x884C, GL_TEXTURE_COMPARE_FUNC = 0x884D;
    const int GL_COMPARE_REF_TO_TEXTURE = 0x884E, GL_LEQUAL = 0x0203;

    static bool loaded;
    static nint library;

    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

    [DllImport("opengl32.dll", EntryPoint = "wglGetProcAddress")] static extern nint WglGetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    /// <summary>Looks the entry points up (once; needs the window's GL context).</summary>
    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out library)) library = 0;
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
    }

    static nint Find(string name)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // wglGetProcAddress answers for everything past OpenGL 1.1 (and a few odd values for failure).
                nint p = WglGetProcAddress(name);
                if (p is not (0 or 1 or 2 or 3 or -1)) return p;
            }
            return library != 0 && NativeLibrary.TryGetExport(library, name, out var q) ? q : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    /// <summary>A multisampled frame buffer and a resolving blit can be made.</summary>
    public static bool CanMultisample
    {
        get
        {
            Load();
            return GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorageMultisample != null
                && GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null && FramebufferRenderbuffer != null
                && CheckFramebufferStatus != null && BlitFramebuffer != null;
        }
    }

    /// <summary>
    /// Makes the depth texture bound to GL_TEXTURE_2D compare in the sampler (a shadow sampler), so
    /// one filtered fetch gives a soft 2 × 2 edge. False where the call is not available.
    /// </summary>
    public static bool SetDepthCompare()
    {
        Load();
        if (TexParameteri == null) return false;
        TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, GL_COMPARE_REF_TO_TEXTURE);
        TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, GL_LEQUAL);
        return true;
    }
}
