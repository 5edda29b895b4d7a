/*
 * Checks the loading side of the front end: the splash, the scene-switch overlay, progress and
 * statistic bars, the timed cover, the restart button and the native reporter. Apart from the
 * rounding test, each test creates a FrontendFixture, builds objects inside a scene callback, then
 * advances simulated time through the fixture's host and reads component fields, preferences or
 * the log. Static hooks such as AdBridge and NativeHost are set after the fixture exists and
 * before the scene is built, so the components meet them from the start. Overlay and Bar assemble
 * the object trees that several tests need.
 */
using Pounce.Engine.UI;
using Corvane;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.SceneLoading;
using Pounce.Game.State;
using Pounce.Game.UI;

namespace Pounce.Game.Tests.Frontend;

public class LoadingTests
{
    /// <summary>
    /// The first two fractions are exact in binary, so they are true midpoints: 12.5 goes down to
    /// the even 12 and 37.5 goes up to the even 38. Rounding halves upwards would give 13 for the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "Loading 12%", "12%")]
    [InlineData(0.375f, "Loading 38%", "38%")]
    [InlineData(0.5f, "Loading 50%", "50%")]
    [InlineData(0.9f, "Loading 90%", "90%")]
    [InlineData(1f, "Loading 100%", "100%")]
    public void PercentagesRoundHalfToEven(float fraction, string splash, string overlay)
    {
        Assert.Equal(splash, LoadingTexts.Loading(fraction));
        Assert.Equal(overlay, SceneSwitcher.Percent(fraction));
    }

