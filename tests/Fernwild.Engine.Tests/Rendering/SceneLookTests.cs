/*
 * Checks, in a headless host, that look settings kept in static state do not carry over from one
 * scene to the next, and that the sky shown follows which override components are running. The
 * first test sets the look inside a scene's build callback, so it applies only once that scene is
 * loaded; the second changes two overrides while they live and reads the winner back through
 * SkyOverride.Current.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class SceneLookTests
{
    [Fact]
    public void Fog_and_sun_go_back_to_defaults_when_another_scene_loads()
    {
        SceneManager.RegisterScene("LookFoggy", () =>
        {
            RenderSettings.fog = true;
            RenderSettings.sun = new GameObject("Sun").AddComponent<Light>();
        });
        SceneManager.RegisterScene("LookPlain", () => { });
        using var host = new HeadlessHost(1);
        host.LoadScene("LookFoggy");
        Assert.True(RenderSettings.fog);
        Assert.NotNull(RenderSettings.activeSun);
        host.LoadScene("LookPlain");
        Assert.False(RenderSettings.fog);
        Assert.Null(RenderSettings.sun);
        Assert.Null(RenderSettings.activeSun);
    }

    sealed class Glow : SkyOverride
    {
        public float now;
        public Color tint;
        public override float strength => now;
        public override Color color => tint;
    }

    [Fact]
    public void The_strongest_running_sky_override_is_shown_and_a_removed_one_is_forgotten()
    {
        using var host = new HeadlessHost(1);
        var bright = new GameObject("Bright").AddComponent<Glow>();
        var faint = new GameObject("Faint").AddComponent<Glow>();
        (faint.now, faint.tint, bright.now, bright.tint) = (0.3f, Color.red, 0.8f, Color.blue);
        Assert.Equal((0.8f, Color.blue), (SkyOverride.Current(out var c), c));
        // Inactive but not destroyed: its 0.8 must stop counting, so the weaker 0.3 wins.
        bright.gameObject.SetActive(false);
        Assert.Equal((0.3f, Color.red), (SkyOverride.Current(out c), c));
        GameObject.Destroy(faint.gameObject);
        // A frame runs before the checks, so the destroyed override has to be gone by its end.
        host.Step();
        Assert.Equal((0f, Color.white), (SkyOverride.Current(out c), c));
        Assert.DoesNotContain(faint, RenderWorld.skyOverrides);
    }
}
