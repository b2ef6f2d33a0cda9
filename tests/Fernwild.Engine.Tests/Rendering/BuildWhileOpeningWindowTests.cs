/*
 * Opens real windows with and without a build callback and checks what comes out. Register gives
 * each scene an unused name, Scene fills it with a camera and one cube, and RenderFixtures.Shot
 * takes the pictures to compare. The first test's callback runs on another thread, so it only
 * records what it sees, and the assertions wait until the constructor has returned.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>
/// A window can build its first scene on a worker while it opens: the build is done, on another
/// thread, with the modules in place, before the window is handed back; the scene then looks as one
/// built after opening; full screen asked for by the build happens once the window can switch; and
/// what the build throws comes out of the window's making with its place given up.
/// </summary>
public sealed class BuildWhileOpeningWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, deleted by Dispose
    /// when the test ends.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-build-opening-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Static, so the count runs on across test instances; registering a used name for another
    /// build is refused.
    /// </summary>
    static int scenes;

    static string Register(Action build)
    {
        var name = "BuildWhileOpening" + scenes++;
        SceneManager.RegisterScene(name, build);
        return name;
    }

    /// <summary>
    /// With sky and fog off, the cube is the one thing placed in view for Red to count.
    /// </summary>
    static void Scene()
    {
        RenderFixtures.Camera().drawSky = false;
        RenderSettings.fog = false;
        RenderFixtures.Cube(new Vector3(0.5f, 0f, 4f));
    }

    [WindowFact]
    public void A_scene_built_while_the_window_opens_is_ready_at_once_and_looks_as_one_built_after()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        // Both windows share seed and size, as their pictures are compared byte for byte.
        var options = new HostOptions { seed = 1, width = 320, height = 240 };
        var scene = Register(Scene);
        using (var host = new WindowHost(options))
        {
            host.LoadScene(scene);
            var after = RenderFixtures.Shot(host, folder, "after");
            // Guards the later comparison: two blank pictures would match too.
            Assert.True(Red(after) > 100, $"the cube is not drawn ({Red(after)} red pixels)");
        }

        var main = Environment.CurrentManagedThreadId;
        int? builtOn = null;
        var modulesThere = false;
        using (var host = new WindowHost(options, opened =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            modulesThere = World.Modules.Count > 0;
            opened.LoadScene(scene);
        }))
        {
            Assert.NotNull(builtOn);
            Assert.NotEqual(main, builtOn);
            Assert.True(modulesThere, "the build ran before the modules were installed");
            Assert.Equal(scene, host.scene);
            RenderFixtures.Shot(host, folder, "during");
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "after.png")), File.ReadAllBytes(Path.Combine(folder, "during.png")));
        }
    }

    /// <summary>
    /// Counts strongly red pixels: (0.8, 0.1, 0.1) counts, while white fails on green and blue.
    /// </summary>
    static int Red(Texture2D picture)
    {
        var count = 0;
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.r > 0.4f && c.g < 0.2f && c.b < 0.2f) count++;
            }
        return count;
    }

    [WindowFact]
    public void Full_screen_asked_for_by_the_build_switches_once_the_window_is_open()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        using var host = new WindowHost(new HostOptions { seed = 1, width = 320, height = 240 }, _ => Screen.fullScreen = true);
        Assert.True(Screen.fullScreen);
        // fullScreen alone could merely echo the request, so the window's own state is checked as
        // well.
        Assert.True(WindowHost.fillsScreen, "the window did not switch to full screen");
    }

    [WindowFact]
    public void What_the_build_throws_comes_out_of_the_window_and_the_next_window_opens()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        // Assert.Throws wants exactly FormatException, so an exception wrapped on its way out
        // would fail here.
        var e = Assert.Throws<FormatException>(() => new WindowHost(new HostOptions { seed = 1, width = 160, height = 120 }, _ => throw new FormatException("bad build")));
        Assert.Equal("bad build", e.Message);
        // The failed constructor returned no host to dispose, so it must have cleaned up after
        // itself for this one to open.
        using var again = new WindowHost(new HostOptions { seed = 1, width = 160, height = 120 });
        again.RunFrame(1f / 60f);
    }
}
