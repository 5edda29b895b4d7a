/*
 * Turns the command-line arguments into a LaunchRequest, or into one message saying what is wrong.
 * Checking happens in two passes: each option's custom parser judges its own value while the
 * library parses, then CheckCombination judges the options against each other once the request is
 * filled in. Parse drives both and stops at the first problem, so later code sees a request only
 * when both passes succeeded. The option objects are static, and the same instances serve to
 * declare the options and to look their values up.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pounce.App;

/// <summary>The options and their checks. A bad value is reported in one sentence that names the option and what it accepts.</summary>
public static class AppCommandLine
{
    /// <summary>
    /// Upper bound for both --level and --levels, and part of their error texts, so changing it
    /// moves the checks and those messages together. The help text of --level spells out its ranges
    /// by hand.
    /// </summary>
    public const int MaxLevel = 40;

    /// <summary>
    /// These instances are the keys by which Parse reads values back from the result, so an option
    /// has to be the same object here, in the list in Build and in Parse.
    /// </summary>
    static readonly Option<string> dataDir = new("--data-dir") { Description = "Folder for progress, logs, analytics and screenshots (default: the local application data folder plus Pounce).", HelpName = "DIR" };
    static readonly Option<bool> headless = new("--headless") { Description = "Run the game loop without a window, with a fixed 1/60 s step." };
    /// <summary>
    /// The parser refuses anything below 1, so a value of 0 in the request can only mean that the
    /// option was not given.
    /// </summary>
    static readonly Option<int> frames = new("--frames") { Description = "Quit after this many frames.", HelpName = "N", CustomParser = r => Whole(r, "--frames", 1, int.MaxValue, "a number of frames, 1 or more") };
    static readonly Option<string> screenshot = new("--screenshot") { Description = "Save the last frame to this PNG file (needs the window).", HelpName = "FILE" };
    static readonly Option<string> scene = new("--scene") { Description = "Start in this scene: Splash, MenuScene or GamePlay.", HelpName = "NAME" };
    static readonly Option<int> level = new("--level") { Description = "Start the gameplay scene on mission level N (1-20 jungle, 21-40 snow).", HelpName = "N", CustomParser = r => Whole(r, "--level", 1, MaxLevel, $"a level from 1 to {MaxLevel}") };
    static readonly Option<bool> free = new("--free") { Description = "Start the gameplay scene in free roam." };
    static readonly Option<int> lion = new("--lion") { Description = "Play this lion (its index in the selection list, from 0).", HelpName = "N", CustomParser = r => Whole(r, "--lion", 0, 99, "a lion index from 0 to 99") };
    static readonly Option<int> seed = new("--seed") { Description = "Seed every random draw of the game, so a run repeats.", HelpName = "N", CustomParser = r => Whole(r, "--seed", int.MinValue, int.MaxValue, "a whole number") };
    static readonly Option<string> window = new("--window") { Description = "Window size, e.g. 1280x720.", HelpName = "WxH", CustomParser = r => WindowSize(r) };
    static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
    static readonly Option<bool> offline = new("--offline") { Description = "Report no internet connection to the game." };
    static readonly Option<string> logLevel = new("--log-level") { Description = "What the console shows: log (everything), warning (the default: warnings and errors), error, or off. The log file gets every line.", HelpName = "LEVEL", CustomParser = r => OneOf(r, "--log-level", AppSettings.LogLevels) };
    static readonly Option<int> quality = new("--quality") { Description = "Graphics quality: 1 (low), 3 (medium) or 6 (high).", HelpName = "1|3|6", CustomParser = r => OneOfInts(r, "--quality", AppSettings.QualityLevels) };

    static readonly Option<bool> bot = new("--bot") { Description = "Let the automatic player play, headless, on a fresh data folder unless --data-dir is given: from the splash, or --level N, --levels A-B, --free --seconds S. Prints a summary table." };
    static readonly Option<string> levels = new("--levels") { Description = "With --bot: play this range of mission levels, e.g. 1-40.", HelpName = "A-B", CustomParser = r => LevelRange(r) };
    static readonly Option<float> seconds = new("--seconds") { Description = "With --bot --free: how many game seconds to roam.", HelpName = "S", CustomParser = r => Seconds(r) };
    static readonly Option<bool> verbose = new("--verbose") { Description = "With --bot: print what the bot does as it does it." };

    public static RootCommand Build()
    {
        var root = new RootCommand("Pounce: a lion-hunting game. Keys: WASD/arrows move, mouse (right button held) looks, Esc goes back, F11 full screen, F12 screenshot.");
        // A new option must be added to this list as well as declared above, otherwise the parser
        // does not recognise it.
        foreach (var o in new Option[] { dataDir, headless, frames, screenshot, scene, level, free, lion, seed, window, fullscreen, offline, logLevel, quality, bot, levels, seconds, verbose })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Parses the arguments; on a problem returns null and the one message to print.</summary>
    public static LaunchRequest Parse(string[] args, out string error, out ParseResult result)
    {
        var root = Build();
        result = root.Parse(args);
        error = null;
        // Tested before the errors, so a request for help is answered without looking at them.
        if (result.Action is System.CommandLine.Help.HelpAction) return new LaunchRequest { ShowHelp = true };
        // RootCommand brings its own version option, which is why it is found by type and not
        // through a field here. It counts only if it was typed and nothing else failed; with an
        // error present the error is reported instead.
        foreach (var o in root.Options)
            if (o is VersionOption && result.GetResult(o) is { Implicit: false } && result.Errors.Count == 0) return new LaunchRequest { ShowVersion = true };
        // Past this point every custom parser has accepted its value, which the conversions below
        // rely on. Only the first error is described, even if several were recorded.
        if (result.Errors.Count > 0)
        {
            error = Describe(result.Errors[0]);
            return null;
        }
        // Where absence must differ from a real value, Given decides between the value and null:
        // --lion 0 yields 0, while no --lion yields null. The options read directly fall back to
        // their type's default, such as false, 0 or null.
        var r = new LaunchRequest
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Scene = result.GetValue(scene),
            Level = Given(result, level) ? result.GetValue(level) : null,
            Free = result.GetValue(free),
            Lion = Given(result, lion) ? result.GetValue(lion) : null,
            Seed = Given(result, seed) ? result.GetValue(seed) : null,
            Window = result.GetValue(window),
            Fullscreen = Given(result, fullscreen) ? result.GetValue(fullscreen) : null,
            Offline = Given(result, offline) ? result.GetValue(offline) : null,
            LogLevel = result.GetValue(logLevel),
            Quality = Given(result, quality) ? result.GetValue(quality) : null,
            Bot = result.GetValue(bot),
            Seconds = Given(result, seconds) ? result.GetValue(seconds) : null,
            Verbose = result.GetValue(verbose),
        };
        if (result.GetValue(levels) is { } range)
        {
            // LevelRange has already checked this text, so the int.Parse calls cannot fail. "3-12"
            // gives 3 and 12; a lone "7" splits into one piece that is both first and last, giving
            // 7 to 7.
            var ends = range.Split('-');
            r.LevelsFrom = int.Parse(ends[0], CultureInfo.InvariantCulture);
            r.LevelsTo = int.Parse(ends[^1], CultureInfo.InvariantCulture);
        }
        error = CheckCombination(r);
        return error == null ? r : null;
    }

    /// <summary>The version --version prints: the executable's own, without the build's commit suffix.</summary>
    public static string Version
    {
        get
        {
            var asm = typeof(AppCommandLine).Assembly;
            // Prefers the informational version, then the first three parts of the assembly
            // version, then "0.0.0".
            var v = asm.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute a, ..]
                ? a.InformationalVersion : asm.GetName().Version?.ToString(3) ?? "0.0.0";
            // Build metadata follows a plus sign, so "1.4.0+abc" becomes "1.4.0".
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    /// <summary>
    /// An option left out has no result, or an implicit one made from a default; both count as not
    /// given.
    /// </summary>
    static bool Given(ParseResult r, Option o) => r.GetResult(o) is { Implicit: false };

    /// <summary>
    /// Returns the message of the first rule broken, or null if the options fit together. Order
    /// matters: the first rule ties --seconds to --bot, so the third only has to ask for --free.
    /// LevelsFrom stands for the whole range, as Parse sets both ends together.
    /// </summary>
    static string CheckCombination(LaunchRequest r)
    {
        if (!r.Bot && (r.LevelsFrom.HasValue || r.Seconds.HasValue || r.Verbose)) return "--levels, --seconds and --verbose go with --bot.";
        if (r.LevelsFrom.HasValue && (r.Level.HasValue || r.Free)) return "--levels cannot be combined with --level or --free: one way to choose what the bot plays.";
        if (r.Seconds.HasValue && !r.Free) return "--seconds goes with --bot --free (a mission ends with its outcome).";
        if (r.Bot && r.Scene != null) return "--bot starts from the splash or the level it is given, so it cannot be combined with --scene.";
        if (r.Level.HasValue && r.Free) return "--level and --free cannot be used together: a mission level or free roam, not both.";
        if (r.Scene != null && (r.Level.HasValue || r.Free)) return "--scene cannot be combined with --level or --free, which start the GamePlay scene themselves.";
        // Fullscreen is nullable, so only an explicit true conflicts; absent or false passes.
        // --headless is not refused alongside --bot.
        if (r.Bot && (r.Screenshot != null || r.Fullscreen == true || r.Frames > 0)) return "--bot plays headless until its levels end, so it cannot be combined with --screenshot, --fullscreen or --frames.";
        if (r.Headless && r.Screenshot != null) return "--screenshot needs the window, so it cannot be used with --headless.";
        if (r.Headless && r.Fullscreen == true) return "--fullscreen needs the window, so it cannot be used with --headless.";
        if (r.Screenshot != null && !r.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot takes a file name ending in .png (got '{r.Screenshot}').";
        if (r.DataDir != null && string.IsNullOrWhiteSpace(r.DataDir)) return "--data-dir takes a folder path (got an empty one).";
        return null;
    }

    /// <summary>
    /// Rewords the library's message for an unknown argument, so "Unrecognized command or argument
    /// '--foo'." becomes "Unknown option '--foo'." plus the hint about --help. Any message that
    /// does not start with that exact wording passes through unchanged, including those the custom
    /// parsers add.
    /// </summary>
    static string Describe(ParseError e)
    {
        var m = e.Message;
        const string unrecognised = "Unrecognized command or argument '";
        if (m.StartsWith(unrecognised, StringComparison.Ordinal))
            return $"Unknown option '{m.Substring(unrecognised.Length).TrimEnd('.', '\'')}'. Run with --help to list the options.";
        return m;
    }

    /// <summary>
    /// An empty string stands for a missing value, so the parsers can reject it and quote it like
    /// any other text.
    /// </summary>
    static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>
    /// Both bounds are inclusive, and a number too large for int fails like any non-number. With
    /// --level 41 the message reads "--level takes a level from 1 to 40 (got '41')." The 0 returned
    /// after an error is never used, because Parse stops on the error.
    /// </summary>
    static int Whole(ArgumentResult r, string name, int min, int max, string accepted)
    {
        var t = Token(r);
        if (!int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            r.AddError($"{name} takes {accepted} (got '{t}').");
            return 0;
        }
        return v;
    }

    static string LevelRange(ArgumentResult r)
    {
        var t = Token(r);
        var ends = t.Split('-');
        // One number or two: "1-2-3" has three pieces and fails here. NumberStyles.None then
        // allows digits only, without signs or spaces.
        bool ok = ends.Length is 1 or 2;
        // Set up front because the && chain may stop before either out argument is assigned.
        int a = 0, b = 0;
        ok = ok && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out a) && int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out b);
        if (!ok || a < 1 || b > MaxLevel || a > b) r.AddError($"--levels takes a range of levels like 1-{MaxLevel}, from 1 to {MaxLevel}, the first not above the last (got '{t}').");
        // Returns the text and not the two numbers, since the option holds a string; Parse splits
        // it again.
        return t;
    }

    static float Seconds(ArgumentResult r)
    {
        var t = Token(r);
        // Written as !(v > 0f) so that NaN is refused too, since v <= 0f would be false for it.
        // Infinity falls to the upper limit, and 86400 itself is accepted.
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0f) || v > 86400f)
        {
            r.AddError($"--seconds takes a number of seconds above 0 and at most 86400 (got '{t}').");
            return 0f;
        }
        return v;
    }

    static string WindowSize(ArgumentResult r)
    {
        var t = Token(r);
        // Only the verdict is used here; the parsed sizes are discarded and the text goes into the
        // request as typed.
        if (!AppSettings.TryParseWindow(t, out _, out _)) r.AddError($"--window takes {AppSettings.WindowAccepted} (got '{t}').");
        return t;
    }

    static string OneOf(ArgumentResult r, string name, string[] accepted)
    {
        var t = Token(r);
        // Ignores case but returns the list's own spelling, so code after this can compare the
        // value exactly.
        foreach (var a in accepted) if (string.Equals(a, t, StringComparison.OrdinalIgnoreCase)) return a;
        r.AddError($"{name} takes one of {string.Join(", ", accepted)} (got '{t}').");
        return null;
    }

    static int OneOfInts(ArgumentResult r, string name, int[] accepted)
    {
        var t = Token(r);
        // Compares numbers and not text, so "06" matches 6. A number between two accepted ones is
        // refused, not rounded to the nearest.
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && Array.IndexOf(accepted, v) >= 0) return v;
        r.AddError($"{name} takes one of {string.Join(", ", accepted)} (got '{t}').");
        return 0;
    }
}
