using Pounce.Engine.UI;
using Pounce.Game.State;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Mission;

/// <summary>
/// Tracks a level's objectives: which one is current, the scene objects of each, the enemies left in
/// a kill objective and the HUD counter bars. A banner fades in at each change and the next objective
/// begins at its peak; the last one asks the HUD for the level-complete sequence.
/// </summary>
public class ObjectiveHandler : GenericInstance<ObjectiveHandler>
{
    /// <summary>The objective-change banner; its alpha is animated.</summary>
    public Image toFade;
    public int currentLevel;
    public bool Started;
    /// <summary>Index of the current objective.</summary>
    public int Progress;
    /// <summary>Enemies still to kill in the current kill objective.</summary>
    public int Enemies;
    /// <summary>A highlighted hint; its parent object is the hint panel.</summary>
    public Text lastcheckpointtext;
    public bool fading, fadeIn, fadeOut;
    public Objective[] CurrentObjectives = Array.Empty<Objective>();
    public TargetAnimal CurrentLevelAnimal;
    public PointsBar currentPointBar;
    public GameObject selectedPlayer;

    /// <summary>The peak alpha of the banner, where the objectives switch.</summary>
    const float BannerPeak = 0.4f;

    int Count => CurrentObjectives?.Length ?? 0;

    protected override void Start()
    {
        Started = false;
        int n = PrefsManager.GetCurrentLevel() - 1;
        currentLevel = n < 46 ? n : 0;
    }

    public void InitObjeiveMech(Objective[] All, TargetAnimal targetAnimal, PointsBar pointsBar)
    {
        CurrentObjectives = All ?? Array.Empty<Objective>();
        Started = true;
        Progress = 0;
        CurrentLevelAnimal = targetAnimal;
        currentPointBar = pointsBar;

        if (Count > 0)
        {
            var first = CurrentObjectives[0];
            if (first.type == ObjectiveTypes.Kill) Enemies = first.AsociatedObjects.Count;
            SwitchOn(first);
        }
        Invoke(nameof(level_caseScenerio), 0.05f);
        if (pointsBar == PointsBar.DefenceTowerCounter)
        {
            var bar = UIManagerObject.Instance?.TowerCounterBar;
            if (bar != null) bar.SetActive(true);
        }
    }

    /// <summary>The current objective is done.</summary>
    public void Progressed()
    {
        Progress += 1;
        level_caseScenerio();
        if (Progress < Count) StartBanner();
        else UIManagerObject.Instance?.ShowLevelCompleteAfter(6f, CurrentLevelAnimal);
    }

    /// <summary>One enemy of the current kill objective died.</summary>
    public void EnemyKilled()
    {
        if (Progress >= Count || CurrentObjectives[Progress].type != ObjectiveTypes.Kill) return;
        Enemies -= 1;
        if (currentPointBar == PointsBar.DefenceTowerCounter) SetBarText(UIManagerObject.Instance?.TowerCounterBar, Enemies);
        if (Enemies <= 0) Progressed();
    }

    void StartBanner()
    {
        if (toFade != null) toFade.gameObject.SetActive(true);
        fading = true;
        fadeIn = true;
        fadeOut = false;
    }

    protected override void Update()
    {
        if (!Started || !fading) return;
        // A mid-level dialog stops time while it waits; the banner still clears so it does not hang over it.
        float dt = UIManagerObject.Instance != null && UIManagerObject.Instance.DialogUp ? Time.unscaledDeltaTime : Time.deltaTime;
        if (fadeIn) FadeInStep(dt);
        else if (fadeOut) FadeOutStep(dt);
    }

    void FadeInStep(float dt)
    {
        if (toFade == null) { fadeIn = false; fadeOut = true; SwitchObjective(); return; }
        var c = toFade.color;
        if (c.a < BannerPeak)
        {
            c.a += dt;
            toFade.color = c;
        }
        else
        {
            fadeIn = false;
            fadeOut = true;
            SwitchObjective();
        }
    }

