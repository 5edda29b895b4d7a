namespace Pounce.Game.Mission;

/// <summary>
/// One modal panel on screen at a time. Whoever switches a panel on (a tutorial tip, the objective
/// panel, the time-up or continue dialog), it waits while another is up and comes up when that one
/// closes, in the order they asked. The outcome panels (complete, fail) end the play: they close any
/// waiting panel. Checked after every frame's updates, before anything is drawn.
/// </summary>
public sealed class HudModals : Behaviour
{
    /// <summary>Panels that take turns, in the order they win when two come up in the same frame.</summary>
    public readonly List<GameObject> queued = new();
    /// <summary>Panels that end the play and clear the others away.</summary>
    public readonly List<GameObject> outcome = new();

    readonly List<GameObject> waiting = new();
    GameObject shown;

    /// <summary>A modal panel is on screen (or one is waiting for its turn).</summary>
    public bool Busy => (shown != null && shown.activeInHierarchy) || waiting.Count > 0 || OutcomeUp;

    public GameObject Shown => shown != null && shown.activeInHierarchy ? shown : null;

    /// <summary>Panels waiting their turn, next first.</summary>
    public IReadOnlyList<GameObject> Waiting => waiting;

    bool OutcomeUp
    {
        get
        {
            for (int i = 0; i < outcome.Count; i++) if (outcome[i] != null && outcome[i].activeInHierarchy) return true;
            return false;
        }
    }

    protected override void LateUpdate() => Settle();

    /// <summary>Puts the panels in order now: the one up stays, any other that came up waits.</summary>
    public void Settle()
    {
        if (OutcomeUp)
        {
            waiting.Clear();
            for (int i = 0; i < queued.Count; i++) if (queued[i] != null && queued[i].activeSelf) queued[i].SetActive(false);
            shown = null;
            return;
        }
        if (shown != null && !shown.activeSelf) shown = null;
        for (int i = 0; i < queued.Count; i++)
        {
            var p = queued[i];
            if (p == null || !p.activeSelf || p == shown) continue;
            if (shown == null) { shown = p; continue; }
            p.SetActive(false);
            if (!waiting.Contains(p)) waiting.Add(p);
        }
        if (shown == null && waiting.Count > 0)
        {
            shown = waiting[0];
            waiting.RemoveAt(0);
            shown.SetActive(true);
        }
    }
}
