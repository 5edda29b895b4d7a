using System.Diagnostics;

namespace Pounce.Desktop.Tests.Support;

/// <summary>
/// The display the window tests draw on: the session's own DISPLAY when there is one, otherwise an
/// Xvfb server started for this test run. None at all means the window tests are skipped.
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<(string display, string reason)> found = new(Find);
    static Process server;

    public static string Display => found.Value.display;
    /// <summary>Why there is no display, or null when there is one.</summary>
    public static string MissingReason => found.Value.reason;

    public static string Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static (string, string) Find()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) return (env, null);
        if (!OperatingSystem.IsLinux()) return (null, "no DISPLAY is set and virtual displays are only started on Linux");
        var xvfb = Which("Xvfb");
        if (xvfb == null) return (null, "no DISPLAY is set and neither xvfb-run nor Xvfb is installed (apt-get install xvfb)");
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    server = p;
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { server.Kill(); } catch (InvalidOperationException) { } };
                    return ($":{n}", null);
                }
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
        }
        return (null, "no DISPLAY is set and an Xvfb server could not be started");
    }
}

/// <summary>A test that needs a display; reported skipped, with the reason, where none exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.MissingReason != null) Skip = "Needs a display: " + VirtualDisplay.MissingReason + ".";
    }
}

/// <summary>A display test that also drives the pointer with xdotool.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (VirtualDisplay.MissingReason != null) Skip = "Needs a display: " + VirtualDisplay.MissingReason + ".";
        else if (VirtualDisplay.Which("xdotool") == null) Skip = "Needs xdotool to move the pointer (apt-get install xdotool).";
    }
}
