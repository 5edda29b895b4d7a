using Pounce.Engine.UI;

namespace Pounce.Game.UI;

/// <summary>
/// The fill-bar animators: while <see cref="stratpoint"/> is below <see cref="endpoint"/> it climbs 60 a
/// second and the first child's image fills at the member's rate. The test comes first, so the last
/// frame may carry it past the end. Switching off empties the bar.
/// </summary>
public abstract class FillBarAnimator : Behaviour
{
    public float stratpoint;
    public float endpoint = 50f;
    public Image image;

    /// <summary>Fill added per second.</summary>
    protected abstract float FillRate { get; }

    protected override void OnEnable()
    {
        if (transform.childCount > 0) image = transform.GetChild(0).GetComponent<Image>();
    }

    protected override void Update()
    {
        if (stratpoint >= endpoint) return;
        float dt = Time.deltaTime;
        stratpoint += dt * 60f;
        if (image != null) image.fillAmount += dt * FillRate;
    }

    protected override void OnDisable()
    {
        if (image != null) image.fillAmount = 0f;
        stratpoint = 0f;
    }
}

