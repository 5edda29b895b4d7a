namespace Pounce.Game.Ads;

/// <summary>A panel that removes itself shortly after it is shown.</summary>
public class DestroyAdsLoadPannel : Behaviour
{
    protected override void OnEnable() => Destroy(gameObject, 0.3f);
}
