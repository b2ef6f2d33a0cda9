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

    [Fact]
    public void A_lightning_strike_flashes_then_fades_even_in_pause()
    {
        using var host = new HeadlessHost(1);
        var flash = new GameObject("Lightning").AddComponent<LightningFlash>();
        host.Step();
        Assert.Equal(0f, flash.intensity);
        flash.Strike();
        Assert.True(flash.intensity > 0.5f);
        Time.timeScale = 0f;
        host.RunFor(flash.duration + 0.1f);
        Assert.False(flash.isFlashing);
        Assert.Equal(0f, flash.intensity);
        Assert.Equal(1, flash.strikeCount);
    }
}
