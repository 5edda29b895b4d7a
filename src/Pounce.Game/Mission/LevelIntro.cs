namespace Pounce.Game.Mission;

/// <summary>
/// Describes one mission level on its level object. Being switched on hands the level's settings to
/// the level manager, the timer and the HUD and starts the intro; <see cref="EndIt"/> ends the intro
/// and starts the objectives.
/// </summary>
public class LevelIntro : Behaviour
{
    /// <summary>Intro-only objects: on while the intro runs.</summary>
    public List<GameObject> ToEnable = new();
    /// <summary>Gameplay objects hidden during the intro.</summary>
    public List<GameObject> ToDisable = new();
    /// <summary>The level's objectives in order.</summary>
    public Objective[] All = Array.Empty<Objective>();
    public string LevelStatment = "";
    /// <summary>The lion's start spot.</summary>
    public GameObject position;
    /// <summary>The intro camera.</summary>
    public Camera Cam;
    public GameObject CamDummie;
    /// <summary>Seconds allowed for the level.</summary>
    public int time;
    /// <summary>Completion reward.</summary>
    public int coins;
    public float disableThingDelay;
    /// <summary>Seconds the typed statement stays before the objective panel opens.</summary>
    public float DisableCutSceneDelay = 2f;
    public bool DontRotate;
    public bool isAutoAttack = true;
    public TargetAnimal CompleteAnimal = TargetAnimal.Goat;
    public PointsBar PointsBar = PointsBar.None;

    protected override void OnEnable()
    {
        var manager = LevelManger.Instance;
        if (manager != null)
        {
            manager.Levelreward = coins;
            if (manager.FreeLookCam != null) manager.FreeLookCam.SetActive(true);
        }
        var timer = TimeController.Instance;
        if (timer != null) timer.timeToCompleteLevel = time;
        if (manager != null) manager.playerposition = position;

        var hud = UIManagerObject.Instance;
        if (hud != null)
        {
            hud.CurrentObjectiveStatment = LevelStatment;
            hud.isAutoAttack = isAutoAttack;
            hud.CutSceneDelay = DisableCutSceneDelay;
        }

        if (DontRotate && Cam != null && CamDummie != null) Cam.transform.rotation = CamDummie.transform.rotation;
        for (int i = 0; i < ToEnable.Count; i++) ToEnable[i]?.SetActive(true);

        Invoke(nameof(DisableThingsDelay), disableThingDelay);
        Debug.Log("Enable Level");
    }

    public void DisableThingsDelay()
    {
        for (int i = 0; i < ToDisable.Count; i++) ToDisable[i]?.SetActive(false);
    }

    public void EndIt()
    {
        CamDummie?.SetActive(false);
        if (Cam != null) Cam.gameObject.SetActive(false);
        EndItAgain();
        // The level's clock starts with play.
        TimeController.Instance?.StartCountdown();
        var handler = ObjectiveHandler.Instance;
        if (handler != null)
        {
            handler.InitObjeiveMech(All, CompleteAnimal, PointsBar);
            handler.Progress = 0;
        }
    }

    public void EndItAgain()
    {
        for (int i = 0; i < ToEnable.Count; i++) ToEnable[i]?.SetActive(false);
        for (int i = 0; i < ToDisable.Count; i++) ToDisable[i]?.SetActive(true);
        // Gone at the end of the frame, so a second StartLevel finds no intro and starts nothing.
        Destroy(this);
    }
}
