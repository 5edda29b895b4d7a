/*
 * Checks how an attribution answer travels from the configured settings through AdjustCustomEvent
 * to its subscribers, chiefly the live-ops component. Boot must come first: it builds a game with
 * the given network name, creates the analytics objects and steps one frame. The tests then call
 * UpdateAttributes, run the host, and read the reported event and the saved install flag.
 */
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Analytics;

public class AttributionTests : IDisposable
{
    GameFixture game;
    public void Dispose() => game?.Dispose();

    AnalyticsObjects Boot(string network)
    {
        game = new GameFixture(
            ("Analytics:Attribution:Network", network),
            ("Analytics:Attribution:Campaign", "spring"),
            ("Analytics:Attribution:Creative", "lion-video"),
            ("Analytics:Attribution:AdGroup", "group-7"));
        game.Start();
        var objects = AnalyticsObjects.CreatePersistent();
        game.Host.Step();   // the live-ops component subscribes before its first frame
        return objects;
    }

    [Theory]
    [InlineData("Organic", 0, 1)]
    [InlineData("Google Ads ACI", 0, 1)]
    [InlineData("Paid Google Ads Search", 0, 1)]
    [InlineData("Facebook Installs", 0, 0)]
    [InlineData("Facebook Installs", 1, 1)]   // neither text: the flag is left as it was
    [InlineData("organic", 0, 0)]             // the texts are matched exactly
    public void TheAttributionAnswerIsReportedAndMarksOrganicAndSearchInstalls(string network, int before, int after)
    {
        var objects = Boot(network);
        Assert.Same(objects.Attribution, AdjustCustomEvent.Instance);
        // The Facebook row with 1 before expects isHighEnd to be 1 after, so this assignment sets
        // the same flag that is read back below.
        PrefsManager.AdmobUsers = before;

        AdjustCustomEvent.UpdateAttributes();
        game.Host.RunFor(1f);

        var line = Assert.Single(game.Events(AnalyticsService.LiveOps, "ThirdPartyAttribution"));
        // The creative setting, lion-video, is reported under the name AdSet, while the other
        // settings keep their names.
        Assert.Equal($$"""{"Network":"{{network}}","Campaign":"spring","AdSet":"lion-video","AdGroup":"group-7"}""", line.ParametersText);
        Assert.Equal(after, PrefsManager.isHighEnd);
        Assert.Equal(after > 0, PrefsManager.IsHighEnd());
    }

    [Fact]
    public void ADisabledLiveOpsComponentNoLongerHearsAttributions()
    {
        var objects = Boot("Organic");
        // Boot has already stepped a frame, so the component is subscribed by now and disabling it
        // has to undo that.
        objects.LiveOps.enabled = false;
        AdjustCustomEvent.UpdateAttributes();
        game.Host.RunFor(1f);
        Assert.Empty(game.Events(AnalyticsService.LiveOps, "ThirdPartyAttribution"));
        Assert.False(PrefsManager.IsHighEnd());
    }

    [Fact]
    public void TheLastAttributionComponentCreatedIsTheInstanceAndEverySubscriberHearsTheAnswer()
    {
        var objects = Boot("Organic");
        var second = new GameObject("Adjust 2").AddComponent<AdjustCustomEvent>();
        Assert.Same(second, AdjustCustomEvent.Instance);
        Assert.NotSame(objects.Attribution, second);

        AttributionRecord heard = null;
        AdjustCustomEvent.OnAttributionSuccess.Add(a => heard = a);
        AdjustCustomEvent.UpdateAttributes();
        game.Host.RunFor(1f);
        Assert.Equal("Organic", heard?.network);
        // Two attribution components exist, yet one answer gives a single live-ops report.
        Assert.Single(game.Events(AnalyticsService.LiveOps, "ThirdPartyAttribution"));
    }
}
