using System.Diagnostics;

namespace Pounce.Game.Bot;

/// <summary>
/// Times the frames the bot steps and counts what they allocate (the game's frame only: the bot's own
/// looking and deciding happens between frames). For soak runs over minutes of play.
/// </summary>
public sealed class BotFrameMeter
{
    readonly Stopwatch watch = new();
    public readonly List<double> milliseconds = new(1 << 16);
    public long bytes;
    public int allocatingFrames;

    public int Frames => milliseconds.Count;
    /// <summary>Set by the bot while a level is under way: loading and the panels are not play.</summary>
    public bool recording;

    public void Step(HeadlessHost host, float delta)
    {
        if (!recording) { host.Step(delta); return; }
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.Step(delta);
        milliseconds.Add(watch.Elapsed.TotalMilliseconds);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += used;
        if (used > 0) allocatingFrames++;
    }

    /// <summary>The frame time at a share of the sorted frames (0.5 the median, 0.99 the slowest hundredth).</summary>
    public double Percentile(double share)
    {
        if (milliseconds.Count == 0) return 0;
        var sorted = new List<double>(milliseconds);
        sorted.Sort();
        return sorted[Math.Clamp((int)(share * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
