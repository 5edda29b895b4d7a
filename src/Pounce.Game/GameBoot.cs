using Microsoft.Extensions.Configuration;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Review;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;
using Pounce.Game.Settings;
using Pounce.Game.State;

namespace Pounce.Game;

/// <summary>How a host starts the game: its settings, the build list and the first scene.</summary>
public static class GameBoot
{
    // Every host start after this checks the loaded progress for values the game cannot use.
    static GameBoot() => PlayerPrefs.RegisterLoadCheck(PrefsManager.ClampLoaded);

    public static void Configure(IConfiguration configuration, int? seed = null) => GameSettings.Use(configuration, seed);

    /// <summary>The build list: 0 "Splash", 1 "MenuScene", 2 "GamePlay".</summary>
    public static void RegisterScenes()
    {
        SaveWarning.Watch();
        SceneManager.Register(0, "Splash", () => new SplashScene());
        SceneManager.Register(1, "MenuScene", () => new MenuScene());
        SceneManager.Register(2, "GamePlay", () => new GamePlayScene());
    }

    /// <summary>Reads every setting of the game from <paramref name="configuration"/> as the game will and returns what it could not use.</summary>
    public static List<SettingProblem> CheckSettings(IConfiguration configuration) => GameSettings.Collect(configuration, () =>
    {
        ServiceSettings.ReadAnalytics();
        ServiceSettings.ReadRemoteConfig();
        AdsSettings.Load();
        ReviewSettings.Load();
        MenuSettings.Check();
        _ = MenuSettings.LionFlow;
        _ = MenuSettings.Screen;
        _ = SplashScene.UsePercentage();
        LevelContent.CheckSetting();
    });
}
