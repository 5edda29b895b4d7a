using System.Diagnostics;

namespace Pounce.Bench;

/// <summary>
/// The loop every frame budget measures with: a warm-up of wall time, then a number of timed frames,
/// each with its wall time and the main thread's CPU time, and the bytes the thread allocated over
/// them. The clocks and the allocation counter are read outside the timed part of each frame.
/// </summary>
public static class FrameTimer
{
    /// <summary>
    /// Steps for <paramref name="seconds"/> of wall time, and on while <paramref name="more"/> holds:
    /// Starts, list growth and tiered JIT settle before anything is timed.
    /// </summary>
    public static void WarmUp(Action step, double seconds = 2.0, Func<bool> more = null)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < seconds || (more != null && more())) step();
    }

    /// <summary>
    /// Times <paramref name="frames"/> calls of <paramref name="step"/>. <paramref name="afterFrame"/>
    /// (given the frame's index) reads what the frame left behind; it is not timed, but what it
    /// allocates counts, so it should allocate nothing.
    /// </summary>
    public static FrameTimes Measure(int frames, Action step, Action<int> afterFrame = null)
    {
        var wall = new double[frames];
        var cpu = new double[frames];
        var sw = new Stopwatch();
        var first = new (int frame, long bytes)[8];
        // The clock's first call binds its native function, which allocates: not the frame's.
        ThreadClock.Ms();
        long before = GC.GetAllocatedBytesForCurrentThread(), last = before;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            double cpuBefore = ThreadClock.Ms();
            sw.Restart();
            step();
            wall[i] = sw.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadClock.Ms() - cpuBefore;
            afterFrame?.Invoke(i);
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last)
            {
                if (allocating < first.Length) first[allocating] = (i, now - last);
                allocating++;
            }
            last = now;
        }
        return new FrameTimes(wall, cpu, last - before, allocating, first[..Math.Min(allocating, first.Length)]);
    }
}

/// <summary>What <see cref="FrameTimer.Measure"/> saw.</summary>
public sealed class FrameTimes
{
    readonly double[] wall, sortedWall, sortedCpu;

    internal FrameTimes(double[] wallMs, double[] cpuMs, long bytes, int allocatingFrames, (int frame, long bytes)[] firstAllocations)
    {
        FirstAllocations = firstAllocations;
        wall = wallMs;
        Bytes = bytes;
        AllocatingFrames = allocatingFrames;
        double sum = 0, cpuSum = 0;
        foreach (var t in wallMs) sum += t;
        foreach (var t in cpuMs) cpuSum += t;
        MeanMs = wallMs.Length == 0 ? 0 : sum / wallMs.Length;
        CpuTotalMs = cpuSum;
        sortedWall = (double[])wallMs.Clone();
        Array.Sort(sortedWall);
        sortedCpu = (double[])cpuMs.Clone();
        Array.Sort(sortedCpu);
    }

    public int Count => wall.Length;
    /// <summary>Each frame's wall time, in the order the frames ran.</summary>
    public IReadOnlyList<double> WallMs => wall;
    public long Bytes { get; }
    public double BytesPerFrame => Bytes / (double)Count;
    /// <summary>Frames that allocated at all.</summary>
    public int AllocatingFrames { get; }
    /// <summary>The first few of them and what each allocated, so a one-off (a list growing, a first showing) can be found.</summary>
    public IReadOnlyList<(int frame, long bytes)> FirstAllocations { get; }
    public double MeanMs { get; }
    public double MedianMs => FrameStats.Percentile(sortedWall, 0.5);
    public double P95Ms => FrameStats.Percentile(sortedWall, 0.95);
    public double MinMs => FrameStats.Percentile(sortedWall, 0);
    public double CpuMedianMs => FrameStats.Percentile(sortedCpu, 0.5);
    public double CpuP95Ms => FrameStats.Percentile(sortedCpu, 0.95);
    /// <summary>The main thread's CPU time over all the frames.</summary>
    public double CpuTotalMs { get; }
}

public static class FrameStats
{
    /// <summary>The value at share <paramref name="p"/> of a sorted list (the median at 0.5, the 95th percentile at 0.95); 0 when it is empty.</summary>
    public static double Percentile(double[] sorted, double p)
        => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    public static double Percentile(IEnumerable<double> values, double p)
    {
        var s = values.ToArray();
        Array.Sort(s);
        return Percentile(s, p);
    }

    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    public static int Median(IEnumerable<int> values)
    {
        var s = values.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }
}
