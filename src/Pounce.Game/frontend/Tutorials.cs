namespace Pounce.Game;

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

/// <summary>Level 1's tutorial; its button on level 3 is what marks the tutorial done.</summary>
public class TutorialLevel : TutorialBase
{
    protected override bool ShouldShow => PrefsManager.GetCurrentLevel() == 1 && PrefsManager.GetTutorial() == 0 && Mission;

    public override void ButtonClicked()
    {
        Panel?.SetActive(false);
        if (PrefsManager.GetCurrentLevel() == 3) PrefsManager.SetTutorial(1);
    }
}

/// <summary>Level 2's tutorial: hides some scene objects and moves a camera to a viewpoint while it is up.</summary>
public class TutorialLevel1 : TutorialBase
{
    public GameObject Camera;
    public GameObject position;
    public List<GameObject> ObjectDiable = new();

    protected override bool ShouldShow => PrefsManager.GetCurrentLevel() == 2 && Mission && PrefsManager.GetTutorial() == 0;

    protected override void AfterShow()
    {
        foreach (var o in ObjectDiable) o?.SetActive(false);
        if (Camera != null && position != null)
            Camera.transform.SetPositionAndRotation(position.transform.position, position.transform.rotation);
    }

    // The hidden objects stay hidden: the level brings them back itself.
    public override void ButtonClicked() => Panel?.SetActive(false);
}

/// <summary>A tutorial for any level set in the scene: like level 2's, but its button brings the hidden objects back.</summary>
public class TutorialLevelWise : TutorialLevel1
{
    public int CurrentLevel;

    protected override bool ShouldShow => PrefsManager.GetCurrentLevel() == CurrentLevel && Mission && PrefsManager.GetTutorial() == 0;

    public override void ButtonClicked()
    {
        Panel?.SetActive(false);
        foreach (var o in ObjectDiable) o?.SetActive(true);
    }
}

/// <summary>Marks the scaling hint art of a tutorial panel.</summary>
public class ScaleAnim : Behaviour { }

/// <summary>Marks the pointing hand of a tutorial panel.</summary>
public class ScaleAnimHand : Behaviour { }
