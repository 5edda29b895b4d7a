/*
 * Tests the tutorial components on small hand-built holders: when a panel opens, and what its
 * button closes, restores or saves. Each test creates a FrontendFixture, saves mode and level,
 * builds the holder inside the scene callback and steps the host once so the component can decide.
 * The saved values must come before that step, since the decision depends on them.
 */
using Pounce.Game.Mission.Tutorials;
using Pounce.Game.State;
using Pounce.Game.Tests.Frontend;

namespace Pounce.Game.Tests.Mission.Tutorials;

public class TutorialLevelTests
{
    /// <summary>A holder with a panel of two parts, all starting hidden.</summary>
    static (T tutorial, GameObject panel) Holder<T>(Action<T> setup = null) where T : TutorialBase, new()
    {
        var holder = new GameObject("Tutorial");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(holder.transform, false);
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject("Part" + i);
            part.transform.SetParent(panel.transform, false);
            part.SetActive(false);
        }
        panel.SetActive(false);
        // Setup runs after the component is added but before the host steps, so fields such as
        // CurrentLevel are filled by the time the tutorial decides whether to show.
        var t = holder.AddComponent<T>();
        setup?.Invoke(t);
        return (t, panel);
    }

    /// <summary>
    /// True only when the panel and each direct child are on. A false result can mean a single
    /// hidden part, so it does not prove that everything is hidden.
    /// </summary>
    static bool AllShown(GameObject panel)
    {
        if (!panel.activeSelf) return false;
        for (int i = 0; i < panel.transform.childCount; i++) if (!panel.transform.GetChild(i).gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>
    /// The first row meets all conditions; each other row breaks exactly one: the mode, the level
    /// or the done flag.
    /// </summary>
    [Theory]
    [InlineData("challange", 1, 0, true)]
    [InlineData("free", 1, 0, false)]
    [InlineData("challange", 2, 0, false)]
    [InlineData("challange", 1, 1, false)]
    public void TheFirstLevelsTutorialShowsOnlyOnAMissionOfLevelOneUntilDone(string mode, int level, int done, bool shows)
    {
        using var f = new FrontendFixture();
        PrefsManager.SetGameMode(mode);
        PrefsManager.SetCurrentLevel(level);
        PrefsManager.SetTutorial(done);
        // Declared outside because the objects are created inside the scene callback and checked
        // after it.
        GameObject panel = null;
        f.Scene(() => panel = Holder<TutorialLevel>().panel);
        f.Host.Step();
        Assert.Equal(shows, AllShown(panel));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public void OnlyTheButtonOnLevelThreeMarksTheTutorialDone(int level, int done)
    {
        using var f = new FrontendFixture();
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetCurrentLevel(level);
        TutorialLevel t = null; GameObject panel = null;
        f.Scene(() => (t, panel) = Holder<TutorialLevel>());
        f.Host.Step();
        // Opened by hand so the click has a panel to close on either level. Both rows must close
        // it, but only level 3 may change the saved flag from 0 to 1.
        panel.SetActive(true);
        t.ButtonClicked();
        Assert.False(panel.activeSelf);
        Assert.Equal(done, PrefsManager.GetTutorial());
    }

    [Fact]
    public void ALevelWiseTutorialHidesItsObjectsMovesTheCameraAndBringsThemBack()
    {
        using var f = new FrontendFixture();
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetCurrentLevel(4);
        TutorialLevelWise t = null; GameObject panel = null, thing = null, cam = null;
        f.Scene(() =>
        {
            thing = new GameObject("Hud");
            cam = new GameObject("Cam");
            var view = new GameObject("View");
            // Three different coordinates, so a swapped or missed axis in the camera move would
            // show.
            view.transform.position = new Vector3(3, 4, 5);
            (t, panel) = Holder<TutorialLevelWise>(x => { x.CurrentLevel = 4; x.ObjectDiable.Add(thing); x.Camera = cam; x.position = view; });
        });
        f.Host.Step();
        Assert.True(AllShown(panel));
        // The listed object was on when created, so it is the tutorial that hid it; the click
        // below must bring it back.
        Assert.False(thing.activeSelf);
        Assert.Equal(new Vector3(3, 4, 5), cam.transform.position);
        t.ButtonClicked();
        Assert.False(panel.activeSelf);
        Assert.True(thing.activeSelf);
    }

    [Fact]
    public void TheSecondLevelsTutorialLeavesItsObjectsHidden()
    {
        using var f = new FrontendFixture();
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetCurrentLevel(2);
        TutorialLevel1 t = null; GameObject panel = null, thing = null;
        f.Scene(() => { thing = new GameObject("Hud"); (t, panel) = Holder<TutorialLevel1>(x => x.ObjectDiable.Add(thing)); });
        f.Host.Step();
        Assert.True(AllShown(panel));
        t.ButtonClicked();
        Assert.False(panel.activeSelf);
        // Unlike TutorialLevelWise, closing this tutorial does not bring its listed objects back.
        // Code that needs them afterwards has to turn them on itself.
        Assert.False(thing.activeSelf);
    }
}
