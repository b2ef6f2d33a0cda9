/*
 * Drives DesktopSettings inside a headless menu and reads the outcome from Screen, from the
 * FrameRateDisplay component and from the log. Tests that depend on stored values open a
 * FreshInstall first and a MenuRig inside it; disposing that rig and opening a second one in the
 * same install plays the part of restarting the game. Keys go through the simulated Input, so a
 * press has an effect only once the host steps. The two tests of the size list call WindowSizesFor
 * with made-up monitors and need no host.
 */
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Tests.Menu;

/// <summary>
/// The display choices: put in force the moment they are set, read back by a fresh host, toggled by
/// F11, Alt+Enter and F3, and a stored value that makes no sense falls back to its default.
/// </summary>
public sealed class DisplaySettingsTests
{
    /// <summary>
    /// One frame sees the key down and another sees it up. Without the second step, two presses of
    /// one key in a row could pass for a single long hold.
    /// </summary>
    static void Press(MenuRig rig, Key key)
    {
        Input.SimulateKeyDown(key);
        rig.host.Step();
        Input.SimulateKeyUp(key);
        rig.host.Step();
    }

    /// <summary>
    /// Both rigs of the first test go through this one check, so the fresh host is held to the same
    /// values as the one where they were set.
    /// </summary>
    static void AssertInForce()
    {
        Assert.Equal(DisplayMode.Exclusive, Screen.displayMode);
        Assert.Equal((1600, 900), Screen.windowedSize);
        Assert.False(Screen.vSync);
        Assert.Equal(30, Screen.frameCap);
        Assert.Equal(0.5f, Screen.userRenderScale);
        // The drawn width is the window's width times the quality scale times the 50 % chosen: a
        // 1280 wide window at quality 1 gives 640, and the tolerance of 1 leaves room for rounding
        // to whole pixels.
        Assert.Equal(Screen.windowWidth * Screen.qualityScale * 0.5f, Screen.width, 1f);
        // The product above would also hold at a quality scale of 2, which cancels the half; this
        // asks that the picture really is smaller than the window.
        Assert.True(Screen.width < Screen.windowWidth);
    }

    [Fact]
    public void Each_display_choice_is_in_force_at_once_and_a_fresh_host_reads_it_back()
    {
        using var install = new FreshInstall();
        using (var rig = new MenuRig().Open())
        {
            // The starting values are pinned because the choices below differ from each of them,
            // so a setter that did nothing could not pass.
            Assert.Equal((DisplayMode.Windowed, true, 0, 1f), (Screen.displayMode, Screen.vSync, Screen.frameCap, Screen.userRenderScale));
            Assert.Contains((1600, 900), DesktopSettings.WindowSizes());
            DesktopSettings.SetWindowMode(WindowMode.Exclusive);
            DesktopSettings.SetWindowSize(1600, 900);
            DesktopSettings.SetVSync(false);
            DesktopSettings.SetFrameCap(30);
            DesktopSettings.SetRenderScalePercent(50);
            DesktopSettings.SetShowFps(true);
            rig.host.Step();
            AssertInForce();
            Assert.True(rig.host.FindComponent<FrameRateDisplay>()!.isShown);
        }
        // No setter runs in this block: the values have to outlive the first rig and be taken up
        // by the second as it opens.
        using (var rig = new MenuRig().Open())
        {
            AssertInForce();
            Assert.True(rig.host.FindComponent<FrameRateDisplay>()!.isShown);
        }
    }

    [Fact]
    public void F11_goes_back_to_the_full_screen_mode_last_chosen_and_F3_toggles_the_frame_rate_for_good()
    {
        using var install = new FreshInstall();
        using (var rig = new MenuRig().Open())
        {
            var display = rig.host.FindComponent<FrameRateDisplay>()!;
            Assert.False(display.isShown);
            Press(rig, Key.F3);
            Assert.True(display.isShown && DesktopSettings.showFps);

            // No full-screen mode has been chosen yet, so the first F11 falls to Borderless.
            // Choosing Exclusive by the setter replaces that memory, and the later toggles go
            // between Windowed and Exclusive.
            Press(rig, Key.F11);
            Assert.Equal(DisplayMode.Borderless, Screen.displayMode);
            DesktopSettings.SetWindowMode(WindowMode.Exclusive);
            Press(rig, Key.F11);
            Assert.Equal((DisplayMode.Windowed, WindowMode.Windowed), (Screen.displayMode, DesktopSettings.windowMode));
            // Alt stays down across the whole press, so the frame that sees Enter go down sees
            // both keys.
            Input.SimulateKeyDown(Key.LeftAlt);
            Press(rig, Key.Enter);
            Input.SimulateKeyUp(Key.LeftAlt);
            Assert.Equal((DisplayMode.Exclusive, WindowMode.Exclusive), (Screen.displayMode, DesktopSettings.windowMode));
            // Ends the first host windowed with Exclusive as the last full-screen choice. The next
            // host must then read back two separate values: the mode in force and the mode F11
            // returns to.
            Press(rig, Key.F11);
        }
        using (var rig = new MenuRig().Open())
        {
            Assert.True(rig.host.FindComponent<FrameRateDisplay>()!.isShown);
            Assert.Equal(DisplayMode.Windowed, Screen.displayMode);
            Press(rig, Key.F11);
            Assert.Equal(DisplayMode.Exclusive, Screen.displayMode);
            Press(rig, Key.F3);
            Assert.False(DesktopSettings.showFps);
        }
    }

