/*
 * Builds a consent form on its own canvas and reports the player's choice through a callback. Show
 * lays out the panel and its buttons; with withManage it also prepares a hidden page of switches,
 * which OpenPurposes swaps in for the explanation. Accept, reject and confirm all end in Answer,
 * which closes the form before it calls back. The form stores nothing itself: the answer array, in
 * the order of ConsentStrings.Purposes, is its only result.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;

namespace Pounce.Game.Platform.Ads;

/// <summary>
/// A consent form as the SDKs draw it: a title, an explanation and "Accept all" / "Reject all", and
/// where the form offers it a "Manage options" page with one switch per purpose and "Confirm choices".
/// The answer is handed over once, as one yes or no per purpose; the form then closes.
/// </summary>
public sealed class ConsentFormPanel : Behaviour
{
    public Text title, body;
    public Button acceptAll, rejectAll, manage, confirm;
    public GameObject purposesPage;
    /// <summary>
    /// Filled by BuildPurposes in purpose order, so an index here is the index in the answer; stays
    /// empty on a form without the manage page.
    /// </summary>
    public readonly List<Toggle> purposes = new();
    public PanelNavigator navigator;
    /// <summary>
    /// Doubles as the "not yet answered" flag: Answer clears it on first use.
    /// </summary>
    Action<bool[]> answered;

    /// <summary>
    /// The callback must not be null, because Answer returns before closing the form when it has
    /// none.
    /// </summary>
    internal static ConsentFormPanel Show(string name, string titleText, string bodyText, bool withManage, Action<bool[]> answered)
    {
        var canvas = AdUi.RootCanvas(name, AdLayer.ConsentForms);
        var root = canvas.transform;
        AdUi.Dim(root, AdUi.Backdrop);
        var size = withManage ? new Vector2(860, 600) : new Vector2(820, 400);
        var panel = AdUi.Panel(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Color(0.97f, 0.97f, 0.96f, 1f), 24f);
        var p = canvas.gameObject.AddComponent<ConsentFormPanel>();
        p.answered = answered;
        var ink = new Color(0.12f, 0.13f, 0.16f, 1f);
        p.title = AdUi.Label(panel.transform, "Title", titleText, 38, new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(780, 56), ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        p.title.outline = false;
        // Keeps 230 units of the height for the title and buttons. At 600 high the body is 370 and
        // runs from 106 to 476 below the top edge, clear of the buttons, whose tops are 94 above
        // the bottom.
        float bodyHeight = size.Y - 230f;
        p.body = AdUi.Label(panel.transform, "Body", bodyText, 24, new Vector2(0.5f, 1f), new Vector2(0, -106 - bodyHeight * 0.5f), new Vector2(760, bodyHeight), ink, TextAnchor.UpperLeft);
        p.body.outline = false;

        float y = 60f;
        if (withManage)
        {
            p.acceptAll = AdUi.Button(panel.transform, "AcceptAll", "Accept all", new Vector2(0.5f, 0f), new Vector2(-270, y), new Vector2(240, 68), HudTheme.Primary, () => p.Answer(ConsentStrings.All(true)));
            p.rejectAll = AdUi.Button(panel.transform, "RejectAll", "Reject all", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(240, 68), HudTheme.Secondary, () => p.Answer(ConsentStrings.All(false)));
            p.manage = AdUi.Button(panel.transform, "Manage", "Manage options", new Vector2(0.5f, 0f), new Vector2(270, y), new Vector2(240, 68), new Color(0.42f, 0.45f, 0.5f, 1f), p.OpenPurposes, 24);
            // Must run before OpenPurposes can be used, as it creates the page, the switches and
            // the confirm button.
            p.BuildPurposes(panel.transform, ink);
            p.navigator = PanelNavigator.Attach(canvas.gameObject, null, p.acceptAll, p.rejectAll, p.manage);
        }
        else
        {
            p.acceptAll = AdUi.Button(panel.transform, "AcceptAll", "Accept all", new Vector2(0.5f, 0f), new Vector2(-150, y), new Vector2(260, 68), HudTheme.Primary, () => p.Answer(ConsentStrings.All(true)));
            p.rejectAll = AdUi.Button(panel.transform, "RejectAll", "Reject all", new Vector2(0.5f, 0f), new Vector2(150, y), new Vector2(260, 68), HudTheme.Secondary, () => p.Answer(ConsentStrings.All(false)));
            p.navigator = PanelNavigator.Attach(canvas.gameObject, null, p.acceptAll, p.rejectAll);
        }
        return p;
    }

    void BuildPurposes(Transform panel, Color ink)
    {
        var page = AdUi.Rect(panel, "Purposes");
        // Leaves 600 - 210 = 390 units of height for the rows.
        page.Stretch(40, 110, 40, 100);
        purposesPage = page.gameObject;
        int n = ConsentStrings.PurposeCount;
        for (int i = 0; i < n; i++)
        {
            var row = AdUi.Rect(page, "Purpose" + (i + 1));
            row.anchorMin = new Vector2(0f, 1f); row.anchorMax = new Vector2(1f, 1f); row.pivot = new Vector2(0.5f, 1f);
            // Rows are 34 high at a pitch of 35, so the eleventh starts at 350 and ends at 384,
            // just inside the page. Another purpose would need a smaller pitch or a taller panel.
            row.sizeDelta = new Vector2(0, 34); row.anchoredPosition = new Vector2(0, -i * 35f);
            var box = AdUi.Panel(row, "Box", new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(28, 28), new Color(0.8f, 0.82f, 0.86f, 1f), 6f);
            var mark = AdUi.Panel(box.transform, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18), HudTheme.Primary, 4f);
            mark.raycastTarget = false;
            var t = box.gameObject.AddComponent<Toggle>();
            t.targetGraphic = box;
            t.graphic = mark;
            // Every purpose starts refused: confirming without touching a switch gives the same
            // answer as "Reject all".
            t.isOn = false;
            purposes.Add(t);
            var label = AdUi.Label(row, "Label", ConsentStrings.Purposes[i], 19, new Vector2(0f, 0.5f), new Vector2(420, 0), new Vector2(740, 32), ink, TextAnchor.MiddleLeft);
            label.outline = false;
        }
        // A child of the panel, not of the page, so it has to be hidden and shown separately.
        confirm = AdUi.Button(panel, "Confirm", "Confirm choices", new Vector2(1f, 0f), new Vector2(-170, 60), new Vector2(280, 68), HudTheme.Primary, ConfirmPurposes, 26);
        confirm.gameObject.SetActive(false);
        purposesPage.SetActive(false);
    }

    /// <summary>"Manage options": the per-purpose switches replace the explanation.</summary>
    public void OpenPurposes()
    {
        // A form built without the manage page has nothing to open, so the call does nothing.
        if (purposesPage == null) return;
        body.gameObject.SetActive(false);
        acceptAll.gameObject.SetActive(false);
        rejectAll.gameObject.SetActive(false);
        manage.gameObject.SetActive(false);
        purposesPage.SetActive(true);
        confirm.gameObject.SetActive(true);
        title.text = "Manage your choices";
        // Hands the navigator the switches from top to bottom and then confirm, replacing the
        // three buttons that were just hidden.
        var controls = new List<Selectable>(purposes) { confirm };
        navigator.SetItems(controls.ToArray());
    }

    /// <summary>
    /// Copies the switches by index, so with only the first and third on, the answer is true,
    /// false, true and then eight times false.
    /// </summary>
    void ConfirmPurposes()
    {
        var answer = new bool[purposes.Count];
        for (int i = 0; i < answer.Length; i++) answer[i] = purposes[i].isOn;
        Answer(answer);
    }

    void Answer(bool[] consents)
    {
        // Takes the callback and clears the field before anything else, so a second press or a
        // call made from inside the callback finds null and stops.
        var a = answered;
        answered = null;
        if (a == null) return;
        Destroy(gameObject);
        // Hides the form before the callback runs, so whatever the callback puts up does not share
        // the screen with it.
        gameObject.SetActive(false);
        a(consents);
    }
}
