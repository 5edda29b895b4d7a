using Pounce.Engine.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.SceneLoading;
using Pounce.Game.State;

namespace Pounce.Game.Mission;

/// <summary>
/// The level-complete panel's own work when it opens: the play time, the next level unlocked, the
/// completion sound, the lion put away; and its next and replay buttons.
/// </summary>
public class LevelCompleteScript : Behaviour
{
    public int reward;
    public Text timetocompleteLevel;
    /// <summary>This panel's loading overlay; the scene loader sits on it or below it.</summary>
    public GameObject LOADING;
    public GameObject nextbutton, homeButton;
    public GameObject starObject;

    protected override void OnEnable()
    {
        int level = PrefsManager.GetCurrentLevel();
        if (level >= 40)
        {
            nextbutton?.SetActive(false);
            homeButton?.SetActive(true);
        }
        var manager = LevelManger.Instance;
        reward = manager != null ? manager.Levelreward : 0;
        var counter = manager?.selectPlayer != null ? manager.selectPlayer.GetComponent<CounterUp>() : null;
        if (timetocompleteLevel != null && counter != null) timetocompleteLevel.text = counter.GetTimeForEvent();

        switch (PrefsManager.GetLevelMode())
        {
            case 0:
                if (level >= PrefsManager.GetLevelLocking()) PrefsManager.RaiseLevelLocking(0);
                break;
            case 1:
                if (level - 20 >= PrefsManager.GetSnowLevelLocking()) PrefsManager.RaiseLevelLocking(1);
                break;
        }

        var sound = SoundManager.Instance;
        if (sound != null) sound.PlayOneShotSounds(sound.LevelComplete, 0.3f);
        manager?.selectPlayer?.SetActive(false);
    }

    public void NextButtonEvent()
    {
        LOADING?.SetActive(true);
        LoadLevelOnClick();
        PlayClick();
        PrefsManager.SetFirstTimeGame(1);
        Time.timeScale = 1f;
        starObject?.SetActive(false);
    }

    public void LoadLevelOnClick()
    {
        PrefsManager.SetComeForSelection(1);
        int mode = PrefsManager.GetLevelMode();
        int level = PrefsManager.GetCurrentLevel();
        // After the last level the saved level stays on it, so it always names a real level.
        PrefsManager.SetCurrentLevel(Math.Min(level + 1, PrefsManager.LastLevel));
        // Finishing the last jungle level moves on to the snow world.
        if (mode == 0 && level >= 20) PrefsManager.SetLevelMode(1);

        mode = PrefsManager.GetLevelMode();
        level = PrefsManager.GetCurrentLevel();
        string scene = (mode == 0 && level > 19) || (mode == 1 && level >= 40) ? "MenuScene" : "GamePlay";
        Load(scene);
    }

    public void ReplayButtonEvent()
    {
        LOADING?.SetActive(true);
        Load("GamePlay");
        PlayClick();
        Time.timeScale = 1f;
        starObject?.SetActive(false);
    }

    void Load(string scene)
    {
        var loader = LOADING != null ? LOADING.GetComponentInChildren<SceneLoader>(true) : null;
        if (loader != null) loader.LoadLevel(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    static void PlayClick()
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlayOneShotSounds(sound.click);
    }
}
