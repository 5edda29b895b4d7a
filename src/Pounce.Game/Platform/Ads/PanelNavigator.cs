using Pounce.Engine.UI;

namespace Pounce.Game.Platform.Ads;

/// <summary>
/// Keyboard and gamepad for a panel's buttons and switches: arrows, WASD, Tab or the stick move the
/// focus (the focused control grows a little), Return, Space or the gamepad's confirm button presses it,
/// Escape or Back presses the panel's cancel button if it has one. The first confirm only shows the focus,
/// so nothing is chosen by a stray key.
/// </summary>
public sealed class PanelNavigator : Behaviour
{
    public readonly List<Selectable> items = new();
    public Button cancel;
    int focus = -1;
    float lastX, lastY;
    static readonly Vector3 focused = new(1.08f, 1.08f, 1f);

    public static PanelNavigator Attach(GameObject panel, Button cancel, params Selectable[] items)
    {
        var n = panel.AddComponent<PanelNavigator>();
        n.cancel = cancel;
        n.items.AddRange(items);
        return n;
    }

    /// <summary>Replaces the controls (a panel that changes page).</summary>
    public void SetItems(params Selectable[] controls)
    {
        Focus(-1);
        items.Clear();
        items.AddRange(controls);
    }

    public Selectable Focused => focus >= 0 && focus < items.Count ? items[focus] : null;

    protected override void OnEnable() { focus = -1; lastX = lastY = 0f; }

    protected override void Update()
    {
        int move = 0;
        float x = Input.GetAxisRaw("Horizontal"), y = Input.GetAxisRaw("Vertical");
        if ((x > 0.5f && lastX <= 0.5f) || (y < -0.5f && lastY >= -0.5f) || Input.GetKeyDown(KeyCode.Tab)) move = 1;
        else if ((x < -0.5f && lastX >= -0.5f) || (y > 0.5f && lastY <= 0.5f)) move = -1;
        lastX = x; lastY = y;
        if (move != 0) Step(move);

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetButtonDown("Jump"))
        {
            if (Focused == null) Step(1);
            else Press(Focused);
        }
        else if (cancel != null && (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown("Back"))) Press(cancel);
    }

    void Step(int direction)
    {
        int n = items.Count;
        for (int i = 1; i <= n; i++)
        {
            int k = ((focus < 0 ? (direction > 0 ? -1 : 0) : focus) + direction * i % n + n) % n;
            var s = items[k];
            if (s != null && s.gameObject.activeInHierarchy && s.IsInteractable()) { Focus(k); return; }
        }
    }

    void Focus(int index)
    {
        if (Focused != null) Focused.transform.localScale = Vector3.One;
        focus = index;
        if (Focused != null) Focused.transform.localScale = focused;
    }

    static void Press(Selectable s)
    {
        if (s == null || !s.IsInteractable() || !s.gameObject.activeInHierarchy) return;
        if (s is Button b) b.onClick.Invoke();
        else if (s is Toggle t) t.isOn = !t.isOn;
    }
}
