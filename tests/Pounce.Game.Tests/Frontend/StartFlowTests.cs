using Pounce.Engine.UI;
using Pounce.Game;
using Pounce.Game.scenes;

namespace Pounce.Game.Tests.Frontend;

public class StartFlowTests
{
    [Fact]
    public void TheSplashShowsProgressThenTheMenuWhosePlayButtonStartsTheMission()
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        host.LoadScene("Splash");
        Assert.Equal(1, PrefsManager.GetComeFromSplash());
        Assert.NotNull(firebasecall.Instance);
        // A first launch outside the GDPR region asks for the privacy policy, and the splash waits for it.
        var privacy = AdsManager.Instance.CustomPrivacyPolicyPanel;
        host.WaitFor(() => privacy.activeInHierarchy, "the privacy panel", 5f);
        host.Step();
        host.Click(privacy.transform.FindDeep("Accept").gameObject);
        host.RunFor(2.5f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        host.WaitFor(() => SceneManager.GetActiveScene().name == "MenuScene", "the menu scene", 10f);
        Assert.NotNull(firebasecall.Instance);           // the persistent services came along
        host.Step();

        PrefsManager.SetLevelLocking(4);
        var play = GameObject.FindObjectOfType<MenuController>().transform.Find("Play").gameObject;
        host.Click(play);
        host.WaitFor(() => SceneManager.GetActiveScene().name == "GamePlay", "the gameplay scene", 20f);
        Assert.Equal(4, PrefsManager.GetCurrentLevel());
        Assert.Equal(0, PrefsManager.GetLevelMode());
        Assert.Equal("challange", PrefsManager.GetGameMode());
    }
}
