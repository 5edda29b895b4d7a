using Pounce.Engine.UI;

namespace Pounce.Game.World.Diagnostics;

/// <summary>
/// A frame-time readout: a smoothed frame time shown as "ms (fps)" in white at the middle left. The
/// label is a UI text on its own overlay canvas, refreshed a few times a second.
/// </summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;
    public float XPosition;
    public float YPosition = 300f;
    Text label;
    float refresh;

    protected override void Start()
    {
        var canvasGo = new GameObject("FPSCanvas", typeof(RectTransform));
        canvasGo.transform.SetParent(transform, false);
        canvasGo.AddComponent<Canvas>().sortingOrder = 1000;
        var go = new GameObject("FPS", typeof(RectTransform));
        go.transform.SetParent(canvasGo.transform, false);
        label = go.AddComponent<Text>();
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleLeft;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (label == null || (refresh -= Time.unscaledDeltaTime) > 0f) return;
        refresh = 0.25f;
        var rt = (RectTransform)label.transform;
        var canvas = label.canvas;
        float k = canvas != null && canvas.scaleFactor > 0f ? 1f / canvas.scaleFactor : 1f;
        // Laid out in screen pixels from the top left, as wide as the screen and 1/50 of it tall.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(XPosition, -YPosition) * k;
        rt.sizeDelta = new Vector2(Screen.width, Screen.height / 50f) * k;
        label.fontSize = Math.Max(8, (int)(Screen.height / 10f * k));
        label.text = Label(deltaTime);
    }

    public static string Label(float delta) => string.Format("{0:0.0} ms ({1:0.} fps)", delta * 1000f, delta > 0f ? 1f / delta : 0f);
}
