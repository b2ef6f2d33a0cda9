/*
 * Exercises the desktop settings, which are volumes, full screen, camera shake and on-screen
 * controls, through the menu's buttons, keys and gamepad, and checks that they are kept.
 * FreshInstall supplies the store for most tests; opening a second MenuRig while it lives plays
 * the part of a restart. rig.Press works a named button, whereas the local Press and Pad simulate
 * a key or gamepad button. The last tests cover pausing on lost focus and the separation of
 * settings keys from progress keys.
 */
using System.Reflection;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Menu;
using Fernwild.Game.Tests.Data;
using Fernwild.Game.Tests.Gameplay;

namespace Fernwild.Game.Tests.Menu;

public sealed class SettingsTests
{
    [Fact]
    public void Volumes_step_by_ten_stop_at_the_ends_keep_a_chosen_silence_and_come_back_after_a_restart()
    {
        using var install = new FreshInstall();
        using (var rig = new MenuRig().Open())
        {
            Assert.Equal(DesktopSettings.DefaultMasterPercent / 100f, AudioListener.volume);
            // Twelve steps of ten are more than the whole range of 0 to 100, so the value must
            // stop at 0 and not go negative.
            for (var i = 0; i < 12; i++) rig.Press("MusicVolumeDown");
            rig.Press("EffectsVolumeUp");
            rig.Press("MasterVolumeDown");
            Assert.Equal("0%", rig.Text("MusicVolumePercent"));
            Assert.Equal("100%", rig.Text("EffectsVolumePercent"));
            Assert.Equal(0f, AudioListener.musicVolume);
        }
        using (var rig = new MenuRig().Open())
        {
            // A stored 0 has to come back as the player's choice and not be taken for a missing
            // value and replaced by the default.
            Assert.Equal(0f, AudioListener.musicVolume);
            Assert.Equal((DesktopSettings.DefaultMasterPercent - 10) / 100f, AudioListener.volume, 4);
            // One step down from the default gives 70%, which puts the default at 80.
            Assert.Equal("70%", rig.Text("MasterVolumePercent"));
        }
    }

    [Fact]
    public void An_out_of_range_stored_volume_reads_as_the_default()
    {
        using var install = new FreshInstall();
        // Written straight to the store, past the menu's steps, as a damaged or hand-edited value
        // would be. 900 lies outside the percent range, so the read falls back to the default
        // instead of clamping to 100.
        Engine.Storage.SettingsStore.SetInt(DesktopSettings.masterVolumeKey, 900);
        Assert.Equal(DesktopSettings.DefaultMasterPercent, DesktopSettings.masterPercent);
    }

