/*
 * Calls the program's Run in process with real arguments and checks its exit code and printed
 * text. Two tests play levels in a temporary data folder and then read the files left there, and
 * the theory feeds in argument combinations that must be refused. The expected tables and messages
 * are spelled out here, so a change of wording in the program has to be made here too.
 */
namespace Pounce.Game.Tests.Bot;

/// <summary>The executable's --bot: what it accepts, and the table it prints.</summary>
public class BotCommandLineTests
{
    /// <summary>
    /// One writer stands in for both output streams, so results and error messages land in a single
    /// text in the order they were written.
    /// </summary>
    static (int code, string output) Run(params string[] args)
    {
        var output = new StringWriter();
        int code = Pounce.App.Program.Run(args, output, output);
        return (code, output.ToString());
    }

    [Fact]
    public void ALevelRangeIsPlayedFromTheSplashOnByTheNextButtonAndSummedUpInATable()
    {
        // The random suffix gives the run an empty folder of its own, so it starts without earlier
        // progress. The folder is deleted in the finally block even when an assertion fails, and
        // an IOException there is ignored so that it cannot hide the test's result.
        var data = Path.Combine(Path.GetTempPath(), "pounce-bot-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var (code, output) = Run("--bot", "--levels", "1-2", "--data-dir", data, "--verbose");
            // The output is the failure message, so a failed run shows how far the bot got.
            Assert.True(code == Pounce.App.Program.ExitOk, output);
            Assert.Contains("bot: accepted the privacy policy", output);
            Assert.Contains("bot: pressed next", output);
            // The time varies between runs, so only its form is matched; the leading 0: still
            // demands that the level ends in under a minute.
            Assert.Matches(@"\| 1 \| completed \| 0:\d\d \| 100 \| 1/1 \|", output);
            Assert.Matches(@"\| 2 \| completed \| 0:\d\d \| 120 \| 1/1 \|", output);
            // The total is the sum of the two rows above, 100 + 120 = 220.
            Assert.Contains("2 of 2 completed, 220 coins earned.", output);
            // The named folder keeps the progress the bot made.
            Assert.Contains("\"UNLOCKLEVEL\": 3", File.ReadAllText(Path.Combine(data, "prefs.json")));
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>A player's first five levels: every screen reports itself, the panels between levels put up interstitials and the medium rectangle pays.</summary>
    [Fact]
    public void FiveLevelsOfPlayReportScreensBreakPointInterstitialsAndTheMRec()
    {
        var data = Path.Combine(Path.GetTempPath(), "pounce-bot-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var (code, output) = Run("--bot", "--levels", "1-5", "--data-dir", data);
            Assert.True(code == Pounce.App.Program.ExitOk, output);
            // The log holds one record per line, so each check looks for all its fragments within
            // the same line.
            var metrics = File.ReadAllLines(Path.Combine(data, "analytics", "app-metrics.jsonl"));
            var analytics = File.ReadAllLines(Path.Combine(data, "analytics", "app-analytics.jsonl"));
            // The screen name sits in JSON that is itself stored as a string, so its quotes are
            // escaped in the file: the text sought is {\"Screens\":\"Splash\"} with the
            // backslashes in it.
            foreach (var screen in new[] { "Splash", "MainMenu", "LevelSelection", "LionSelection", "Objective", "GamePlay", "LevelComplete" })
                Assert.Contains(metrics, l => l.Contains("\"GameData\"") && l.Contains("{\\\"Screens\\\":\\\"" + screen + "\\\"}"));
            // Five levels have four gaps between them, and two shows are enough, so the test does
            // not demand one in each gap.
            Assert.True(analytics.Count(l => l.Contains("\"Max_Interstitial_Show\"")) >= 2, "interstitials at the break points");
            Assert.Contains(metrics, l => l.Contains("\"$ad_revenue\"") && l.Contains("\"ad_type\":\"MREC\""));
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Arguments are written as one line and split at single spaces, so a value containing a space
    /// cannot be tested this way.
    /// </summary>
    [Theory]
    [InlineData("--levels 1-3", "--levels, --seconds and --verbose go with --bot.")]
    [InlineData("--bot --levels 5-2", "--levels takes a range of levels like 1-40, from 1 to 40, the first not above the last (got '5-2').")]
    [InlineData("--bot --levels 0-41", "--levels takes a range of levels like 1-40, from 1 to 40, the first not above the last (got '0-41').")]
    [InlineData("--bot --levels 1-x", "--levels takes a range of levels like 1-40, from 1 to 40, the first not above the last (got '1-x').")]
    [InlineData("--bot --level 3 --levels 1-2", "--levels cannot be combined with --level or --free: one way to choose what the bot plays.")]
    [InlineData("--bot --seconds 30", "--seconds goes with --bot --free (a mission ends with its outcome).")]
    [InlineData("--bot --free --seconds 0", "--seconds takes a number of seconds above 0 and at most 86400 (got '0').")]
    [InlineData("--bot --scene MenuScene", "--bot starts from the splash or the level it is given, so it cannot be combined with --scene.")]
    [InlineData("--bot --frames 10", "--bot plays headless until its levels end, so it cannot be combined with --screenshot, --fullscreen or --frames.")]
    public void BadBotArgumentsGetOneMessageNamingTheOption(string args, string message)
    {
        var (code, output) = Run(args.Split(' '));
        Assert.Equal(Pounce.App.Program.ExitBadInput, code);
        // The whole trimmed output must equal the message, so a second complaint or a usage text
        // after it would fail the case.
        Assert.Equal(message, output.Trim());
    }
}
