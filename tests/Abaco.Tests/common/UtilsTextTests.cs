/*
 * Checks the string helpers of Utils, which pad, repeat, complete decimals and strip markup, by
 * comparing their results with exact expected texts.
 */
using Abaco.Common;

namespace Abaco.Tests.Common;

public class UtilsTextTests
{
    /// <summary>
    /// The number of copies is n minus the text's length, whatever the length of the added string:
    /// "5" with n = 3 lacks two characters, so "ab" goes in twice and the result is five characters
    /// long. Text already at or over n comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("7", 3, " ", "  7")]
    [InlineData("123", 3, " ", "123")]
    [InlineData("1234", 3, " ", "1234")]
    [InlineData("5", 3, "0", "005")]
    [InlineData("5", 3, "ab", "abab5")]
    [InlineData("", 2, "-", "--")]
    public void Rightify_prepends_one_copy_per_missing_character(string text, int n, string added, string expected) =>
        Assert.Equal(expected, Utils.Rightify(text, n, added));

    [Theory]
    [InlineData(3, " ", "   ")]
    [InlineData(2, "ab", "abab")]
    [InlineData(0, "x", "")]
    [InlineData(-4, "x", "")]
    public void AddSpaces_repeats(int n, string added, string expected) => Assert.Equal(expected, Utils.AddSpaces(n, added));

    /// <summary>
    /// Both results get len zeros: "3" with 2 gives "300" and "003".
    /// </summary>
    [Theory]
    [InlineData("3", 2, "300", "003")]
    [InlineData("7", 0, "7", "7")]
    [InlineData("12", 1, "120", "012")]
    public void ExtendDigit_pads_after_and_ExtendDigitDecimal_before(string digit, int len, string extended, string extendedDecimal)
    {
        Assert.Equal(extended, Utils.ExtendDigit(digit, len));
        Assert.Equal(extendedDecimal, Utils.ExtendDigitDecimal(digit, len));
    }

    /// <summary>
    /// Without a point ".00" is appended, so "4,5" becomes "4,5.00". A bare final point gets one
    /// zero, not two.
    /// </summary>
    [Theory]
    [InlineData("4", "4.00")]
    [InlineData("4.5", "4.50")]
    [InlineData("4.", "4.0")]
    [InlineData("4.25", "4.25")]
    [InlineData("4.125", "4.125")]
    [InlineData("4,5", "4,5.00")]
    [InlineData("1.2.3", "1.2.30")]
    public void NormalizeDecimalNumber_knows_only_the_point(string text, string expected) =>
        Assert.Equal(expected, Utils.NormalizeDecimalNumber(text));

    /// <summary>
    /// A lone "&gt;" is dropped too, and an unclosed "&lt;" swallows the rest of the text.
    /// </summary>
    [Theory]
    [InlineData("<color=red>12</color> mele", "12 mele")]
    [InlineData("a>b", "ab")]
    [InlineData("<b><size=20>tre</size></b>", "tre")]
    [InlineData("niente tag", "niente tag")]
    [InlineData("aperto <senza fine", "aperto ")]
    public void GetTextWithoutMarkup_drops_tags(string text, string expected) =>
        Assert.Equal(expected, Utils.GetTextWithoutMarkup(text));
}
