using System.Collections;
using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Review;

/// <summary>Why a review request or launch failed; its name is what the game reports.</summary>
public enum ReviewErrorCode { NoError, ServiceUnavailable, NetworkError, ReviewInfoInvalid, LaunchFailed }

/// <summary>Settings of the in-app review stand-in ("Review" in appsettings.json).</summary>
public sealed class ReviewSettings
{
    /// <summary>How long the service takes to answer a request or a launch.</summary>
    public int LatencyMs { get; set; } = 300;
    /// <summary>False: every request fails as if the store app were missing.</summary>
    public bool Available { get; set; } = true;
    /// <summary>The launch fails instead of showing the dialog.</summary>
    public bool LaunchFails { get; set; }

    static ReviewSettings current;
    static ReviewSettings() => StaticResets.Register(() => current = null);
    public static ReviewSettings Current => current ??= Load();

    internal static ReviewSettings Load()
    {
        var s = ServiceSettings.Read<ReviewSettings>("Review");
        if (s.LatencyMs < 0 || s.LatencyMs > 600_000)
        {
            GameSettings.Bad("Review:LatencyMs", ServiceSettings.Inv(s.LatencyMs), "a whole number of milliseconds from 0 to 600000", "300");
            s.LatencyMs = 300;
        }
        return s;
    }
}

/// <summary>
/// An asynchronous operation of the review service. A step routine waits for it with
/// <c>yield return operation;</c>; <see cref="Completed"/> is raised on the main thread.
/// </summary>
public sealed class ReviewOperation<T> : IEnumerator
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    public T Result { get; private set; }
    public event Action<ReviewOperation<T>> Completed;

    internal void Finish(T result, ReviewErrorCode error)
    {
        if (IsDone) return;
        Result = result; Error = error; IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e, "review operation"); }
    }

    public object Current => null;
    public bool MoveNext() => !IsDone;
    public void Reset() { }
}

/// <summary>Permission to show the review dialog once.</summary>
public sealed class ReviewInfo
{
    internal bool used;
}

/// <summary>
/// Stand-in of the in-app review service: a request hands out a review permission after the set latency
/// (it fails offline or when the service is set unavailable); a launch shows the store's rating dialog
/// in the window, and completes when the player submits or dismisses it. As with the real service the game
/// never learns the rating; the log does.
/// </summary>
public sealed class ReviewManager
{
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        var s = ReviewSettings.Current;
        ServiceSession.After(s.LatencyMs, () =>
        {
            if (!s.Available) op.Finish(null, ReviewErrorCode.ServiceUnavailable);
            else if (Application.internetReachability == NetworkReachability.NotReachable) op.Finish(null, ReviewErrorCode.NetworkError);
            else op.Finish(new ReviewInfo(), ReviewErrorCode.NoError);
        });
        return op;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation<bool>();
        var s = ReviewSettings.Current;
        if (info == null || info.used)
        {
            ServiceSession.After(0, () => op.Finish(false, ReviewErrorCode.ReviewInfoInvalid));
            return op;
        }
        info.used = true;
        if (s.LaunchFails)
        {
            ServiceSession.After(s.LatencyMs, () => op.Finish(false, ReviewErrorCode.LaunchFailed));
            return op;
        }
        ServiceSession.After(s.LatencyMs, () => ReviewDialog.Show(() => op.Finish(true, ReviewErrorCode.NoError)));
        return op;
    }
}
