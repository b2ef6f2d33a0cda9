/*
 * Drives the settings page, the setting store and the engine state they control through headless
 * hosts, and checks that the three agree. A typical test makes a FreshInstall, opens a MenuRig on
 * it, presses widgets by name or simulates keys, and then reads captions, DesktopSettings and
 * engine values such as AudioListener or UI. Where a choice must survive a restart, a second rig
 * is opened inside the same FreshInstall after the first is disposed. Further tests cover the
 * energy bar's scale and the pause on lost focus in a gameplay run, clashes between key names, and
 * the radar's colours under each palette.
 */
using System.Reflection;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Tests.Menu;

public sealed class SettingsTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Volumes_step_by_ten_stop_at_the_ends_keep_a_chosen_silence_and_come_back_after_a_restart()
    {
        using var install = new FreshInstall();
        using (var rig = new MenuRig().Open())
        {
            Assert.Equal(DesktopSettings.DefaultMasterPercent / 100f, AudioListener.volume);
            // Twelve steps of ten cover 120 points, so the volume runs into its lower end from any
            // starting percentage and the extra presses must leave it at 0.
            for (var i = 0; i < 12; i++) rig.Press("MusicVolumeDown");
            rig.Press("EffectsVolumeUp");
            rig.Press("MasterVolumeDown");
            Assert.Equal("0%", rig.Text("MusicVolumePercent"));
            // A single press up ends at 100%, so this also needs the effects default to lie within
            // one step of the top.
            Assert.Equal("100%", rig.Text("EffectsVolumePercent"));
            Assert.Equal(0f, AudioListener.musicVolume);
        }
        // The second rig shares the install but not the host, so the silence of 0 has to come back
        // as a real choice and not be taken for a missing value.
        using (var rig = new MenuRig().Open())
        {
            Assert.Equal(0f, AudioListener.musicVolume);
            Assert.Equal((DesktopSettings.DefaultMasterPercent - 10) / 100f, AudioListener.volume, 4);
            // The literal ties the default down as well: one press of ten from 80 gives 70.
            Assert.Equal("70%", rig.Text("MasterVolumePercent"));
        }
    }

    [Fact]
    public void An_out_of_range_stored_volume_reads_as_the_default()
    {
        using var install = new FreshInstall();
        // Written straight to the store, past the setters, so that it is the reading side that has
        // to refuse 900.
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
        Assert.Equal("Borderless", rig.Text("WindowModeButtonCaption"));
        // Alt stays down through both frames of the Enter press, since the toggle depends on the
        // two keys being held together. It is released without a further step, so the checks below
        // see the result of the Enter press alone.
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
        // Set before the menu opens and with nothing stored, so opening must tell "never chosen"
        // from "chosen windowed". Treating a missing value as false would drop the window out of
        // full screen here.
        Screen.fullScreen = true;
        rig.Open();
        Assert.True(Screen.fullScreen);
        // Now a choice exists, and the same false that was left alone above has to win over the
        // window's state.
        DesktopSettings.SetFullScreen(false);
        DesktopSettings.Apply();
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void The_page_opens_on_its_tabs_and_the_choices_step_by_mouse_keyboard_and_gamepad()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var focus = rig.host.FindComponent<Engine.Widgets.FocusNavigation>()!;
        // The wait outlasts the one-second camera glide with which the menu opens, and the page
        // gets its own 0.7 s before the focus is read.
        rig.host.RunFor(1.1f);
        rig.menu.ShowSettingsMenu();
        rig.host.RunFor(0.7f);
        Assert.Equal("AudioTab", focus.focused?.gameObject.name);
        Assert.True(rig.Shown("AudioSection"));
        Assert.False(rig.Shown("InterfaceSection"));

        // Right along the tabs to Interface, and Enter shows it.
        for (var i = 0; i < 4 && focus.focused?.gameObject.name != "InterfaceTab"; i++) Press(rig, Key.RightArrow);
        // The loop gives up after four presses, so a tab that the arrow key can't reach fails here
        // instead of looping for ever.
        Assert.Equal("InterfaceTab", focus.focused?.gameObject.name);
        Press(rig, Key.Enter);
        Assert.True(rig.Shown("InterfaceSection"));
        Assert.False(rig.Shown("AudioSection"));
        // The same button is worked twice by different routes: this press turns the shake off, and
        // Enter on the focused button turns it on again. Reading the setting after each shows that
        // both routes reach it.
        rig.Press("CameraShakeButton");
        Assert.False(DesktopSettings.cameraShake);
        focus.Focus(rig.Object("CameraShakeButton").GetComponent<Engine.Widgets.Button>());
        Press(rig, Key.Enter);
        Assert.True(DesktopSettings.cameraShake);

        // Focus is placed by hand so that the gamepad presses land on this button. The caption is
        // noted after each of the three presses because the order of the choices matters, not only
        // where they end.
        focus.Focus(rig.Object("OnScreenControlsButton").GetComponent<Engine.Widgets.Button>());
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Pad(rig, GamepadButton.South);
            seen.Add(rig.Text("OnScreenControlsButtonCaption"));
        }
        Assert.Equal(["On", "Off", "Auto"], seen);
    }

    // Each row pressed once on a first start, then read back by a fresh host from the store.
    public static readonly TheoryData<string, string, string> rows = new()
    {
        { "Controls", "OrbitSensitivityUp", "OrbitSensitivityPercent=110%" },
        { "Controls", "InvertOrbitButton", "InvertOrbitButtonCaption=On" },
        { "Display", "WindowModeButton", "WindowModeButtonCaption=Borderless" },
        { "Display", "WindowSizeButton", "WindowSizeButtonCaption=800 × 600" },
        { "Display", "VSyncButton", "VSyncButtonCaption=Off" },
        { "Display", "FrameCapButton", "FrameCapButtonCaption=30 fps" },
        { "Display", "RenderScaleDown", "RenderScalePercent=95%" },
        { "Display", "ShowFpsButton", "ShowFpsButtonCaption=On" },
        { "Interface", "InterfaceScaleDown", "InterfaceScalePercent=95%" },
        { "Interface", "PaletteButton", "PaletteButtonCaption=Deuteranopia" },
        { "Interface", "CaptionsButton", "CaptionsButtonCaption=On" },
        { "Interface", "ReduceFlashingButton", "ReduceFlashingButtonCaption=On" },
    };

    [Theory]
    [MemberData(nameof(rows))]
    public void A_row_pressed_is_stored_and_shown_by_a_fresh_host(string section, string button, string shown)
    {
        using var install = new FreshInstall();
        // Splits at the first equals sign: "OrbitSensitivityPercent=110%" gives the label
        // OrbitSensitivityPercent and the text 110%.
        var (label, text) = (shown[..shown.IndexOf('=')], shown[(shown.IndexOf('=') + 1)..]);
        using (var rig = new MenuRig().Open())
        {
            rig.Press(section + "Tab");
            rig.Press(button);
            Assert.Equal(text, rig.Text(label));
        }
        // Opened only after the first rig is disposed, while the install is still alive, so the
        // row has to be filled from what the press stored.
        using (var rig = new MenuRig().Open())
        {
            rig.Press(section + "Tab");
            rig.host.Step();
            Assert.Equal(text, rig.Text(label));
        }
    }

    [Fact]
    public void Reset_to_defaults_puts_back_only_the_section_in_view()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        // Changes are made in three sections before any reset, so that a reset reaching too far
        // shows up as a lost change in another section.
        rig.Press("MusicVolumeDown");
        rig.Press("DisplayTab");
        rig.Press("VSyncButton");
        rig.Press("FrameCapButton");
        rig.Press("InterfaceTab");
        rig.Press("CaptionsButton");
        rig.Press("InterfaceScaleDown");
        Assert.Equal(0.95f, Engine.Widgets.UI.interfaceScale, 3);

        // InterfaceTab was pressed last, so this reset may touch the captions and the scale but
        // neither the display nor the audio values.
        rig.Press("SettingsReset");
        Assert.Equal(["Off", "100%"], [rig.Text("CaptionsButtonCaption"), rig.Text("InterfaceScalePercent")]);
        // The live scale has to follow the stored one: it was 0.95 after one press down and must
        // be 1 again without a restart.
        Assert.Equal(1f, Engine.Widgets.UI.interfaceScale);
        Assert.False(DesktopSettings.vsync);
        Assert.Equal(30, DesktopSettings.frameCap);

        rig.Press("DisplayTab");
        rig.Press("SettingsReset");
        Assert.True(DesktopSettings.vsync);
        Assert.Equal(0, DesktopSettings.frameCap);
        // Two resets have run by now and the music is still one step under its default, because
        // its own section has not been in view since the change.
        Assert.Equal(DesktopSettings.DefaultMusicPercent - 10, DesktopSettings.musicPercent);
        rig.Press("AudioTab");
        rig.Press("SettingsReset");
        Assert.Equal(DesktopSettings.DefaultMusicPercent, DesktopSettings.musicPercent);
        // Checks the engine's volume beside the stored percentage, as a reset that only rewrote
        // the setting would go unheard until the next start.
        Assert.Equal(DesktopSettings.DefaultMusicPercent / 100f, AudioListener.musicVolume);
    }

    [Fact]
    public void Odd_stored_values_are_logged_once_and_reset_to_their_defaults_and_the_menu_still_opens()
    {
        using var install = new FreshInstall();
        (string key, int value)[] odd =
        [
            (DesktopSettings.interfaceScaleKey, 900), (DesktopSettings.paletteKey, 7), (DesktopSettings.orbitSensitivityKey, -3),
            (DesktopSettings.captionsKey, 5), (DesktopSettings.invertOrbitKey, 2), (DesktopSettings.reduceFlashingKey, -1),
            (DesktopSettings.cameraShakeKey, 9), (DesktopSettings.musicVolumeKey, 900),
        ];
        // The values go in past the setters, which leaves it to the reading code to notice each
        // one. Switches get numbers other than 0 and 1, and the others get numbers that must not
        // be taken as they are.
        foreach (var (key, value) in odd) Engine.Storage.SettingsStore.SetInt(key, value);
        // This one has the wrong type and not just a wrong number; it must still read as the
        // default, which is on.
        Engine.Storage.SettingsStore.SetString(DesktopSettings.vsyncKey, "yes please");
        // Taken after the writes and before the menu opens, so the lines counted later include
        // those logged while the page is built and shown.
        var since = new LogSince();
        using (var rig = new MenuRig().Open())
        {
            rig.Press("InterfaceTab");
            rig.host.Step(3);
            Assert.Equal(["100%", "Standard", "Off", "Off", "On"],
                [rig.Text("InterfaceScalePercent"), rig.Text("PaletteButtonCaption"), rig.Text("CaptionsButtonCaption"), rig.Text("ReduceFlashingButtonCaption"), rig.Text("CameraShakeButtonCaption")]);
            Assert.Equal(0, rig.host.exceptions);
        }
        // These reads come before the log is collected. A value that was reported again on a later
        // read would therefore break the check for a single line per key.
        Assert.Equal(100, DesktopSettings.orbitSensitivityPercent);
        Assert.False(DesktopSettings.invertOrbit);
        Assert.True(DesktopSettings.vsync);
        Assert.Equal(DesktopSettings.DefaultMusicPercent, DesktopSettings.musicPercent);
        var lines = since.Lines();
        foreach (var (key, _) in odd)
            Assert.Single(lines, l => l.Contains(key, StringComparison.Ordinal));
        // Resetting means that the key is removed, not that the default is written over it, so the
        // setting counts as never chosen afterwards.
        foreach (var (key, _) in odd) Assert.False(Engine.Storage.SettingsStore.HasKey(key));
    }

    [Fact]
    public void The_interface_scale_shrinks_a_widget_and_never_lets_the_canvas_drop_under_its_reference_size()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        rig.host.RunFor(1.1f);
        var play = rig.Object("PlayButton").GetComponent<Engine.Widgets.Widget>()!;
        var full = play.rect;
        // Sizes are compared in screen pixels, because the canvas itself changes with the scale
        // and a rectangle in canvas units would not show the shrinking.
        var pixels = Engine.Widgets.UI.CanvasToScreen(new System.Numerics.Vector2(full.width, full.height));
        DesktopSettings.SetInterfaceScalePercent(75);
        var small = Engine.Widgets.UI.CanvasToScreen(new System.Numerics.Vector2(play.rect.width, play.rect.height));
        Assert.Equal(pixels.X * 0.75f, small.X, 1);
        Assert.True(Engine.Widgets.UI.canvasSize.X >= Engine.Widgets.UI.ReferenceWidth);
        // Enlarging the interface leaves fewer canvas units across the window, so this is the
        // direction in which the canvas could fall under its reference size. The half unit of
        // slack allows for rounding.
        DesktopSettings.SetInterfaceScalePercent(150);
        Assert.True(Engine.Widgets.UI.canvasSize.X >= Engine.Widgets.UI.ReferenceWidth - 0.5f);
        Assert.True(Engine.Widgets.UI.canvasSize.Y >= Engine.Widgets.UI.ReferenceHeight - 0.5f);
        // The scale is static engine state and would carry over into later tests.
        DesktopSettings.SetInterfaceScalePercent(100);
    }

    public static readonly TheoryData<int, int> scaledWindows = new() { { 1280, 720 }, { 1920, 1080 } };

    // The stored setting, read by a fresh host, grows the energy bar in its corner: wider on screen, and
    // further from the window's corner by the same factor, so it grows towards the centre.
    [Theory]
    [MemberData(nameof(scaledWindows))]
    public void The_interface_scale_grows_a_hud_corner_group_towards_the_centre(int width, int height)
    {
        // Each measurement starts its own host and run, so the two rectangles differ only by the
        // percentage stored beforehand.
        var full = EnergyBarOnScreen(width, height, 100);
        var grown = EnergyBarOnScreen(width, height, 150);
        output.WriteLine(FormattableString.Invariant($"{width}x{height}: energy bar at 100 % {full}, at 150 % {grown}, {grown.width / full.width:0.00}x"));
        // Only 1.2 is asked for at 150 %, since the floor on the canvas size can hold back part of
        // the growth in a given window.
        Assert.True(grown.width >= full.width * 1.2f, "at 150 % the bar is " + grown + ", at 100 % " + full);
        Assert.Equal(grown.width / full.width, grown.height / full.height, 2);
        Assert.Equal(grown.width / full.width, grown.x / full.x, 2);
        Assert.Equal(grown.width / full.width, grown.y / full.y, 2);
    }

    // The bar's rectangle in window pixels with the percentage stored before the run's host starts.
    static Rect EnergyBarOnScreen(int width, int height, int percent)
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, width = width, height = height });
        var rig = GameplayRig.Open(host, stored: () =>
        {
            Engine.Storage.SettingsStore.SetInt(DesktopSettings.interfaceScaleKey, percent);
            // Puts the live scale at 1 whatever came before, so that a bigger bar can only come
            // from the stored percentage being read and applied.
            Engine.Widgets.UI.interfaceScale = 1f;
        });
        rig.RunUntilStarted();
        host.Step();
        // The scale is static and outlives the host, so it is put back even if a lookup below
        // throws.
        try
        {
            var r = rig.Object("EnergyBack").GetComponent<Engine.Widgets.Widget>()!.rect;
            var at = Engine.Widgets.UI.CanvasToScreen(new System.Numerics.Vector2(r.x, r.y));
            // The size goes through the same conversion as the position, which is right only as
            // long as that conversion is a plain scaling with no offset.
            var size = Engine.Widgets.UI.CanvasToScreen(new System.Numerics.Vector2(r.width, r.height));
            return new Rect(at.X, at.Y, size.X, size.Y);
        }
        finally { Engine.Widgets.UI.interfaceScale = 1f; }
    }

    /// <summary>
    /// The press and the release get a frame each, so code that looks for the button going down or
    /// coming up sees both. Without the last step, a second press could follow before the release
    /// had been noticed.
    /// </summary>
    static void Pad(MenuRig rig, GamepadButton button)
    {
        Input.SimulateGamepadButtonDown(button);
        rig.host.Step();
        Input.SimulateGamepadButtonUp(button);
        rig.host.Step();
    }

    /// <summary>
    /// Works like the gamepad helper, with one frame for the key going down and one for it coming
    /// up. Keys already held, such as Alt, stay held throughout.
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
        Game.Scenes.GameScenes.RegisterAll();
        // No menu is opened in this test, so the keeper is asked for directly, before the focus is
        // taken away.
        DesktopSettings.EnsureKeeper();
        run.RunUntilStarted();
        host.SendFocus(false);
        Assert.Equal(Constants.GameState.kGameStatePaused, run.controller.state);
        Assert.Equal(0f, Time.timeScale);
        // Getting the focus back must not resume the run; the state stays paused until something
        // else ends it.
        host.SendFocus(true);
        Assert.Equal(Constants.GameState.kGameStatePaused, run.controller.state);
    }

    [Fact]
    public void The_settings_keys_share_no_text_with_the_progress_keys()
    {
        // Each of these is compared with the progress keys in both directions, so a short key here
        // that begins a longer progress key fails too.
        string[] ours =
        [
            DesktopSettings.masterVolumeKey, DesktopSettings.musicVolumeKey, DesktopSettings.effectsVolumeKey, DesktopSettings.fullScreenKey, DesktopSettings.cameraShakeKey, DesktopSettings.onScreenControlsKey,
            DesktopSettings.orbitSensitivityKey, DesktopSettings.invertOrbitKey, DesktopSettings.interfaceScaleKey, DesktopSettings.paletteKey, DesktopSettings.captionsKey, DesktopSettings.reduceFlashingKey,
            KeyBindings.keyPrefix, KeyBindings.padPrefix,
        ];
        // Collects the progress keys by reflection from Controller's public static string fields,
        // constants included, so a newly added key is checked without a change here.
        var theirs = typeof(Controller).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static f => f.FieldType == typeof(string)).Select(static f => (string)f.GetValue(null)!).ToArray();
        // With an empty list the loop below would pass without comparing anything.
        Assert.NotEmpty(theirs);
        // Composite progress keys are a base key followed by numbers, so no base key may start one of ours.
        foreach (var key in ours)
            Assert.DoesNotContain(theirs, t => key.StartsWith(t, StringComparison.Ordinal) || t.StartsWith(key, StringComparison.Ordinal));
    }
}

