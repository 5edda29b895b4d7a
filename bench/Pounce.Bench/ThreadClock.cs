using System.Runtime.InteropServices;

namespace Pounce.Bench;

/// <summary>CPU time of the calling thread: unlike wall time it does not count the time another process had the core, so it holds on a shared machine.</summary>
public static class ThreadClock
{
    struct TimeSpec { public long seconds, nanoseconds; }
    [DllImport("libc", EntryPoint = "clock_gettime")] static extern int ClockGetTime(int clock, out TimeSpec t);

    /// <summary>Milliseconds of CPU the calling thread has used, 0 where unknown.</summary>
    public static double Ms()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        const int CLOCK_THREAD_CPUTIME_ID = 3;
        return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : 0;
    }
}
