using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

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
    public GamepadButton restartButton = GamepadButton.Select;

    /// <summary>The prompts' key caps and pad caps of attack, call, camera and pause, named after the table in force.</summary>
    public Label[] keyCaps = [];
    public Label[] padCaps = [];
    /// <summary>The pause card's list of the controls.</summary>
    public Label? pauseList;

    int shownVersion = -1;

    protected override void Start() => ReadTable();

    // The table is read again only when it changed, so a frame costs no look into the store.
    void ReadTable()
    {
        shownVersion = KeyBindings.version;
        var keys = KeyBindings.Keys();
        var pads = KeyBindings.Pads();
        (attackKey, callKey, cameraKey, pauseKey, restartKey) = (keys[0], keys[1], keys[2], keys[3], keys[4]);
        (attackButton, callButton, cameraButton, pauseButton, restartButton) = (pads[0], pads[1], pads[2], pads[3], pads[4]);
        var keyNames = KeyNames();
        var padNames = PadNames();
        for (var i = 0; i < keyCaps.Length && i < keyNames.Length; i++) keyCaps[i].text = keyNames[i];
        for (var i = 0; i < padCaps.Length && i < padNames.Length; i++) padCaps[i].text = padNames[i];
        if (pauseList != null) pauseList.text = PauseText();
    }

    /// <summary>The pause card's list, with the keys and buttons in force.</summary>
    public string PauseText() =>
        "Move: " + KeyBindings.MoveKeysName() + ", arrow keys, the stick or left stick\n" +
        "Walk: hold Shift while moving\n" +
        "Attack: " + KeyBindings.KeyName(attackKey) + ", the claw button, gamepad " + PadName(attackButton) + "\n" +
        "Call the family: " + KeyBindings.KeyName(callKey) + ", gamepad " + PadName(callButton) + "\n" +
        "Camera view: " + KeyBindings.KeyName(cameraKey) + ", gamepad " + PadName(cameraButton) + "\n" +
        "Pause: " + KeyBindings.KeyName(pauseKey) + ", gamepad " + PadName(pauseButton) + "\n" +
        "Back to the menu: Escape";

    protected override void Update()
    {
        if (shownVersion != KeyBindings.version) ReadTable();
        if (handler == null || Menu.SettingsPage.ownsKeys || SettingsOpen()) return;
        var run = GameController.SharedController;
        var confirm = Input.GetKeyDown(restartKeyAlternative) || Input.GetGamepadButtonDown(attackButton) || Input.GetGamepadButtonDown(restartButton);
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

    /// <summary>The settings page over the paused run, while it is open; its own keys then.</summary>
    public GameObject? settingsOverlay;

    bool SettingsOpen() => settingsOverlay != null && settingsOverlay.activeSelf;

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
    public string[] KeyNames() => [KeyBindings.KeyName(attackKey), KeyBindings.KeyName(callKey), KeyBindings.KeyName(cameraKey), KeyBindings.KeyName(pauseKey)];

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
