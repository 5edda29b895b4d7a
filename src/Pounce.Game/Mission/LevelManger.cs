using Pounce.Engine.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;
using Pounce.Game.State;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Mission;

/// <summary>
/// Sets a play of the gameplay scene up from the saved progress: activates the saved level's object
/// (whose <see cref="LevelIntro"/> hands its settings on at once), or the open world in free roam,
/// places the lion, and starts the level when the player dismisses the objective panel.
/// </summary>
public class LevelManger : GenericInstance<LevelManger>
{
    /// <summary>Coins picked up during this play.</summary>
    public int coinsCounter;
    /// <summary>Completion reward of the current level, written by its intro.</summary>
    public int Levelreward;
    /// <summary>Index of the active level object (saved level − 1).</summary>
    public int currentLevel;
    /// <summary>The level objects, index = level − 1.</summary>
    public List<GameObject> Levels = new();
    /// <summary>The lion objects; index 0 is the one played.</summary>
    public List<GameObject> Players = new();
    /// <summary>Free-roam spawn points (position and rotation).</summary>
    public List<GameObject> carPositionFreeMode = new();
    /// <summary>Free-roam animals, one per lion index.</summary>
    public List<GameObject> FreeModeAnimals = new();
    public GameObject selectPlayer;
    public GameObject Level1Camera;
    /// <summary>The lion's start spot in the mission mode, written by the level's intro.</summary>
    public GameObject playerposition;
    public GameObject AllCoins;
    public GameObject FreeLookCam;
    public GameObject EnvJungle, EnvCity;
    public Text coinAdd;
    public LineRenderer line;
    /// <summary>Targets the lion can see now; refilled by the lion's field-of-view scan.</summary>
    public List<Transform> visibleTargets = new();

    static bool IsFreeMode => PrefsManager.GetGameMode() == "free";

    protected override void Awake()
    {
        if (!IsFreeMode)
        {
            int n = PrefsManager.GetCurrentLevel() - 1;
            currentLevel = n < 40 ? n : 0;
            try
            {
                // Activation runs the level's intro now, so its settings are in place before any Start.
                Levels[currentLevel].SetActive(true);
            }
            catch (Exception e)
            {
                GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at Awake of LevelManager currentLevel" + currentLevel + " " + e.Message);
            }
        }
        else if (FreeLookCam != null)
        {
            FreeLookCam.SetActive(true);
        }
    }

    protected override void Start()
    {
        coinsCounter = 0;
        selectPlayer = Players[0];
        selectPlayer.SetActive(true);
        var hud = UIManagerObject.Instance;

        if (IsFreeMode)
        {
            int i = GameRandom.Range(0, carPositionFreeMode.Count);
            if (AllCoins != null) AllCoins.SetActive(true);
            var spawn = carPositionFreeMode[i].transform;
            Place(spawn.position, spawn.rotation);
            int lion = PrefsManager.GetSelectedPlayerValue();
            if (lion >= 0 && lion < FreeModeAnimals.Count && FreeModeAnimals[lion] != null) FreeModeAnimals[lion].SetActive(false);
            Invoke(nameof(OnScore), 1f);
            if (hud != null)
            {
                hud.isAutoAttack = false;
                hud.CutSceneDelay = 2f;
            }
        }
        else if (playerposition != null)
        {
            Place(playerposition.transform.position, playerposition.transform.rotation);
        }

        var rig = FreeLookCam != null ? FreeLookCam.GetComponent<FreeLookCamera>() : null;
        if (rig != null && selectPlayer.transform.childCount > 0)
            rig.SetRotationNow(selectPlayer.transform.GetChild(0).eulerAngles.Y);

        var sound = SoundManager.Instance;
        if (sound != null) sound.PlayAudio(sound.BgSound);
    }

    void Place(Vector3 position, Quaternion rotation)
    {
        selectPlayer.transform.SetPositionAndRotation(position, rotation);
        if (FreeLookCam != null) FreeLookCam.transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Ends the intro of the active level and starts its objectives.</summary>
    public void StartLevel()
    {
        if (currentLevel > Levels.Count) return;
        try
        {
            var level = Levels[currentLevel];
            var intro = level != null ? level.GetComponent<LevelIntro>() : null;
            if (intro != null) intro.EndIt();
        }
        catch (Exception e)
        {
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at StartLevel of LevelManager " + e.Message);
        }
    }

    /// <summary>Free roam: the points counter appears at 0.</summary>
    public void OnScore()
    {
        var hud = UIManagerObject.Instance;
        if (hud == null) return;
        if (hud.pointcounter != null) hud.pointcounter.SetActive(true);
        hud.PointsCounter(0);
    }

    /// <summary>Coins picked up; free roam banks them at once, missions when the level is completed.</summary>
    public void AddCoins(int coinstoAdd)
    {
        coinsCounter += coinstoAdd;
        if (coinAdd != null) coinAdd.text = coinsCounter.ToString();
        if (IsFreeMode) PrefsManager.AddCoins(coinstoAdd);
    }

    public void CallLevelComplete() => UIManagerObject.Instance?.ShowLevelCompleteAfter(4f, TargetAnimal.SimpleKill);

    public bool CheckTarget(GameObject Target) => Target != null && visibleTargets.Contains(Target.transform);

    /// <summary>Every free-roam animal on except the one that looks like the lion now played.</summary>
    public void EnableFreeModeEnemy(int value)
    {
        for (int i = 0; i < FreeModeAnimals.Count; i++)
            if (FreeModeAnimals[i] != null) FreeModeAnimals[i].SetActive(true);
        if (value >= 0 && value < FreeModeAnimals.Count && FreeModeAnimals[value] != null) FreeModeAnimals[value].SetActive(false);
    }

    public void SetEnvironment(bool isJungle)
    {
        if (isJungle) { if (EnvJungle != null) EnvJungle.SetActive(true); }
        else if (EnvCity != null) EnvCity.SetActive(true);
    }

    public void MakeCameraAnimate()
    {
        if (Level1Camera != null) Level1Camera.SetActive(false);
        var trigger = selectPlayer != null ? selectPlayer.GetComponent<TriggerObject>() : null;
        if (trigger != null)
        {
            if (trigger.scalerObject != null) trigger.scalerObject.SetActive(true);
            if (trigger.ObjectAnimate != null) trigger.ObjectAnimate.SetActive(false);
        }
        var objectives = ObjectiveHandler.Instance?.CurrentObjectives;
        if (objectives != null && objectives.Length > 0 && objectives[0].AsociatedObjects.Count > 0)
            objectives[0].AsociatedObjects[0].AObject?.SetActive(true);
    }

    /// <summary>Lifts the lion 5 units and levels it, keeping its heading.</summary>
    public void ResetPlayer()
    {
        var t = selectPlayer.transform;
        t.position += new Vector3(0f, 5f, 0f);
        t.rotation = Quat.Euler(0f, t.eulerAngles.Y, 0f);
    }

    public void RemoveAudioSource()
    {
        var source = GetComponent<AudioSource>();
        if (source != null) source.enabled = false;
    }
}
