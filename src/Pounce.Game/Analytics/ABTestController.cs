using Pounce.Game.Platform.Services;

namespace Pounce.Game.Analytics;

/// <summary>
/// The no-connection A/B test: the group comes once from the game-analytics service's remote configs
/// and is kept in saved progress for the life of the install.
/// </summary>
public class ABTestController : Behaviour
{
    /// <summary>0: the connectivity watchdog runs; 1: it stops itself at start.</summary>
    public static int NoNetPlayID;

    /// <summary>The test's remote-config key, also the saved-progress key of the group.</summary>
    public string GAKey_NoNetPlay = "NoNetPlay";
    /// <summary>Use <see cref="NoNetPlayTestID"/> instead of the received group.</summary>
    public bool isTestingNoNetPlay;
    public int NoNetPlayTestID;

    static ABTestController() => StaticResets.Register(() => NoNetPlayID = 0);

    string ReceivedKey => "ABTest" + GAKey_NoNetPlay + "IdRecieved";

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (!PlayerPrefs.HasKey(GAKey_NoNetPlay)) PlayerPrefs.SetInt(GAKey_NoNetPlay, 0);
        NoNetPlayID = PlayerPrefs.GetInt(GAKey_NoNetPlay);

        if (isTestingNoNetPlay)
        {
            NoNetPlayID = NoNetPlayTestID;
            return;
        }
        if (!PlayerPrefs.HasKey(ReceivedKey))
        {
            GameAnalytics.OnRemoteConfigsUpdatedEvent += OnRemoteConfigsUpdated;
            Debug.Log("AB Testing " + GAKey_NoNetPlay + " Getting...");
        }
        else
        {
            Debug.Log(ReceivedKey);
            NoNetPlayID = PlayerPrefs.GetInt(GAKey_NoNetPlay);
        }
    }

    void OnRemoteConfigsUpdated()
    {
        PlayerPrefs.SetInt(ReceivedKey, 1);
        string value = GameAnalytics.GetRemoteConfigsValueAsString(GAKey_NoNetPlay, "0");
        Debug.Log("ABResult " + GAKey_NoNetPlay + " ID = " + value);
        if (value == "0") PlayerPrefs.SetInt(GAKey_NoNetPlay, 0);
        else if (value == "1") PlayerPrefs.SetInt(GAKey_NoNetPlay, 1);
        NoNetPlayID = PlayerPrefs.GetInt(GAKey_NoNetPlay);
    }
}
