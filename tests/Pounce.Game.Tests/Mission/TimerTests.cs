/*
 * Checks the level countdown: when it runs, how it is displayed, what happens at zero, and its
 * absence in free roam. Play gives one level a time limit and starts it with the objective panel
 * still open, so a test that needs the clock to run must dismiss that panel first. Simulated time
 * is then advanced, and the text, the static isTimeOver flag and the reported failures are
 * compared.
 */
using Pounce.Game.Mission;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Tests.Mission;

public class TimerTests : IDisposable
{
    readonly MissionFixture fx = new();
    public void Dispose() => fx.Dispose();

    TimeController Play(int level, int seconds)
    {
        // The callback is set before Start so that the time is in place when the level is set up;
        // other levels keep theirs.
        fx.DescribeLevel = (n, intro, _) => { if (n == level) intro.time = seconds; };
        fx.Saved(level: level).Start();
        return fx.Timer;
    }

    string Shown => fx.Timer.timecounterText.text;
    GameObject Panel => fx.Timer.timecounterText.transform.parent.gameObject;

    /// <summary>
    /// Counts reported failures, which reveals a repeated request that the fail panel, being simply
    /// open or closed, would not.
    /// </summary>
    int FailsRequested()
    {
        int n = 0;
        foreach (var l in fx.Lines(AnalyticsService.GameAnalytics))
            if (l.Event == "$progression" && l.Parameters.GetProperty("status").GetString() == "Fail") n++;
        return n;
    }

    [Fact]
    public void TheFirstFiveLevelsHaveNoTimer()
    {
        // Level 5 is given 30 s on purpose: the value is stored but must not move, because the
        // component is disabled.
        var t = Play(5, 30);
        Assert.False(Panel.activeSelf);
        Assert.False(t.enabled);
        fx.Host.RunFor(1f);
        Assert.Equal(30f, t.timeToCompleteLevel);
    }

    [Fact]
    public void ATimedLevelCountsDownInMinutesAndSecondsFromTheMomentPlayStarts()
    {
        var t = Play(6, 90);
        Assert.True(Panel.activeSelf);
        Assert.Equal("01:30", Shown);
        // The intro and the objective panel cost the player no time.
        fx.DismissObjectivePanel();
        Assert.Equal(90f, t.timeToCompleteLevel);
        fx.Host.Step();
        Assert.Equal("01:30", Shown);
        // One step leaves the text unchanged; about a second in total brings it to 01:29.
        fx.Host.RunFor(0.98f);
        Assert.Equal("01:29", Shown);
    }

    /// <summary>
    /// The zero is put in front of the minutes rather than padding them to two digits: 605 s is 10
    /// minutes 5 seconds, hence "010:05".
    /// </summary>
    [Theory]
    [InlineData(605f, "010:05")]
    [InlineData(9f, "00:09")]
    [InlineData(0.5f, "00:00")]
    public void TheDisplayAlwaysLeadsWithAZero(float left, string shown)
    {
        var t = Play(8, 600);
        t.timeToCompleteLevel = left;
        fx.Host.Step();
        Assert.Equal(shown, Shown);
    }

    [Fact]
    public void RunningOutShowsTheBannerAndRequestsTheFailOnceAndTenMoreSecondsArmItAgain()
    {
        var t = Play(9, 3);
        fx.DismissObjectivePanel();
        Assert.False(TimeController.isTimeOver);
        fx.Host.WaitFor(() => TimeController.isTimeOver, "the time to run out", 3.5f);
        Assert.True(t.TimeUptext.gameObject.activeSelf);
        Assert.Equal("Time's Up You Are Late ", t.TimeUptext.text);
        // The fail panel follows 2 s after time runs out, bracketed here at 1.9 and 2.05 s.
        fx.Host.RunFor(1.9f);
        Assert.False(fx.Ui.levelFailMenu.activeSelf);
        fx.Host.RunFor(0.15f);
        Assert.True(fx.Ui.levelFailMenu.activeSelf);
        Assert.Equal("Oh no Time up !", fx.Ui.LevelfailSetment.text);
        Assert.Equal(1, FailsRequested());

        fx.Ui.Reset();
        // Grants ten more seconds and clears isTimeOver. The second run-out must then request its
        // own fail, taking the count from 1 to 2.
        t.starton_failtime();
        fx.Host.Step();
        Assert.Equal("00:10", Shown);
        Assert.False(TimeController.isTimeOver);
        fx.Host.RunFor(10.1f);
        Assert.True(TimeController.isTimeOver);
        fx.Host.RunFor(2.1f);
        Assert.Equal(2, FailsRequested());
    }

    [Fact]
    public void FreeRoamHidesTheTimerAndSchedulesAdBreaks()
    {
        fx.Saved(mode: "free").Start();
        Assert.False(Panel.activeSelf);
        Assert.True(fx.Timer.IsInvoking(nameof(TimeController.AutoAd)));
        // No ad facade here: the loop just keeps itself going.
        fx.Host.RunFor(61f, 0.1f);
        Assert.True(fx.Timer.IsInvoking(nameof(TimeController.AutoAd)));
    }
}
