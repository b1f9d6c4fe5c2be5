/*
 * Checks how MessageValue.Cut puts a value into a message: a line break becomes a space, and text
 * over the limit is cut and followed by its full length.
 */
namespace Ironline.Engine.Tests;

public sealed class MessageValueTests
{
    [Theory]
    [InlineData("27", 60, "27")]
    [InlineData("two\nlines", 60, "two lines")]
    [InlineData("abcdefghij", 4, "abcd… (10 characters)")]
    [InlineData("ab\ud83d\ude80cd", 3, "ab… (6 characters)")] // the rocket's two halves stay together
    public void A_value_is_quoted_whole_or_cut_with_its_length(string value, int max, string expected)
    {
        Assert.Equal(expected, MessageValue.Cut(value, max));
    }

    [Fact]
    public void A_309_digit_number_becomes_readable()
    {
        // No limit is passed, so Cut's default one applies.
        string quoted = MessageValue.Cut("1" + new string('0', 308));

        Assert.True(quoted.Length < 90, quoted);
        Assert.EndsWith("(309 characters)", quoted);
    }
}
