using Pounce.Engine.UI;
using Pounce.Game.Art.UI;

namespace Pounce.Game.Platform.Ads;

public enum FullScreenAdKind { Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>One full-screen advert on its way to the screen, with the SDK's hooks for what happens to it.</summary>
public sealed class FullScreenAdSession
{
    public FullScreenAdKind Kind;
    /// <summary>Shown small in the corner, so a tester sees which SDK served the advert.</summary>
    public string SdkName = "";
    public AdCreative Creative;
    public float Duration = 5f;
    public Action Opened;
    public Action RewardEarned;
    public Action Clicked;
    /// <summary>Called after the game has its window back; the argument says whether the reward was earned.</summary>
    public Action<bool> Closed;
}

/// <summary>
/// The stand-in SDKs' full-screen advert: an overlay with the creative, a countdown and a close button.
/// An interstitial can be closed once it has played; a rewarded advert can be closed at any time but pays
/// only when watched to the end; an app-open advert can be left at once. While it is up the game is
/// frozen and, as on a phone where the advert is a screen of its own, the game hears a pause, and a
/// resume when the advert closes. Countdowns run on real time. Escape or the gamepad's Back closes it.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    static FullScreenAdView view;
    static FullScreenAdView() => StaticResets.Register(() => view = null);

    /// <summary>The advert on screen, or null.</summary>
    public static FullScreenAdView Current => IsAlive(view) && view.session != null ? view : null;
    public static bool IsShowing => Current != null;

    public Text kindLabel, sdkLabel, brand, headline, countdown;
    public Button closeButton, callToAction;
    public Image cardBack, iconDisc, icon, progressFill, closeImage, callToActionImage;
    public Text callToActionText;

    FullScreenAdSession session;
    float elapsed;
    bool rewardEarned, pausedHere;
    float savedTimeScale = 1f;
    int shownSeconds = -1;

    public FullScreenAdKind Kind => session?.Kind ?? FullScreenAdKind.Interstitial;
    public float Elapsed => elapsed;
    public bool RewardEarned => rewardEarned;
    /// <summary>Whether the close button works yet.</summary>
    public bool CanClose => session != null && (session.Kind != FullScreenAdKind.Interstitial || elapsed >= session.Duration);

    /// <summary>Puts the advert up; false when another full-screen advert is already on screen.</summary>
    internal static bool TryShow(FullScreenAdSession s)
    {
        if (IsShowing || s == null) return false;
        if (!IsAlive(view)) view = Build();
        view.Begin(s);
        return true;
    }

    void Begin(FullScreenAdSession s)
    {
        session = s;
        elapsed = 0f;
        rewardEarned = false;
        shownSeconds = -1;
        var c = s.Creative ?? AdCreative.Get(0);
        kindLabel.text = s.Kind switch
        {
            FullScreenAdKind.Rewarded => "Rewarded video",
            FullScreenAdKind.RewardedInterstitial => "Rewarded advert",
            FullScreenAdKind.AppOpen => "Sponsored",
            _ => "Advertisement",
        };
        sdkLabel.text = s.SdkName;
        brand.text = c.Brand;
        headline.text = c.Headline;
        cardBack.color = c.Bottom;
        iconDisc.color = c.Top;
        icon.sprite = HudArt.Icon(c.Icon);
        callToActionImage.color = c.Accent;
        callToActionText.text = c.CallToAction;
        progressFill.fillAmount = 0f;
        progressFill.color = c.Accent;
        RefreshCountdown();
        gameObject.SetActive(true);

        savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        pausedHere = !Application.isPaused;
        if (pausedHere) Application.SetPaused(true);
        Debug.Log($"{s.SdkName}: showing {kindLabel.text.ToLowerInvariant()} \"{c.Brand}\"");
        s.Opened?.Invoke();
    }

    protected override void Update()
    {
        if (session == null) return;
        elapsed += Time.unscaledDeltaTime;
        float d = Math.Max(0.01f, session.Duration);
        progressFill.fillAmount = Math.Min(1f, elapsed / d);
        bool rewarded = session.Kind is FullScreenAdKind.Rewarded or FullScreenAdKind.RewardedInterstitial;
        if (rewarded && !rewardEarned && elapsed >= session.Duration)
        {
            rewardEarned = true;
            session.RewardEarned?.Invoke();
        }
        RefreshCountdown();
        if ((Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown("Back")) && CanClose) Close();
    }

