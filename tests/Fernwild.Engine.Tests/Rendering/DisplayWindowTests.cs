/*
 * Drives a real window frame by frame and compares what was asked of the static Screen with what
 * WindowHost and the backend report. Each test checks for a display before it opens its host,
 * since the window cannot be made without one. Changes of size or mode are waited for with
 * FramesUntil, which only waits, so the asserts after it decide the outcome. Other settings get a
 * fixed number of frames through Frames before they are read.
 */
using System.Diagnostics;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;
using Xunit.Abstractions;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>
/// The window's display choices as the window takes them: each mode switched and left back to the
/// windowed size it had, a windowed size applied, the world drawn into a target of the render scale's
/// size (the player's share times the quality's), and a frame cap that holds frames back.
/// </summary>
[Trait("Category", "Slow")]
public sealed class DisplayWindowTests(ITestOutputHelper output)
{
    static HostOptions Small => new() { seed = 1, width = 320, height = 240 };

    /// <summary>
    /// Fails with a readable message when DISPLAY is unset or empty, so it has to come before the
    /// WindowHost is made.
    /// </summary>
    static void NeedsDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");

    static void Frames(WindowHost host, int count)
    {
        for (var i = 0; i < count; i++) host.Frame();
    }

    // The window system takes a new size or mode in its own time: frames run until it shows, or a couple of hundred have.
    static void FramesUntil(WindowHost host, Func<bool> shown)
    {
        // The condition is tested before each frame, so one that already holds runs none. After
        // 240 frames the loop gives up without failing.
        for (var i = 0; i < 240 && !shown(); i++) host.Frame();
    }

    /// <summary>
    /// Reads the window's own size, as Screen.width and Screen.height follow the render scale
    /// instead.
    /// </summary>
    static (int, int) WindowSize => (Screen.windowWidth, Screen.windowHeight);

    [WindowFact]
    public void Each_window_mode_switches_the_window_and_windowed_comes_back_at_the_size_it_left()
    {
        NeedsDisplay();
        using var host = new WindowHost(Small);
        Frames(host, 2);
        var monitor = Screen.monitorSize;
        // The order includes a direct change from Exclusive to Borderless, after which Windowed
        // must still return to 320 × 240 and not keep the monitor's size.
        foreach (var mode in new[] { DisplayMode.Borderless, DisplayMode.Windowed, DisplayMode.Exclusive, DisplayMode.Borderless, DisplayMode.Windowed })
        {
            Screen.displayMode = mode;
            var wanted = mode == DisplayMode.Windowed ? (320, 240) : monitor;
            FramesUntil(host, () => WindowSize == wanted);
            Assert.Equal(mode, WindowHost.mode);
            Assert.Equal(mode != DisplayMode.Windowed, WindowHost.fillsScreen);
            Assert.Equal(wanted, WindowSize);
        }
        // Full screen goes to the full-screen mode last in force.
        Screen.displayMode = DisplayMode.Exclusive;
        // The loop's last full-screen mode was Borderless, so ending on Exclusive shows that the
        // newer choice is remembered, even though no frame ran between these assignments.
        Screen.fullScreen = false;
        Screen.fullScreen = true;
        Frames(host, 2);
        Assert.Equal(DisplayMode.Exclusive, WindowHost.mode);
    }

    [WindowFact]
    public void A_windowed_size_resizes_a_window_and_waits_while_it_fills_the_screen()
    {
        NeedsDisplay();
        using var host = new WindowHost(Small);
        Screen.SetWindowedSize(400, 300);
        FramesUntil(host, () => WindowSize == (400, 300));
        Assert.Equal((400, 300), WindowSize);
        Screen.fullScreen = true;
        // Set while the screen is filled, this size must not end full screen. It shows only after
        // leaving, in place of the earlier 400 × 300.
        Screen.SetWindowedSize(480, 360);
        Frames(host, 2);
        Assert.True(WindowHost.fillsScreen);
        Screen.fullScreen = false;
        FramesUntil(host, () => WindowSize == (480, 360));
        Assert.Equal((480, 360), WindowSize);
    }

    [WindowFact]
    public void The_world_is_drawn_at_the_players_render_scale_times_the_qualitys()
    {
        NeedsDisplay();
        using var host = new WindowHost(new HostOptions { seed = 1, width = 400, height = 240 });
        RenderFixtures.Camera();
        RenderFixtures.Cube(new Vector3(0f, 0f, 4f));
        var backend = (RaylibBackend)RenderContext.backend;
        (float user, float quality, int w, int h)[] cases = [(1f, 1f, 400, 240), (0.75f, 1f, 300, 180), (0.5f, 1f, 200, 120), (0.5f, 0.5f, 100, 60)];
        // The two scales multiply: 0.5 · 0.5 leaves a quarter of 400 × 240, which is 100 × 60.
        // Screen.width and Screen.height must report that target and not the window.
        foreach (var (user, quality, w, h) in cases)
        {
            Screen.SetUserRenderScale(user);
            Screen.SetRenderScale(quality);
            Frames(host, 2);
            Assert.Equal((w, h), backend.worldSize);
            Assert.Equal((w, h), (Screen.width, Screen.height));
        }
    }

    [WindowFact]
    public void Under_a_frame_cap_of_30_frames_come_no_faster_than_the_cap_allows()
    {
        NeedsDisplay();
        using var host = new WindowHost(Small);
        RenderFixtures.Camera();
        RenderFixtures.Cube(new Vector3(0f, 0f, 4f));
        // With vSync on, the monitor's refresh could hold frames back and hide a cap that does
        // nothing.
        Screen.vSync = false;
        Screen.frameCap = 30;
        // Start-up frames run before the clock starts, so their uneven times stay out of the
        // count.
        Frames(host, 5);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < 1.5)
        {
            host.Frame();
            frames++;
        }
        // Read again because the last frame can end past 1.5 s, and the allowance must cover the
        // time really spent.
        var seconds = clock.Elapsed.TotalSeconds;
        output.WriteLine(frames + " frames in " + seconds.ToString("0.00") + " s under a cap of 30: " + (seconds * 1000 / frames).ToString("0.0") + " ms a frame");
        // Allows 15 % and two frames over the cap: for 1.5 s that is 45 · 1.15 + 2 = 53.75, so 53
        // frames pass and 54 fail.
        var allowed = 30 * seconds * 1.15 + 2;
        Assert.True(frames <= allowed, frames + " frames in " + seconds.ToString("0.00") + " s under a cap of 30 (" + (seconds * 1000 / frames).ToString("0.0") + " ms a frame)");
        // A window that hardly draws would satisfy the upper limit, so a lower one is needed too.
        Assert.True(frames >= 5, "only " + frames + " frames in " + seconds.ToString("0.00") + " s");
    }
}
