/*
 * Shows the pause, game-over or success panel in place of gameOn, without touching the time scale.
 * btnBack hides all three because nothing records which one is open.
 */
namespace Pounce.Game.Ads;

/// <summary>Panel switching of the ad test scene's play screen.</summary>
public class GamePlayTest_Vek : Behaviour
{
    public GameObject pasuePannel, gameOverPannel, gameSuccessPannel, gameOn;

    public void btnPause() { pasuePannel?.SetActive(true); gameOn?.SetActive(false); }
    public void btnGameOver() { gameOverPannel?.SetActive(true); gameOn?.SetActive(false); }
    public void btnGameSuccess() { gameSuccessPannel?.SetActive(true); gameOn?.SetActive(false); }

    public void btnBack()
    {
        gameOverPannel?.SetActive(false); gameSuccessPannel?.SetActive(false); pasuePannel?.SetActive(false);
        gameOn?.SetActive(true);
    }

    /// <summary>
    /// Leaves gameOn as it is, since a scene load follows. The 1 is a build index, so reordering
    /// the scene list changes the destination.
    /// </summary>
    public void btnBackMainMenu()
    {
        gameOverPannel?.SetActive(false); gameSuccessPannel?.SetActive(false); pasuePannel?.SetActive(false);
        SceneManager.LoadScene(1);
    }
}
