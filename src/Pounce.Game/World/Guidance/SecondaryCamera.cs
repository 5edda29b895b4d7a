using Pounce.Game.Mission;

namespace Pounce.Game.World.Guidance;

/// <summary>
/// A cut-scene camera: for six seconds after it is switched on, time runs at normal speed and the main
/// canvas's first child is hidden; then that comes back and this camera goes. A skip of the level's
/// intro ends it at once, and whatever switches it off early gets the canvas back all the same.
/// </summary>
public class SecondaryCamera : Behaviour
{
    public const float Duration = 6f;
    public const string MainCanvasTag = "MainCanvas";

    GameObject hidden;

    protected override void Start() => StartCoroutine(Show());

    System.Collections.IEnumerator Show()
    {
        Time.timeScale = 1f;
        hidden = MainCanvasChild();
        if (hidden != null && hidden.activeSelf) hidden.SetActive(false);
        else hidden = null;
        for (float t = 0f; t < Duration; t += Time.deltaTime)
        {
            if (UIManagerObject.Instance is { IntroSkipped: true }) break;
            yield return null;
        }
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (hidden != null && !hidden.IsDestroyed) hidden.SetActive(true);
        hidden = null;
    }

    static GameObject MainCanvasChild()
    {
        var canvas = GameObject.FindWithTag(MainCanvasTag);
        return canvas != null && canvas.transform.childCount > 0 ? canvas.transform.GetChild(0).gameObject : null;
    }
}
