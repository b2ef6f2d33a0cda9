using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The desktop's keys and gamepad buttons for the HUD: each presses the same button a click would.
/// Escape is the controller's own back key; moving goes through the on-screen stick.
/// </summary>
public sealed class HudKeyBindings : Behaviour
{
    public GameplayClickHandler? handler;

    public Key attackKey = Key.Space;
    public Key callKey = Key.F;
    public Key cameraKey = Key.C;
    public Key pauseKey = Key.P;
    public GamepadButton attackButton = GamepadButton.South;
    public GamepadButton callButton = GamepadButton.North;
    public GamepadButton cameraButton = GamepadButton.West;
    public GamepadButton pauseButton = GamepadButton.Start;
    /// <summary>
    /// On the end panels: R restarts; Enter (or the attack button) presses the panel's main button,
    /// Play on an adventure's start and completed faces, Restart otherwise.
    /// </summary>
    public Key restartKey = Key.R;
    public Key restartKeyAlternative = Key.Enter;

    protected override void Update()
    {
        if (handler == null) return;
        var run = GameController.SharedController;
        var confirm = Input.GetKeyDown(restartKeyAlternative) || Input.GetGamepadButtonDown(attackButton);
        if (run != null && OffersAdventurePlay(run))
        {
            // The adventure panel's Play: the start face, or the next adventure on the completed face.
            if (confirm) handler.AdventuresPlayClicked();
            else if (run.state == Constants.GameState.kGameStateEnded && Input.GetKeyDown(restartKey)) handler.RestartClicked();
            return;
        }
        if (run?.state == Constants.GameState.kGameStateEnded)
        {
            if (confirm || Input.GetKeyDown(restartKey)) handler.RestartClicked();
            return;
        }
        if (Pressed(attackKey, attackButton)) handler.AttackClicked();
        if (Pressed(callKey, callButton)) handler.CallClicked();
        if (Pressed(cameraKey, cameraButton)) handler.CameraClicked();
        if (Pressed(pauseKey, pauseButton)) TogglePause();
    }

    static bool OffersAdventurePlay(GameController run)
    {
        if (Controller.GetGameType() != Constants.GameType.kGameTypeAdventures) return false;
        if (run.state == Constants.GameState.kGameStateNotStarted)
            return run.adventuresPanel != null && run.adventuresPanel.gameObject.activeInHierarchy;
        return run.state == Constants.GameState.kGameStateEnded && run.ShouldEndAdventure();
    }

    // One key both pauses and resumes; the buttons behind it refuse what the run's state does not allow.
    void TogglePause()
    {
        var run = GameController.SharedController;
        if (run == null) return;
        if (run.state == Constants.GameState.kGameStatePaused) handler!.ResumeClicked();
        else handler!.PauseClicked();
    }

    /// <summary>The keys of attack, call, camera and pause, as their prompts name them.</summary>
    public string[] KeyNames() => [attackKey.ToString(), callKey.ToString(), cameraKey.ToString(), pauseKey.ToString()];

    /// <summary>The pad buttons of attack, call, camera and pause, by the letters most pads print on them.</summary>
    public string[] PadNames() => [PadName(attackButton), PadName(callButton), PadName(cameraButton), PadName(pauseButton)];

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        _ => button.ToString(),
    };

    static bool Pressed(Key key, GamepadButton button) => Input.GetKeyDown(key) || Input.GetGamepadButtonDown(button);
}
