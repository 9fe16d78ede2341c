/*
 * Checks that a software renderer is recognised only by llvmpipe or softpipe on the log's renderer
 * line, so a graphics card there, or llvmpipe on the version line, gives false.
 */
namespace Zorv.Platform.Raylib.Tests;

public sealed class RaylibLogTests
{
    [Theory]
    [InlineData("    > Renderer:   llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("    > Renderer:   softpipe", true)]
    [InlineData("    > Renderer:   Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("    > Renderer:   NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    // Only the renderer's own line counts, whatever else mentions the rasterizer.
    [InlineData("    > Version:    4.5 (Core Profile) Mesa 22.3.6 llvmpipe", false)]
    public void The_software_renderer_is_told_from_the_renderer_line(string line, bool software) =>
        Assert.Equal(software, RaylibLog.IsSoftwareRenderer(line));
}
