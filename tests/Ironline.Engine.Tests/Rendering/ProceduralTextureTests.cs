/*
 * Checks the pixel arrays that ProceduralTexture.GeneratePixels returns, with no host or scene
 * involved. Each test builds a texture from a pattern, two colours, a cell count and a size, then
 * indexes the flat array as row * size + column. The tests share nothing but the two fixed
 * colours.
 */
namespace Ironline.Engine.Tests;

public class ProceduralTextureTests
{
    private static readonly Color A = Color.FromHex("#204020");
    private static readonly Color B = Color.FromHex("#C0A080");

    private static bool Near(Color x, Color y, float tol = 0.02f) =>
        MathF.Abs(x.r - y.r) < tol && MathF.Abs(x.g - y.g) < tol && MathF.Abs(x.b - y.b) < tol && MathF.Abs(x.a - y.a) < tol;

    [Theory]
    [InlineData(TexturePattern.Solid)]
    [InlineData(TexturePattern.Checker)]
    [InlineData(TexturePattern.Stripes)]
    [InlineData(TexturePattern.Noise)]
    [InlineData(TexturePattern.Grid)]
    [InlineData(TexturePattern.Tracks)]
    [InlineData(TexturePattern.Gradient)]
    [InlineData(TexturePattern.Camo)]
    public void Every_pattern_fills_size_squared_pixels_from_its_two_colours_the_same_way_each_time(TexturePattern pattern)
    {
        var tex = new ProceduralTexture(pattern, A, B, cells: 4, size: 32, seed: 7);

        var pixels = tex.GeneratePixels();

        Assert.Equal(32 * 32, pixels.Length);
        Assert.Equal(pixels, tex.GeneratePixels());
        // Only green is checked: it must lie between 0x40 and 0xA0, the two colours' own values,
        // with 1e-4 of slack for rounding.
        Assert.All(pixels, p => Assert.True(p.g >= MathF.Min(A.g, B.g) - 1e-4f && p.g <= MathF.Max(A.g, B.g) + 1e-4f));
    }

    [Fact]
    public void Gradient_starts_at_colour_a_on_row_zero_at_the_bottom()
    {
        var pixels = new ProceduralTexture(TexturePattern.Gradient, A, B, size: 64).GeneratePixels();

        Assert.True(Near(A, pixels[0]));
        // Index 63 * 64 is the first pixel of the last row. A ramp that stops one row short of B
        // would still pass, as 1/64 is below the 0.02 tolerance.
        Assert.True(Near(B, pixels[63 * 64]));
    }

    [Fact]
    public void Checker_alternates_cell_by_cell()
    {
        var pixels = new ProceduralTexture(TexturePattern.Checker, A, B, cells: 4, size: 16).GeneratePixels();

        // Sixteen pixels over four cells make cells four pixels wide, so index 4 starts the second
        // cell.
        Assert.Equal(A, pixels[0]);
        Assert.Equal(B, pixels[4]);      // next cell along u
        Assert.Equal(B, pixels[4 * 16]); // next cell along v
        Assert.Equal(A, pixels[4 * 16 + 4]);
    }

    [Fact]
    public void Noise_depends_on_the_seed_and_wraps_without_a_seam()
    {
        var one = new ProceduralTexture(TexturePattern.Noise, Color.black, Color.white, cells: 4, size: 64, seed: 1).GeneratePixels();
        var two = new ProceduralTexture(TexturePattern.Noise, Color.black, Color.white, cells: 4, size: 64, seed: 2).GeneratePixels();

        Assert.NotEqual(one, two);
        // The first and last columns become neighbours when the texture repeats, so a wrapping
        // pattern may differ there only slightly.
        for (int y = 0; y < 64; y++)
            Assert.True(MathF.Abs(one[y * 64].r - one[y * 64 + 63].r) < 0.15f, $"seam at row {y}");
    }
}