    void FadeOutStep(float dt)
    {
        if (toFade == null) { fadeOut = fading = fadeIn = false; return; }
        var c = toFade.color;
        if (c.a > 0f)
        {
            c.a -= dt;
            toFade.color = c;
        }
        else
        {
            fadeOut = fading = fadeIn = false;
            toFade.gameObject.SetActive(false);
        }
    }

    /// <summary>At the banner's peak: the previous objective's objects go, the current one's come.</summary>
    void SwitchObjective()
    {
        if (Progress >= Count) return;
        if (Progress >= 1)
        {
            var previous = CurrentObjectives[Progress - 1].AsociatedObjects;
            for (int i = 0; i < previous.Count; i++)
                if (previous[i].DisableOnNext && previous[i].AObject != null) previous[i].AObject.SetActive(false);
        }
        var current = CurrentObjectives[Progress];
        SwitchOn(current);
        if (current.type == ObjectiveTypes.Kill) Enemies = current.AsociatedObjects.Count;
    }

    static void SwitchOn(Objective objective)
    {
        var list = objective.AsociatedObjects;
        for (int i = 0; i < list.Count; i++)
            if (list[i].AObject != null) list[i].AObject.SetActive(true);
    }

    /// <summary>Refreshes the counter bars; on level 19 it also brings up the points bar.</summary>
    public void level_caseScenerio()
    {
        selectedPlayer = LevelManger.Instance?.selectPlayer;
        var hud = UIManagerObject.Instance;
        if (currentPointBar == PointsBar.TratioryCounter) SetBarText(hud?.TraioteryCounterBar, Count - Progress);
        if (currentPointBar == PointsBar.DefenceTowerCounter) SetBarText(hud?.TowerCounterBar, Enemies);
        if (currentLevel == 18 && Progress == 0 && hud != null)
        {
            if (hud.pointsBar != null) hud.pointsBar.SetActive(true);
            hud.PointsCounter(0);
        }
    }

    static void SetBarText(GameObject bar, int value)
    {
        if (bar == null) return;
        var text = bar.GetComponentInChildren<Text>(true);
        if (text != null) text.text = " " + value;
    }

    // ---- hint text ----
    public void checklastobjective(string text)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.text = text;
        Invoke(nameof(on_highlightedtext), 3f);
        Invoke(nameof(off_highlightedtext), 15f);
    }

    public void settextontext(string settext = "")
    {
        if (lastcheckpointtext != null) lastcheckpointtext.text = settext ?? "";
        Invoke(nameof(on_highlightedtext), 0.1f);
        Invoke(nameof(off_highlightedtext), 5f);
    }

    public void on_highlightedtext() => HintPanel()?.SetActive(true);
    public void off_highlightedtext() => HintPanel()?.SetActive(false);
    GameObject HintPanel() => lastcheckpointtext != null ? lastcheckpointtext.transform.parent?.gameObject : null;

    // ---- level scripting, bound to triggers and animation events ----
    public void EnableIt()
    {
        var body = CurrentObjectives[3].AsociatedObjects[2].AObject.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
    }

    public void VehicleMakeActive() => MakeVehicleActiveAndTell();
    public void VehicleMakeActiveLevel9() => MakeVehicleActiveAndTell();

    public const string DrivingJobDialog = "Another Driving job ? Transport loaded cars to the destination.";

    /// <summary>
    /// The lion takes the sledge with its load (its rig's cars slot and the rig itself come on), the parked
    /// sledge and the waiting cars (the first two objectives' second objects) go, and the job is told.
    /// </summary>
    void MakeVehicleActiveAndTell()
    {
        var lion = LevelManger.Instance?.selectPlayer;
        var trigger = lion != null ? lion.GetComponent<TriggerObject>() : null;
        trigger?.MakeVehicleActive(TriggerObject.CarsSlot);
        SecondObjectOf(0)?.SetActive(false);
        SecondObjectOf(1)?.SetActive(false);
        UIManagerObject.Instance?.ShowDialog(DrivingJobDialog);
    }

    GameObject SecondObjectOf(int objective)
        => objective < Count && CurrentObjectives[objective].AsociatedObjects.Count > 1 ? CurrentObjectives[objective].AsociatedObjects[1].AObject : null;
}
