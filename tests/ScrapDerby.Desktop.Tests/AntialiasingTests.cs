/*
 * Pins the default sample count chosen from the graphics renderer's name: 0 for software
 * renderers, 4 for graphics cards and for an unknown (null) name.
 */
using ScrapDerby.Desktop.Window;

namespace ScrapDerby.Desktop.Tests;

public class AntialiasingTests
{
    /// <summary>
    /// "LLVM" or "Mesa" alone must not count as software: the AMD and Intel rows contain them and
    /// still get 4.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    [InlineData("softpipe", 0)]
    [InlineData("Mesa OffScreen / Software Rasterizer", 0)]
    [InlineData("Google SwiftShader", 0)]
    [InlineData("Microsoft Basic Render Driver", 0)]
    [InlineData("GDI Generic", 0)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 4)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", 4)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 4)]
    [InlineData(null, 4)]
    public void Without_a_choice_a_software_renderer_draws_without_samples_and_a_graphics_card_with_four(string? renderer, int samples) =>
        Assert.Equal(samples, Antialiasing.DefaultFor(renderer));
}
