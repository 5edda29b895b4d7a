using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Platform.SceneLoading;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// The splash controller: waits 3 s, then loads the menu scene behind a "Loading N%" text. The load is
/// held at 0.9 until activation is allowed, so 0.9 is where it lets the menu in.
/// </summary>
public class SplashManager : Behaviour
{
    /// <summary>Wipes the saved progress at start (a developer switch, off in normal play).</summary>
    public bool deletePrefs;
    public Text m_Text;

    protected override void Start() => StartCoroutine(StartRoutine());

    IEnumerator StartRoutine()
    {
        if (deletePrefs) PrefsManager.DeleteAll();
        yield return new WaitForSeconds(3f);
        PrefsManager.SetComeFromSplash(1);
        StartCoroutine(LoadMenu());
    }

    /// <summary>For a button: start loading the menu at once.</summary>
    public void LoadButton() => StartCoroutine(LoadMenu());

    IEnumerator LoadMenu()
    {
        yield return null;
        var op = SceneManager.LoadSceneAsync(1);
        if (op == null) yield break;
        op.allowSceneActivation = false;
        Debug.Log("Pro :" + op.progress);
        while (!op.isDone)
        {
            float p = op.progress;
            if (m_Text != null) m_Text.text = LoadingTexts.Loading(p);
            if (p >= 0.9f) op.allowSceneActivation = true;
            yield return null;
        }
    }
}
