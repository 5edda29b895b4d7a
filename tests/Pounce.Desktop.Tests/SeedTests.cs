using Pounce.Desktop.Tests.Support;

namespace Pounce.Desktop.Tests;

/// <summary>A seeded run repeats: two processes, one seed, the same table to the byte.</summary>
public sealed class SeedTests
{
    [Fact]
    public void Two_bot_runs_with_one_seed_print_the_same_table()
    {
        // Separate processes, side by side: each has its own hash seeds, thread timing and memory layout.
        string[] args = { "--bot", "--levels", "1-4", "--seed", "7" };
        using var first = new ChildProcess(ChildProcess.AppDll, args);
        using var second = new ChildProcess(ChildProcess.AppDll, args);
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(120)) == 0, first.Output + first.Errors);
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(120)) == 0, second.Output + second.Errors);
        Assert.Contains("4 of 4 completed", first.Output);
        Assert.Equal(first.Output, second.Output);
    }
}
