using Fernwild.Dev;
using Fernwild.Dev.RenderProbe;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Window;

public class WindowTests
{
    static Texture2D Picture(WindowRun run)
    {
        Assert.True(run.exitCode == 0, run.Describe());
        Assert.True(run.exceptions == 0, run.Describe());
        Assert.True(run.screenshot != null, "no screenshot was written; " + run.Describe());
        return run.screenshot!;
    }

    [WindowFact]
    public void The_default_start_draws_a_picture_that_is_not_one_flat_colour()
    {
        using var run = WindowRun.Capture("--seconds", "3");
        var picture = Picture(run);
        Assert.True(PictureStats.CommonestShare(picture) < 0.9f, "the picture is (nearly) one colour");
    }

    /// <summary>
    /// The refused game opens a window to say so, and a window notes its renderer in the data folder;
    /// the folder belongs to the other game, so that note must not be written either.
    /// </summary>
    [WindowFact]
    public void A_second_window_game_on_a_folder_in_use_leaves_the_folder_as_it_found_it()
    {
        string? held = null;
        try
        {
            using var run = WindowRun.Capture(folder =>
            {
                Assert.True(Engine.Storage.DataFolderLock.TryAcquire(folder, out _));
                held = folder;
            }, "--quit-after", "1");
            Assert.True(run.exitCode == 4, run.Describe());
            Assert.Contains("is in use by another Fernwild", run.output);
            Assert.Equal([Engine.Storage.DataFolderLock.FileName], Directory.GetFileSystemEntries(run.dataDir).Select(Path.GetFileName));
        }
        finally
        {
            if (held != null) Engine.Storage.DataFolderLock.Release(held);
        }
    }

    /// <summary>
    /// Window tests share one display, and a window opening there takes the focus from the one before. A
    /// run that lost the focus used to pause itself, so its game time never reached its --seconds and the
    /// game hung until it was killed.
    /// </summary>
    [WindowFact]
    public void A_timed_run_ends_on_time_when_another_window_takes_the_focus()
    {
        using var run = WindowRun.Capture(null, OpenAnotherWindowOnceLive, "--scene", SceneNames.GamePlay, "--autoplay", "--seed", "3", "--seconds", "10");
        Assert.True(run.exitCode == 0, run.Describe());
        Assert.Contains("window lost the focus; this timed run goes on", run.output);
        // The run stopped at its end, not short of it.
        var stop = System.Text.RegularExpressions.Regex.Match(run.output, @"frames, (\d+\.\d) s, ");
        Assert.True(stop.Success && double.Parse(stop.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 10.0, run.Describe());
        // A window's summary says the frame rate on the wall clock; ten seconds of game time, each frame capped, take
        // no less wall time than that (less the first frame's step, which began before the loop).
        var (frames, wallSeconds, wallFps) = run.wallClock;
        Assert.True(wallSeconds > 9.9, run.Describe());
        Assert.InRange(wallFps * wallSeconds, frames - 2, frames + 0.5);
    }

    /// <summary>Once the island's first frame is shown and its opening flight is over, a menu opens on the same display.</summary>
    static void OpenAnotherWindowOnceLive(string dataDir)
    {
        var log = Path.Combine(dataDir, "fernwild.log");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 40 && !(File.Exists(log) && ReadShared(log).Contains("first frame shown", StringComparison.Ordinal)))
            Thread.Sleep(100);
        Thread.Sleep(3000);
        using var other = WindowRun.Capture("--scene", SceneNames.Menu, "--quit-after", "3");
        Assert.True(other.exitCode == 0, other.Describe());
    }

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [WindowFact]
    public void The_render_probe_shows_the_object_to_the_cameras_right_on_the_right()
    {
        using var run = WindowRun.Capture("--scene", RenderProbeScene.Name, "--seconds", "1");
        var picture = Picture(run);
        var red = PictureStats.Count(picture, static c => c.r > 0.5f && c.g < 0.25f && c.b < 0.25f);
        var blue = PictureStats.Count(picture, static c => c.b > 0.4f && c.r < 0.25f && c.g < 0.25f);
        Assert.True(red.right > 1000 && red.left == 0, $"red (+x) pixels: {red.left} left, {red.right} right");
        Assert.True(blue.left > 1000 && blue.right == 0, $"blue (−x) pixels: {blue.left} left, {blue.right} right");
    }

    [WindowFact]
    public void The_sandbox_draws_its_valley_under_a_sky()
    {
        using var run = WindowRun.Capture("--scene", DevSceneNames.EngineSandbox, "--seed", "5", "--seconds", "4");
        var picture = Picture(run);
        Assert.True(PictureStats.CommonestShare(picture) < 0.2f, "the sandbox picture is nearly flat");
        var grass = PictureStats.Count(picture, static c => c.g > c.r * 1.15f && c.g > c.b * 1.3f, fromY: picture.height / 2);
        Assert.True(grass.left + grass.right > picture.width * picture.height / 8, $"too little grass in the lower half: {grass.left + grass.right} pixels");
    }

    [WindowFact]
    public void Once_the_run_is_live_the_radar_shows_its_north_mark_under_the_top_right_buttons()
    {
        using var run = WindowRun.Capture("--scene", "GamePlayScene", "--seed", "3", "--seconds", "4");
        var picture = Picture(run);
        // The dinosaur starts facing north, so the turning map has its red notch at the top of the disc.
        var left = (int)(1280 - RadarDescription.Size - 24f);
        var top = (int)GameplayHudTree.RadarTop;
        var red = 0;
        for (var y = top; y < top + 40; y++)
            for (var x = left + 90; x < left + 130; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.r > 0.75f && c.g < 0.4f && c.b < 0.3f) red++;
            }
        Assert.True(red > 30, "red pixels of the north mark: " + red);
    }
}
