/*
 * Checks that IsSoftware tells software renderers from graphics cards by name; the Radeon row
 * contains "LLVM" and the Intel row "Mesa", so neither word alone may decide it.
 */
using Parkaroo.Desktop.Render;

namespace Parkaroo.Tests.Desktop;

public class MultisamplingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    public void Multisampling_is_left_off_only_on_a_software_renderer(string renderer, bool software) =>
        Assert.Equal(software, Multisampling.IsSoftware(renderer));
}
