using Pounce.Engine.UI;
using Pounce.Game.Platform.Animal;

namespace Pounce.Game.Scenes.Hud;

/// <summary>
/// The look of the pounce's slow motion: black bars slide in at the top and the bottom of the
/// screen and the picture takes a warm cast while time runs slow, and go again when it runs at
/// normal speed. They move on real time, so they arrive at once although the world barely moves.
/// </summary>
public sealed class SlowMotionBars : Behaviour
{
    public SlowMotion slowMotion;
    public RectTransform top, bottom;
    public Image tint;
    /// <summary>Bar height in reference pixels when fully in.</summary>
    public float barHeight = 78f;
    public float tintAlpha = 0.16f;
    /// <summary>Real seconds the bars take to slide in or out.</summary>
    public float slideSeconds = 0.18f;

    float shown;

    /// <summary>How far in the bars are, 0 to 1.</summary>
    public float Shown => shown;

    protected override void LateUpdate()
    {
        bool slow = slowMotion != null && slowMotion.IsSlow && Time.timeScale > 0f;
        shown = Mathf.MoveTowards(shown, slow ? 1f : 0f, Time.unscaledDeltaTime / Math.Max(0.01f, slideSeconds));
        float eased = Mathf.SmoothStep(0f, 1f, shown);
        bool on = eased > 0.001f;
        if (top != null) { top.gameObject.SetActive(on); top.sizeDelta = new Vector2(top.sizeDelta.X, barHeight * eased); }
        if (bottom != null) { bottom.gameObject.SetActive(on); bottom.sizeDelta = new Vector2(bottom.sizeDelta.X, barHeight * eased); }
        if (tint != null)
        {
            tint.gameObject.SetActive(on);
            var c = tint.color;
            c.a = tintAlpha * eased;
            tint.color = c;
        }
    }
}
