using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

// Pausing, and leaving the scene: home, restart, or the menu's upgrades.
public partial class GameController
{
    public void PauseGame(bool isPaused)
    {
        // The stick's events are ignored in pause, so a stick let go meanwhile would leave the dinosaur
        // running on after resume: a pause ends the move in progress, and a stick still held starts anew.
        if (isPaused && isUsingControls)
        {
            player?.Move(Vector2.Zero, Constants.PlayerState.kPlayerIdle);
            isUsingControls = false;
            ResetJoystick();
        }
        state = isPaused ? Constants.GameState.kGameStatePaused : Constants.GameState.kGameStateStarted;
        Time.timeScale = isPaused ? 0f : 1f;
        pausePanel?.SetActive(isPaused);
    }

    public void LoadLevel(string levelName)
    {
        if (pausePanel != null && pausePanel.activeSelf) PauseGame(false);
        if (gameOverPanel != null && gameOverPanel.activeSelf) gameOverPanel.SetActive(false);
        if (adventuresPanel != null && adventuresPanel.gameObject.activeSelf) adventuresPanel.gameObject.SetActive(false);
        messagePanel?.SetActive(true);
        SceneManager.LoadScene(levelName);
    }

    public void HomePressed() => LoadLevel(SceneNames.Menu);

    public void RestartPressed() => LoadLevel(SceneManager.ActiveSceneName);

    public void UpgradesPressed()
    {
        Controller.shouldSwitchToUpgrades = true;
        HomePressed();
    }
}
