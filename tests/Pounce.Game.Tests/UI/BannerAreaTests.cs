using Pounce.Engine.UI;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Frontend;
using Pounce.Game.Tests.Support;
using Pounce.Game.UI;
using Pounce.Game.Scenes.Hud;

namespace Pounce.Game.Tests.UI;

/// <summary>The banner advert's strip at the top centre stays free on every screen: no title, box or button under it.</summary>
public class BannerAreaTests : IDisposable
{
    FrontendFixture fx;
    GameFixture game;
    public void Dispose() { fx?.Host.Dispose(); game?.Dispose(); }

    /// <summary>Everything drawn on the game's canvases that reaches into the banner's strip (full-screen backdrops aside).</summary>
    static List<string> InTheBannersWay()
    {
        var found = new List<string>();
        foreach (var canvas in Object.FindObjectsOfType<Canvas>())
        {
            if (!canvas.isRootCanvas || canvas.gameObject.name == "AdViews") continue;
            float k = canvas.scaleFactor;
            var band = new Rect((Screen.width - UiBuilder.BannerArea.X * k) * 0.5f, Screen.height - UiBuilder.BannerArea.Y * k, UiBuilder.BannerArea.X * k, UiBuilder.BannerArea.Y * k);
            foreach (var g in canvas.GetComponentsInChildren<Graphic>())
            {
                if (!g.isActiveAndEnabled || g.color.a < 0.05f) continue;
                var r = g.rectTransform.screenRect;
                // A dimmer or a fade over the whole screen is no box in the banner's way.
                if (r.width >= Screen.width * 0.95f || r.height >= Screen.height * 0.95f) continue;
                if (g is Text t && string.IsNullOrWhiteSpace(t.text)) continue;
                if (r.xMax > band.xMin && r.xMin < band.xMax && r.yMax > band.yMin && r.yMin < band.yMax)
                    found.Add($"{Path(g.transform)} at {r}");
            }
        }
        return found;
    }

    static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;

    [Theory]
    [InlineData("Menu")]
    [InlineData("Levels")]
    [InlineData("Lions")]
    [InlineData("Store")]
    [InlineData("Achievements")]
    [InlineData("Daily")]
    [InlineData("Settings")]
    [InlineData("Rating")]
    public void EveryMenuScreenKeepsTheBannersStripFree(string screen)
    {
        fx = new FrontendFixture(("Menu:Screen", screen));
        fx.Menu();
        fx.Host.RunFor(1f);
        Assert.Empty(InTheBannersWay());
    }

    [Fact]
    public void ThePlayHudAndItsPanelsKeepTheBannersStripFree()
    {
        game = new GameFixture();
        var parts = game.LoadGamePlay("challange", 6, 0);
        Assert.True(GameFixture.ToObjectivePanel(game.Host, parts));
        Assert.Empty(InTheBannersWay());
        parts.hud.manager.DisableObjectivePanel();
        game.Host.RunFor(1f);
        Assert.Empty(InTheBannersWay());
        // The touch layout keeps it free too.
        parts.hud.layout.Set(HudMode.Touch);
        game.Host.Step();
        Assert.Empty(InTheBannersWay());
        parts.hud.manager.ShowPauseMenu();
        game.Host.Step();
        Assert.Empty(InTheBannersWay());
    }
}
