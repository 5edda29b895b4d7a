/*
 * Drives the in-app review flow through a coroutine, the way a game script would, under settings
 * that make the service succeed or fail. The theory builds a GameFixture per row, lets Requester
 * ask for a ReviewInfo and launch it, then answers the dialog and compares the recorded error
 * codes. Requester's fields carry the outcome from the coroutine back to the test.
 */
using System.Collections;
using Pounce.Game.Platform.Review;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Platform.Review;

public class ReviewServiceTests : IDisposable
{
    /// <summary>
    /// Stays null until the theory has its row's settings, hence the null-conditional Dispose.
    /// </summary>
    GameFixture game;
    public void Dispose() => game?.Dispose();

    /// <summary>What a review requester does: a step routine that waits on each operation.</summary>
    sealed class Requester : Behaviour
    {
        /// <summary>
        /// -1 marks a step that has not reported, which keeps it apart from a real code.
        /// </summary>
        public ReviewErrorCode request = (ReviewErrorCode)(-1), launch = (ReviewErrorCode)(-1);
        public ReviewInfo info;
        protected override void Start() => StartCoroutine(Run());
        IEnumerator Run()
        {
            var manager = new ReviewManager();
            var req = manager.RequestReviewFlow();
            yield return req;
            request = req.Error;
            if (req.Error != ReviewErrorCode.NoError) yield break;
            info = req.Result;
            var l = manager.LaunchReviewFlow(info);
            yield return l;
            launch = l.Error;
        }
    }

    [Theory]
    [InlineData(true, true, false, ReviewErrorCode.NoError, ReviewErrorCode.NoError)]
    [InlineData(false, true, false, ReviewErrorCode.NetworkError, null)]
    [InlineData(true, false, false, ReviewErrorCode.ServiceUnavailable, null)]
    [InlineData(true, true, true, ReviewErrorCode.NoError, ReviewErrorCode.LaunchFailed)]
    public void ARequestThenALaunchShowTheRatingDialogOrSayWhyNot(bool online, bool available, bool launchFails, ReviewErrorCode request, ReviewErrorCode? launch)
    {
        game = new GameFixture(("Review:LatencyMs", "100"), ("Review:Available", available ? "true" : "false"), ("Review:LaunchFails", launchFails ? "true" : "false"))
        { Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable };
        game.Start();
        var r = new GameObject("Review").AddComponent<Requester>();
        // 0.5 s leaves ample room for the 100 ms latency configured above.
        game.Host.RunFor(0.5f);
        Assert.Equal(request, r.request);
        if (launch == ReviewErrorCode.NoError)
        {
            var dialog = ReviewDialog.Current;
            Assert.NotNull(dialog);
            Assert.False(dialog.submit.interactable);
            // Index 3 is the fourth star, which gives the "4 stars" in the log line.
            game.Host.Click(dialog.stars[3].gameObject);
            game.Host.Click(dialog.submit.gameObject);
            Assert.Null(ReviewDialog.Current);
            Assert.True(game.Host.LogContains("In-app review: the player gave 4 stars."));
        }
        else Assert.Null(ReviewDialog.Current);
        // Gives the coroutine a frame to resume after the dialog closes and store the launch
        // error.
        game.Host.Step();
        // A null launch means the launch was not reached: with NetworkError the coroutine breaks
        // off early, so r.launch is still -1 and r.info is null.
        Assert.Equal(launch ?? (ReviewErrorCode)(-1), r.launch);

        if (r.info != null)
        {
            var again = new ReviewManager().LaunchReviewFlow(r.info);   // one permission, one dialog
            game.Host.Steps(2);
            Assert.Equal(ReviewErrorCode.ReviewInfoInvalid, again.Error);
        }
    }
}