/// <summary>
/// Applies each palette in turn to one radar that is built only once, so the icons have to be
/// redrawn in place. One frame after the change, every icon's pixels are searched for the colour
/// that IconColor gives for its index.
/// </summary>
public sealed class RadarPaletteTests
{
    [Fact]
    public void Each_palette_recolours_the_radar_at_once_keeping_every_kind_apart()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(1);
        var radar = Game.Scenes.Island.RadarDescription.Build(new GameObject("Player").AddComponent<RadarSystem>(), [], null);
        host.Step();
        foreach (var palette in Enum.GetValues<Palette>())
        {
            DesktopSettings.SetPalette(palette);
            host.Step();
            // Made anew for each palette: two palettes may share a colour, but two kinds of icon
            // within one may not.
            var colours = new HashSet<string>();
            for (var i = 0; i < radar.Navtexture.Length; i++)
            {
                var wanted = Game.Scenes.Island.RadarDescription.IconColor(palette, i);
                Assert.True(Holds(radar.Navtexture[i]!, wanted), palette + ": icon " + radar.EnemyTag[i] + " is not drawn in " + wanted);
                // Add returns false for a colour already in the set. Colours are compared by their
                // text, so two that print alike count as the same.
                Assert.True(colours.Add(wanted.ToString()), palette + ": two kinds share " + wanted);
            }
        }
    }

    /// <summary>
    /// Scans the pixels and stops at the first match; a picture without one gives false.
    /// </summary>
    static bool Holds(Engine.Rendering.Texture2D picture, Color colour)
    {
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
            {
                var p = picture.GetPixel(x, y);
                // The three channel differences together must stay under 0.02, about five steps of
                // 255, which lets through rounding in the stored pixels. The alpha limit keeps
                // faint edge pixels from counting as the icon's colour.
                if (MathF.Abs(p.r - colour.r) + MathF.Abs(p.g - colour.g) + MathF.Abs(p.b - colour.b) < 0.02f && p.a > 0.9f) return true;
            }
        return false;
    }
}
