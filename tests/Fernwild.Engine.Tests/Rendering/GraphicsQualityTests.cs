/*
 * Checks how the graphics level is chosen from the renderer's name, how a graphics device is
 * detected, and how shadow maps and detail distances shrink with the render scale. The level is
 * static state in GraphicsQuality, so the tests that set it call Reset before they start and again
 * in a finally block, or a choice would leak into other tests. The device test works on a made-up
 * device folder instead.
 */
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class GraphicsQualityTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false, GraphicsLevel.Medium)]
    [InlineData("softpipe", false, GraphicsLevel.Medium)]
    [InlineData("Microsoft Basic Render Driver (Software)", false, GraphicsLevel.Medium)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false, GraphicsLevel.High)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false, GraphicsLevel.High)]
    [InlineData("unknown", false, GraphicsLevel.High)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true, GraphicsLevel.Low)]
    public void The_window_defaults_to_Medium_on_a_software_renderer_unless_the_game_chose(string renderer, bool choseLow, GraphicsLevel expected)
    {
        GraphicsQuality.Reset();
        try
        {
            // The choice is made before DefaultFor, which must then leave it alone: llvmpipe alone
            // gives Medium, but stays at Low here.
            if (choseLow) GraphicsQuality.Choose(GraphicsLevel.Low);
            GraphicsQuality.DefaultFor(renderer);
            Assert.Equal(expected, GraphicsQuality.level);
            Assert.Equal(expected == GraphicsLevel.High, GraphicsQuality.multisampling);
        }
        finally { GraphicsQuality.Reset(); }
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "dri/" }, true)]
    [InlineData(new[] { "nvidiactl" }, true)]
    [InlineData(new[] { "dxg" }, true)]
    [InlineData(new[] { "null", "shm/" }, false)]
    public void A_first_start_guesses_a_software_renderer_only_without_any_graphics_device(string[] entries, bool expected)
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var devices = Directory.CreateTempSubdirectory("devices").FullName;
        try
        {
            foreach (var e in entries)
            {
                // A trailing slash in the test data asks for a folder, as in "dri/"; other names
                // become empty files.
                if (e.EndsWith('/')) Directory.CreateDirectory(Path.Combine(devices, e.TrimEnd('/')));
                else File.WriteAllText(Path.Combine(devices, e), "");
            }
            Assert.Equal(expected, GraphicsQuality.HasGraphicsDevice(devices));
        }
        finally { Directory.Delete(devices, recursive: true); }
    }

    [Theory]
    [InlineData(GraphicsLevel.High, 1f, 2048, 1f)]
    [InlineData(GraphicsLevel.High, 0.5f, 1024, 0.5f)]
    [InlineData(GraphicsLevel.Medium, 1f, 768, 0.7f)]
    [InlineData(GraphicsLevel.Medium, 0.75f, 576, 0.525f)]
    [InlineData(GraphicsLevel.Medium, 0.5f, 384, 0.35f)]
    [InlineData(GraphicsLevel.Medium, 0.2f, 256, 0.175f)]
    [InlineData(GraphicsLevel.Medium, 2f, 768, 0.7f)]
    [InlineData(GraphicsLevel.Low, 1f, 0, 0.45f)]
    public void The_shadow_map_and_detail_distances_follow_the_render_scale(GraphicsLevel level, float renderScale, int mapSize, float detail)
    {
        GraphicsQuality.Reset();
        try
        {
            GraphicsQuality.Choose(level);
            // Medium gives 768 · 0.75 = 576, but never less than 256: at 0.2 the product would be
            // 153.6. A scale of 2 counts as 1, and Low has no map at any scale tested.
            Assert.Equal(mapSize, GraphicsQuality.ShadowMapSizeAt(renderScale));
            // Compared to four decimals because the products are not exact floats. Medium at 0.2
            // expects 0.175, which is 0.7 · 0.25 and not 0.7 · 0.2.
            Assert.Equal(detail, GraphicsQuality.DetailDistanceScaleAt(renderScale), 4);
        }
        finally { GraphicsQuality.Reset(); }
    }
}
