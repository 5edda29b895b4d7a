/*
 * Holds process-wide state about the running game and its machine in statics, with Reset methods
 * that put back defaults between runs. Pause and focus changes come in through SetPaused and
 * SetFocused, which store the new state first, then tell the active behaviours, then raise the
 * matching event. Quitting takes two steps: Quit only raises a flag, and RunQuit does the
 * notifying and saving. Reachability and memory size are measured when first read and then cached,
 * and both can be pinned by a caller.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Pounce.Engine;

/// <summary>
/// The interface probe yields only the first and last of these; the carrier value can come only
/// from reachabilityOverride.
/// </summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>Quit, web addresses, reachability, focus and pause, the data folder.</summary>
public static class Application
{
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first read after start or Reset
    /// always probes.
    /// </summary>
    static double reachabilityCheckedAt = double.NegativeInfinity;
    static NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool isQuitting { get; private set; }
    public static bool isPaused { get; private set; }
    public static bool isFocused { get; private set; } = true;
    public static string persistentDataPath { get; internal set; } = "";
    public static string version { get; set; } = "1.0.0";
    public static string productName => "Pounce";
    public static RuntimePlatform platform { get; internal set; } = RuntimePlatform.Headless;
    public static bool isHeadless => platform == RuntimePlatform.Headless;
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>When set, reachability reports this instead of asking the network interfaces (the offline switch, tests).</summary>
    public static NetworkReachability? reachabilityOverride { get; set; }

    /// <summary>Opens a web address in the desktop's browser; hosts replace this (headless records it).</summary>
    public static Action<string> urlOpener = DefaultOpenUrl;
    public static event Action? quitting;
    public static event Action<bool>? focusChanged;
    public static event Action<bool>? pauseChanged;
    public static readonly List<string> openedUrls = new();

    /// <summary>
    /// Leaves platform, persistentDataPath and version as they are. Handlers on the three events
    /// are dropped, so subscribers must add themselves again afterwards.
    /// </summary>
    internal static void Reset()
    {
        isQuitting = false; isPaused = false; isFocused = true; reachabilityOverride = null;
        reachabilityCheckedAt = double.NegativeInfinity; targetFrameRate = -1;
        urlOpener = DefaultOpenUrl; quitting = null; focusChanged = null; pauseChanged = null; openedUrls.Clear();
    }

    /// <summary>
    /// Sends no callbacks and saves nothing; that work is in RunQuit, so code after this call still
    /// runs.
    /// </summary>
    public static void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
    }

    /// <summary>Runs the quit moment: behaviours hear it, the store is written, the log is flushed.</summary>
    internal static void RunQuit()
    {
        // Set here too, so that handlers see isQuitting as true even when Quit was not called
        // first.
        isQuitting = true;
        var all = Registry.All(typeof(Behaviour));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Behaviour b && b.isActiveAndEnabled) Lifecycle.Guard(b, "OnApplicationQuit", static x => x.OnApplicationQuit());
        // An exception from a handler is logged and goes no further, so the flushes below still
        // run. They come last so that what the callbacks stored or logged is written as well.
        try { quitting?.Invoke(); } catch (Exception e) { Debug.LogException(e, "quit handler"); }
        PlayerPrefs.Flush(force: true);
        Debug.FlushFile();
    }

    /// <summary>Only http and https addresses are opened, and never through a shell.</summary>
    public static bool OpenURL(string url)
    {
        // Relative, malformed and null addresses fail TryCreate, and schemes such as file: fail
        // the comparison; both end in the warning and false.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        // Recorded before the opener runs, so an address whose opener throws is listed too.
        // AbsoluteUri is the parsed, escaped form, which can differ from the text passed in.
        openedUrls.Add(uri.AbsoluteUri);
        // True means that the opener did not throw, not that a page was shown: a null opener or
        // the default one in headless mode also gives true.
        try { urlOpener?.Invoke(uri.AbsoluteUri); return true; }
        catch (Exception e) { Debug.LogWarning($"Could not open {uri.AbsoluteUri}: {e.Message}"); return false; }
    }

    /// <summary>
    /// Lets start failures, such as a missing opener program, reach the catch in OpenURL, which
    /// turns them into false.
    /// </summary>
    static void DefaultOpenUrl(string url)
    {
        if (isHeadless) return;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // ArgumentList passes the address as one argument, so characters such as & or spaces need
        // no quoting here.
        psi.ArgumentList.Add(url);
        // Dispose releases only this process's handle; the started program keeps running.
        Process.Start(psi)?.Dispose();
    }

    /// <summary>An operational network interface other than loopback, checked at most once a second.</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            if (reachabilityOverride.HasValue) return reachabilityOverride.Value;
            double now = Time.realtimeSinceStartupAsDouble;
            // The second test covers a clock that restarts. If the last check was at 50 and the
            // clock now reads 0, the difference is -50, and without it the old answer would stay
            // until 51.
            if (now - reachabilityCheckedAt >= 1.0 || now < reachabilityCheckedAt)
            {
                reachabilityCheckedAt = now;
                reachability = ProbeInterfaces();
            }
            return reachability;
        }
    }

    /// <summary>
    /// The first interface that is up and neither loopback nor tunnel decides the answer. No
    /// traffic is sent, so this shows a local link, not that a server can be reached. A failed
    /// query counts as not reachable.
    /// </summary>
    static NetworkReachability ProbeInterfaces()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }

    /// <summary>Hosts call this when the window loses or regains focus or is minimised; a pause writes the store.</summary>
    public static void SetPaused(bool paused)
    {
        // Repeated reports of the same state stop here, so callbacks run once per change.
        if (isPaused == paused) return;
        isPaused = paused;
        var all = Registry.All(typeof(Behaviour));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Behaviour b && b.isActiveAndEnabled)
            {
                // Static lambdas cannot capture paused, hence one per value; this avoids
                // allocating a closure for each behaviour.
                if (paused) Lifecycle.Guard(b, "OnApplicationPause", static x => x.OnApplicationPause(true));
                else Lifecycle.Guard(b, "OnApplicationPause", static x => x.OnApplicationPause(false));
            }
        pauseChanged?.Invoke(paused);
        // Flushed after the callbacks and the event, so that values they store while pausing are
        // included.
        if (paused) { PlayerPrefs.Flush(force: true); Debug.FlushFile(); }
    }

    /// <summary>
    /// Works like SetPaused, but losing focus alone writes nothing to disk.
    /// </summary>
    public static void SetFocused(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        var all = Registry.All(typeof(Behaviour));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Behaviour b && b.isActiveAndEnabled)
            {
                if (focused) Lifecycle.Guard(b, "OnApplicationFocus", static x => x.OnApplicationFocus(true));
                else Lifecycle.Guard(b, "OnApplicationFocus", static x => x.OnApplicationFocus(false));
            }
        focusChanged?.Invoke(focused);
    }
}

public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get; set; }
    /// <summary>-1 never sleep; kept for the game's settings.</summary>
    public static int sleepTimeout { get; set; } = -2;
    public static float dpi => 96f;
    /// <summary>The display's refresh rate in hertz (the desktop host reads the monitor's; 60 elsewhere).</summary>
    public static int refreshRate { get; internal set; } = 60;
    /// <summary>
    /// Rates outside 24 to 480 become 60 rather than the nearest limit: 144 stays 144, while 0 and
    /// 1000 both give 60.
    /// </summary>
    public static void SetRefreshRate(int hz) => refreshRate = hz >= 24 && hz <= 480 ? hz : 60;
    internal static void Reset() { width = 1280; height = 720; fullScreen = false; sleepTimeout = -2; refreshRate = 60; }
    /// <summary>
    /// At least one pixel each way, because Camera divides by these sizes; a 0 by 0 window is
    /// stored as 1 by 1.
    /// </summary>
    internal static void SetSize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}

public static class SleepTimeout { public const int NeverSleep = -1; public const int SystemSetting = -2; }

public static class SystemInfo
{
    static int? memoryMb;
    /// <summary>Physical memory in megabytes; a setting may pin it (tests of memory-dependent defaults).</summary>
    public static int systemMemorySize
    {
        // Measured once and kept; a value set beforehand prevents the measurement, and Reset makes
        // the next read measure again.
        get => memoryMb ??= ReadMemory();
        set => memoryMb = value;
    }
    public static string deviceModel => Environment.MachineName;
    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static int processorCount => Environment.ProcessorCount;
    internal static void Reset() => memoryMb = null;

    /// <summary>
    /// On Linux the MemTotal line gives kilobytes as its second field, so "MemTotal: 16384000 kB"
    /// becomes 16000 megabytes. Without that file or line, or if reading or parsing fails, control
    /// falls through to the runtime's figure.
    /// </summary>
    static int ReadMemory()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
                foreach (var line in File.ReadLines("/proc/meminfo"))
                    if (line.StartsWith("MemTotal:"))
                        return (int)(long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        // This is the memory available to the garbage collector, which can be below the physical
        // amount, for instance under a container limit.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
