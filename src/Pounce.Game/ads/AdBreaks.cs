using System.Collections;
using Pounce.Engine.UI;

namespace Pounce.Game;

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

/// <summary>A panel that removes itself shortly after it is shown.</summary>
public class DestroyAdsLoadPannel : Behaviour
{
    protected override void OnEnable() => Destroy(gameObject, 0.3f);
}

/// <summary>Panel switching of the ad test scene.</summary>
public class AdsTest_Vek : Behaviour
{
    public GameObject MainMenuPannel, selectionPannel;

    public void BtnMainMenu() { MainMenuPannel?.SetActive(true); selectionPannel?.SetActive(false); }
    public void BtnSelection() { MainMenuPannel?.SetActive(false); selectionPannel?.SetActive(true); }
    public void BtnGamePlay() => SceneManager.LoadScene("GamePlay");
}

/// <summary>Panel switching of the ad test scene's play screen.</summary>
public class GamePlayTest_Vek : Behaviour
{
    public GameObject pasuePannel, gameOverPannel, gameSuccessPannel, gameOn;

    public void btnPause() { pasuePannel?.SetActive(true); gameOn?.SetActive(false); }
    public void btnGameOver() { gameOverPannel?.SetActive(true); gameOn?.SetActive(false); }
    public void btnGameSuccess() { gameSuccessPannel?.SetActive(true); gameOn?.SetActive(false); }

    public void btnBack()
    {
        gameOverPannel?.SetActive(false); gameSuccessPannel?.SetActive(false); pasuePannel?.SetActive(false);
        gameOn?.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        gameOverPannel?.SetActive(false); gameSuccessPannel?.SetActive(false); pasuePannel?.SetActive(false);
        SceneManager.LoadScene(1);
    }
}

/// <summary>Screen-scale helpers against the 1280 × 720 layout, and switches for lists of buttons and colliders.</summary>
public static class AppController_Vek
{
    public static float getMWidth(float pWidth) => pWidth * Screen.width / 1280f;
    public static float getMHeight(float pHeight) => pHeight * Screen.height / 720f;
    public static float getRWidth(float pWidth) => pWidth * 1280f / Screen.width;
    public static float getRHeight(float pHeight) => pHeight * 720f / Screen.height;

    public static void ButtonsOff(List<GameObject> offButton, bool trueOrFalse)
    {
        if (offButton == null) return;
        foreach (var b in offButton) b?.SetActive(trueOrFalse);
    }

    /// <summary>The engine has no 2D colliders; the objects' colliders are what taps hit, so those are switched.</summary>
    public static void CollidersOff(List<GameObject> offCollider, bool trueOrFalse)
    {
        if (offCollider == null) return;
        foreach (var o in offCollider)
        {
            if (o == null) continue;
            var c = o.GetComponent<Collider>();
            if (c != null) c.enabled = trueOrFalse;
        }
    }
}
