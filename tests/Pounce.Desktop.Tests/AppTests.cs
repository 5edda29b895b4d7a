/*
 * Runs the program's entry point against throwaway folders and checks exit codes, console text and
 * the files left in the data folder. Most cases call Run, which stays in this process; a second
 * copy, a start without a display and the console's own output need a ChildProcess instead. xUnit
 * builds a new instance for each case, so folders and environment dictionary are not shared
 * between cases. Tests that look at saved progress open a HeadlessHost on the same data folder
 * after the run has returned, and PlayerPrefs then reads from there. Several settings tests skip
 * the game and call AppSettings.Load directly.
 */
using Pounce.App;
using Pounce.Desktop.Tests.Support;

namespace Pounce.Desktop.Tests;

/// <summary>The executable's command line and settings, run in-process on the headless host.</summary>
public sealed class AppTests : IDisposable
{
    /// <summary>
    /// The first ten hex digits of a new GUID keep cases that run side by side out of each other's
    /// folders.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pounce-app-test-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// The program folder is where appsettings.json is looked for and the data folder holds
    /// settings.json, prefs.json and the logs. Program stays empty unless a test writes to it, so
    /// settings start from the built-in defaults.
    /// </summary>
    readonly string program, data;
    /// <summary>
    /// Handed to Run and AppSettings.Load in place of the machine's environment, so fill it before
    /// calling either. A double underscore separates the levels of a key: POUNCE__Host__Window sets
    /// Host:Window.
    /// </summary>
    readonly Dictionary<string, string> env = new();

