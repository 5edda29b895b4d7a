using System.Runtime.InteropServices;

namespace Pounce.Desktop;

/// <summary>The few OpenGL 1.x calls raylib does not expose, straight from the system's GL library.</summary>
internal static class Gl
{
    const uint GL_MULTISAMPLE = 0x809D, GL_TEXTURE_2D = 0x0DE1;
    const uint GL_TEXTURE_COMPARE_MODE = 0x884C, GL_TEXTURE_COMPARE_FUNC = 0x884D;
    const int GL_COMPARE_REF_TO_TEXTURE = 0x884E, GL_LEQUAL = 0x0203;
    static bool unavailable;

    [DllImport("libGL.so.1", EntryPoint = "glEnable")] static extern void EnableLinux(uint cap);
    [DllImport("libGL.so.1", EntryPoint = "glDisable")] static extern void DisableLinux(uint cap);
    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")] static extern void TexParameterLinux(uint target, uint name, int value);
    [DllImport("opengl32.dll", EntryPoint = "glEnable")] static extern void EnableWindows(uint cap);
    [DllImport("opengl32.dll", EntryPoint = "glDisable")] static extern void DisableWindows(uint cap);
    [DllImport("opengl32.dll", EntryPoint = "glTexParameteri")] static extern void TexParameterWindows(uint target, uint name, int value);

    public static void SetMultisample(bool on)
    {
        if (unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows()) { if (on) EnableWindows(GL_MULTISAMPLE); else DisableWindows(GL_MULTISAMPLE); }
            else if (OperatingSystem.IsLinux()) { if (on) EnableLinux(GL_MULTISAMPLE); else DisableLinux(GL_MULTISAMPLE); }
            else unavailable = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    /// <summary>
    /// Makes the depth texture bound to GL_TEXTURE_2D compare in the sampler (a shadow sampler), so
    /// one filtered fetch gives a soft 2 × 2 edge. False where the call is not available.
    /// </summary>
    public static bool SetDepthCompare()
    {
        if (unavailable) return false;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                TexParameterWindows(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, GL_COMPARE_REF_TO_TEXTURE);
                TexParameterWindows(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, GL_LEQUAL);
                return true;
            }
            if (OperatingSystem.IsLinux())
            {
                TexParameterLinux(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, GL_COMPARE_REF_TO_TEXTURE);
                TexParameterLinux(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, GL_LEQUAL);
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; return false; }
    }
}
