using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Menu;

/// <summary>
/// Lives across scenes: applies the desktop settings when it starts, toggles full screen on F11 or
/// Alt+Enter and the frame-rate display on F3 anywhere, and pauses a run in progress when the window
/// loses focus.
/// </summary>
public sealed class DesktopSettingsKeeper : Behaviour
{
    protected override void Awake()
    {
        DesktopSettings.ApplyAtStart();
        gameObject.AddComponent<FrameRateDisplay>();
    }

    protected override void Update()
    {
        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.F11) || alt && Input.GetKeyDown(Key.Enter)) DesktopSettings.ToggleFullScreen();
        if (Input.GetKeyDown(Key.F3)) DesktopSettings.ToggleShowFps();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        var run = GameController.SharedController;
        if (run != null && !run.IsDestroyed && run.state == Constants.GameState.kGameStateStarted) run.PauseGame(true);
    }
}
