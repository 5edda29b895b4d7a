using Pounce.Engine.UI;

namespace Pounce.Game.Ads;

/// <summary>The cover's ring fills and empties on real time, so it turns while the game is paused.</summary>
public sealed class AdCoverSpinner : Behaviour
{
    public Image ring;
    float t;

    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        if (ring == null) return;
        t += Time.unscaledDeltaTime;
        float phase = t % 1.2f / 1.2f;
        ring.fillAmount = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        ring.fillClockwise = phase < 0.5f;
    }
}
