/*
 * Builds the rating panel with five stars, the review panel and the prompt object that can bring
 * up the rating. A tapped star passes its share of five to RateUsHandler, which holds the lit
 * stars, both panels and the menu's rate button. The prompt is switched on at the end, depending
 * on a stored preference.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Tween;
using Pounce.Game.State;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The rating panel with its stars, the review panel it leads to, and the prompt after a first level.</summary>
internal static class RatingBuilder
{
    public static void Build(MenuScreens m, Transform root, GameObject rateButton)
    {
        var (panel, card) = Dialog("RatePanel", root, "ENJOYING POUNCE?", new Vector2(640, 340), HudTheme.Primary);
        m.ratePanel = panel;
        var handler = panel.AddComponent<RateUsHandler>();
        Label("Ask", card, "Tap a star to rate the hunt", 26, Center, new Vector2(0, 50), new Vector2(560, 44), HudTheme.TextMuted);
        var lit = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Each pass needs its own copy: the lambda would otherwise share i, which is 5 once
            // the loop ends.
            int count = i + 1;
            // The star's share of five as a fraction: the third star gives 0.6. The f matters,
            // since whole-number division would give 0 for the first four.
            var b = RoundButton("Star" + count, card, HudIcon.Star, null, Center, new Vector2(-200 + i * 100, -40), 86, new Color(0.25f, 0.27f, 0.32f, 1f), () => handler.FillImage(count / 5f));
            // Dims the plain star so that the gold one laid over it stands out. It relies on
            // RoundButton naming its icon child "Icon".
            b.transform.Find("Icon").GetComponent<Image>().color = new Color(1f, 1f, 1f, 0.35f);
            var glow = Icon("Lit", b.transform, HudIcon.Star, Center, Vector2.Zero, 62, HudTheme.TextGold);
            glow.gameObject.SetActive(false);
            // Kept in order from the left, so lit[2] belongs to the third star.
            lit[i] = glow.gameObject;
        }
        handler.AllStars = lit;
        handler.RatePannel = panel;
        handler.star = rateButton;
        var hand = Icon("Hand", card, HudIcon.Attack, Center, new Vector2(268, -40), 60);
        hand.gameObject.AddComponent<Pulse>().amount = 0.15f;
        handler.Hand = hand.gameObject;
        Button("Later", card, "LATER", BottomRight, new Vector2(-24, 22), new Vector2(150, 50), HudTheme.Secondary, () => panel.SetActive(false), 22, null, new Vector2(1f, 0f));

        var (review, reviewCard) = Dialog("ReviewPanel", root, "THANK YOU!", new Vector2(600, 300), HudTheme.Success);
        m.reviewPanel = review;
        Label("Text", reviewCard, "Would you tell other hunters?\nYour review opens in the store.", 24, Center, new Vector2(0, 20), new Vector2(540, 90));
        Button("Store", reviewCard, "RATE IN STORE", BottomCenter, new Vector2(-120, 30), new Vector2(240, 66), HudTheme.Primary, () => { m.main.RateUsButtonEvent(); review.SetActive(false); }, 24, HudIcon.Star);
        Button("Ok", reviewCard, "LATER", BottomCenter, new Vector2(140, 30), new Vector2(180, 66), HudTheme.Secondary, () => review.SetActive(false), 26);
        // The review request starts when this panel first shows.
        var requester = new GameObject("Review", typeof(RectTransform));
        // False keeps the local position and scale instead of adjusting them to hold the object's
        // place in the world.
        requester.transform.SetParent(reviewCard, false);
        requester.AddComponent<ReviewManger>();
        handler.ReviewObject = review;

        // Back from a level: the first level of an environment asks for a rating once.
        var prompt = new GameObject("RatingPrompt", typeof(RectTransform));
        prompt.transform.SetParent(root, false);
        // Off while its fields are filled in, so the component does not wake half set up.
        prompt.SetActive(false);
        var promo = prompt.AddComponent<PromoAdsRemove>();
        promo.isRateUs = true;
        promo.RateUsPanel = panel;
        promo.RateUs = rateButton;
        promo.star = null;
        // With a stored value of 0 the prompt stays off, and its component never wakes to ask.
        if (PrefsManager.GetFirstTimeGame() != 0) prompt.SetActive(true);
    }
}
