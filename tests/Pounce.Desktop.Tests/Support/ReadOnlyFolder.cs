using System.Diagnostics;

namespace Pounce.Desktop.Tests.Support;

/// <summary>
/// A folder whose files can be read but where nothing new can be written: by its mode, or for root
/// (which ignores the mode) by the immutable attribute, or where the file system has neither, by
/// directories standing where the game writes its files.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly Action undo;
    public readonly string How;

    public ReadOnlyFolder(string dir)
    {
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(dir);
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            if (!CanWrite(dir)) { How = "read-only mode"; undo = () => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, mode); }; return; }
            File.SetUnixFileMode(dir, mode);
            if (Run("chattr", "+i", dir) && !CanWrite(dir)) { How = "immutable attribute"; undo = () => Run("chattr", "-i", dir); return; }
            Run("chattr", "-i", dir);
        }
        var blocked = new[] { ".write-test", "prefs.json.tmp" };
        foreach (var name in blocked) Directory.CreateDirectory(Path.Combine(dir, name, "taken"));
        How = "directories where the game writes";
        undo = () => { foreach (var name in blocked) Directory.Delete(Path.Combine(dir, name), true); };
    }

    static bool CanWrite(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, ".probe");
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool Run(string tool, string arg, string path)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(arg);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi);
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { return false; }
    }

    public void Dispose() => undo?.Invoke();
}
