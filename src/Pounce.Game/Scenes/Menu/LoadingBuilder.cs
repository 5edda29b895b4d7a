/*
 * Builds the full-screen loading overlay, hidden, and gives its SceneSwitcher the target scene,
 * progress bar and percentage label. The overlay is stored in m.loading, which lion selection
 * copies, so this has to be built before it.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.UI;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The loading overlay into "GamePlay".</summary>
internal static class LoadingBuilder
{
    public static void Build(MenuScreens m)
    {
        var canvas = Canvas("LoadingCanvas", 50);
        var overlay = Stretch("LOADING", canvas.transform);
        // Opaque and catching raycasts, so the menu beneath can be neither seen nor clicked during
        // loading.
        Image(overlay, new Color(0.05f, 0.04f, 0.03f, 1f), null, raycast: true);
        Label("Title", overlay, "POUNCE", 84, Center, new Vector2(0, 120), new Vector2(700, 110), HudTheme.TextGold);
        Label("Caption", overlay, "ENTERING THE HUNTING GROUNDS", 28, Center, new Vector2(0, 40), new Vector2(800, 44), HudTheme.TextMuted);
        var fill = Bar("Progress", overlay, Center, new Vector2(0, -30), new Vector2(620, 40), HudTheme.Primary);
        var percent = Label("Percent", overlay, "0%", 28, Center, new Vector2(0, -84), new Vector2(200, 40));
        Label("Tip", overlay, "Tip: stay low in the grass — prey that does not see you cannot run.", 22, BottomCenter, new Vector2(0, 60), new Vector2(1100, 36), HudTheme.TextMuted);
        UiBuilder.LoadingRing("Ring", overlay, Center, new Vector2(360, -30), 56);
        // Hidden before the switcher is added, so the switcher first wakes when the overlay is
        // shown, with its scene name and bar already set.
        overlay.gameObject.SetActive(false);
        var switcher = overlay.gameObject.AddComponent<SceneSwitcher>();
        switcher.sceneName = "GamePlay";
        switcher.loaderFill = fill;
        switcher.loaderText = percent;
        switcher.anim = LoaderAnimation.Attach(overlay.gameObject, fill);
        m.loading = overlay.gameObject;
    }
}
