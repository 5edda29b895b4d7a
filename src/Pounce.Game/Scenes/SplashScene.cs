using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Analytics;
using Pounce.Game.Art.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Settings;
using Pounce.Game.UI;

namespace Pounce.Game.Scenes;

/// <summary>
/// The splash scene: the persistent services are born here, then the menu loads behind the loading
/// overlay, which offers the app-open advert on the way out ("Splash:Loader" = "Overlay", the default),
/// or behind the splash controller's "Loading N%" text ("Percentage"). A run started past the menu
/// (<see cref="GameSettings.StartScene"/>) goes straight on to its scene once the consent step is done.
/// A sunset savanna with the title sets the mood while it waits.
/// </summary>
public sealed class SplashScene : SceneDefinition
{
    public override int EstimatedSteps => 2;

    public override IEnumerator Build()
    {
        GraphicsQuality.Apply();
        QualityTuner.Ensure();
        PersistentServices.Create();
        yield return null;

        // A run that goes straight on with nothing to ask leaves on the next frame: its title card would
        // only flash before the scene's own loading screen, so only the screen report and the hand-over are made.
        bool passing = GameSettings.StartScene != null && DirectStart.ConsentStored;
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        SendScreenEvent.Place(canvasGo, "Splash");
        if (passing)
        {
            new GameObject("DirectStart").AddComponent<DirectStart>().sceneName = GameSettings.StartScene;
            yield break;
        }

        FrontendBackdrop.Build(new Vector3(0, 3.2f, -14f), new Vector3(4f, 0f, 0f),
            new Color(0.28f, 0.2f, 0.45f), new Color(1f, 0.62f, 0.3f), new Color(0.55f, 0.3f, 0.15f), new Color(0.98f, 0.62f, 0.34f),
            20f, 120f, new Vector3(18f, -30f, 0f), new Color(1f, 0.78f, 0.55f));
        RenderSettings.ambientSkyColor = new Color(0.75f, 0.55f, 0.5f);
        RenderSettings.ambientGroundColor = new Color(0.35f, 0.22f, 0.12f);

        // Savanna: ochre ground, a lone acacia, rolling hills on the horizon.
        FrontendBackdrop.Solid("Ground", MeshBuilder.Plane(new Vector2(400, 400), new Color(0.72f, 0.5f, 0.25f), 8), Vector3.Zero);
        var acacia = new MeshBuilder();
        acacia.Color(new Color(0.32f, 0.2f, 0.12f)).AddFrustum(new Vector3(0, 2.5f, 0), 0.35f, 0.2f, 5f, 6);
        acacia.Color(new Color(0.22f, 0.3f, 0.12f)).AddEllipsoid(new Vector3(0, 5.6f, 0), new Vector3(4.5f, 1f, 3.5f), 9, 4);
        FrontendBackdrop.Solid("Acacia", acacia.Build("Acacia"), new Vector3(-15f, 0, 16f));
        var hills = new MeshBuilder().Color(new Color(0.55f, 0.34f, 0.2f));
        for (int i = 0; i < 9; i++)
            hills.AddEllipsoid(new Vector3(-80 + i * 20, 0, 90 + (i % 3) * 12), new Vector3(18 + i % 4 * 4, 6 + i % 3 * 3, 10), 8, 4);
        FrontendBackdrop.Solid("Hills", hills.Build("Hills"), Vector3.Zero);

        var title = Label(canvasGo.transform, "Title", "POUNCE", 120, new Vector2(0.5f, 0.62f), new Color(1f, 0.86f, 0.45f));
        title.fontStyle = FontStyle.Bold;
        Label(canvasGo.transform, "Tagline", "Stalk. Pounce. Rule the wild.", 34, new Vector2(0.5f, 0.5f), Color.white);
        if (GameSettings.StartScene is { } target)
        {
            // A run started past the menu goes on to its scene once the services are up.
            new GameObject("DirectStart").AddComponent<DirectStart>().sceneName = target;
        }
        else if (UsePercentage())
        {
            var loading = Label(canvasGo.transform, "Loading", "Loading 0%", 30, new Vector2(0.5f, 0.12f), new Color(1f, 0.95f, 0.85f));
            var splash = new GameObject("SplashManager").AddComponent<SplashManager>();
            splash.m_Text = loading;
        }
        else
        {
            // The overlay is the splash's own loading bar here, drawn over the title card's lower part.
            var overlay = MenuUi.Rect("LoadingOverlay", canvasGo.transform, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(700, 110));
            overlay.gameObject.SetActive(false);
            var fill = MenuUi.Bar("Progress", overlay, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(620, 36), HudTheme.Primary);
            var percent = MenuUi.Label("Percent", overlay, "0%", 26, new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(200, 36), new Color(1f, 0.95f, 0.85f));
            var switcher = overlay.gameObject.AddComponent<SceneSwitcher>();
            switcher.IsAppOpen = true;
            switcher.sceneName = "MenuScene";
            switcher.loaderFill = fill;
            switcher.loaderText = percent;
            switcher.loaderLength = LoaderLength;
            switcher.anim = LoaderAnimation.Attach(overlay.gameObject, fill, LoaderLength);
            overlay.gameObject.SetActive(true);
        }
        yield return null;
    }

    /// <summary>
    /// Seconds the splash's loader takes at normal speed. It runs so for the first second, then at a
    /// third with an app-open advert ready (the menu after about 5.5 s) or at an eleventh without one
    /// (about 17.5 s: the time the advert gets to load).
    /// </summary>
    public const float LoaderLength = 2.5f;

    /// <summary>"Splash:Loader": "Overlay" (default) or "Percentage".</summary>
    internal static bool UsePercentage() => GameSettings.OneOf(GameSettings.Configuration, "Splash:Loader", Loaders, "Overlay") == "Percentage";
    static readonly string[] Loaders = { "Overlay", "Percentage" };

    static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).Place(anchor, Vector2.Zero, new Vector2(1200, size * 1.6f), new Vector2(0.5f, 0.5f));
        var t = go.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = TextAnchor.MiddleCenter;
        return t;
    }
}
