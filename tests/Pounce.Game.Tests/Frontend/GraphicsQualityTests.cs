using Pounce.Game.Frontend;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Frontend;

/// <summary>
/// The quality the game draws at. The host stands for a desktop (frame times are real there, so the
/// first-start check runs), and each test feeds frame times for the machine it pretends to be.
/// </summary>
public sealed class GraphicsQualityTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-quality-" + Guid.NewGuid().ToString("N")[..10]);
    HeadlessHost host;

    HeadlessHost Start()
    {
        host?.Dispose();
        host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false, Platform = RuntimePlatform.LinuxPlayer });
        GameBoot.RegisterScenes();
        SystemInfo.systemMemorySize = 16000;   // the memory ceiling is high
        return host;
    }

    void Menu()
    {
        host.LoadScene("MenuScene");
        host.Step();
    }

    /// <summary>
    /// Into play on level 1 with frames as fast as <paramref name="delta"/>, past the first-time tip and
    /// the objective panel: frames under a panel draw no world, so the check waits for them to close.
    /// </summary>
    void Play(Func<float> delta)
    {
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 1);
        PlayerPrefs.SetInt("selectMode", 0);
        host.LoadScene("GamePlay");
        var parts = GamePlayScene.Last;
        var ui = parts.hud.manager;
        Assert.True(GameFixture.ToObjectivePanel(host, parts, 60f, delta()));
        host.Click(parts.hud.startButton.gameObject);
        Assert.Equal(Pounce.Engine.SceneCoverKind.None, Pounce.Engine.UISystem.sceneCover.kind);
    }

    /// <summary>Runs frames whose length follows the quality in use, until <paramref name="done"/> or the time is up.</summary>
    bool Frames(Func<float> delta, Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds; )
        {
            if (done()) return true;
            float d = delta();
            host.Step(d);
            t += d;
        }
        return done();
    }

    static bool SettledKey => PlayerPrefs.GetInt(GraphicsQuality.SettledKey, 0) == 1;

    [Fact]
    public void SlowFramesOnAFirstStartStepDownUntilALevelHoldsInPlayAndTheResultIsKept()
    {
        // This machine runs high at 40 frames a second and medium at 58.
        Func<float> machine = () => QualitySettings.level >= 6 ? 1f / 40f : 1f / 58f;
        Start();
        Menu();
        Assert.Equal(6, QualitySettings.level);                       // the memory ceiling first
        Assert.True(Frames(machine, () => QualitySettings.level == 3, 15f));
        Assert.False(SettledKey);                                      // the menu alone does not settle it
        Frames(machine, () => false, 4f);
        Assert.Equal(3, QualitySettings.level);

        Play(machine);
        Assert.Equal(3, QualitySettings.level);                       // play starts where the menu got to
        Assert.True(Frames(machine, () => SettledKey, 10f));
        Assert.Equal(3, QualitySettings.level);                       // medium holds, so it goes no lower
        Assert.Equal(1f, QualitySettings.renderScale);
        Assert.Equal(3, PrefsManager.GetGameQuality());
        PlayerPrefs.Save();

        // The next start draws at medium from the first frame and checks nothing again.
        Start();
        Menu();
        Assert.Equal(3, QualitySettings.level);
        Assert.Null(QualityTuner.Instance);
    }

    [Fact]
    public void WhereEvenLowMissesTheTargetTheSceneIsDrawnAtASmallerScaleDownToTheLast()
    {
        Start();
        Menu();
        Func<float> slow = () => 1f / 20f;
        Assert.True(Frames(slow, () => QualitySettings.level == 1, 40f));
        Assert.True(Frames(slow, () => QualitySettings.renderScale == 0.75f, 20f));
        Play(slow);
        Assert.True(Frames(slow, () => SettledKey, 40f));
        Assert.Equal(1, QualitySettings.level);
        Assert.Equal(0.5f, QualitySettings.renderScale);
        Assert.Equal(0.5f, GraphicsQuality.RenderScale);
    }

    [Fact]
    public void APlayersChoiceOrARunsLevelIsNeverSteppedDownAndTheMenuAndPlayUseIt()
    {
        Start();
        Menu();
        Find<MainMenuManager>().ChooseGraphicQuality(6);
        Find<MainMenuManager>().ChooseRenderScale(0.75f);
        Func<float> slow = () => 1f / 15f;
        Frames(slow, () => false, 25f);
        Assert.Equal(6, QualitySettings.level);
        Assert.Equal(0.75f, QualitySettings.renderScale);
        Assert.Contains("your choice", Find<MainMenuManager>().qualityInUse.text);

        Play(slow);
        Frames(slow, () => false, 25f);
        Assert.Equal(6, QualitySettings.level);
        Assert.Equal(0.75f, QualitySettings.renderScale);

        // A level given on the command line holds for the run and leaves the saved choice alone.
        Start();
        GraphicsQuality.SetForRun(1);
        Menu();
        Frames(slow, () => false, 25f);
        Assert.Equal(1, QualitySettings.level);
        Assert.Equal(0.75f, QualitySettings.renderScale);      // the player's scale, not stepped either
        Assert.Equal(6, PrefsManager.GetGameQuality());
    }

    [Fact]
    public void PlayStartedStraightFromTheCommandLineUsesTheSettledLevel()
    {
        Start();
        PlayerPrefs.SetInt(GraphicsQuality.TunedKey, 3);
        PlayerPrefs.SetInt(GraphicsQuality.SettledKey, 1);
        Play(() => 1f / 60f);
        Assert.Equal(3, QualitySettings.level);
        // A ceiling lower than the saved level wins: the same save on a smaller machine.
        Start();
        SystemInfo.systemMemorySize = 2048;
        PlayerPrefs.SetInt(GraphicsQuality.TunedKey, 3);
        Menu();
        Assert.Equal(1, QualitySettings.level);
    }

    static T Find<T>() where T : Component => Object.FindObjectOfType<T>(true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
