/*
 * Swaps two panels, showing one as it hides the other, and loads the GamePlay scene by name; an
 * unassigned panel is skipped.
 */
namespace Pounce.Game.Ads;

/// <summary>Panel switching of the ad test scene.</summary>
public class AdsTest_Vek : Behaviour
{
    public GameObject MainMenuPannel, selectionPannel;

    public void BtnMainMenu() { MainMenuPannel?.SetActive(true); selectionPannel?.SetActive(false); }
    public void BtnSelection() { MainMenuPannel?.SetActive(false); selectionPannel?.SetActive(true); }
    public void BtnGamePlay() => SceneManager.LoadScene("GamePlay");
}
