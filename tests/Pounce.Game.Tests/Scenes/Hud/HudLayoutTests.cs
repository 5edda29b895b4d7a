using Pounce.Game.Platform.Controls;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;
using Pounce.Game.Scenes.Hud;

namespace Pounce.Game.Tests.Scenes.Hud;

/// <summary>The play HUD on the desktop: a compact bar with its keys; the phone's stick and big buttons only when the mouse plays.</summary>
public class HudLayoutTests : IDisposable
{
    GameFixture game;
    public void Dispose() { game?.Dispose(); Time.timeScale = 1f; }

    GamePlaySceneParts Play(params (string, string)[] settings)
    {
        game = new GameFixture(settings);
        var parts = game.LoadGamePlay("challange", 4, 0);
        Assert.True(GameFixture.ToObjectivePanel(game.Host, parts));
        parts.hud.manager.DisableObjectivePanel();
        game.Host.Step();
        return parts;
    }

    static GameObject Control(GamePlaySceneParts p, string name) => p.hud.manager.rcc_canvas.transform.FindDeep(name).gameObject;
    static float HeightOnScreen(GameObject go) => ((RectTransform)go.transform).screenRect.height;

    [Fact]
    public void OnTheDesktopTheControlsAreACompactBarWithTheirKeysAndNoStick()
    {
        var p = Play(("Keys:DynamicPlayer", "G"));
        Assert.Equal(HudMode.Desktop, p.hud.layout.Mode);
        Assert.False(Control(p, "Stick").activeInHierarchy);
        Assert.False(Control(p, "LookPad").activeInHierarchy);
        Assert.True(Control(p, "ActionBar").activeInHierarchy);
        // Every button of the bar is small and sits in the bottom strip of the screen.
        foreach (var name in new[] { "RandomAttack", "Jump", "DynamicPlayer", "FireRing", "Tornado" })
        {
            var rect = ((RectTransform)Control(p, name).transform).screenRect;
            Assert.True(rect.height < Screen.height * 0.11f, $"{name} is {rect.height} px high");
            Assert.True(rect.yMax < Screen.height * 0.2f, $"{name} reaches {rect.yMax} px up");
        }
        Assert.Equal("G", p.hud.keyCaps[ControlFreak.DynamicPlayer].text);
        Assert.Equal("SPACE", p.hud.keyCaps[ControlFreak.Jump].text);
        Assert.Equal("1", p.hud.keyCaps["Ability1"].text);
        Assert.True(p.hud.keyCaps["Ability1"].gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheMousePlayingTheOnScreenControlsBringsUpTheTouchLayoutAndAKeyTakesItAway()
    {
        var p = Play();
        var host = game.Host;
        float small = HeightOnScreen(Control(p, "RandomAttack"));
        // One click on a control is a desktop player using the mouse; a second with no key between is a mouse player.
        host.Click(Control(p, "Jump"));
        Assert.Equal(HudMode.Desktop, p.hud.layout.Mode);
        host.TapKey(KeyCode.W);
        host.Step();
        host.Click(Control(p, "Jump"));
        Assert.Equal(HudMode.Desktop, p.hud.layout.Mode);
        host.RunFor(1.2f);
        host.Click(Control(p, "RandomAttack"));
        Assert.Equal(HudMode.Touch, p.hud.layout.Mode);
        host.Step();
        Assert.True(Control(p, "Stick").activeInHierarchy);
        Assert.False(Control(p, "ActionBar").activeInHierarchy);
        Assert.True(HeightOnScreen(Control(p, "RandomAttack")) > small * 1.6f);

        host.TapKey(KeyCode.D);
        host.Step();
        Assert.Equal(HudMode.Desktop, p.hud.layout.Mode);
        Assert.False(Control(p, "Stick").activeInHierarchy);
    }
}
