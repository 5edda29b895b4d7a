namespace Pounce.Game;

/// <summary>
/// The first level's tutorial: its panel (the holder's first child) comes up before the first frame
/// on level 1 of the missions until the tutorial is marked complete. Its button hides it; pressed on
/// level 3 it marks the tutorial complete.
/// </summary>
public class TutorialLevel : Behaviour
{
    protected override void Start()
    {
        if (PrefsManager.GetCurrentLevel() == 1 && PrefsManager.GetTutorial() == 0 && Tutorials.InMission)
            Tutorials.ShowPanel(transform);
    }

    /// <summary>The panel's button.</summary>
    public void ButtonClicked()
    {
        Tutorials.HidePanel(transform);
        if (PrefsManager.GetCurrentLevel() == 3) PrefsManager.SetTutorial(1);
    }
}

/// <summary>
/// The second level's tutorial: the panel comes up on level 2 until the tutorial is complete, the
/// objects of <see cref="ObjectDiable"/> go away for good and the camera, if set, takes the view of
/// <see cref="position"/>.
/// </summary>
public class TutorialLevel1 : Behaviour
{
    public GameObject Camera;
    public GameObject position;
    public List<GameObject> ObjectDiable = new();

    protected override void Start()
    {
        if (PrefsManager.GetCurrentLevel() != 2 || !Tutorials.InMission || PrefsManager.GetTutorial() != 0) return;
        Tutorials.ShowPanel(transform);
        Tutorials.Stage(ObjectDiable, Camera, position);
    }

    public void ButtonClicked() => Tutorials.HidePanel(transform);
}

/// <summary>
/// A tutorial for the level chosen in <see cref="CurrentLevel"/>: while its panel is up the objects of
/// <see cref="ObjectDiable"/> are hidden, and they come back with its button.
/// </summary>
public class TutorialLevelWise : Behaviour
{
    public GameObject Camera;
    public GameObject position;
    public List<GameObject> ObjectDiable = new();
    public int CurrentLevel;

    protected override void Start()
    {
        if (PrefsManager.GetCurrentLevel() != CurrentLevel || !Tutorials.InMission || PrefsManager.GetTutorial() != 0) return;
        Tutorials.ShowPanel(transform);
        Tutorials.Stage(ObjectDiable, Camera, position);
    }

    public void ButtonClicked()
    {
        Tutorials.HidePanel(transform);
        for (int i = 0; i < ObjectDiable.Count; i++) ObjectDiable[i]?.SetActive(true);
    }
}

/// <summary>Marks a tutorial element that scales in and out (the look is the scene's).</summary>
public class ScaleAnim : Behaviour { }

/// <summary>Marks a tutorial hand that scales in and out (the look is the scene's).</summary>
public class ScaleAnimHand : Behaviour { }

/// <summary>What the tutorial components share.</summary>
public static class Tutorials
{
    public static bool InMission => PrefsManager.GetGameMode() != "free";

    /// <summary>The holder's first child (the panel) on, then every child of the panel, in order.</summary>
    public static void ShowPanel(Transform holder)
    {
        if (holder.childCount == 0) return;
        var panel = holder.GetChild(0);
        panel.gameObject.SetActive(true);
        for (int i = 0; i < panel.childCount; i++) panel.GetChild(i).gameObject.SetActive(true);
    }

    public static void HidePanel(Transform holder)
    {
        if (holder.childCount > 0) holder.GetChild(0).gameObject.SetActive(false);
    }

    public static void Stage(List<GameObject> hide, GameObject camera, GameObject viewpoint)
    {
        for (int i = 0; i < hide.Count; i++) hide[i]?.SetActive(false);
        if (camera != null && viewpoint != null)
            camera.transform.SetPositionAndRotation(viewpoint.transform.position, viewpoint.transform.rotation);
    }
}
