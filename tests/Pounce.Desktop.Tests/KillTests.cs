using System.Text.Json;
using Pounce.Desktop.Tests.Support;

namespace Pounce.Desktop.Tests;

/// <summary>The game killed outright while it plays and saves: the store always parses and progress never goes back.</summary>
public sealed class KillTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "pounce-kill-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void Killed_at_random_moments_while_the_bot_plays_the_store_parses_and_progress_never_goes_back()
    {
        // Progress from earlier play, so a kill that tore or reset the store shows at once.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ints":{"COINSEARNED":1000,"UNLOCKLEVEL":5,"TutorialShow":1,"policy":1}}""");
        int seed = Environment.TickCount;
        var rng = new Random(seed);
        var (coins, unlocked) = (1000, 5);
        for (int round = 0; round < 20; round++)
        {
            // Mostly early kills (start-up, splash, the first frames of a level); every fifth late enough to land around a level's end.
            int ms = round % 5 == 4 ? rng.Next(3300, 4800) : rng.Next(100, 1000);
            using (var child = new ChildProcess(ChildProcess.AppDll, "--bot", "--levels", "1-40", "--data-dir", data))
            {
                Thread.Sleep(ms);
            }   // Dispose kills the process (SIGKILL) if it is still running.

            string where = $"round {round}, killed after {ms} ms (seed {seed})";
            Assert.True(Directory.GetFiles(data, "prefs.json.unreadable-*").Length == 0, $"{where}: the store was set aside as unreadable");
            var (c, u) = Read(where);
            Assert.True(c >= coins, $"{where}: coins went back from {coins} to {c}");
            Assert.True(u >= unlocked, $"{where}: unlocked levels went back from {unlocked} to {u}");
            (coins, unlocked) = (c, u);
        }
        // The late kills leave at least one level's pay behind, so the rounds did save progress.
        Assert.True(coins > 1000, $"no level was completed in any round (seed {seed})");
    }

    (int coins, int unlocked) Read(string where)
    {
        string text;
        try { text = File.ReadAllText(Path.Combine(data, "prefs.json")); }
        catch (FileNotFoundException) { throw new Xunit.Sdk.XunitException($"{where}: prefs.json is gone"); }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new Xunit.Sdk.XunitException($"{where}: prefs.json does not parse ({e.Message}):\n{text}"); }
        using (doc)
        {
            var ints = doc.RootElement.GetProperty("ints");
            return (ints.GetProperty("COINSEARNED").GetInt32(), ints.GetProperty("UNLOCKLEVEL").GetInt32());
        }
    }
}
