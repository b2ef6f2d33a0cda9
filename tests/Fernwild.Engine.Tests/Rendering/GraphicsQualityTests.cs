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
            if (choseLow) GraphicsQuality.Choose(GraphicsLevel.Low);
            GraphicsQuality.DefaultFor(renderer);
            Assert.Equal(expected, GraphicsQuality.level);
            Assert.Equal(expected == GraphicsLevel.High, GraphicsQuality.multisampling);
        }
        finally { GraphicsQuality.Reset(); }
    }
}