    [Fact]
    public void TheSplashControllerWaitsThreeSecondsThenLetsTheMenuInBehindItsPercentage()
    {
        using var f = new FrontendFixture(("Splash:Loader", "Percentage"));
        GameBoot.RegisterScenes();
        PrefsManager.SetCoinsValue(50);
        PrefsManager.SetPrivacyPolicy(1);                // accepted on an earlier run: no privacy panel holds the splash
        f.Host.LoadScene("Splash");
        // The text is fetched while the splash is active, because it is read again after the menu
        // has replaced that scene.
        var text = FrontendFixture.Find<SplashManager>().m_Text;
        // Stops just short of the three seconds, where the splash must still be active and its
        // percentage untouched.
        f.Host.RunFor(2.9f);
        Assert.Equal("Splash", f.Active);
        Assert.Equal("Loading 0%", text.text);
        f.Host.WaitFor(() => f.Active == "MenuScene", "the menu", 5f);
        Assert.Equal("Loading 90%", text.text);      // the last text it wrote: held there until activation was allowed
        Assert.True(f.Logged("Pro :"));
        Assert.Equal(50, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void TheSplashWipeIsADeveloperSwitch()
    {
        using var f = new FrontendFixture();
        PrefsManager.SetCoinsValue(900);
        // The flag is set only after AddComponent has returned, so the wipe has to come later than
        // the component's creation. The 900 coins falling to 0 after one step show that it did.
        f.Scene(() => new GameObject("Splash").AddComponent<SplashManager>().deletePrefs = true);
        f.Host.Step();
        Assert.Equal(0, PrefsManager.GetCoinsValue());
    }

    /// <summary>An overlay like the game's: a bar filled by the loader animation, loading "Target".</summary>
    static SceneSwitcher Overlay(bool appOpen)
    {
        var go = new GameObject("Overlay", typeof(RectTransform));
        go.AddComponent<Canvas>();
        // The object stays inactive while it is assembled, so SceneSwitcher does not start with
        // its scene name, bar and text still unset. Activating it at the end must remain the last
        // step.
        go.SetActive(false);
        var bar = new GameObject("Bar", typeof(RectTransform));
        bar.transform.SetParent(go.transform, false);
        var fill = bar.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillAmount = 0f;
        var text = new GameObject("Percent", typeof(RectTransform));
        text.transform.SetParent(go.transform, false);
        var s = go.AddComponent<SceneSwitcher>();
        s.sceneName = "Target";
        s.IsAppOpen = appOpen;
        s.loaderFill = fill;
        s.loaderText = text.AddComponent<Text>();
        s.anim = LoaderAnimation.Attach(go, fill);
        go.SetActive(true);
        return s;
    }

    [Theory]
    [InlineData(false, 11f)]
    [InlineData(true, 3f)]
    public void TheSplashOverlaySlowsDownWhileNoAppOpenAdvertIsReadyAndLoadsOnlyOnceFull(bool ready, float slowdown)
    {
        using var f = new FrontendFixture();
        int asked = 0, shown = 0;
        float fillWhenShown = -1f;
        // Declared ahead of the hooks because ShowAdIfReady reads the overlay's bar when it is
        // called, long after the scene callback has assigned it.
        SceneSwitcher s = null;
        AdBridge.AppOpenReady = _ => { asked++; return ready; };
        AdBridge.ShowAdIfReady = _ => { shown++; fillWhenShown = s.loaderFill.fillAmount; };
        f.Scene(() => s = Overlay(appOpen: true));
        Time.timeScale = 0.2f;
        f.Host.RunFor(0.5f);
        Assert.Equal(1f, Time.timeScale);                 // the overlay starts play at normal speed
        // Brings the total to 1.1 seconds, just past the one-second mark at which the overlay asks
        // once whether an advert is ready. A ready advert leaves the multiplier at 1/3, a missing
        // one drops it to 1/11.
        f.Host.RunFor(0.6f);
        Assert.Equal(1, asked);
        Assert.True(f.Logged(ready ? "Already load" : "Already not load"));
        Assert.Equal(1f / slowdown, s.anim.GetFloat(SceneSwitcher.speedMultiplier), 5);

        // After the first second the bar fills at 1 / slowdown of its normal speed.
        float before = s.loaderFill.fillAmount;
        // The speed is measured from the change in fill over 0.3 seconds, so whatever the bar
        // gained during the first second does not count.
        f.Host.RunFor(0.3f);
        float perSecond = (s.loaderFill.fillAmount - before) / 0.3f;
        Assert.Equal(1f / LoaderAnimation.DefaultLength / slowdown, perSecond, 2);

        // The limit is generous because the case slowed by 11 needs far longer to fill than the
        // one slowed by 3.
        f.Host.WaitFor(() => f.Active == "Target", "the scene load", 30f);
        Assert.Equal(1, shown);
        Assert.InRange(fillWhenShown, 0.9f, 0.99f);     // offered at 90 %, before the bar is full
    }

    [Fact]
    public void ThePlainOverlayFillsAtAThirdAndShowsItsPercentage()
    {
        using var f = new FrontendFixture();
        SceneSwitcher s = null;
        f.Scene(() => s = Overlay(appOpen: false));
        f.Host.RunFor(1.05f);
        Assert.Equal(1f / 3f, s.anim.GetFloat(SceneSwitcher.speedMultiplier), 5);
        f.Host.WaitFor(() => s.loaderFill.fillAmount >= 0.5f, "half a bar", 10f);
        // A frame of zero length lets the text catch up with the bar without moving the bar on, so
        // the two can be compared exactly.
        f.Host.Step(0f);
        Assert.Equal(SceneSwitcher.Percent(s.loaderFill.fillAmount), s.loaderText.text);
        // At half a bar the old scene must still be active: the switch waits for the fill.
        Assert.Equal("Fixture", f.Active);
        f.Host.WaitFor(() => f.Active == "Target", "the scene load", 10f);
    }

    [Fact]
    public void AnOverlayWithoutAnAnimatorDrivesItsOwnBar()
    {
        using var f = new FrontendFixture();
        SceneSwitcher s = null;
        f.Scene(() =>
        {
            s = Overlay(appOpen: false);
            // The animator is removed inside the scene callback, before any frame runs, and the
            // field is cleared so that the overlay sees plain null. Reaching Target then proves
            // that the bar can fill without it.
            Object.DestroyImmediate(s.anim);
            s.anim = null;
        });
        f.Host.WaitFor(() => f.Active == "Target", "the scene load", 10f);
    }

    [Fact]
    public void TheTimedProgressBarReachesAHundredAfterTwoSecondsAtFiftyAndThenSwitchesOff()
    {
        using var f = new FrontendFixture();
        LoadingProgress p = null;
        Text text = null;
        f.Scene(() =>
        {
            var go = new GameObject("Progress", typeof(RectTransform));
            go.SetActive(false);
            p = go.AddComponent<LoadingProgress>();
            // At 50 a second, 32 frames of 1/32 s give 50% and 64 give 100%.
            p.multiplaxer = 50;
            text = go.AddComponent<Text>();
            p.ShowLoadingAmount = text;
            go.SetActive(true);
        });
        const float dt = 1f / 32f;   // exact in binary, so 64 frames are exactly two seconds
        f.Host.Steps(32, dt);
        Assert.Equal("50%", text.text);
        f.Host.Steps(32, dt);
        Assert.Equal("100%", text.text);
        Assert.True(p.gameObject.activeSelf);
        // The bar stays visible for the frame that shows 100% and goes off on the following one,
        // so the full value can be seen.
        f.Host.Step(dt);
        Assert.False(p.gameObject.activeSelf);
        // Shown again, it starts from nothing.
        p.gameObject.SetActive(true);
        Assert.Equal(0f, p.loadingProgress);
        Assert.Equal("0%", text.text);
    }

    [Fact]
    public void StatisticBarsGrowToTheirEndAndLoadingBarsAtTheirOwnRate()
    {
        using var f = new FrontendFixture();
        filled bar = null;
        FilledLoading loadingBar = null;
        f.Scene(() =>
        {
            bar = Bar<filled>("Stat");
            loadingBar = Bar<FilledLoading>("Loading");
        });
        bar.SetEndpoint(70);
        // Half a second at 0.6 a second gives a fill of 0.30; the range allows for a frame either
        // way.
        f.Host.RunFor(0.5f);
        Assert.InRange(bar.image.fillAmount, 0.28f, 0.32f);
        f.Host.RunFor(1.5f);
        // 70 / 60 s of growth at 0.6 a second: about 0.70, and then it stops.
        Assert.InRange(bar.image.fillAmount, 0.69f, 0.715f);
        // The counter runs at 60 a second and may pass its end of 70 by about one frame's worth,
        // hence the upper bound of 71.1.
        Assert.InRange(bar.stratpoint, 70f, 71.1f);
        Assert.InRange(loadingBar.image.fillAmount, 0.082f, 0.085f);   // the default end of 50 is reached after 5/6 s at 0.1 a second

        // A new end starts the bar again from empty instead of shrinking it from 0.70 towards
        // 0.20. Disabling the component then clears the counter as well.
        bar.SetEndpoint(20);
        Assert.Equal(0f, bar.image.fillAmount);
        bar.enabled = false;
        Assert.Equal(0f, bar.stratpoint);
    }

    static T Bar<T>(string name) where T : FillBarAnimator, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        // The image sits on a child that exists before the animator is added. The animator's image
        // field is never assigned here, so the component has to find the image itself.
        var child = new GameObject("Fill", typeof(RectTransform));
        child.transform.SetParent(go.transform, false);
        var img = child.AddComponent<Image>();
        img.fillAmount = 0f;
        return go.AddComponent<T>();
    }

    [Fact]
    public void ALoadingScreenSwitchesItselfOffAfterItsTime()
    {
        using var f = new FrontendFixture();
        GameObject go = null;
        f.Scene(() => { go = new GameObject("Cover"); go.AddComponent<LoadingScript>().time = 1.5f; });
        // Checks at 1.4 and 1.6 seconds bracket the 1.5-second limit.
        f.Host.RunFor(1.4f);
        Assert.True(go.activeSelf);
        f.Host.RunFor(0.2f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void TheRestartButtonBuildsTheSceneAgain()
    {
        using var f = new FrontendFixture();
        int builds = 0;
        RestartButton button = null;
        f.Scene(() => { builds++; button = new GameObject("Restart").AddComponent<RestartButton>(); });
        // Reloading runs the scene callback again and overwrites button, so the first instance is
        // kept here to check that it was destroyed.
        var first = button;
        button.RestartGame();
        f.Host.Step();
        Assert.Equal(2, builds);
        Assert.Equal("Fixture", f.Active);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// Records native calls as readable text, with the activity object written as "activity", so
    /// tests can compare whole calls as strings.
    /// </summary>
    sealed class FakeNative : INativeObject
    {
        public readonly List<string> calls = new();
        public int savedStatistics;
        public void Call(string method, params object[] args)
        {
            if (method == "putInt") savedStatistics = (int)args[1];
            calls.Add(method + "(" + string.Join(",", args.Select(a => a is INativeObject ? "activity" : a?.ToString())) + ")");
        }
        /// <summary>
        /// Logs through the other overload, then returns the last value stored by putInt whatever
        /// method was named. The cast unboxes an int, so it suits callers that ask for an int.
        /// </summary>
        public T Call<T>(string method, params object[] args) { Call(method, args); return (T)(object)savedStatistics; }
    }

    [Fact]
    public void TheNativeReporterTellsTheHostLayerEachLoadedSceneAndItsHandlerTimes()
    {
        using var f = new FrontendFixture();
        var native = new FakeNative();
        NativeHost.Layer = _ => native;
        f.Scene(() => new GameObject("Reporter").AddComponent<UseOfPrefListner>());
        Assert.Contains("CurrentLoadedScene(activity,Fixture,-2,-2)", native.calls);
        Assert.Contains("putInt(isSavedStatistis,1)", native.calls);
        // One handler call comes at once and one more after each full second, so 3.05 seconds give
        // 1 + 3 = 4.
        Assert.Equal(1, native.calls.Count(c => c.StartsWith("SetHandler")));
        f.Host.RunFor(1.05f);
        Assert.Contains("updateWaitTime(2300)", native.calls);
        f.Host.RunFor(2.0f);
        Assert.Equal(4, native.calls.Count(c => c.StartsWith("SetHandler")));
        f.Host.LoadScene("Target");
        Assert.Contains("CurrentLoadedScene(activity,Target,-2,-2)", native.calls);
    }

    [Fact]
    public void WithoutANativeLayerTheReporterDoesNothing()
    {
        using var f = new FrontendFixture();
        f.Scene(() => new GameObject("Reporter").AddComponent<UseOfPrefListner>());
        // Long enough for several of the once-a-second handler ticks, and the scene load covers
        // the other path that would call the native layer. Neither may log a warning or worse.
        f.Host.RunFor(3.5f);
        f.Host.LoadScene("Target");
        Assert.DoesNotContain(f.Host.Log, e => e.type is LogType.Error or LogType.Exception or LogType.Warning);
    }
}
