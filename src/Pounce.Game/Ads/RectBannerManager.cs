namespace Pounce.Game.Ads;

/// <summary>
/// On a panel: the medium rectangle is shown while the panel is up, or, reversed, hidden while it is up
/// (a tenth of a second after it opens, so a normal panel under it has had its say).
/// </summary>
public class RectBannerManager : Behaviour
{
    public bool isReverse;

    protected override async void OnEnable()
    {
        if (!isReverse)
        {
            ShowRecBanner();
            return;
        }
        await Awaitable.Delay(100);
        if (IsDestroyed) return;
        HideRecBanner();
    }

    protected override void OnDisable()
    {
        if (isReverse) ShowRecBanner();
        else HideRecBanner();
    }

    public void ShowRecBanner()
    {
        var ads = AdsManager.Instance;
        if (IsAlive(ads)) ads.ShowMRecAdBanner();
    }

    public void HideRecBanner()
    {
        var ads = AdsManager.Instance;
        if (IsAlive(ads)) ads.HideMRecAdBanner();
    }
}
