using System.Runtime.InteropServices;

namespace Pounce.Desktop;

/// <summary>
/// Whether a window can open here, asked before raylib tries: its window library crashes the process
/// when there is no display, where this gives one sentence saying what to do instead.
/// </summary>
public static partial class DisplayCheck
{
    public const string Advice = "Run with --headless to play without a window, or start it under a virtual display (xvfb-run -a dotnet run --project src/Pounce.App).";

    /// <summary>Null when a window can open; otherwise why not, and what to do.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        // Windows and macOS always have a screen to open a window on.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return $"No display was found (DISPLAY is not set), so the window cannot open. {Advice}";
        try
        {
            // What the window library does first: open the X display (Wayland sessions provide one too).
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"The display {display} could not be opened, so the window cannot open. {Advice}";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X11 library (libX11.so.6) is not installed, so the window cannot open on {display}. {Advice}";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>The window cannot open here; the message says why and what to do instead.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message) : base(message) { }
}
