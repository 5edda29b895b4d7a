namespace Pounce.Game;

/// <summary>
/// The level-intro camera: for six seconds after it is switched on, time runs at normal speed and
/// the main canvas's first child (the HUD) is hidden; then the HUD comes back and this camera goes.
/// </summary>
public class SecondaryCamera : Behaviour
{
    public const float Duration = 6f;

    protected override void Start() => StartCoroutine(Show());

    System.Collections.IEnumerator Show()
    {
        Time.timeScale = 1f;
        var hud = MainCanvasChild();
        hud?.SetActive(false);
        yield return new WaitForSeconds(Duration);
        (hud ?? MainCanvasChild())?.SetActive(true);
        gameObject.SetActive(false);
    }

    static GameObject MainCanvasChild()
    {
        var canvas = GameObject.FindWithTag("MainCanvas");
        return canvas != null && canvas.transform.childCount > 0 ? canvas.transform.GetChild(0).gameObject : null;
    }
}
