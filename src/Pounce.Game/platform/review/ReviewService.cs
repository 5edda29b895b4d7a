using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.art;
using Pounce.Game.platform.ads;
using Pounce.Game.platform.services;

namespace Pounce.Game.platform.review;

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

/// <summary>The store's rating dialog: five stars, "Submit" once a star is chosen, and "Not now".</summary>
public sealed class ReviewDialog : Behaviour
{
    static ReviewDialog current;
    static ReviewDialog() => StaticResets.Register(() => current = null);

    public readonly List<Button> stars = new();
    public Button submit, notNow;
    public int rating;
    Action done;

    public static ReviewDialog Current => IsAlive(current) && current.gameObject.activeSelf ? current : null;

    internal static void Show(Action onDone)
    {
        var canvas = AdUi.RootCanvas("ReviewDialog", AdLayer.ConsentForms);
        AdUi.Dim(canvas.transform, new Color(0f, 0f, 0f, 0.5f));
        var panel = AdUi.Panel(canvas.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 380), new Color(0.98f, 0.98f, 0.98f, 1f), 26f);
        var ink = new Color(0.12f, 0.13f, 0.16f, 1f);
        AdUi.Label(panel.transform, "Title", "Enjoying Pounce?", 36, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 50), ink, TextAnchor.MiddleCenter, FontStyle.Bold).outline = false;
        AdUi.Label(panel.transform, "Body", "Tap a star to rate it in the store.", 22, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(560, 36), new Color(0.35f, 0.37f, 0.42f, 1f)).outline = false;
        var d = canvas.gameObject.AddComponent<ReviewDialog>();
        d.done = onDone;
        for (int i = 0; i < 5; i++)
        {
            int stars = i + 1;
            var b = AdUi.IconButton(panel.transform, "Star" + stars, HudIcon.Star, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 92, 10), 80f, new Color(0.8f, 0.82f, 0.86f, 1f), () => d.Rate(stars));
            d.stars.Add(b);
        }
        d.submit = AdUi.Button(panel.transform, "Submit", "Submit", new Vector2(0.5f, 0f), new Vector2(130, 58), new Vector2(220, 62), HudTheme.Primary, d.Submit);
        d.submit.interactable = false;
        d.notNow = AdUi.Button(panel.transform, "NotNow", "Not now", new Vector2(0.5f, 0f), new Vector2(-130, 58), new Vector2(220, 62), new Color(0.42f, 0.45f, 0.5f, 1f), d.Dismiss);
        var controls = new List<Selectable>(d.stars) { d.notNow, d.submit };
        PanelNavigator.Attach(canvas.gameObject, d.notNow, controls.ToArray());
        current = d;
    }

    void Rate(int value)
    {
        rating = value;
        for (int i = 0; i < stars.Count; i++) stars[i].GetComponent<Image>().color = i < value ? HudTheme.Points : new Color(0.8f, 0.82f, 0.86f, 1f);
        submit.interactable = true;
    }

    void Submit()
    {
        if (rating == 0) return;
        Debug.Log($"In-app review: the player gave {rating} stars.");
        Finish();
    }

    void Dismiss()
    {
        Debug.Log("In-app review: the player closed the dialog without rating.");
        Finish();
    }

    void Finish()
    {
        var d = done;
        done = null;
        gameObject.SetActive(false);
        Destroy(gameObject);
        d?.Invoke();
    }
}
