/*
 * Checks how anti-aliasing is decided from the user's choice, the renderer string and the
 * environment. The environment is passed in as a function, so the results don't depend on the
 * machine running the tests.
 */
namespace Ironline.Desktop.Tests;

public class AntiAliasingTests
{
    /// <summary>
    /// The Radeon string names LLVM too, so that word alone can't mark a software renderer. An
    /// unknown renderer (null) counts as a graphics card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Offscreen (swrast)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_graphics_cards_by_the_renderer_string(string? renderer, bool software)
        => Assert.Equal(software, AntiAliasing.IsSoftware(renderer));

    /// <summary>
    /// Only "auto" looks at the renderer; "msaa4x" stays on even under llvmpipe, and "off" stays
    /// off on a fast card.
    /// </summary>
    [Theory]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", null, true)]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", null, false)]
    [InlineData("auto", null, "1", false)]  // renderer unknown: software GL asked for through the environment
    [InlineData("auto", null, null, true)]
    [InlineData("off", "NVIDIA GeForce RTX 3060/PCIe/SSE2", null, false)]
    [InlineData("msaa4x", "llvmpipe (LLVM 15.0.6, 256 bits)", null, true)]
    public void The_choice_holds_and_auto_follows_the_renderer(string choice, string? renderer, string? softwareGl, bool wanted)
        => Assert.Equal(wanted, AntiAliasing.Wanted(choice, renderer, name => name == "LIBGL_ALWAYS_SOFTWARE" ? softwareGl : null));
}
