using System.Collections;
using Pounce.Game.Settings;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// On the splash of a run started past the menu (a level, free roam, a named scene): once the ad
/// facade has taken its consent decision and the player has answered it, loads the run's scene. So
/// such a run has every service the splash starts, and a first start still asks for consent. An
/// answer stored on an earlier run is the decision already (nothing will be asked), so the scene
/// loads at once rather than after the SDK's start-up.
/// </summary>
public class DirectStart : Behaviour
{
    public string sceneName = "GamePlay";
    /// <summary>Seconds of real time to wait for the facade's consent decision; an SDK that never starts does not hold the run.</summary>
    public float consentWait = 5f;

    protected override void Start() => StartCoroutine(Run());

    /// <summary>The player answered the consent step on an earlier run: this one asks nothing.</summary>
    public static bool ConsentStored => PrefsManager.GetPrivacyPolicy() != 0;

    IEnumerator Run()
    {
        if (ConsentStored)
        {
            Load();
            yield break;
        }
        yield return null;
        var facade = AdBridge.Facade;
        float waited = 0f;
        while (facade != null && !facade.ConsentChecked && waited < consentWait)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
            facade = AdBridge.Facade;
        }
        while (facade != null && facade.ConsentPending)
        {
            yield return null;
            facade = AdBridge.Facade;
        }
        Load();
    }

    void Load()
    {
        // Handed over once: a later splash of this run is an ordinary one.
        GameSettings.StartScene = null;
        SceneManager.LoadScene(sceneName);
    }
}
