using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Player;

namespace Fernwild.Game.Gameplay;

/// <summary>The HUD buttons' targets: each press goes to the scene's controller, the player or the follow camera.</summary>
public sealed class GameplayClickHandler : Behaviour
{
    static GameController? Run => GameController.SharedController;

    public void AttackClicked()
    {
        var run = Run;
        if (run == null || run.state != Constants.GameState.kGameStateStarted) return;
        run.player?.Attack();
    }

    public void PauseClicked()
    {
        var run = Run;
        if (run != null && run.state == Constants.GameState.kGameStateStarted) run.PauseGame(true);
    }

    public void ResumeClicked()
    {
        var run = Run;
        if (run == null || run.state is Constants.GameState.kGameStateStarted or Constants.GameState.kGameStateNotStarted) return;
        run.PauseGame(false);
    }

    public void HomeClicked() => Run?.HomePressed();

    public void RestartClicked() => Run?.LoadLevel(SceneManager.ActiveSceneName);

    public void UpgradesClicked() => Run?.UpgradesPressed();

    public void AdventuresPlayClicked() => Run?.AdventuresPlayClicked();

    public void CallClicked() => Run?.AskForHelp();

    /// <summary>Turns the follow camera between its back and top views; presses during a move are ignored.</summary>
    public void CameraClicked()
    {
        var followCamera = Camera.main?.GetComponent<ZoCamera>();
        if (followCamera == null) return;
        if (followCamera.state == Constants.CameraState.kCameraBack)
        {
            followCamera.state = Constants.CameraState.kCameraRotating;
            followCamera.targetState = Constants.CameraState.kCameraTop;
        }
        else if (followCamera.state == Constants.CameraState.kCameraTop)
        {
            followCamera.state = Constants.CameraState.kCameraRotating;
            followCamera.targetState = Constants.CameraState.kCameraBack;
        }
    }

    /// <summary>The store page of other games has no place on the desktop.</summary>
    public void ShowMoreGames() { }
}
