using Pounce.Game.State;

namespace Pounce.Game.Mission.Tutorials;

/// <summary>
/// The tutorial panels of the first mission levels. Each sits on a holder whose first child is the
/// panel; before the first frame, when its level is being played in the mission mode and the tutorial
/// is not yet done, it shows the panel and every child of it. The panel's button calls
/// <c>ButtonClicked</c>. Nothing shows in free roam.
/// </summary>
public abstract class TutorialBase : Behaviour
{
    protected GameObject Panel => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    protected static bool Mission => PrefsManager.GetGameMode() != "free";

    protected abstract bool ShouldShow { get; }

    protected override void Start()
    {
        if (!ShouldShow) return;
        var panel = Panel;
        if (panel == null) return;
        panel.SetActive(true);
        var t = panel.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
        AfterShow();
    }

    protected virtual void AfterShow() { }

    public abstract void ButtonClicked();
}
