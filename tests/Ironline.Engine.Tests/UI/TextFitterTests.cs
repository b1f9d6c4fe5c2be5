/*
 * Checks how TextFitter breaks a label into lines and picks a size for a given box. The tests pass
 * in Mono as the measuring function, so the expected sizes and line breaks can be worked out by
 * hand and need no real font. Fit returns the lines, the size and the measured extent, and Fits
 * then tells whether that result stays inside the box.
 */
namespace Ironline.Engine.Tests;

public class TextFitterTests
{
    /// <summary>A monospaced stand-in font: every character is half the glyph height wide.</summary>
    private static float Mono(string text, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// An expected size of 0 means the exact size is not checked. Fourteen characters are 7 times
    /// the size wide, so 800 / 7 is about 114 and the limit of 96 wins. At size 40 a character is
    /// 20 wide: a box of 300 holds 15, so "Two mortars, rear" with 17 must break.
    /// </summary>
    [Theory]
    // text, box width, box height, size, wrap, shrink → size, lines
    [InlineData("LEVEL COMPLETE", 800f, 140f, 96f, false, true, 800f / 7f, "LEVEL COMPLETE")]  // 14 chars at 96 = 672 wide: fits as it is
    [InlineData("LEVEL COMPLETE", 400f, 140f, 96f, false, true, 0f, "LEVEL COMPLETE")]        // shrunk to the width
    [InlineData("EXPERIENCE +150%", 300f, 110f, 36f, false, false, 36f, "EXPERIENCE +150%")]  // no best fit: left as it is
    [InlineData("Two mortars, rear deck", 300f, 200f, 40f, true, true, 40f, "Two mortars,|rear deck")]
    [InlineData("+1 volley of three a level", 200f, 200f, 40f, true, false, 40f, "+1 volley|of three a|level")]  // ten characters a line
    [InlineData("a\nb c", 400f, 200f, 40f, true, true, 40f, "a|b c")]
    public void Labels_are_set_to_their_box(string text, float width, float height, float size, bool wrap, bool shrink, float expectedSize, string expectedLines)
    {
        var fit = TextFitter.Fit(text, width, height, size, 8f, wrap, shrink, Mono);
        Assert.Equal(expectedLines, string.Join("|", fit.lines));
        if (expectedSize > 0f) Assert.Equal(MathF.Min(expectedSize, size), fit.size, 3);
        if (shrink) Assert.True(TextFitter.Fits(fit, width, height), $"{fit.width}x{fit.height} spills out of {width}x{height}");
        Assert.True(fit.size <= size, "text never grows past its own size");
    }

    [Fact]
    public void Wrapped_text_that_is_too_tall_shrinks_until_its_lines_fit_and_a_growing_number_stays_inside()
    {
        var tall = TextFitter.Fit("one two three four five six seven eight", 300f, 100f, 40f, 8f, wrap: true, shrink: true, Mono);
        Assert.True(TextFitter.Fits(tall, 300f, 100f));
        Assert.True(tall.size < 40f);

        // At size 36 the three labels are 270, 288 and 324 wide, so only the last has to shrink to
        // stay within 300.
        foreach (var percent in new[] { "+10%", "+150%", "+12345%" })
        {
            var fit = TextFitter.Fit("EXPERIENCE " + percent, 300f, 110f, 36f, 8f, wrap: false, shrink: true, Mono);
            Assert.True(TextFitter.Fits(fit, 300f, 110f), $"{percent} spills");
        }
    }

    /// <summary>
    /// The sixth argument is the smallest size allowed. At 12 the 200 characters are still 1200
    /// wide against a box of 100, so the result is reported as not fitting instead of becoming
    /// unreadably small.
    /// </summary>
    [Fact]
    public void Shrinking_stops_at_the_smallest_size_even_if_the_text_still_does_not_fit()
    {
        var fit = TextFitter.Fit(new string('W', 200), 100f, 50f, 40f, 12f, wrap: false, shrink: true, Mono);
        Assert.Equal(12f, fit.size);
        Assert.False(TextFitter.Fits(fit, 100f, 50f));
    }
}
