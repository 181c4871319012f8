/*
 * Checks how software rendering is recognised, before a context exists from the environment and
 * device folder, and afterwards from the renderer's name, plus the option that sets multisampling
 * by hand. The environment and folder checks are passed in as functions, so the outcome does not
 * depend on the machine running the tests.
 */
using Desktop.Platform;

namespace Desktop.Tests.Platform;

public class GlRendererTests
{
    // Cases: software asked for by name, no GPU render node on Linux, a GPU there, another system.
    [Theory]
    [InlineData("1", null, true, true, true)]
    [InlineData(null, "llvmpipe", true, true, true)]
    [InlineData(null, null, false, true, true)]
    [InlineData(null, null, true, true, false)]
    [InlineData(null, null, false, false, false)]
    public void MultisamplingIsOffWhereTheGlWillBeSoftware(string? alwaysSoftware, string? gallium, bool gpuNode, bool linux, bool software)
    {
        string? Env(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware,
            "GALLIUM_DRIVER" => gallium,
            _ => null,
        };
        // Only /dev/dri is ever reported as present, so looking for the render node elsewhere
        // would fail the row that has a GPU.
        Assert.Equal(software, GlRenderer.LikelySoftware(Env, dir => gpuNode && dir == "/dev/dri", linux));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620", false)]
    public void SoftwareRenderersAreKnownByName(string name, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftwareName(name));

    [Fact]
    public void TheMsaaOptionTakesOnOrOff()
    {
        var parser = new OptionParser();
        Assert.True(parser.Parse(["--msaa", "on"]).Options!.Msaa);
        Assert.False(parser.Parse(["--msaa", "off"]).Options!.Msaa);
        // Null keeps "not given" apart from an explicit off.
        Assert.Null(parser.Parse([]).Options!.Msaa);
        Assert.Contains("on or off", parser.Parse(["--msaa", "4"]).Error);
    }
}