    // The label changes once a second at most, so its text is built only then.
    void RefreshCountdown()
    {
        int left = (int)Math.Ceiling(Math.Max(0f, session.Duration - elapsed));
        bool closable = CanClose;
        closeButton.interactable = closable;
        closeImage.color = closable ? new Color(0f, 0f, 0f, 0.6f) : new Color(0f, 0f, 0f, 0.25f);
        int key = rewardEarned ? -2 : left;
        if (key == shownSeconds) return;
        shownSeconds = key;
        countdown.text = session.Kind switch
        {
            FullScreenAdKind.AppOpen => "Continue to game",
            FullScreenAdKind.Interstitial => left > 0 ? "Skip in " + left : "Skip",
            _ => rewardEarned ? "Reward earned!" : "Reward in " + left,
        };
    }

    /// <summary>What the close button does: leaves the advert when it may be left.</summary>
    public void Close()
    {
        if (session == null || !CanClose) return;
        var s = session;
        bool earned = rewardEarned;
        session = null;
        gameObject.SetActive(false);
        if (Time.timeScale == 0f) Time.timeScale = savedTimeScale;
        if (pausedHere && Application.isPaused) Application.SetPaused(false);
        pausedHere = false;
        s.Closed?.Invoke(earned);
    }

    void OnCallToAction()
    {
        if (session == null) return;
        Debug.Log($"{session.SdkName}: advert clicked");
        session.Clicked?.Invoke();
    }

    static FullScreenAdView Build()
    {
        var canvas = AdUi.RootCanvas("FullScreenAd", AdLayer.FullScreen);
        var root = canvas.transform;
        AdUi.Dim(root, new Color(0.02f, 0.02f, 0.03f, 0.96f));

        var card = AdUi.Panel(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(940, 560), Color.white, 28f);
        var disc = AdUi.Rect(card.transform, "IconDisc");
        disc.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(230, 230), new Vector2(0.5f, 0.5f));
        var discImg = disc.gameObject.AddComponent<Image>();
        discImg.sprite = Sprite.Shape(SpriteShape.Circle);
        discImg.raycastTarget = false;
        var glyph = AdUi.Rect(disc, "Icon");
        glyph.Stretch(40, 40, 40, 40);
        var glyphImg = glyph.gameObject.AddComponent<Image>();
        glyphImg.raycastTarget = false;

        var brand = AdUi.Label(card.transform, "Brand", "", 64, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(880, 80), Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        var headline = AdUi.Label(card.transform, "Headline", "", 28, new Vector2(0.5f, 0.5f), new Vector2(0, -108), new Vector2(820, 70), new Color(1f, 1f, 1f, 0.92f));
        var cta = AdUi.Button(card.transform, "CallToAction", "INSTALL", new Vector2(0.5f, 0f), new Vector2(0, 78), new Vector2(340, 72), HudTheme.Primary, null, 30);

        var bar = AdUi.Panel(card.transform, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(860, 10), new Color(0f, 0f, 0f, 0.35f), 5f);
        bar.raycastTarget = false;
        var fillRt = AdUi.Rect(bar.transform, "Fill");
        fillRt.Stretch();
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;

        var badge = AdUi.Panel(root, "Badge", new Vector2(0f, 1f), new Vector2(120, -42), new Vector2(200, 46), HudTheme.Panel, 23f);
        badge.raycastTarget = false;
        var kind = AdUi.Label(badge.transform, "Kind", "Advertisement", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 40), HudTheme.TextGold, TextAnchor.MiddleCenter, FontStyle.Bold);
        var sdk = AdUi.Label(root, "Sdk", "", 16, new Vector2(0f, 0f), new Vector2(130, 22), new Vector2(240, 30), HudTheme.TextMuted, TextAnchor.MiddleLeft);

        var count = AdUi.Label(root, "Countdown", "", 26, new Vector2(1f, 1f), new Vector2(-214, -42), new Vector2(260, 46), Color.white, TextAnchor.MiddleRight, FontStyle.Bold);
        var close = AdUi.IconButton(root, "Close", HudIcon.Close, new Vector2(1f, 1f), new Vector2(-44, -42), 56f, new Color(0f, 0f, 0f, 0.6f), null);

        var v = canvas.gameObject.AddComponent<FullScreenAdView>();
        v.kindLabel = kind; v.sdkLabel = sdk; v.brand = brand; v.headline = headline; v.countdown = count;
        v.closeButton = close; v.callToAction = cta;
        v.closeImage = close.GetComponent<Image>(); v.callToActionImage = cta.GetComponent<Image>(); v.callToActionText = cta.GetComponentInChildren<Text>(); v.cardBack = card; v.iconDisc = discImg; v.icon = glyphImg; v.progressFill = fill;
        close.onClick.AddListener(v.Close);
        cta.onClick.AddListener(v.OnCallToAction);
        canvas.gameObject.SetActive(false);
        return v;
    }
}