    /// <summary>
    /// Both folders have to exist before a test body starts, because the tests write files straight
    /// into them and File.WriteAllText does not create folders.
    /// </summary>
    public AppTests()
    {
        program = Path.Combine(dir, "program");
        data = Path.Combine(dir, "data");
        Directory.CreateDirectory(program);
        Directory.CreateDirectory(data);
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException; it is swallowed so that
        // clean-up cannot fail a test whose checks have passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    (int code, string output, string errors) Run(params string[] args)
    {
        // Separate writers keep messages and errors apart, so a test can demand that one is empty
        // while the other holds a line.
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e, env, program);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The expected text is a fragment of the message, so a row may stop before the part it does
    /// not care about. Where the row has a value in brackets at the end, the rejected argument must
    /// be quoted back as typed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a number of frames, 1 or more (got 'ten')")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a number of frames")]
    [InlineData(new[] { "--level", "41" }, "--level takes a level from 1 to 40 (got '41')")]
    [InlineData(new[] { "--lion", "-1" }, "--lion takes a lion index from 0")]
    [InlineData(new[] { "--window", "1280*720" }, "--window takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--log-level", "chatty" }, "--log-level takes one of log, warning, error, off (got 'chatty')")]
    [InlineData(new[] { "--quality", "4" }, "--quality takes one of 1, 3, 6")]
    [InlineData(new[] { "--scene", "Moon" }, "--scene takes one of Splash, MenuScene, GamePlay (got 'Moon')")]
    [InlineData(new[] { "--teleport" }, "Unknown option '--teleport'")]
    [InlineData(new[] { "--level", "3", "--free" }, "--level and --free cannot be used together")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window")]
    public void A_bad_argument_prints_one_message_naming_it_and_exits_2(string[] args, string expected)
    {
        // The switch is added so that a row wrongly accepted would not open a window. Distinct
        // then drops the second --headless from the screenshot row, leaving three arguments. It
        // drops any repeated text, so a row cannot rely on using the same word or value twice.
        var (code, output, errors) = Run(args.Append("--headless").Distinct().ToArray());
        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        // TrimEnd comes first because a message ending in a newline would otherwise split into two
        // pieces, the second one blank.
        Assert.Single(errors.TrimEnd().Split('\n'));
        // A .NET stack trace starts its lines with this text, so its absence shows that the user
        // gets a message and not an exception dump.
        Assert.DoesNotContain("   at ", errors);
        Assert.Equal("", output);
    }

    // Saved progress a player or a crash left behind: the game starts, keeps every good key and names the bad one.
    [Theory]
    [InlineData("""{"ints":{"COINSEARNED":5,"UNLOCKLEVEL":6,"COINSEARNED":1860}}""", null, 1860, "\"COINSEARNED\" appears more than once")]
    [InlineData("""{"ints":{"COINSEARNED":"abc","UNLOCKLEVEL":6}}""", null, 0, "\"COINSEARNED\" is \"abc\"")]
    [InlineData("""{"ints":{"COINSEARNED":1.5,"UNLOCKLEVEL":6}}""", null, 0, "\"COINSEARNED\" is 1.5")]
    [InlineData("""{"ints":{"COINSEARNED":99999999999,"UNLOCKLEVEL":6}}""", null, 0, "\"COINSEARNED\" is 99999999999")]
    [InlineData("""{"ints":{"COINSEARNED":null,"UNLOCKLEVEL":6}}""", null, 0, "\"COINSEARNED\" is null")]
    [InlineData("""{"ints":{"COINSEARNED":-2147483549,"UNLOCKLEVEL":6}}""", null, 0, "\"COINSEARNED\" is -2147483549, below 0")]
    [InlineData("""{"ints":{"COINSEARNED":17,"UNLOCKLEVEL":600}}""", null, 17, "\"UNLOCKLEVEL\" is 600")]
    [InlineData("""{"ints":{"COINSEARNED":""", """{"ints":{"COINSEARNED":930,"UNLOCKLEVEL":6}}""", 930, "restored from the last good copy")]
    public void A_bad_progress_file_keeps_every_good_key_and_names_the_bad_one(string file, string backup, int coins, string warned)
    {
        // Written before the run, so the program meets the damage on its first load. In the
        // duplicate row the later value wins, so 5 then 1860 gives 1860; a value that is not a
        // whole number in range leaves the coins at 0.
        File.WriteAllText(Path.Combine(data, "prefs.json"), file);
        // Only the last row, whose file breaks off in the middle, supplies a backup. The others
        // leave the program nothing to restore, so their good keys must come from the damaged file
        // itself.
        if (backup != null) File.WriteAllText(Path.Combine(data, "prefs.json.bak"), backup);
        var (code, _, errors) = Run("--headless", "--frames", "3", "--data-dir", data);
        // Passing the error text as the failure message makes a failed run show what the program
        // printed, which comparing the exit code alone would hide.
        Assert.True(code == 0, errors);
        Assert.Contains(warned, File.ReadAllText(Path.Combine(data, "logs", "pounce.log")));
        // A fresh host loads the folder again, so the checks see what the next start would see and
        // not values left in memory by the run.
        using var host = new HeadlessHost(new HostOptions { DataFolder = data, LogToConsole = false });
        // GetInt without a default gives 0 for a key that is not there, so the rows expecting 0
        // accept a dropped key.
        Assert.Equal(coins, PlayerPrefs.GetInt("COINSEARNED"));
        // The row with 17 coins is the one that saves level 600, which reads back as 21; the other
        // rows must still hold 6. The default of -1 makes a lost key fail here instead of passing
        // for a real level.
        Assert.Equal(coins == 17 ? 21 : 6, PlayerPrefs.GetInt("UNLOCKLEVEL", -1));
    }

    /// <summary>
    /// Printing the version must end the run before the data folder is touched, which is checked
    /// through a folder that does not exist yet.
    /// </summary>
    [Fact]
    public void Version_prints_the_version_and_starts_nothing()
    {
        // The folder is named through the environment but not created, so finding it afterwards
        // would mean the run had gone on to set up its data.
        var folder = Path.Combine(dir, "never-made");
        env["POUNCE__Host__DataDir"] = folder;
        var (code, output, errors) = Run("--version");
        Assert.True(code == 0, errors);
        // The pattern covers the whole output, so an extra line would fail it; the optional \r
        // allows for the Windows line ending.
        Assert.Matches(@"^Pounce \d+\.\d+\.\d+\r?\n$", output);
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Needs a real second process, because the claim on the folder is tested both while its owner
    /// runs and after that owner is killed.
    /// </summary>
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_it_is_in_use_and_leaves_it_alone()
    {
        // No --frames is given, so the first copy keeps running and holds the folder until the
        // using block ends.
        using (var first = new ChildProcess(ChildProcess.AppDll, "--headless", "--data-dir", data))
        {
            var log = Path.Combine(data, "logs", "pounce.log");
            // Waits up to 200 x 50 ms, about ten seconds, for the log file, which is taken as the
            // sign that the first copy has the folder. Starting the second copy earlier could let
            // it win the folder and turn the result round.
            for (int i = 0; i < 200 && !File.Exists(log); i++) Thread.Sleep(50);
            Assert.True(File.Exists(log), "the first copy did not start");
            var (code, output, errors) = Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Equal($"The data folder {data} is in use by another copy of Pounce. Close that one first, or give this one a folder of its own with --data-dir.", errors.Trim());
            // A start that gets the folder moves the earlier log to this name, so the refused copy
            // has to give up before it reaches that step.
            Assert.False(File.Exists(Path.Combine(data, "logs", "pounce.previous.log")), "the second copy rotated the first one's log");
            // The bot with the folder named is a copy like any other.
            Assert.Equal(2, Run("--bot", "--level", "1", "--data-dir", data).code);
        }   // killed
        // The same folder must open again after the kill: a claim that outlived its process would
        // lock the player out after a crash.
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", data).code);
    }

    /// <summary>
    /// Covers a display that is not named at all and one that is named but cannot be opened; each
    /// has a message of its own.
    /// </summary>
    [Theory]
    [InlineData(null, "No display was found (DISPLAY is not set)")]
    [InlineData(":4242", "The display :4242 could not be opened")]
    public void Without_a_display_the_window_says_so_in_one_line_and_keeps_the_last_log(string display, string expected)
    {
        // A log from an earlier run is planted so the test can tell whether the failed start
        // rotated or overwrote it.
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        File.WriteAllText(Path.Combine(data, "logs", "pounce.log"), "the last run\n");
        // The Wayland variable is cleared as well, or a desktop session on the test machine could
        // supply a display and let the window open. The null in the first row has to leave DISPLAY
        // unset, as its expected message says.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        // Run as a child because the display variables belong to a process, and without --headless
        // because the window path is the one under test.
        using var p = ChildProcess.WithEnvironment(environment, ChildProcess.AppDll, "--frames", "5", "--data-dir", data);
        Assert.Equal(2, p.WaitForExit(TimeSpan.FromSeconds(60)));
        var line = Assert.Single(p.Errors.TrimEnd().Split('\n'));
        Assert.StartsWith(expected, line);
        // The line must also offer the two ways out, running without a window or under a virtual
        // display.
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", p.Output);
        // Compared in full, so even one line appended by the failed start would fail.
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(data, "logs", "pounce.log")));
    }

