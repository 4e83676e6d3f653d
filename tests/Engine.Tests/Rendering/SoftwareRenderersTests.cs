/*
 * Checks that SoftwareRenderers.IsSoftware recognises software rasterizers from the renderer
 * string alone. The rows pair names of software renderers with GPU names that share words with
 * them, and a null or empty string must count as not software.
 */
using IdleCity.Engine.Rendering.Backend;

namespace IdleCity.Engine.Tests.Rendering;

public sealed class SoftwareRenderersTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa DRI Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)] // names LLVM but draws on the GPU
    [InlineData("Apple M1", false)]
    [InlineData("", false)] // a context that does not say keeps multisampling
    [InlineData(null, false)]
    public void Software_renderers_are_told_by_name(string? renderer, bool software) =>
        Assert.Equal(software, SoftwareRenderers.IsSoftware(renderer));
}