    [Fact]
    public void The_frame_rate_shown_is_the_average_of_the_last_half_second()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        DesktopSettings.SetShowFps(true);
        var display = rig.host.FindComponent<FrameRateDisplay>()!;
        // 40 frames of 1/60 s make about 0.67 s, enough to fill the half second once. 1000 / 60 is
        // 16.7 ms, shown as 17.
        for (var i = 0; i < 40; i++) rig.host.RunFrame(1f / 60f);
        Assert.Equal((60, 17), (display.shownFramesPerSecond, display.shownMilliseconds));
        // Slow frames past the clamp of game time still count at their real length.
        for (var i = 0; i < 4; i++) rig.host.RunFrame(0.25f);
        // Four frames of 0.25 s last a whole second, which pushes the fast frames out of the
        // average: 1 / 0.25 is 4 a second, at 250 ms each.
        Assert.Equal((4, 250), (display.shownFramesPerSecond, display.shownMilliseconds));
        Assert.Equal("4", rig.Text("FrameRateValue"));
        Assert.Equal("250", rig.Text("FrameTimeValue"));
    }

    /// <summary>
    /// Each row holds a monitor, the size expected last and a size that must be missing. 1600×1200
    /// and 1280×960 fit their monitors in width and fail on height alone; 1024×768 is too large for
    /// 1000×700 both ways.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1600, 1200)]
    [InlineData(1366, 768, 1366, 768, 1280, 960)]
    [InlineData(1000, 700, 1000, 700, 1024, 768)]
    public void The_windowed_sizes_are_those_that_fit_the_monitor_with_the_monitors_own_last(int mw, int mh, int lastW, int lastH, int tooW, int tooH)
    {
        var sizes = DesktopSettings.WindowSizesFor(mw, mh);
        Assert.All(sizes, static s => Assert.True(s.width >= 640 && s.height >= 480));
        Assert.All(sizes, s => Assert.True(s.width <= mw && s.height <= mh, s + " does not fit " + mw + "×" + mh));
        Assert.Equal((lastW, lastH), sizes[^1]);
        Assert.DoesNotContain((tooW, tooH), sizes);
        Assert.Equal(sizes.Distinct().Count(), sizes.Count);
    }

    [Fact]
    public void The_monitors_own_modes_are_offered_and_the_common_sizes_only_beside_a_short_list()
    {
        (int, int)[] many = [(640, 480), (800, 600), (1152, 864), (1280, 1024), (1920, 1080), (2560, 1440)];
        // 2560×1440 drops out as larger than the monitor, and nothing outside the given modes is
        // added.
        Assert.Equal([(640, 480), (800, 600), (1152, 864), (1280, 1024), (1920, 1080)], DesktopSettings.WindowSizesFor(1920, 1080, many));
        // A virtual screen with one mode still offers the usual sizes that fit it.
        var few = DesktopSettings.WindowSizesFor(1280, 720, [(1280, 720)]);
        Assert.Equal([(800, 600), (1280, 720)], few);
    }

    [Fact]
    public void A_size_no_window_can_take_is_refused_and_the_last_one_kept()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        DesktopSettings.SetWindowSize(1280, 800);
        // 320×200 lies under the smallest size offered, 640×480; the next call has a good width
        // and fails on its height alone.
        DesktopSettings.SetWindowSize(320, 200);
        DesktopSettings.SetWindowSize(1280, 100000);
        Assert.Equal((1280, 800), DesktopSettings.windowSize);
        Assert.Equal((1280, 800), Screen.windowedSize);
    }

    /// <summary>
    /// Each row spoils one key. A frame cap of 45 is refused although 30 is accepted, so being
    /// positive is not enough, and the render scale is tried both below and above its range.
    /// </summary>
    public static TheoryData<string, int> corrupt => new()
    {
        { DesktopSettings.windowModeKey, 9 },
        { DesktopSettings.fullScreenModeKey, -4 },
        { DesktopSettings.vsyncKey, 7 },
        { DesktopSettings.frameCapKey, 45 },
        { DesktopSettings.renderScaleKey, 20 },
        { DesktopSettings.renderScaleKey, 250 },
        { DesktopSettings.showFpsKey, 3 },
        { DesktopSettings.windowWidthKey, -1 },
    };

    [Theory]
    [MemberData(nameof(corrupt))]
    public void A_stored_display_value_that_makes_no_sense_starts_as_the_default_with_a_log_line(string key, int value)
    {
        using var install = new FreshInstall();
        // The bad value has to be stored before the rig opens, because opening is when the
        // settings are read.
        SettingsStore.SetInt(key, value);
        // This height is a valid one. Paired with a width of -1, or with no width at all, it must
        // not make half a size, so windowedSize stays null in every row.
        SettingsStore.SetInt(DesktopSettings.windowHeightKey, 720);
        using var rig = new MenuRig().Open();
        Assert.Equal((DisplayMode.Windowed, true, 0, 1f, ((int, int)?)null), (Screen.displayMode, Screen.vSync, Screen.frameCap, Screen.userRenderScale, Screen.windowedSize));
        Assert.False(rig.host.FindComponent<FrameRateDisplay>()!.isShown);
        Assert.Equal(0, rig.host.exceptions);
        Assert.True(Log.Contains("setting " + key), "no log line names " + key);
    }
}
