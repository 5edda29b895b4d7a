using Pounce.Game.Frontend;

namespace Pounce.Game.Scenes.Menu;

/// <summary>
/// What the menu's builders share: the screens' managers, cameras, canvases and panels, filled in as
/// each is built. The buttons' actions read them when clicked, so a screen built early can act on
/// one built later.
/// </summary>
internal sealed class MenuScreens
{
    public MainMenuManager main;
    public PlayerSelectionManager selection;
    public LevelSelecionHandler levels;
    public GameObject mainCamera, selectionCamera, roamingLion, stage;
    public GameObject menuCanvas, levelCanvas, lionCanvas;
    public GameObject storePanel, achievementsPanel, dailyPanel, ratePanel, reviewPanel, controlsPanel, loading;
    /// <summary>The main menu's rate button, which the rating prompt shows.</summary>
    public GameObject rateButton;
    /// <summary>Whether lion selection was reached from level selection, so that Back goes there.</summary>
    public bool lionsFromLevels;

    public void OpenStore() { SoundManager.Click(); storePanel.SetActive(true); }
    public void OpenAchievements() { SoundManager.Click(); achievementsPanel.SetActive(true); }
    public void OpenDaily() { SoundManager.Click(); dailyPanel.SetActive(true); }
    public void OpenRating() { SoundManager.Click(); ratePanel.SetActive(true); }
}
