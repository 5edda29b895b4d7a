/*
 * Builds the advert facade's panels and the no-internet panel from code, with no prefab behind
 * them. Build puts four panels on one canvas under the AdsManager and stores them in its fields,
 * while NoInternet makes a separate canvas under the CheckInternet watchdog and hands its panel
 * back to the caller. Every panel is returned inactive, so it appears only when its owner
 * activates it. Taps flow the other way: the buttons call methods of the AdsManager or the
 * watchdog, and nothing here hides a panel again.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Ads;

namespace Pounce.Game.Ads;

/// <summary>The facade's own panels, drawn over the game: loading, the cover around an interstitial, the ad break, the privacy policy, no internet.</summary>
internal static class AdsPanels
{
    /// <summary>
    /// Must run before anything reads the manager's panel fields or its progress, since it fills
    /// them. The canvas is a child of the manager's object and goes wherever that object goes.
    /// </summary>
    public static void Build(AdsManager ads)
    {
        var canvas = AdUi.RootCanvas("AdsCanvas", AdLayer.FacadePanels, persistent: false, parent: ads.transform);
        var root = canvas.transform;
        ads.Loading = LoadingPanel(root, out var bar);
        ads.progress = bar;
        ads.AdLoadingInst = Cover(root);
        ads.Adbreak = AdBreakPanel(root);
        ads.CustomPrivacyPolicyPanel = PrivacyPanel(root, ads);
    }

    /// <summary>
    /// The progress component sits on the panel's own object and is passed out as well, so the
    /// manager can hold both without a lookup.
    /// </summary>
    static GameObject LoadingPanel(Transform root, out LoadingProgress progress)
    {
        var panel = AdUi.Rect(root, "Loading");
        panel.Stretch();
        var go = panel.gameObject;
        // Switched off before LoadingProgress is added, so that component first wakes when the
        // panel is shown, with its slider, label and multiplier already set.
        go.SetActive(false);
        AdUi.Dim(panel, new Color(0.05f, 0.06f, 0.08f, 0.94f));
        AdUi.Label(panel, "Title", "LOADING", 54, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(800, 80), HudTheme.TextGold, TextAnchor.MiddleCenter, FontStyle.Bold);
        var frame = AdUi.Panel(panel, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(620, 34), HudTheme.BarBack, 17f);
        var fillRt = AdUi.Rect(frame.transform, "Fill");
        // The inset of 4 on each side leaves a fill 26 high inside the 34 high frame. The corner
        // radii, 13 and 17, are half of those heights, which keeps both ends fully round; change
        // height, inset and radius together.
        fillRt.Stretch(4, 4, 4, 4);
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.sprite = Sprite.Shape(SpriteShape.RoundedRectangle, 13f);
        fill.color = HudTheme.Primary;
        var slider = frame.gameObject.AddComponent<Slider>();
        // The slider only displays progress, so the player must not be able to drag it.
        slider.interactable = false;
        slider.fillRect = fillRt;
        var percent = AdUi.Label(panel, "Percent", "0%", 30, new Vector2(0.5f, 0.5f), new Vector2(0, -64), new Vector2(300, 44), HudTheme.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        progress = go.AddComponent<LoadingProgress>();
        progress.slider = slider;
        progress.ShowLoadingAmount = percent;
        progress.multiplaxer = 25;
        return go;
    }

    static GameObject Cover(Transform root)
    {
        var panel = AdUi.Rect(root, "AdLoadingInst");
        panel.Stretch();
        panel.gameObject.SetActive(false);
        AdUi.Dim(panel, new Color(0f, 0f, 0f, 0.82f));
        var ring = AdUi.Rect(panel, "Spinner");
        ring.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
        var img = ring.gameObject.AddComponent<Image>();
        img.sprite = HudArt.RingGauge;
        // A filled radial image can be drawn as a partial arc, and the spinner component below
        // receives this same image to work on.
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.color = HudTheme.Primary;
        img.raycastTarget = false;
        panel.gameObject.AddComponent<AdCoverSpinner>().ring = img;
        AdUi.Label(panel, "Text", "Advertisement loading...", 30, new Vector2(0.5f, 0.5f), new Vector2(0, -54), new Vector2(700, 50), HudTheme.Text);
        return panel.gameObject;
    }

    static GameObject AdBreakPanel(Transform root)
    {
        // No dim is laid behind this panel, so the game stays visible around the pill. The radius
        // of 42 is half the height of 84, which rounds the ends completely.
        var pill = AdUi.Panel(root, "Adbreak", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(420, 84), HudTheme.PanelStrong, 42f);
        // The pill's image must not catch taps meant for whatever lies under it.
        pill.raycastTarget = false;
        var label = AdUi.Label(pill.transform, "Countdown", "Ad Break In 3", 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 70), HudTheme.TextGold, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Deactivated before Adbreak is added, so its countdown label is assigned by the time it
        // wakes.
        pill.gameObject.SetActive(false);
        pill.gameObject.AddComponent<Adbreak>().countdowntext = label;
        return pill.gameObject;
    }

    static GameObject PrivacyPanel(Transform root, AdsManager ads)
    {
        var panel = AdUi.Rect(root, "PrivacyPolicy");
        panel.Stretch();
        panel.gameObject.SetActive(false);
        AdUi.Dim(panel, AdUi.Backdrop);
        // Opaque: the splash's title and loading bar must not show through what the player reads.
        var box = AdUi.Panel(panel, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 500), HudTheme.PanelStrong.WithAlpha(1f), 26f);
        AdUi.Label(box.transform, "Title", "PRIVACY POLICY", 44, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(700, 64), HudTheme.TextGold, TextAnchor.MiddleCenter, FontStyle.Bold);
        AdUi.Label(box.transform, "Body",
            "Pounce shows adverts and counts how the game is played, to keep it free and make it better. " +
            "Tap Accept to agree to our privacy policy and start playing.",
            26, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(680, 170), HudTheme.Text);
        // Offsets count up from the bottom edge of the box, so the link at 170 stands above Accept
        // at 78.
        var link = AdUi.Button(box.transform, "Link", "Read the privacy policy", new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(400, 56), HudTheme.Secondary, ads.Event_VisitWebsite, 24);
        var accept = AdUi.Button(box.transform, "Accept", "ACCEPT", new Vector2(0.5f, 0f), new Vector2(0, 78), new Vector2(320, 76), HudTheme.Primary, ads.AcceptPolicy, 34);
        PanelNavigator.Attach(panel.gameObject, null, accept, link);
        return panel.gameObject;
    }

    /// <summary>
    /// The caller has to put the returned panel in the watchdog's PanelToShow; without that, going
    /// offline still freezes the game but shows nothing.
    /// </summary>
    public static GameObject NoInternet(CheckInternet watchdog)
    {
        var canvas = AdUi.RootCanvas("NoInternetCanvas", AdLayer.NoInternet, persistent: false, parent: watchdog.transform);
        var panel = AdUi.Rect(canvas.transform, "NoInternet");
        panel.Stretch();
        panel.gameObject.SetActive(false);
        AdUi.Dim(panel, AdUi.Backdrop);
        var box = AdUi.Panel(panel, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 420), HudTheme.PanelStrong, 26f);
        AdUi.Label(box.transform, "Title", "NO INTERNET", 46, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(640, 64), HudTheme.TextGold, TextAnchor.MiddleCenter, FontStyle.Bold);
        AdUi.Label(box.transform, "Body", "Pounce needs a connection to go on. Check your network, then try again.", 26,
            new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(620, 120), HudTheme.Text);
        // Retry does nothing while a check is pending. Otherwise it checks again after 0.1 s of
        // real time, which still passes while the time scale is 0.
        var retry = AdUi.Button(box.transform, "Retry", "RETRY", new Vector2(0.5f, 0f), new Vector2(0, 78), new Vector2(300, 76), HudTheme.Primary, watchdog.Retry, 34);
        PanelNavigator.Attach(panel.gameObject, null, retry);
        return panel.gameObject;
    }
}
