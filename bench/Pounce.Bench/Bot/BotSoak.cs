using Pounce.Game;
using Pounce.Game.Bot;

namespace Pounce.Bench.Bot;

/// <summary>
/// A soak run: the bot plays a stretch of levels on one host, from the splash on by each Next button,
/// and every frame of play is timed and its allocations counted (the bot's own work between frames is
/// not). Minutes of real play show what a short steady-state measure misses: a leak, a frame that
/// allocates now and then, a slow moment.
/// </summary>
public static class BotSoak
{
    public static void Report(int from = 1, int to = 10)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pounce-soak-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
            GameBoot.RegisterScenes();
            var meter = new BotFrameMeter();
            var bot = new BotPlayer(host) { meter = meter };
            long memoryFirst = 0;
            var results = new List<BotLevelResult>();
            bool loaded = bot.StartFromSplash(from);
            for (int level = from; level <= to; level++)
            {
                var r = loaded ? bot.PlayLoadedLevel(level) : bot.PlayLevelDirect(level);
                results.Add(r);
                long heap = GC.GetTotalMemory(true);
                if (level == from) memoryFirst = heap;
                Console.WriteLine($"  level {level,2}: {r.outcome.ToString().ToLowerInvariant(),-9} heap {heap / 1048576.0,6:F1} MB");
                loaded = r.Completed && level < to && bot.PressNext(level + 1);
            }
            long memoryAfter = GC.GetTotalMemory(true);
            Console.WriteLine($"Bot soak, levels {from}-{to}: {results.FindAll(r => r.Completed).Count} of {results.Count} completed");
            Console.WriteLine($"  frames of play      {meter.Frames} ({meter.Frames / 60f / 60f:F1} min at 60 fps)");
            Console.WriteLine($"  frame time          median {meter.Percentile(0.5):F2} ms, p99 {meter.Percentile(0.99):F2} ms, max {meter.Percentile(1):F2} ms");
            Console.WriteLine($"  allocated in play   {meter.bytes / (double)Math.Max(1, meter.Frames):F0} B a frame, {meter.allocatingFrames} of {meter.Frames} frames allocated");
            Console.WriteLine($"  managed heap        {memoryFirst / 1048576.0:F1} MB after the first level, {memoryAfter / 1048576.0:F1} MB after the last");
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }
}