    [Fact]
    public void F11_and_Alt_Enter_toggle_full_screen_anywhere_and_the_choice_is_kept()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        Press(rig, Key.F11);
        Assert.True(Screen.fullScreen);
        Assert.True(DesktopSettings.fullScreen);
        Assert.Equal("On", rig.Text("FullScreenButtonCaption"));
        // Alt stays down through both steps of the Enter press, so the two keys are seen together.
        // F11 has switched full screen on, and this must switch it off again.
        Input.SimulateKeyDown(Key.LeftAlt);
        Press(rig, Key.Enter);
        Input.SimulateKeyUp(Key.LeftAlt);
        Assert.False(Screen.fullScreen);
        Assert.False(DesktopSettings.fullScreen);
    }

    [Fact]
    public void A_window_opened_full_screen_stays_so_while_the_player_never_chose_otherwise()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig();
        // Set before the menu opens and with nothing stored, so opening must leave the window as
        // it finds it. Once SetFullScreen has stored a choice, Apply enforces it.
        Screen.fullScreen = true;
        rig.Open();
        Assert.True(Screen.fullScreen);
        DesktopSettings.SetFullScreen(false);
        DesktopSettings.Apply();
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void Camera_shake_and_on_screen_controls_step_by_mouse_keyboard_and_gamepad_and_are_kept()
    {
        using var install = new FreshInstall();
        using (var rig = new MenuRig().Open())
        {
            var focus = rig.host.FindComponent<Engine.Widgets.FocusNavigation>()!;
            // Time must pass before focus is read: first for the menu, then for the settings page
            // opened after it.
            rig.host.RunFor(1.1f);
            rig.menu.ShowSettingsMenu();
            rig.host.RunFor(0.7f);
            Assert.Equal("MasterVolumeDown", focus.focused?.gameObject.name);
            Assert.Equal(["On", "Auto"], [rig.Text("CameraShakeButtonCaption"), rig.Text("OnScreenControlsButtonCaption")]);

            rig.Press("CameraShakeButton");
            Assert.False(DesktopSettings.cameraShake);
            Assert.Equal("Off", rig.Text("CameraShakeButtonCaption"));

            // Down the rows to the camera shake's: Enter turns it on again.
            for (var i = 0; i < 5; i++) Press(rig, Key.DownArrow);
            Assert.Equal("CameraShakeButton", focus.focused?.gameObject.name);
            Press(rig, Key.Enter);
            Assert.True(DesktopSettings.cameraShake);

            Pad(rig, GamepadButton.DpadDown);
            Assert.Equal("OnScreenControlsButton", focus.focused?.gameObject.name);
            var seen = new List<string>();
            // Three presses go once round the cycle from Auto: On, Off, Auto. The fourth, after
            // the loop, lands on On, a value other than the starting one, so the reopened menu can
            // show that it was kept.
            for (var i = 0; i < 3; i++)
            {
                Pad(rig, GamepadButton.South);
                seen.Add(rig.Text("OnScreenControlsButtonCaption"));
            }
            Assert.Equal(["On", "Off", "Auto"], seen);
            Pad(rig, GamepadButton.South);
            Assert.Equal(OnScreenControls.On, DesktopSettings.onScreenControls);
        }
        using (var rig = new MenuRig().Open())
            Assert.Equal(["On", "On"], [rig.Text("CameraShakeButtonCaption"), rig.Text("OnScreenControlsButtonCaption")]);
    }

    /// <summary>
    /// A step after the press and another after the release let the game see both edges, so
    /// pressing the same button again counts as a new press.
    /// </summary>
    static void Pad(MenuRig rig, GamepadButton button)
    {
        Input.SimulateGamepadButtonDown(button);
        rig.host.Step();
        Input.SimulateGamepadButtonUp(button);
        rig.host.Step();
    }

    /// <summary>
    /// The keyboard counterpart of Pad, with the same two steps; modifiers have to be held by the
    /// caller.
    /// </summary>
    static void Press(MenuRig rig, Key key)
    {
        Input.SimulateKeyDown(key);
        rig.host.Step();
        Input.SimulateKeyUp(key);
        rig.host.Step();
    }

    [Fact]
    public void A_run_pauses_itself_when_the_window_loses_focus()
    {
        using var host = new HeadlessHost(8);
        var run = GameplayRig.Open(host);
        Game.Content.Scenes.GameScenes.RegisterAll();
        // The keeper has to exist before the focus events are sent below.
        DesktopSettings.EnsureKeeper();
        run.RunUntilStarted();
        host.SendFocus(false);
        Assert.Equal(Constants.GameState.kGameStatePaused, run.controller.state);
        Assert.Equal(0f, Time.timeScale);
        // Getting the focus back must not resume the run by itself.
        host.SendFocus(true);
        Assert.Equal(Constants.GameState.kGameStatePaused, run.controller.state);
    }

    [Fact]
    public void The_settings_keys_share_no_text_with_the_progress_keys()
    {
        string[] ours = [DesktopSettings.masterVolumeKey, DesktopSettings.musicVolumeKey, DesktopSettings.effectsVolumeKey, DesktopSettings.fullScreenKey, DesktopSettings.cameraShakeKey, DesktopSettings.onScreenControlsKey];
        // Reflection collects the public static string fields of Controller, constants included,
        // so a progress key added there is covered without touching this test. The list of
        // settings keys above is written by hand and must grow with each new setting.
        var theirs = typeof(Controller).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static f => f.FieldType == typeof(string)).Select(static f => (string)f.GetValue(null)!).ToArray();
        // With no keys found, the loop below would pass without having compared anything.
        Assert.NotEmpty(theirs);
        // Composite progress keys are a base key followed by numbers, so no base key may start one of ours.
        foreach (var key in ours)
            Assert.DoesNotContain(theirs, t => key.StartsWith(t, StringComparison.Ordinal) || t.StartsWith(key, StringComparison.Ordinal));
    }
}
