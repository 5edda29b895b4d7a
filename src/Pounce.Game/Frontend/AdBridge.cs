using Pounce.Game.Ads;

namespace Pounce.Game.Frontend;

/// <summary>
/// How the menus reach the advert services: the facade's app-open and test-screen operations, the
/// rewarded-advert entry point and the reward button. Each does nothing while its service object is
/// not there, as a screen does when the service is missing from the scene.
/// </summary>
internal static class AdBridge
{
    /// <summary>The live ad facade, if the game has one.</summary>
    public static AdsManager Facade => Object.IsAlive(AdsManager.Instance) ? AdsManager.Instance : null;

    /// <summary>Whether an app-open advert is ready (the facade also starts loading one when none is); a host or test may put its own answer here.</summary>
    public static Func<AdsManager, bool> AppOpenReady = DefaultAppOpenReady;
    /// <summary>Shows the app-open advert when it is ready and allowed.</summary>
    public static Action<AdsManager> ShowAdIfReady = DefaultShowAdIfReady;

    static AdBridge() => StaticResets.Register(() => { AppOpenReady = DefaultAppOpenReady; ShowAdIfReady = DefaultShowAdIfReady; });

    static bool DefaultAppOpenReady(AdsManager facade) => Object.IsAlive(facade) && facade.AppOpenReady();
    static void DefaultShowAdIfReady(AdsManager facade) { if (Object.IsAlive(facade)) facade.ShowAdIfReady(); }

    /// <summary>The consent form again, for a change of mind; the answer applies at once.</summary>
    public static void ShowPrivacyChoices() => Facade?.LoadAndShowCmpFlow();

    /// <summary>The mediation SDK's test screen.</summary>
    public static void ShowDebugger() => Facade?.ShowDebugger();

    /// <summary>The rewarded-advert entry point: shows an advert for the reward already written into the reward context.</summary>
    public static void ShowRewardedAd(string placement)
    {
        var entry = RewardedAdsController.Instance;
        if (Object.IsAlive(entry)) entry.ShowRewardedAd(placement);
    }

    /// <summary>A reward button's press: the reward button on <paramref name="button"/> (added on first use, with its placement) requests reward kind <paramref name="kind"/>.</summary>
    public static void RewardButton(GameObject button, int kind, string placement)
    {
        var panel = button.GetComponent<RewardPanel>();
        if (panel == null)
        {
            panel = button.AddComponent<RewardPanel>();
            panel.placement = placement ?? "";
        }
        panel.RewardedAd(kind);
    }
}
