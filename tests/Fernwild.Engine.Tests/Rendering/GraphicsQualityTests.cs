/*
 * Checks how the default graphics level is picked from the renderer's name, and how a graphics
 * device is looked for in a device folder. The level is static state, so the first test resets it
 * before and after itself. The second test builds a pretend device folder out of plain files and
 * directories.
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
            // The choice is made before DefaultFor runs, so the last case shows that a default
            // does not override it: llvmpipe would give Medium, yet Low stays.
            if (choseLow) GraphicsQuality.Choose(GraphicsLevel.Low);
            GraphicsQuality.DefaultFor(renderer);
            Assert.Equal(expected, GraphicsQuality.level);
            // Multisampling goes with High alone, so Medium and Low must both have it off.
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
        if (!OperatingSystem.IsLinux()) return;
        var devices = Directory.CreateTempSubdirectory("devices").FullName;
        try
        {
            foreach (var e in entries)
            {
                // A trailing slash in the test data marks a directory, and the rest become empty
                // files. Only the names matter to the check.
                if (e.EndsWith('/')) Directory.CreateDirectory(Path.Combine(devices, e.TrimEnd('/')));
                else File.WriteAllText(Path.Combine(devices, e), "");
            }
            Assert.Equal(expected, GraphicsQuality.HasGraphicsDevice(devices));
        }
        finally { Directory.Delete(devices, recursive: true); }
    }
}
