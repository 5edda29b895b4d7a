using System.Collections;
using Pounce.Engine.UI;

namespace Pounce.Game.Ads;

/// <summary>
/// The ad-break panel: "Ad Break In 3", 2, 1, 0 a second apart in scaled time, then the interstitial
/// decision, and the panel closes. Each activation counts down afresh; a paused game pauses the count.
/// </summary>
public class Adbreak : Behaviour
{
    public Text countdowntext;
    /// <summary>The first number shown.</summary>
    public int time = 3;
    /// <summary>The number shown now.</summary>
    public int temp = 3;

    static readonly string[] labels = { "Ad Break In 0", "Ad Break In 1", "Ad Break In 2", "Ad Break In 3", "Ad Break In 4", "Ad Break In 5" };
    readonly WaitForSeconds second = new(1f);

    protected override void OnEnable() => StartCoroutine(Countdown());

    IEnumerator Countdown()
    {
        temp = time;
        while (true)
        {
            if (temp < 0)
            {
                var ads = AdsManager.Instance;
                if (IsAlive(ads)) ads.ShowAd();
                gameObject.SetActive(false);
                yield break;
            }
            if (countdowntext != null) countdowntext.text = temp < labels.Length ? labels[temp] : "Ad Break In " + temp;
            yield return second;
            temp--;
        }
    }
}
