using System.CommandLine;
using Pounce.Desktop;
using Pounce.Game;

namespace Pounce.App;

/// <summary>
/// The executable: reads the command line and the settings, then runs the game in a window or,
/// with --headless, on the headless host with a fixed 1/60 s step. Exit codes: 0 done, 1 the game
/// stopped on an error, 2 it could not start (a bad argument or setting, no display, the data folder
/// in use; one message, naming it), 3 the bot did not complete every level it was given, 4 the run's
/// progress could not be saved.
/// </summary>
public static class Program
{
    public const int ExitOk = 0, ExitFailed = 1, ExitBadInput = 2, ExitBotShort = 3, ExitNotSaved = 4;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, IDictionary<string, string> environment = null, string programFolder = null)
    {
        var request = AppCommandLine.Parse(args, out var error, out var parsed);
        if (request == null) { stderr.WriteLine(error); return ExitBadInput; }
        if (request.ShowHelp) return parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
        if (request.ShowVersion) { stdout.WriteLine($"Pounce {AppCommandLine.Version}"); return ExitOk; }

        AppSettings settings;
        try { settings = AppSettings.Load(request, programFolder ?? AppContext.BaseDirectory, environment); }
        catch (SettingsException e) { stderr.WriteLine(e.Message); return ExitBadInput; }

        GameBoot.RegisterScenes();
        if (request.Scene != null && SceneManager.IndexOf(request.Scene) < 0)
        {
            var names = new List<string>();
            for (int i = 0; i < SceneManager.sceneCountInBuildSettings; i++) names.Add(SceneManager.NameOf(i));
            stderr.WriteLine($"--scene takes one of {string.Join(", ", names)} (got '{request.Scene}').");
            return ExitBadInput;
        }

        GameBoot.Configure(settings.Configuration, settings.Seed);
        try
        {
            if (request.Bot) return BotLauncher.Run(request, settings, stdout, stderr);
            int code = request.Headless ? Launcher.RunHeadless(request, settings) : Launcher.RunDesktop(request, settings);
            // The host wrote the store on its way out; what is still only in memory is lost.
            if (PlayerPrefs.HasUnsavedChanges)
            {
                stderr.WriteLine(NotSavedMessage(PlayerPrefs.SaveProblem));
                return code == ExitOk ? ExitNotSaved : code;
            }
            return code;
        }
        // Nothing has started yet in either case: one line, and the folder and its log stay as they were.
        catch (NoDisplayException e) { stderr.WriteLine(e.Message); return ExitBadInput; }
        catch (DataFolderInUseException e) { stderr.WriteLine(e.Message); return ExitBadInput; }
        catch (Exception e)
        {
            // The host has already written the store and the log on its way out.
            stderr.WriteLine($"Pounce stopped on an error: {e.Message} (details in the log in {settings.DataFolder}).");
            try { File.AppendAllText(Path.Combine(settings.DataFolder, "logs", "crash.log"), $"{DateTime.Now:O} {e}\n"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return ExitFailed;
        }
    }

    public static string NotSavedMessage(string why) => $"The progress of this run could not be saved: {why ?? "the last write failed"}.";
}
