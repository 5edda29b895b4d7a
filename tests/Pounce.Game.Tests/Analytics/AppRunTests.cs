/*
 * Runs the whole app headless against a temporary data folder whose analytics subfolder is held by
 * Unwritable, then judges the run by its exit code, its log and the preferences file it leaves.
 */
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Analytics;

public class AppRunTests
{
    [Fact]
    public void TheAppKeepsPlayingWithAnUnwritableAnalyticsFolderAndSaysSoOnce()
    {
        var data = Path.Combine(Path.GetTempPath(), "pounce-app-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (new Unwritable(Path.Combine(data, "analytics")))
            {
                var output = new StringWriter();
                // Through the splash (which starts the reporting services) into the menu.
                int code = Pounce.App.Program.Run(new[] { "--headless", "--frames", "420", "--data-dir", data }, output, output);
                // The captured output doubles as the failure message, so a non-zero exit shows
                // what the app printed.
                Assert.True(code == 0, output.ToString());
                var log = File.ReadAllText(Path.Combine(data, "logs", "pounce.log"));
                // Counting matching lines, not just finding one, catches a warning repeated for
                // each failed report.
                int failures = log.Split('\n').Count(l => l.Contains("Analytics reports cannot be written"));
                Assert.Equal(1, failures);
                // Progress still reaches the disk while reports cannot.
                Assert.Contains("\"ComeFromSplash\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")));
            }
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
