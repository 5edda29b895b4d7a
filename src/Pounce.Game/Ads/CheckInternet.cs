using System.Collections;
using Pounce.Game.Analytics;

namespace Pounce.Game.Ads;

public enum InternetConnection { Connected = 0, NotConnected = 1 }

/// <summary>
/// The connectivity watchdog of the no-connection A/B test (group 0): from 5 s after start it checks the
/// device's reachability every 10 s of real time. Offline, it freezes the game, shows the no-internet
/// panel and hides the medium rectangle, and checks again only when the player taps retry. Group 1 never
/// checks. While online it leaves the panel and the time scale alone.
/// </summary>
public class CheckInternet : Behaviour
{
    public GameObject PanelToShow;
    public InternetConnection CurrentConnection = InternetConnection.Connected;
    public static CheckInternet Instance;
    /// <summary>Seconds of real time before the next check.</summary>
    public float waitTime = 5f;
    /// <summary>A check is pending or the online loop runs; retries are ignored meanwhile.</summary>
    public bool Running;

    static CheckInternet() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (ABTestController.NoNetPlayID == 0)
        {
            StartCoroutine(CheckConnection());
            Invoke(nameof(FirstEvent), 5f);
        }
        else if (ABTestController.NoNetPlayID == 1)
        {
            StopAllCoroutines();
        }
    }

    public void FirstEvent() =>
        CurrentConnection = Application.internetReachability == NetworkReachability.NotReachable ? InternetConnection.NotConnected : InternetConnection.Connected;

    public bool IsNetConnected() => CurrentConnection == InternetConnection.Connected;

    IEnumerator CheckConnection()
    {
        Running = true;
        yield return new WaitForSecondsRealtime(waitTime);
        if (Application.internetReachability != NetworkReachability.NotReachable)
        {
            Running = true;
            waitTime = 10f;
            if (CurrentConnection == InternetConnection.NotConnected)
            {
                CurrentConnection = InternetConnection.Connected;
                if (PanelToShow != null) PanelToShow.SetActive(false);
                Time.timeScale = 1f;
            }
            StartCoroutine(CheckConnection());
        }
        else
        {
            Time.timeScale = 0f;
            if (PanelToShow != null) PanelToShow.SetActive(true);
            var ads = AdsManager.Instance;
            if (IsAlive(ads)) ads.HideMRecAdBanner();
            Running = false;
            if (CurrentConnection == InternetConnection.Connected) CurrentConnection = InternetConnection.NotConnected;
        }
    }

    /// <summary>The no-internet panel's retry button.</summary>
    public void Retry()
    {
        if (Running) return;
        waitTime = 0.1f;
        StartCoroutine(CheckConnection());
    }
}
