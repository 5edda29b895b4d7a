using System.Globalization;
using System.Text;

namespace Pounce.Game.Bot;

public enum BotOutcome { Completed, Failed, TimeUp, Stuck, Error }

/// <summary>What one level (or a free-roam session) came to.</summary>
public sealed class BotLevelResult
{
    public int level;
    public bool freeRoam;
    public BotOutcome outcome;
    /// <summary>Game seconds from pressing start to the outcome.</summary>
    public float seconds;
    /// <summary>Coins the run added to the balance.</summary>
    public int coins;
    public int objectivesDone, objectives;
    /// <summary>Why it ended where it did, for a run that did not complete.</summary>
    public string note = "";

    public bool Completed => outcome == BotOutcome.Completed;
}

/// <summary>The run's results as a plain table, one row a level.</summary>
public static class BotReport
{
    public static string Table(IReadOnlyList<BotLevelResult> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| level | result | time | coins | objectives | note |");
        sb.AppendLine("|------:|--------|-----:|------:|-----------:|------|");
        int done = 0, coins = 0;
        foreach (var r in results)
        {
            string level = r.freeRoam ? "free" : r.level.ToString(CultureInfo.InvariantCulture);
            sb.Append("| ").Append(level).Append(" | ").Append(r.outcome.ToString().ToLowerInvariant())
              .Append(" | ").Append(Clock(r.seconds))
              .Append(" | ").Append(r.coins.ToString(CultureInfo.InvariantCulture))
              .Append(" | ").Append(r.objectivesDone).Append('/').Append(r.objectives)
              .Append(" | ").Append(r.note).AppendLine(" |");
            if (r.Completed) done++;
            coins += r.coins;
        }
        sb.Append(CultureInfo.InvariantCulture, $"{done} of {results.Count} completed, {coins} coins earned.").AppendLine();
        return sb.ToString();
    }

    public static string Clock(float seconds)
    {
        int s = (int)MathF.Round(seconds);
        return $"{s / 60}:{s % 60:00}";
    }
}
