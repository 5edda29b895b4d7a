using System.Diagnostics;
using System.Text;

namespace Pounce.Desktop.Tests.Support;

/// <summary>Runs a program of this solution in its own process on the test display (one window per process).</summary>
public sealed class ChildProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new(), errors = new();
    readonly List<string> lines = new();
    readonly object gate = new();

    /// <summary>The gallery runner: this test assembly started as a program.</summary>
    public static string GalleryDll => typeof(ChildProcess).Assembly.Location;
    /// <summary>The game's executable, built beside the tests.</summary>
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Pounce.dll");

    public ChildProcess(string dll, params string[] args) : this(dll, args, null) { }

    /// <summary>Started in <paramref name="workingDirectory"/>.</summary>
    public static ChildProcess In(string workingDirectory, string dll, params string[] args) => new(dll, args, workingDirectory);

    /// <summary>Started with its environment changed: a null value removes the variable.</summary>
    public static ChildProcess WithEnvironment(IReadOnlyDictionary<string, string> environment, string dll, params string[] args) => new(dll, args, null, environment);

    ChildProcess(string dll, string[] args, string workingDirectory, IReadOnlyDictionary<string, string> environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (VirtualDisplay.Display != null) psi.Environment["DISPLAY"] = VirtualDisplay.Display;
        if (environment != null)
            foreach (var kv in environment)
                if (kv.Value == null) psi.Environment.Remove(kv.Key); else psi.Environment[kv.Key] = kv.Value;
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data == null) return; lock (gate) { output.AppendLine(e.Data); lines.Add(e.Data); Monitor.PulseAll(gate); } };
        process.ErrorDataReceived += (_, e) => { if (e.Data == null) return; lock (gate) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output { get { lock (gate) return output.ToString(); } }
    public string Errors { get { lock (gate) return errors.ToString(); } }

    /// <summary>The first output line starting with <paramref name="prefix"/>, waiting up to the timeout; null if none came.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout) => WaitForLine(prefix, timeout, 0);

    /// <summary>Lines printed so far.</summary>
    public int LineCount { get { lock (gate) return lines.Count; } }

    /// <summary>As <see cref="WaitForLine(string, TimeSpan)"/>, looking only at lines from number <paramref name="from"/> on.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout, int from)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            bool exitedOnce = false;
            while (true)
            {
                for (int i = from; i < lines.Count; i++) if (lines[i].StartsWith(prefix, StringComparison.Ordinal)) return lines[i];
                if (DateTime.UtcNow >= until || exitedOnce) return null;
                // After an exit, look once more for output still being delivered.
                exitedOnce = process.HasExited;
                Monitor.Wait(gate, 200);
            }
        }
    }

    /// <summary>Waits for the exit; the exit code, or throws with what the program printed when it hangs.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish in {timeout.TotalSeconds} s.\n{Output}\n{Errors}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            // Waited for, so what the process held (files, the data folder's lock) is let go on return.
            if (!process.HasExited) { process.Kill(entireProcessTree: true); process.WaitForExit(10_000); }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>Reads a PNG back through raylib's image loader (no window needed).</summary>
public static unsafe class Png
{
    public static (int width, int height, uint[] rgba) Load(string path)
    {
        var img = Raylib_cs.Raylib.LoadImage(path);
        if (img.Data == null) throw new InvalidDataException($"{path} is not a readable PNG.");
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(img);
            var px = new uint[img.Width * img.Height];
            for (int i = 0; i < px.Length; i++) { var c = colors[i]; px[i] = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24); }
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return (img.Width, img.Height, px);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    public static (byte r, byte g, byte b) Rgb(uint p) => ((byte)p, (byte)(p >> 8), (byte)(p >> 16));
}
