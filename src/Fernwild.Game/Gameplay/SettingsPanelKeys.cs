using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Escape, Backspace or the pad's East button close the settings page over the paused run, back to the
/// pause card; a rebinding in progress takes those keys first. Late in the frame, so the run and the
/// HUD keys saw the page open when they read the same press.
/// </summary>
public sealed class SettingsPanelKeys : Behaviour
{
    public SettingsPage? page;

    protected override void LateUpdate()
    {
        if (SettingsPage.ownsKeys) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace) || Input.GetGamepadButtonDown(GamepadButton.East))
            gameObject.SetActive(false);
    }
}
