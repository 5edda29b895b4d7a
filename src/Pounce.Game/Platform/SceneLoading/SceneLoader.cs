using Pounce.Engine.UI;

namespace Pounce.Game.Platform.SceneLoading;

/// <summary>
/// The scene-loader kit: <see cref="LoadLevel"/> puts up its loading screen and loads a scene by name,
/// with the bar and the percentage following the load's real progress. A second call while a load
/// runs is ignored, so a double press never starts two loads.
/// </summary>
public class SceneLoader : Behaviour
{
    public Image progressFill;
    public Text progressText;
    AsyncOperation operation;

    public bool IsLoading => operation != null && !operation.isDone;

    public void LoadLevel(string sceneName)
    {
        if (IsLoading) return;
        gameObject.SetActive(true);
        if (progressFill != null) progressFill.fillAmount = 0f;
        if (progressText != null) progressText.text = LoadingTexts.Percent(0f);
        operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation == null) Debug.LogWarning("Scene loader: there is no scene \"" + sceneName + "\" in the build.");
    }

    protected override void Update()
    {
        if (operation == null) return;
        float p = operation.isDone ? 1f : operation.progress;
        if (progressFill != null) progressFill.fillAmount = p;
        if (progressText != null) progressText.text = LoadingTexts.Percent(p);
    }
}
