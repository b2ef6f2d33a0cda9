/*
 * Measures how ScrollUV moves a material's texture offset, with frames driven by a headless host.
 * One test puts it on a bare object and compares the offset with the game clock, at two frame
 * times so that the speed can't hang on the frame rate, and then with time stopped. The other
 * opens the real menu and looks for drift on its sea and clouds.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Game.Tests.Menu;

public sealed class ScrollUVTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void With_its_defaults_the_offset_is_half_a_repeat_a_second_of_game_time_on_both_axes_and_stands_in_pause(float frameTime)
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = frameTime });
        var sea = new GameObject("Sea");
        var material = new Material { mainTexture = new Texture2D(2, 2) };
        sea.AddComponent<MeshRenderer>().material = material;
        sea.AddComponent<ScrollUV>();
        host.RunFor(3f);
        // Taken from the clock because a run ends on a whole frame: 3 s gives about 1.5, and one
        // frame of 1/20 s shifts that by only 0.025.
        var expected = (float)Time.timeAsDouble * 0.5f;
        Assert.Equal(new Vector2(expected, expected), material.mainTextureOffset);
        Assert.InRange(expected, 1.45f, 1.55f);
        Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(new Vector2(expected, expected), material.mainTextureOffset);
    }

    [Fact]
    public void The_menu_stage_sea_and_clouds_drift_with_pictures_made_in_code()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var stage = MenuScene.current!.stage;
        foreach (var layer in new[] { stage.sea, stage.clouds })
        {
            var renderer = layer.GetComponent<MeshRenderer>()!;
            Assert.NotNull(renderer.material?.mainTexture);
            // Without one UV per vertex the offset would have nothing to shift on part of the
            // mesh.
            Assert.Equal(renderer.mesh!.vertices.Length, renderer.mesh.uv.Length);
            var before = renderer.material!.mainTextureOffset;
            rig.host.RunFor(1f);
            Assert.NotEqual(before, renderer.material.mainTextureOffset);
        }
    }
}
