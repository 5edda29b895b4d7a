using Pounce.Game.Bot;
using Pounce.Game.Frontend;
using Pounce.Game.State;

namespace Pounce.App;

/// <summary>Runs the automatic player headless and prints what it came to, a row a level.</summary>
public static class BotLauncher
{
    public static int Run(LaunchRequest r, AppSettings s, TextWriter stdout, TextWriter stderr = null)
    {
        notSaved = null;
        // A bot run must not play over a player's own progress: a fresh folder unless one is named.
        bool ownFolder = r.DataDir == null;
        string folder = ownFolder ? Path.Combine(Path.GetTempPath(), "pounce-bot-" + Guid.NewGuid().ToString("N")[..10]) : s.DataFolder;
        var results = new List<BotLevelResult>();
        try
        {
            if (r.Free) results.Add(Session(r, s, folder, stdout, bot => bot.FreeRoam(r.Seconds ?? 120f)));
            else if (r.LevelsFrom.HasValue)
            {
                // One host for the run: a completed level goes on by its Next button, as a player goes on.
                Session(r, s, folder, stdout, bot =>
                {
                    // The run begins at the splash, so the services it starts (adverts among them) are up,
                    // and clicks its way to the first level; a level not open there is started directly.
                    bool loaded = bot.StartFromSplash(r.LevelsFrom.Value);
                    for (int level = r.LevelsFrom.Value; level <= r.LevelsTo.Value; level++)
                    {
                        var result = loaded ? bot.PlayLoadedLevel(level) : bot.PlayLevelDirect(level);
                        results.Add(result);
                        stdout.WriteLine($"level {level}: {result.outcome.ToString().ToLowerInvariant()} in {BotReport.Clock(result.seconds)} {result.note}");
                        loaded = result.Completed && level < r.LevelsTo.Value && bot.PressNext(level + 1);
                    }
                    return null;
                });
            }
            else if (r.Level.HasValue) results.Add(Session(r, s, folder, stdout, bot => bot.PlayLevelDirect(r.Level.Value)));
            else
            {
                // From the splash: the level the menu offers next.
                results.Add(Session(r, s, folder, stdout, bot =>
                {
                    int level = Math.Clamp(PrefsManager.GetLevelLocking(), 1, AppCommandLine.MaxLevel);
                    return bot.StartFromSplash(level)
                        ? bot.PlayLoadedLevel(level)
                        : new BotLevelResult { level = level, outcome = BotOutcome.Stuck, note = bot.journal.Count > 0 ? bot.journal[^1] : "the front end" };
                }));
            }
        }
        finally
        {
            if (ownFolder) try { Directory.Delete(folder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        stdout.Write(BotReport.Table(results));
        // Levels played are not levels kept: a run whose progress did not reach the disk failed.
        if (notSaved != null)
        {
            (stderr ?? stdout).WriteLine(Program.NotSavedMessage(notSaved));
            return Program.ExitNotSaved;
        }
        return results.TrueForAll(x => x.Completed) ? Program.ExitOk : Program.ExitBotShort;
    }

    static string notSaved;

    /// <summary>A host of its own (a fresh world) on the run's data folder, for what <paramref name="play"/> plays.</summary>
    static BotLevelResult Session(LaunchRequest r, AppSettings s, string folder, TextWriter stdout, Func<BotPlayer, BotLevelResult> play)
    {
        var options = Launcher.HostOptionsFor(s);
        options.DataFolder = folder;
        options.LogToConsole = false;
        using var host = new HeadlessHost(options);
        Pounce.Game.GameBoot.RegisterScenes();
        GraphicsQuality.SetForRun(s.Quality);
        if (r.Lion.HasValue) PlayerPrefs.SetInt("SELECTEDPlayer", r.Lion.Value);
        var bot = new BotPlayer(host) { echo = r.Verbose ? stdout : null };
        try { return play(bot); }
        finally
        {
            PlayerPrefs.Save();
            if (PlayerPrefs.HasUnsavedChanges) notSaved ??= PlayerPrefs.SaveProblem ?? "the last write failed";
        }
    }
}
