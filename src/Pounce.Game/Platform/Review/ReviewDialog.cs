/*
 * Builds the rating dialog from code and tells its opener when the player closes it. ReviewManager
 * calls Show after its latency; Show lays out the canvas, adds this component to it and wires the
 * buttons to the instance. A star goes to Rate, which unlocks Submit; Submit and Dismiss both end
 * in Finish, which removes the canvas and runs the callback. The callback carries no rating, so
 * the chosen number goes no further than the log.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Platform.Ads;

namespace Pounce.Game.Platform.Review;

/// <summary>The store's rating dialog: five stars, "Submit" once a star is chosen, and "Not now".</summary>
public sealed class ReviewDialog : Behaviour
{
    static ReviewDialog current;
    static ReviewDialog() => StaticResets.Register(() => current = null);

    public readonly List<Button> stars = new();
    public Button submit, notNow;
    public int rating;
    Action done;

    /// <summary>
    /// The activeSelf test matters because Finish hides the object before destroying it: a dialog
    /// that is closing already reads as null here.
    /// </summary>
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
            // A fresh local per pass, because the click lambda captures the variable: with i
            // itself, every star would see the loop's final 5.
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
        // Stars light up to the chosen one: a rating of 3 colours indices 0 to 2 and greys 3 and
        // 4, so a lower second choice also works.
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
        // The callback is taken out and cleared first, so a second Finish finds null and the
        // opener hears once. It runs last, when Current no longer returns this dialog.
        var d = done;
        done = null;
        gameObject.SetActive(false);
        Destroy(gameObject);
        d?.Invoke();
    }
}
