using Pounce.Desktop;

namespace Pounce.Bench;

/// <summary>The window benchmarks and shots ask the game's own display check before opening a window.</summary>
public static class BenchDisplay
{
    /// <summary>True, after printing <paramref name="howToRun"/>, when no window can open here.</summary>
    public static bool Missing(string howToRun)
    {
        if (DisplayCheck.Problem() == null) return false;
        Console.Error.WriteLine(howToRun);
        return true;
    }
}
