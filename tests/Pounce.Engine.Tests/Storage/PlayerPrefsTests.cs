/*
 * Checks that PlayerPrefs survives restarts, damaged files, killed writers and an unusable data
 * folder. A test plays a restart by disposing one HeadlessHost and opening another on the same
 * folder, and PlayerPrefs, being static, then works on the store of the current host. Damage is
 * written to prefs.json before the host opens, because the file is read from there on. The file
 * prefs.json.bak holds the last good copy, and unreadable content is kept under a
 * prefs.json.unreadable- name.
 */
using System.Diagnostics;

namespace Pounce.Engine.Tests.Storage;

public class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// Random per test instance, so tests do not see each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-prefs-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// A missing folder also raises an IOException (DirectoryNotFoundException derives from it), so
    /// a test that never created it still ends cleanly.
    /// </summary>
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }

    /// <summary>
    /// Each call is one run of the game on the shared folder. Dispose it before opening the next,
    /// since leaving the using block is what stands for quitting.
    /// </summary>
    HeadlessHost Host() => new(new HostOptions { DataFolder = folder, LogToConsole = false });

    [Fact]
    public void TypesDefaultsAndValuesSurviveARestart()
    {
        using (var h = Host())
        {
            Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
            Assert.Equal("free", PlayerPrefs.GetString("Mode", "free"));
            PlayerPrefs.SetInt("COINSEARNED", 120);
            PlayerPrefs.SetFloat("sounds", 0.25f);
            PlayerPrefs.SetString("Mode", "challange");
            // A key read with another type than it holds reads as the default.
            Assert.Equal(-1f, PlayerPrefs.GetFloat("COINSEARNED", -1f));
            Assert.Equal("d", PlayerPrefs.GetString("sounds", "d"));
            h.Step();   // the end of the frame writes the change
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
        }
        using (Host())
        {
            Assert.Equal(120, PlayerPrefs.GetInt("COINSEARNED"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("sounds"));
            Assert.Equal("challange", PlayerPrefs.GetString("Mode"));
            // Neither Save nor a step follows, so only the disposal of this host can carry the
            // erasure to disk.
            PlayerPrefs.DeleteAll();
            Assert.False(PlayerPrefs.HasKey("COINSEARNED"));
        }
        using (Host()) Assert.False(PlayerPrefs.HasKey("Mode"));   // erase-all reached the disk on quit
    }

    [Theory]
    [InlineData("{\"ints\":{\"COINSEARNED\":5")]                 // truncated
    [InlineData("\u0000\u0013garbage")]                          // garbage
    [InlineData("[1, 2]")]                                      // JSON, but not an object
    public void AnUnreadableFileGivesDefaultsAWarningAndIsSetAside(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), content);
        using var h = Host();
        // There is no .bak file here, so nothing can be restored and the built-in default 0 is
        // returned.
        Assert.Equal(0, PlayerPrefs.GetInt("COINSEARNED"));
        Assert.Contains(h.Log, e => e.type == LogType.Warning && e.message.Contains("could not be read"));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
        PlayerPrefs.SetInt("COINSEARNED", 3);
        // Save writes at once, without waiting for the end of a frame, and a store that began
        // unreadable must accept new values.
        PlayerPrefs.Save();
        Assert.Contains("\"COINSEARNED\": 3", File.ReadAllText(Path.Combine(folder, "prefs.json")));
    }

    // Each file has one bad entry among good ones: the bad one reads as its default, the rest load.
    [Theory]
    [InlineData("""{"ints":{"COINSEARNED":"abc","LEVEL":7},"texts":{"Mode":"challange"}}""", "COINSEARNED", 0)]
    [InlineData("""{"ints":{"COINSEARNED":1.5,"LEVEL":7},"texts":{"Mode":"challange"}}""", "COINSEARNED", 0)]
    [InlineData("""{"ints":{"COINSEARNED":99999999999,"LEVEL":7},"texts":{"Mode":"challange"}}""", "COINSEARNED", 0)]
    [InlineData("""{"ints":{"COINSEARNED":null,"LEVEL":7},"texts":{"Mode":"challange"}}""", "COINSEARNED", 0)]
    [InlineData("""{"ints":{"COINSEARNED":5,"LEVEL":7,"COINSEARNED":900},"texts":{"Mode":"challange"}}""", "COINSEARNED", 900)]
    [InlineData("""{"ints":{"COINSEARNED":900,"LEVEL":7},"floats":{"sounds":"loud"},"texts":{"Mode":"challange"}}""", "sounds", 900)]
    [InlineData("""{"ints":{"COINSEARNED":900,"LEVEL":7},"texts":{"Mode":"challange","Name":17}}""", "Name", 900)]
    [InlineData("""{"ints":{"COINSEARNED":900,"LEVEL":7},"floats":7,"texts":{"Mode":"challange"}}""", "floats", 900)]
    public void ABadEntryCostsOnlyItselfIsNamedAndTheFileAsItWasIsKept(string content, string named, int coins)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), content);
        // The value 1 is expected by no case. Reading it would mean that the whole store fell back
        // to the backup instead of losing one entry.
        File.WriteAllText(Path.Combine(folder, "prefs.json.bak"), """{"ints":{"COINSEARNED":1}}""");
        using (var h = Host())
        {
            // A fraction, a number above 2147483647, a text or a null reads as 0. With a duplicate
            // key the last one wins, so 5 followed by 900 gives 900. Where the fault lies in
            // another section, the coins stay at 900.
            Assert.Equal(coins, PlayerPrefs.GetInt("COINSEARNED"));
            Assert.Equal(7, PlayerPrefs.GetInt("LEVEL"));
            Assert.Equal("challange", PlayerPrefs.GetString("Mode"));
            var warning = Assert.Single(h.Log, e => e.type == LogType.Warning);
            // The warning names the key at fault, or the section when that is no object, as with
            // "floats":7.
            Assert.Contains(named, warning.message);
            var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
            // The copy set aside keeps the content exactly, including the bad entry that the
            // rewritten file has dropped.
            Assert.Equal(content, File.ReadAllText(aside));
        }
        // The clean copy was written and the last good copy was not replaced by the bad file.
        Assert.Equal("""{"ints":{"COINSEARNED":1}}""", File.ReadAllText(Path.Combine(folder, "prefs.json.bak")));
        using (var h = Host())
        {
            Assert.Equal(coins, PlayerPrefs.GetInt("COINSEARNED"));
            // The first run left a clean prefs.json, so the same fault is not reported at each
            // start.
            Assert.DoesNotContain(h.Log, e => e.type == LogType.Warning);
        }
    }

    [Fact]
    public void AnUnreadableFileFallsBackToTheLastGoodCopy()
    {
        Directory.CreateDirectory(folder);
        // Cut off before its closing braces, so it cannot be parsed as a whole and the backup has
        // to supply the 1860.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"ints\":{\"COINSEARNED\":5");
        File.WriteAllText(Path.Combine(folder, "prefs.json.bak"), """{"ints":{"COINSEARNED":1860}}""");
        using var h = Host();
        Assert.Equal(1860, PlayerPrefs.GetInt("COINSEARNED"));
        Assert.Contains(h.Log, e => e.message.Contains("restored from the last good copy"));
    }

    [Fact]
    public void KillingAWriterMidWriteNeverLeavesAnUnreadableStore()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        // The rounds share one folder, so each writer starts on whatever the previous kill left
        // there.
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer); psi.ArgumentList.Add(folder);
            using var p = Process.Start(psi)!;
            // Blocks until the writer reports that it has begun, which keeps the start-up time of
            // the process out of the delay below.
            Assert.Equal("writing", p.StandardOutput.ReadLine());
            // The delay grows from 15 ms to 92 ms (15 + 11 · 7), so the kills land at different
            // points of the writing.
            Thread.Sleep(15 + round * 7);
            p.Kill(entireProcessTree: true);
            // Kill only requests the end; the store is opened once the process has really gone.
            p.WaitForExit();

            using var h = Host();
            Assert.DoesNotContain(h.Log, e => e.message.Contains("could not be read"));
            // The default -1 tells a lost counter from a stored 0.
            Assert.True(PlayerPrefs.GetInt("counter", -1) >= 0, $"round {round}: the counter was lost");
            Assert.StartsWith("xxxx", PlayerPrefs.GetString("payload"));
        }
    }
}

public class DataFolderTests
{
    [Fact]
    public void AnUnusableDataFolderIsOneClearMessageAndTheGameRunsOnDefaults()
    {
        var file = Path.GetTempFileName();   // a file where a folder should be
        try
        {
            // No folder can be created beneath a file, so opening the store fails, yet the
            // constructor must not throw.
            using var h = new HeadlessHost(new HostOptions { DataFolder = Path.Combine(file, "sub"), LogToConsole = false });
            var errors = h.Log.Where(e => e.type == LogType.Error).ToList();
            Assert.Single(errors);
            Assert.Contains(file, errors[0].message);
            Assert.DoesNotContain("   at ", errors[0].message);   // no stack trace
            PlayerPrefs.SetInt("a", 1);
            h.Step();
            // The value is kept in memory for the run, although there is nowhere to write it.
            Assert.Equal(1, PlayerPrefs.GetInt("a"));
        }
        finally { File.Delete(file); }
    }
}
