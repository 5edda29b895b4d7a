using System.Collections;
using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.Scenes.Menu;
using Pounce.Game.State;

namespace Pounce.Game.Scenes;

/// <summary>
/// The menu scene: the savanna where the player's lion roams behind the main menu, the lion-selection
/// stage, and the three canvases (main menu, level selection, lion selection) with their panels —
/// settings, rating, daily rewards, store, achievements — and the loading overlay into "GamePlay".
/// Each screen has its builder (Menu/); this class puts them together in order.
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    public override int EstimatedSteps => 5;

    /// <summary>The selection stage sits away from the savanna the menu camera shows.</summary>
    public static readonly Vector3 StagePosition = new(120f, 0f, 0f);

    /// <summary>Store offers: adverts needed and coins paid.</summary>
    public static readonly (int videos, int coins)[] Offers = { (1, 500), (3, 2000), (5, 5000) };

    readonly MenuScreens m = new();

    public override IEnumerator Build()
    {
        GraphicsQuality.Apply();
        QualityTuner.Ensure();
        SavannaBuilder.Build(m);
        yield return null;
        var catalog = SelectionStageBuilder.Build(m);
        yield return null;
        var root = MainScreenBuilder.Build(m);
        SettingsBuilder.Build(m, root);
        RatingBuilder.Build(m, root, m.rateButton);
        DailyRewardsBuilder.Build(m, root);
        StoreBuilder.Build(m, root);
        AchievementsBuilder.Build(m, root);
        LoadingBuilder.Build(m);
        yield return null;
        LevelSelectionBuilder.Build(m);
        yield return null;
        LionSelectionBuilder.Build(m, catalog);
        MenuKeysBuilder.Build(m);
        PlaceScreenReports();
        m.menuCanvas.SetActive(true);
        OpenRequestedScreen();
        yield return null;
    }

    /// <summary>The highest level open: the jungle's until its last is won, then the snow's.</summary>
    public static int NextHunt()
    {
        int jungle = PrefsManager.GetLevelLocking();
        if (jungle <= 20) return Math.Max(1, jungle);
        return 20 + Math.Clamp(PrefsManager.GetSnowLevelLocking(), 1, 20);
    }

    /// <summary>Each screen and panel of the menu reports itself when it is shown.</summary>
    void PlaceScreenReports()
    {
        (GameObject screen, string name)[] screens =
        {
            (m.menuCanvas, "MainMenu"), (m.main.settingPannel, "Settings"), (m.main.PrivacyDialog, "Privacy"), (m.main.ExitDialog, "Exit"),
            (m.main.errorOnMode, "FreeRoamLocked"), (m.ratePanel, "RateUs"), (m.reviewPanel, "Review"), (m.dailyPanel, "DailyReward"),
            (m.storePanel, "Store"), (m.achievementsPanel, "Achievements"), (m.levelCanvas, "LevelSelection"), (m.levels.Modes, "ModeSelection"),
            (m.levels.errorOnMode, "FreeRoamLocked"), (m.lionCanvas, "LionSelection"), (m.selection.notCash, "NotEnoughCoins"),
            (m.selection.UnlockPanel, "LionUnlocked"), (m.loading, "Loading"),
        };
        foreach (var (screen, name) in screens) SendScreenEvent.Place(screen, name);
    }

    /// <summary>"Menu:Screen" opens the scene on another screen (Levels, Lions, Store, Achievements, Daily, Settings, Rating); for screenshots and testers.</summary>
    void OpenRequestedScreen()
    {
        switch (MenuSettings.Screen)
        {
            case "levels":
                m.menuCanvas.SetActive(false); m.levelCanvas.SetActive(true); m.levels.ChallangeMode(0); m.lionsFromLevels = true; break;
            case "lions":
                m.menuCanvas.SetActive(false); m.lionCanvas.SetActive(true); m.selection.RedirectToDogSelection(); break;
            case "store": m.storePanel.SetActive(true); break;
            case "achievements": m.achievementsPanel.SetActive(true); break;
            case "daily": m.dailyPanel.SetActive(true); break;
            case "settings": m.main.settingPannel.SetActive(true); break;
            case "rating": m.ratePanel.SetActive(true); break;
        }
    }
}
