/*
 * Checks how renderer names are sorted into software and hardware, with a missing or empty name
 * counted as hardware.
 */
using Torvak.Engine.Raylib;

namespace Torvak.App.Tests;

/// <summary>
/// The AMD row also contains "LLVM 15.0.6", as llvmpipe does, so matching on "LLVM" alone would
/// wrongly class that card as software.
/// </summary>
public sealed class GlRendererTests
{
    // Names as drivers report them: only the processor's rasterisers lose multisampling.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa DRI Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_software_rasterisers_are_taken_for_software(string? name, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(name));
}
