using Pounce.Game.State;

namespace Pounce.Game.Mission.Tutorials;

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
