/*
 * Merges the game's settings sources into one configuration and turns the host's part into typed,
 * checked values. Load runs first: it builds the configuration twice, once to find the data folder
 * and once with the settings.json in it, then Validate fills the properties or throws at the first
 * bad value. Failures surface as SettingsException, whose text Bad assembles with the help of
 * SourceOf. SourceOf depends on sourceNames, which Build fills in the same order as it adds the
 * providers.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Pounce.Game;
using Pounce.Game.Platform.Controls;

namespace Pounce.App;

/// <summary>A setting with a value the game cannot use; the message names it, where it came from and what is accepted.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string message) : base(message) { }
}

/// <summary>
/// The merged settings: appsettings.json beside the executable, then settings.json in the data
/// folder, then POUNCE__ environment variables (POUNCE__Host__Window=1920x1080), then the command
/// line. The host's own part is the "Host" section and the "Gamepad" button map; the game reads the rest.
/// </summary>
public sealed class AppSettings
{
    public const string EnvironmentPrefix = "POUNCE__";
    public const string SettingsFileName = "settings.json";
    public static readonly string[] LogLevels = { "log", "warning", "error", "off" };
    public static readonly int[] QualityLevels = { 1, 3, 6 };
    /// <summary>
    /// Text for the error message only; TryParseWindow holds the limits themselves, so the two must
    /// change together.
    /// </summary>
    public const string WindowAccepted = "WIDTHxHEIGHT from 640x360 to 7680x4320, e.g. 1280x720";

    public IConfigurationRoot Configuration { get; private set; }
    public string DataFolder { get; private set; }
    /// <summary>
    /// The initial values here and below are the defaults that stand when no source gives a usable
    /// Host:Window.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Vsync { get; private set; } = true;
    public bool Offline { get; private set; }
    /// <summary>
    /// Null means that no source set it, which is different from any of the accepted levels.
    /// </summary>
    public int? Quality { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>What the console shows ("Host:LogLevel"): warnings and errors unless told otherwise; the log file gets every line.</summary>
    public LogType ConsoleLevel { get; private set; } = LogType.Warning;
    /// <summary>
    /// Kept apart from ConsoleLevel: "off" sets this and leaves ConsoleLevel at Warning, so a
    /// reader has to check both.
    /// </summary>
    public bool ConsoleOff { get; private set; }
    public Dictionary<GamepadButton, string> Gamepad { get; } = new();

    /// <summary>
    /// Parallel to Configuration.Providers: entry i names the source behind provider i. A source
    /// added in Build without its name here would make error messages blame the wrong place.
    /// </summary>
    readonly List<string> sourceNames = new();

    /// <summary>The game's named buttons for the gamepad, unless settings say otherwise.</summary>
    public static readonly IReadOnlyDictionary<GamepadButton, string> DefaultGamepad = Pounce.Game.Platform.Controls.KeyBindings.DefaultGamepad();

    public static AppSettings Load(LaunchRequest request, string programFolder, IDictionary<string, string> environment = null)
    {
        var s = new AppSettings();
        var appsettings = Path.Combine(programFolder, "appsettings.json");
        var command = CommandLineValues(request);

        // The data folder decides where settings.json is, so it is worked out from the other sources first.
        var early = s.Build(appsettings, null, environment, command);
        // This pass has no settings.json, so a Host:DataDir written in that file has no say in
        // where the folder is.
        var dir = early["Host:DataDir"];
        // A relative path is resolved against the current directory, after variables in it are
        // expanded; a blank one counts as not given.
        s.DataFolder = string.IsNullOrWhiteSpace(dir) ? HostCore.DefaultDataFolder() : Path.GetFullPath(Environment.ExpandEnvironmentVariables(dir));

        // The first Build left its three names here. Without the clear, the second pass would
        // append four more and the indexes would no longer match the providers.
        s.sourceNames.Clear();
        s.Configuration = s.Build(appsettings, Path.Combine(s.DataFolder, SettingsFileName), environment, command);
        s.Validate();
        return s;
    }

    /// <summary>
    /// Later sources override earlier ones, so the order of the Add calls is the precedence. Each
    /// call adds one provider and is paired with one entry in sourceNames. Both JSON files are
    /// optional, so a missing one still takes its place in the list but supplies no keys.
    /// </summary>
    IConfigurationRoot Build(string appsettings, string userSettings, IDictionary<string, string> environment, Dictionary<string, string> command)
    {
        var b = new ConfigurationBuilder();
        b.AddJsonFile(appsettings, optional: true, reloadOnChange: false);
        sourceNames.Add("appsettings.json");
        if (userSettings != null)
        {
            b.AddJsonFile(userSettings, optional: true, reloadOnChange: false);
            sourceNames.Add($"{SettingsFileName} in the data folder");
        }
        if (environment == null) b.AddEnvironmentVariables(EnvironmentPrefix);
        else
        {
            // Tests hand in their own environment.
            var env = new Dictionary<string, string>();
            // Does by hand what AddEnvironmentVariables does with a prefix: POUNCE__Host__Window
            // loses its first 8 characters and becomes Host:Window. Names without the prefix are
            // skipped.
            foreach (var kv in environment)
                if (kv.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                    env[kv.Key.Substring(EnvironmentPrefix.Length).Replace("__", ":")] = kv.Value;
            b.AddInMemoryCollection(env);
        }
        sourceNames.Add("the environment");
        b.AddInMemoryCollection(command);
        sourceNames.Add("the command line");
        try { return b.Build(); }
        catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException)
        {
            // The exception covers the whole build, so the files are parsed again one by one to
            // learn which to name.
            var file = FindBrokenFile(appsettings, userSettings);
            throw new SettingsException($"{file} is not valid JSON ({FirstLine(e)}). Fix the file or delete it to use the defaults.");
        }
    }

    static string FindBrokenFile(string appsettings, string userSettings)
    {
        foreach (var f in new[] { userSettings, appsettings })
        {
            // The null check covers the first pass of Load, which has no user file.
            if (f == null || !File.Exists(f)) continue;
            try { new ConfigurationBuilder().AddJsonFile(f, optional: true).Build(); }
            catch (Exception) { return f; }
        }
        return appsettings;
    }

    static string FirstLine(Exception e)
    {
        // The configuration library wraps the parser's error, and the inner message is the one
        // that tells what is wrong.
        var inner = e.InnerException ?? e;
        var m = inner.Message;
        int nl = m.IndexOf('\n');
        // The text ends up inside brackets in a longer sentence, so "Bad token.\r\nmore" is cut
        // down to "Bad token".
        return (nl >= 0 ? m[..nl] : m).Trim().TrimEnd('.');
    }

    /// <summary>
    /// Only options that were given get a key. A key with a default value would hide the same
    /// setting in the files and the environment, as this source comes last. An explicit false is
    /// still written, so it can override a true from a file.
    /// </summary>
    static Dictionary<string, string> CommandLineValues(LaunchRequest r)
    {
        var d = new Dictionary<string, string>();
        if (r.DataDir != null) d["Host:DataDir"] = r.DataDir;
        if (r.Window != null) d["Host:Window"] = r.Window;
        if (r.Fullscreen.HasValue) d["Host:Fullscreen"] = r.Fullscreen.Value ? "true" : "false";
        if (r.Offline.HasValue) d["Host:Offline"] = r.Offline.Value ? "true" : "false";
        if (r.LogLevel != null) d["Host:LogLevel"] = r.LogLevel;
        if (r.Seed.HasValue) d["Host:Seed"] = r.Seed.Value.ToString(CultureInfo.InvariantCulture);
        if (r.Quality.HasValue) d["Host:Quality"] = r.Quality.Value.ToString(CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>Which source gave a key its value: the last one that has it.</summary>
    string SourceOf(string key)
    {
        var providers = Configuration.Providers.ToList();
        // Walks backwards because the last provider with the key is the one whose value
        // Configuration returns.
        for (int i = providers.Count - 1; i >= 0; i--)
            if (providers[i].TryGet(key, out _))
            {
                var name = i < sourceNames.Count ? sourceNames[i] : "settings";
                if (name == "the environment") return $"the environment variable {EnvironmentPrefix}{key.Replace(":", "__")}";
                if (name == "the command line") return "the command line, --" + CommandLineName(key);
                return name;
            }
        return "settings";
    }

    /// <summary>
    /// Turns a key into its option name: Host:Quality becomes "quality" by the general rule, while
    /// names of two words need a case of their own for the hyphen.
    /// </summary>
    static string CommandLineName(string key) => key switch
    {
        "Host:DataDir" => "data-dir",
        "Host:LogLevel" => "log-level",
        _ => key.Substring(key.IndexOf(':') + 1).ToLowerInvariant(),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)" and the
    /// compiler knows the path ends there. Configuration must be set already, since SourceOf
    /// searches it.
    /// </summary>
    SettingsException Bad(string key, string value, string accepted)
        => new($"The setting {key} (from {SourceOf(key)}) is '{value}'; it takes {accepted}.");

    void Validate()
    {
        var c = Configuration;
        var v = c["Host:Window"];
        // Blank counts as not given throughout this method, so an empty entry in a higher source
        // brings back the default and not the value of a lower source.
        if (!string.IsNullOrWhiteSpace(v))
        {
            if (!TryParseWindow(v, out var w, out var h)) throw Bad("Host:Window", v, WindowAccepted);
            Width = w; Height = h;
        }
        Fullscreen = Bool("Host:Fullscreen", false);
        Vsync = Bool("Host:Vsync", true);
        Offline = Bool("Host:Offline", false);

        v = c["Host:Quality"];
        if (!string.IsNullOrWhiteSpace(v))
        {
            // Being a number is not enough: 2 parses but is not in QualityLevels, so it is
            // refused.
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var q) || Array.IndexOf(QualityLevels, q) < 0)
                throw Bad("Host:Quality", v, "1 (low), 3 (medium) or 6 (high)");
            Quality = q;
        }
        v = c["Host:Seed"];
        if (!string.IsNullOrWhiteSpace(v))
        {
            // Negative seeds pass; a number too large for an int is refused like any other text
            // that does not parse.
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) throw Bad("Host:Seed", v, "a whole number");
            Seed = seed;
        }
        v = c["Host:LogLevel"];
        if (!string.IsNullOrWhiteSpace(v))
        {
            switch (v.Trim().ToLowerInvariant())
            {
                case "log": ConsoleLevel = LogType.Log; break;
                case "warning": ConsoleLevel = LogType.Warning; break;
                case "error": ConsoleLevel = LogType.Error; break;
                case "off": ConsoleOff = true; break;
                default: throw Bad("Host:LogLevel", v, "one of log, warning, error, off");
            }
        }

        ValidateKeys();
        ValidateMouse();
        // Defaults go in first and the settings are laid over them, so a button the settings do
        // not mention keeps its default.
        foreach (var kv in DefaultGamepad) Gamepad[kv.Key] = kv.Value;
        foreach (var child in c.GetSection("Gamepad").GetChildren())
        {
            if (!Enum.TryParse<GamepadButton>(child.Key, true, out var button) || button == GamepadButton.Count)
                throw new SettingsException($"The setting Gamepad:{child.Key} (from {SourceOf("Gamepad:" + child.Key)}) is not a gamepad button; the buttons are {string.Join(", ", Enum.GetNames<GamepadButton>().Where(n => n != nameof(GamepadButton.Count)))}.");
            // An empty name unbinds the button.
            if (string.IsNullOrWhiteSpace(child.Value)) { Gamepad.Remove(button); continue; }
            // Case and outer spaces are ignored in the match, but what gets stored is the game's
            // own spelling from ButtonNames.
            var name = Array.Find(ControlFreak.ButtonNames, n => string.Equals(n, child.Value.Trim(), StringComparison.OrdinalIgnoreCase));
            if (name == null) throw Bad("Gamepad:" + child.Key, child.Value, $"one of the game's buttons {string.Join(", ", ControlFreak.ButtonNames)}, or nothing to unbind it");
            Gamepad[button] = name;
        }

        // The game's own sections, read as the game reads them.
        var problems = GameBoot.CheckSettings(c);
        // Only the first problem is reported, in the same form as the host's own settings.
        if (problems.Count > 0) throw Bad(problems[0].Key, problems[0].Value, problems[0].Accepted);
    }

    /// <summary>The "Keys" section: an action the game has, and a key it can give it.</summary>
    void ValidateKeys()
    {
        // Checks only and stores nothing. Actions whose default key is None are refused like
        // unknown ones, and KeyActions applies the same filter so that the message lists just what
        // is accepted.
        foreach (var child in Configuration.GetSection(Pounce.Game.Platform.Controls.KeyBindings.KeysSection).GetChildren())
        {
            var key = "Keys:" + child.Key;
            var action = Pounce.Game.Platform.Controls.KeyBindings.Find(child.Key);
            if (action == null || action.defaultKey == KeyCode.None)
                throw new SettingsException($"The setting {key} (from {SourceOf(key)}) is not an action with a key; the actions are {string.Join(", ", KeyActions())}.");
            if (!Pounce.Game.Platform.Controls.KeyBindings.TryParseKey(child.Value, out _))
                throw Bad(key, child.Value, "a key name such as F, Space, LeftShift or a digit (Esc, Enter, the arrows, F3, F11 and F12 are kept for the game)");
        }
    }

    /// <summary>The "Mouse" section the settings screen writes: the look speed and the up-down invert.</summary>
    void ValidateMouse()
    {
        var v = Configuration["Mouse:Sensitivity"];
        // The range test is written as a negated "inside" check so that NaN, which float.TryParse
        // accepts, fails it too; "below or above" would let NaN through. The message spells out
        // the limits by hand and must follow the two constants.
        if (!string.IsNullOrWhiteSpace(v)
            && (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var k) || !(k >= Pounce.Game.Platform.Controls.KeyBindings.MinMouseSensitivity && k <= Pounce.Game.Platform.Controls.KeyBindings.MaxMouseSensitivity)))
            throw Bad("Mouse:Sensitivity", v, "a number from 0.2 to 3 (1 is the game's own speed)");
        // Called for its exception alone; the value is not kept here.
        Bool("Mouse:InvertY", false);
    }

    static IEnumerable<string> KeyActions()
    {
        foreach (var a in Pounce.Game.Platform.Controls.KeyBindings.Actions) if (a.defaultKey != KeyCode.None) yield return a.id;
    }

    /// <summary>
    /// Accepts true and false in any letter case; other text such as "1" or "yes" throws, and blank
    /// gives the fallback.
    /// </summary>
    bool Bool(string key, bool fallback)
    {
        var v = Configuration[key];
        if (string.IsNullOrWhiteSpace(v)) return fallback;
        if (bool.TryParse(v.Trim(), out var b)) return b;
        throw Bad(key, v, "true or false");
    }

    /// <summary>
    /// Use the out values only when this returns true: "320x200" returns false but leaves 320 and
    /// 200 in them. NumberStyles.None allows digits only, so signs and spaces around the x are
    /// refused, while lower-casing first lets "1280X720" pass.
    /// </summary>
    public static bool TryParseWindow(string text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 640 && height >= 360 && width <= 7680 && height <= 4320;
    }
}
