namespace Pounce.Game.Ads;

/// <summary>On a panel: the banner comes up when the panel does (and stays up afterwards).</summary>
public class BannerManager : Behaviour
{
    protected override void OnEnable() => ShowBanner();

    public void ShowBanner()
    {
        var ads = AdsManager.Instance;
        if (IsAlive(ads)) ads.ShowBanner();
    }
}
