/*
 * Checks hex parsing and arithmetic on float colours. The hash is optional, alpha defaults to 1,
 * and each pair of digits is divided by 255, so 80 gives 128/255.
 */
namespace Ironline.Engine.Tests;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#ffffff", 1f, 1f, 1f, 1f)]
    public void From_hex_reads_rgb_and_optional_alpha(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void From_hex_rejects_malformed_text(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Lerp_clamps_and_operators_work_per_component()
    {
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.25f), Color.red * new Color(0.5f, 1f, 1f, 0.25f));
        // Sums are not clamped: the two alphas of 1 add up to 2, while Lerp above holds its factor
        // of 3 at 1.
        Assert.Equal(new Color(1f, 1f, 0f, 2f), Color.red + Color.green);
        Assert.Equal(0.3f, Color.white.WithAlpha(0.3f).a);
    }
}
