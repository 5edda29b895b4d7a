using Pounce.Engine.UI;

namespace Pounce.Game;

/// <summary>The scene-loader kit: a loading screen with a progress bar that loads a named scene.</summary>
public class SceneLoader : Behaviour
{
    public Image progressFill;
    public Text progressText;
    AsyncOperation operation;

    public void LoadLevel(string sceneName)
    {
        gameObject.SetActive(true);
        operation = SceneManager.LoadSceneAsync(sceneName);
    }

    protected override void Update()
    {
        if (operation == null) return;
        if (progressFill != null) progressFill.fillAmount = operation.progress;
        if (progressText != null) progressText.text = SceneSwitcher.Percent(operation.progress);
    }
}
