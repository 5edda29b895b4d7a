namespace Pounce.Game.Ads;

/// <summary>On a panel: every time the panel comes up, an interstitial is asked for.</summary>
public class Adscaller_Vek : Behaviour
{
    public bool isMaxAd;
    public bool isLoading;
    public bool isDelay;
    /// <summary>Kept for the scene; it changes nothing.</summary>
    public bool isScreenAd;

    protected override void OnEnable()
    {
        var ads = AdsManager.Instance;
        if (IsAlive(ads)) ads.ShowInt(isLoading, isDelay, isMaxAd);
    }
}