    // A first start without a remote template or ad keys is an ordinary start: nothing for the console.
    [Theory]
    [InlineData(null, false)]
    [InlineData("warning", false)]
    [InlineData("log", true)]
    public void The_console_shows_warnings_and_errors_unless_asked_for_more_and_the_log_file_keeps_everything(string level, bool chatter)
    {
        // The run has to last long enough for the remote fetch to start and give up, since the log
        // lines checked below come from it. 900 frames allow for that.
        var args = new List<string> { "--headless", "--frames", "900", "--data-dir", data };
        // With null the option is left off, so that row tests the default; it must behave exactly
        // like the explicit warning row.
        if (level != null) args.AddRange(new[] { "--log-level", level });
        using var p = new ChildProcess(ChildProcess.AppDll, args.ToArray());
        Assert.Equal(0, p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal("", p.Errors);
        if (chatter) Assert.Contains("Fetching data...", p.Output);
        else Assert.Equal("", p.Output);
        // Checked in all three rows, because the log level governs the console and not what the
        // file receives.
        var log = File.ReadAllText(Path.Combine(data, "logs", "pounce.log"));
        foreach (var line in new[] { "Fetching data...", "Fetch failed for unknown reason", "remote-config.json does not exist" })
            Assert.Contains(line, log);
        // This ties in with the silent console: in the first two rows nothing is printed because
        // the run produced no warning or error, not because one was held back.
        Assert.DoesNotContain("[warn]", log);
        Assert.DoesNotContain("[error]", log);
    }

    /// <summary>
    /// Looks for each name in the help text. The array is kept by hand, so add a new option here to
    /// have it covered.
    /// </summary>
    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var o in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--scene", "--level", "--free", "--lion", "--seed", "--window", "--fullscreen", "--offline", "--log-level", "--version" })
            Assert.Contains(o, output);
    }

