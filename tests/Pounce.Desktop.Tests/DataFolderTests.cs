/*
 * Checks what the game does when its progress cannot be stored, using three kinds of unwritable
 * data folder built by Make. Two tests go through Run, which calls the program's entry point in
 * this process, captures both output streams and returns the exit code, 4 when the save failed.
 * The last test drives a HeadlessHost directly to watch the on-screen toast. The folder has to be
 * prepared before the run or host starts, and the handle from Make is disposed before the
 * temporary directory is deleted.
 */
using Pounce.App;
using Pounce.Desktop.Tests.Support;
using Pounce.Game;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Toasts;
using Pounce.Game.State;

namespace Pounce.Desktop.Tests;

/// <summary>Data folders the game cannot write: it reads what it can, says so, and never reports a save that did not happen.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own random directory and
    /// cases cannot see one another's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pounce-folder-test-" + Guid.NewGuid().ToString("N")[..10]);
    readonly string program;
    readonly Dictionary<string, string> env = new();

    public DataFolderTests()
    {
        program = Path.Combine(dir, "program");
        Directory.CreateDirectory(program);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    (int code, string output, string errors) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e, env, program);
        return (code, o.ToString(), e.ToString());
    }

    const string Progress = """{"ints":{"COINSEARNED":1860,"UNLOCKLEVEL":6,"TutorialShow":1}}""";

    public static TheoryData<string> Folders => new() { "a file in its place", "read-only", "writes fail as on a full disk" };

    /// <summary>Makes the folder as the case says; returns what undoes it.</summary>
    IDisposable Make(string how, string data)
    {
        switch (how)
        {
            case "a file in its place":
                File.WriteAllText(data, "not a folder");
                // A using statement accepts null, so a case with nothing to undo needs no dummy
                // handle.
                return null;
            case "read-only":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "prefs.json"), Progress);
                return new ReadOnlyFolder(data);
            // With a non-empty directory sitting at prefs.json.tmp, no file can be opened under
            // that name, although the data folder itself stays writable.
            default:
                // The folder takes the first probe but every save of the store fails.
                Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp", "taken"));
                return null;
        }
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_bot_run_that_could_not_save_says_so_and_fails(string how)
    {
        var data = Path.Combine(dir, "data");
        using (Make(how, data))
        {
            var (code, output, errors) = Run("--bot", "--level", "1", "--data-dir", data);
            Assert.Contains("1 of 1 completed", output);
            Assert.Equal(4, code);
            // TrimEnd drops the final newline, so Single proves that the failure is reported in
            // exactly one line.
            var line = Assert.Single(errors.TrimEnd().Split('\n'));
            Assert.StartsWith("The progress of this run could not be saved: ", line);
            Assert.Contains(data, line);
        }
    }

    [Fact]
    public void Progress_in_a_folder_that_cannot_be_written_is_loaded_and_the_run_says_it_was_not_saved()
    {
        var data = Path.Combine(dir, "data");
        using var folder = Make("read-only", data);
        // The run happens in this process, which is why the static PlayerPrefs can be asked
        // afterwards what it loaded.
        var (code, _, errors) = Run("--headless", "--frames", "120", "--data-dir", data);
        Assert.True(code == 4, $"{errors} ({((ReadOnlyFolder)folder).How})");
        Assert.Contains("could not be saved", errors);
        // The run played on the player's progress, not on a fresh start.
        Assert.Equal(1860, PlayerPrefs.GetInt("COINSEARNED"));
        Assert.Equal(6, PlayerPrefs.GetInt("UNLOCKLEVEL"));
        Assert.Equal(Progress, File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void The_player_is_told_on_screen_once_that_progress_will_not_be_saved()
    {
        var data = Path.Combine(dir, "data");
        using var folder = Make("read-only", data);
        GameBoot.Configure(null);
        using var host = new HeadlessHost(new HostOptions { DataFolder = data, LogToConsole = false });
        GameBoot.RegisterScenes();
        host.LoadScene("Splash");
        Assert.Equal(1860, PrefsManager.GetCoinsValue());
        Assert.Equal(SaveWarning.Text, Toast.Current);
        // Exactly one entry of warning level or above may mention this; a repeated warning fails
        // the test just as a missing one does.
        Assert.Single(host.Log, e => e.type >= LogType.Warning && e.message.Contains("cannot be written"));
        host.RunFor(4f);
        Assert.Null(Toast.Current);
        host.LoadScene("MenuScene");
        host.Step();
        Assert.Null(Toast.Current);   // once a run, not once a scene
    }
}