    /// <summary>
    /// A longer run than the three or five frames used elsewhere, so that a failure which needs
    /// some play time has a chance to show in the exit code.
    /// </summary>
    [Fact]
    public void Headless_runs_600_frames_and_exits_0()
    {
        var (code, _, errors) = Run("--headless", "--frames", "600", "--data-dir", data);
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(Path.Combine(data, "logs", "pounce.log")));
    }

    /// <summary>
    /// An expected -1 means the key was not saved. Level 7 is stored with mode 0 and level 21 with
    /// mode 1, while LEVEL keeps the number as typed. Free roam saves neither of those two keys,
    /// just the game mode and the lion.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "7" }, 7, 0, "challange", -1)]
    [InlineData(new[] { "--level", "21", "--lion", "2" }, 21, 1, "challange", 2)]
    [InlineData(new[] { "--free", "--lion", "4" }, -1, -1, "free", 4)]
    public void Level_free_and_lion_write_the_saved_choices_before_the_game_starts(string[] args, int level, int mode, string gameMode, int lion)
    {
        var (code, _, errors) = Run(args.Concat(new[] { "--headless", "--frames", "3", "--data-dir", data }).ToArray());
        Assert.True(code == 0, errors);
        using var host = new HeadlessHost(new HostOptions { DataFolder = data, LogToConsole = false });
        // The -1 and blank defaults differ from the values the game would save, so a key that was
        // never written cannot pass for a choice.
        Assert.Equal(level, PlayerPrefs.GetInt("LEVEL", -1));
        Assert.Equal(mode, PlayerPrefs.GetInt("selectMode", -1));
        Assert.Equal(gameMode, PlayerPrefs.GetString("Mode", ""));
        Assert.Equal(lion, PlayerPrefs.GetInt("SELECTEDPlayer", -1));
    }

    /// <summary>A start on a level, in free roam or on a named scene has the splash's services: its reports are written, none dropped.</summary>
    [Theory]
    [InlineData(new[] { "--level", "3" }, "Mode 0 Level 3")]
    [InlineData(new[] { "--level", "22" }, "Mode 1 Level 2")]
    [InlineData(new[] { "--free" }, null)]
    [InlineData(new[] { "--scene", "GamePlay" }, null)]
    public void A_start_past_the_menu_reports_through_the_splash_services(string[] args, string progression)
    {
        // The consent flag is saved by a host that is disposed before the run starts, so the run
        // loads it from disk. Without it the start stops to ask for consent, as the next test
        // shows, and the level's reports would not appear.
        using (new HeadlessHost(new HostOptions { DataFolder = data, LogToConsole = false }))
        {
            PlayerPrefs.SetInt("policy", 1);
            PlayerPrefs.Save();
        }
        var (code, _, errors) = Run(args.Concat(new[] { "--headless", "--frames", "240", "--data-dir", data }).ToArray());
        Assert.True(code == 0, errors);
        var log = File.ReadAllText(Path.Combine(data, "logs", "pounce.log"));
        Assert.DoesNotContain("dropped", log);
        Assert.Contains("MAX SDK Initialized", log);
        // The whole log is the failure message, because a missing line alone would not say how far
        // the start got.
        Assert.True(log.Contains("Navigation grid baked"), log);
        // The file has one event to a line. The first must be the session start, and both
        // progression texts must sit on the same line to count as one event. Level 22 is reported
        // as Mode 1 Level 2 because the second mode counts again from its own first level: 22 - 20
        // = 2.
        var games = File.ReadAllLines(Path.Combine(data, "analytics", "game-analytics.jsonl"));
        Assert.Contains("\"$start\"", games[0]);
        if (progression != null) Assert.Contains(games, l => l.Contains("$progression") && l.Contains(progression));
        Assert.True(File.Exists(Path.Combine(data, "analytics", "live-ops.jsonl")));
    }

    /// <summary>
    /// The counterpart of the test above: the same level and 240 frames, but no saved consent, so
    /// the level must not be enabled in that time.
    /// </summary>
    [Fact]
    public void A_first_start_on_a_level_asks_for_consent_before_the_level()
    {
        var (code, _, errors) = Run("--level", "3", "--headless", "--frames", "240", "--data-dir", data);
        Assert.True(code == 0, errors);
        var log = File.ReadAllText(Path.Combine(data, "logs", "pounce.log"));
        Assert.Contains("MAX SDK Initialized", log);
        Assert.DoesNotContain("Enable Level", log);
        using var host = new HeadlessHost(new HostOptions { DataFolder = data, LogToConsole = false });
        // Still 0 after the run, so waiting at the question or leaving it unanswered is not stored
        // as consent.
        Assert.Equal(0, PlayerPrefs.GetInt("policy", 0));
    }

    /// <summary>
    /// The rows add one layer at a time, and each layer names a different window size, so the size
    /// that comes out shows which layer won. The order from weakest to strongest is
    /// appsettings.json, settings.json, the environment, the command line.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "800x600")]
    [InlineData(true, false, false, "1024x768")]
    [InlineData(true, true, false, "1100x700")]
    [InlineData(true, true, true, "1200x700")]
    public void Each_settings_layer_overrides_the_one_before(bool userFile, bool environment, bool commandLine, string expected)
    {
        File.WriteAllText(Path.Combine(program, "appsettings.json"), """{ "Host": { "Window": "800x600" }, "Ads": { "Latency": "0.5" } }""");
        if (userFile) File.WriteAllText(Path.Combine(data, "settings.json"), """{ "Host": { "Window": "1024x768" } }""");
        if (environment) env["POUNCE__Host__Window"] = "1100x700";
        // The data folder is given in both branches because settings.json is found through it; the
        // branches differ only in the window size.
        var request = commandLine ? new LaunchRequest { DataDir = data, Window = "1200x700" } : new LaunchRequest { DataDir = data };
        var s = AppSettings.Load(request, program, env);
        Assert.Equal(expected, $"{s.Width}x{s.Height}");
        // The game's own sections come through untouched.
        Assert.Equal("0.5", s.Configuration["Ads:Latency"]);
    }

    /// <summary>
    /// The folder has to be settled from the environment before the settings.json inside it can be
    /// read, so both values from that file arriving proves the order.
    /// </summary>
    [Fact]
    public void The_data_folder_can_come_from_the_environment_and_holds_settings_json()
    {
        env["POUNCE__Host__DataDir"] = data;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "Host": { "Offline": true, "Seed": 42 } }""");
        var s = AppSettings.Load(new LaunchRequest(), program, env);
        // The setting is compared as a full path, the form in which Load reports the folder.
        Assert.Equal(Path.GetFullPath(data), s.DataFolder);
        Assert.True(s.Offline);
        Assert.Equal(42, s.Seed);
    }

    /// <summary>
    /// One broken setting to a row. Each message must give the key and, where the JSON could be
    /// read, the file it came from, the rejected value or name, or what is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "Host": { "Window": "huge" } }""", "The setting Host:Window (from settings.json in the data folder) is 'huge'; it takes WIDTHxHEIGHT")]
    [InlineData("""{ "Host": { "Fullscreen": "maybe" } }""", "Host:Fullscreen (from settings.json in the data folder) is 'maybe'; it takes true or false")]
    [InlineData("""{ "Host": { "LogLevel": "loud" } }""", "it takes one of log, warning, error, off")]
    [InlineData("""{ "Gamepad": { "Paddle": "Jump" } }""", "Gamepad:Paddle (from settings.json in the data folder) is not a gamepad button; the buttons are South, East")]
    [InlineData("""{ "Host": { "Window": """, "settings.json is not valid JSON")]
    [InlineData("""{ "Keys": { "Jump": "Hyperspace" } }""", "Keys:Jump (from settings.json in the data folder) is 'Hyperspace'; it takes a key name")]
    [InlineData("""{ "Keys": { "Jump": "Escape" } }""", "Keys:Jump (from settings.json in the data folder) is 'Escape'")]
    [InlineData("""{ "Mouse": { "Sensitivity": 9 } }""", "Mouse:Sensitivity (from settings.json in the data folder) is '9'; it takes a number from 0.2 to 3")]
    [InlineData("""{ "Mouse": { "InvertY": "upside" } }""", "Mouse:InvertY (from settings.json in the data folder) is 'upside'; it takes true or false")]
    [InlineData("""{ "Keys": { "Fly": "G" } }""", "Keys:Fly (from settings.json in the data folder) is not an action with a key; the actions are Forward, Backward")]
    [InlineData("""{ "Menu": { "LionFlow": "abc" } }""", "The setting Menu:LionFlow (from settings.json in the data folder) is 'abc'; it takes 0 (the lion unlocked last) or 1")]
    [InlineData("""{ "Menu": { "LionFlow": 2 } }""", "Menu:LionFlow (from settings.json in the data folder) is '2'")]
    [InlineData("""{ "Menu": { "Screen": "Moon" } }""", "Menu:Screen (from settings.json in the data folder) is 'Moon'; it takes one of Menu, Levels, Lions")]
    [InlineData("""{ "Menu": { "DeveloperPageUrl": "javascript:alert(1)" } }""", "Menu:DeveloperPageUrl (from settings.json in the data folder) is 'javascript:alert(1)'; it takes an http:// or https:// address")]
    [InlineData("""{ "Gamepad": { "South": "Nope" } }""", "Gamepad:South (from settings.json in the data folder) is 'Nope'; it takes one of the game's buttons Run, Jump")]
    [InlineData("""{ "Splash": { "Loader": "Bar" } }""", "Splash:Loader (from settings.json in the data folder) is 'Bar'; it takes one of Overlay, Percentage")]
    [InlineData("""{ "Ads": { "Mediation": { "Rewarded": { "FillRate": 2 } } } }""", "Ads:Mediation:Rewarded:FillRate (from settings.json in the data folder) is '2'; it takes a number from 0 to 1")]
    [InlineData("""{ "Ads": { "Mediation": { "Initializes": "sometimes" } } }""", "Ads:Mediation:Initializes (from settings.json in the data folder) is 'sometimes'; it takes true or false")]
    [InlineData("""{ "RemoteConfig": { "ForceFetch": "Often" } }""", "RemoteConfig:ForceFetch (from settings.json in the data folder) is 'Often'; it takes one of None, Throttled")]
    [InlineData("""{ "Review": { "LatencyMs": -1 } }""", "Review:LatencyMs (from settings.json in the data folder) is '-1'; it takes a whole number of milliseconds")]
    [InlineData("""{ "Content": { "Levels": "no-such-levels.json" } }""", "Content:Levels (from settings.json in the data folder) is 'no-such-levels.json'; it takes a levels file that reads without errors")]
    public void A_bad_setting_is_named_with_its_source_and_accepted_values_and_exits_2(string json, string expected)
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), json);
        // One frame is enough: a bad setting must stop the start, and a row wrongly accepted would
        // end quickly with exit code 0.
        var (code, _, errors) = Run("--headless", "--frames", "1", "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The same setting can come from several layers, so the message must point at the variable to
    /// change rather than at a file.
    /// </summary>
    [Fact]
    public void A_bad_environment_setting_names_the_variable()
    {
        env["POUNCE__Host__Quality"] = "2";
        var (code, _, errors) = Run("--headless", "--frames", "1", "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Contains("Host:Quality (from the environment variable POUNCE__Host__Quality) is '2'", errors);
    }

    [Fact]
    public void Gamepad_buttons_map_to_the_games_names_and_settings_can_rebind_or_unbind_them()
    {
        // The name is written in lower case to show that case does not matter: ability5 comes out
        // below as Ability5, the game's own spelling.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "Gamepad": { "South": "ability5", "Start": "" } }""");
        var s = AppSettings.Load(new LaunchRequest { DataDir = data }, program, env);
        Assert.Equal("Ability5", s.Gamepad[GamepadButton.South]);
        // West and East are not in the file and keep their defaults, so rebinding one button does
        // not wipe the rest.
        Assert.Equal("RandomAttack", s.Gamepad[GamepadButton.West]);
        Assert.Equal("Run", s.Gamepad[GamepadButton.East]);
        // An unbound button is taken out of the map, so code that looks it up must expect no
        // entry.
        Assert.False(s.Gamepad.ContainsKey(GamepadButton.Start));
    }

    [Fact]
    public void Offline_reports_no_reachability_to_the_game()
    {
        var s = AppSettings.Load(new LaunchRequest { DataDir = data, Offline = true }, program, env);
        // Goes through the launcher's conversion to host options, so the test covers the step from
        // setting to host. The host must stay open for the check, since Application answers for
        // the running one.
        using var host = new HeadlessHost(Launcher.HostOptionsFor(s));
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void Switches_left_off_the_command_line_leave_the_settings_files_in_charge()
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "Host": { "Offline": true, "Fullscreen": true } }""");
        // The command line is the strongest layer, so a switch that was not typed must count as
        // not given. If it were passed on as false it would override the true values in the file.
        var request = AppCommandLine.Parse(new[] { "--data-dir", data }, out var error, out _);
        Assert.Null(error);
        var s = AppSettings.Load(request, program, env);
        Assert.True(s.Offline);
        Assert.True(s.Fullscreen);
    }

    /// <summary>
    /// A round trip: controls are changed in memory, saved beside the player's own settings, and
    /// read back the way a start reads them.
    /// </summary>
    [Fact]
    public void WhatTheSettingsScreenSavesIsWhatTheNextStartReadsAndAccepts()
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "Host": { "Window": "1024x768" }, "Menu": { "LionFlow": 1 } }""");
        using (new HeadlessHost(new HostOptions { DataFolder = data, LogToConsole = false }))
        {
            Pounce.Game.Platform.Controls.KeyBindings.Rebind("DynamicPlayer", KeyCode.G);
            Pounce.Game.Platform.Controls.KeyBindings.RebindPad("Jump", GamepadButton.North);
            Pounce.Game.Platform.Controls.KeyBindings.SetMouse(1.5f, true);
            Screen.fullScreen = true;
            // SaveControls returns null when it succeeds; any other result is the problem it met.
            Assert.Null(Pounce.Game.Platform.Services.UserSettingsFile.SaveControls(Path.Combine(data, "settings.json")));
        }
        var s = AppSettings.Load(new LaunchRequest { DataDir = data }, program, env);
        // The player's own lines are kept beside the saved ones.
        Assert.Equal("1024x768", $"{s.Width}x{s.Height}");
        Assert.Equal("1", s.Configuration["Menu:LionFlow"]);
        Assert.True(s.Fullscreen);
        Assert.Equal("Jump", s.Gamepad[GamepadButton.North]);
        // The bindings are static and still hold what was set above. Loading them from the
        // configuration makes the next checks depend on what reached the file.
        Pounce.Game.Platform.Controls.KeyBindings.Load(s.Configuration);
        Assert.Equal(KeyCode.G, Pounce.Game.Platform.Controls.KeyBindings.KeyOf("DynamicPlayer"));
        Assert.Equal(1.5f, Pounce.Game.Platform.Controls.KeyBindings.MouseSensitivity, 3);
        Assert.True(Pounce.Game.Platform.Controls.KeyBindings.InvertY);
        // Being static, the bindings outlast this test; this last load is there so that G and the
        // inverted mouse do not carry over into later ones.
        Pounce.Game.Platform.Controls.KeyBindings.Load(null);
    }
}
