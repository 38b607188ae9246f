/*
 * Pins down decimal arithmetic that keeps the number of places as written, so 2.50 and 2.5 print
 * differently yet are equal. The tests parse text, calculate, and compare the printed result,
 * because the text shows both value and scale.
 */
using Abaco.Common;

namespace Abaco.Tests.Common;

public class ExactDecimalTests
{
    /// <summary>
    /// The places of the factors add up: 2.50 has two and 1.5 has one, so the product shows three,
    /// 3.750. Zero follows the same rule, and 0 times 7.25 prints 0.00.
    /// </summary>
    [Theory]
    [InlineData("2.50", "1.5", "3.750")]
    [InlineData("0.1", "3", "0.3")]
    [InlineData("1.5", "1000", "1500.0")]
    [InlineData("-0.25", "0.2", "-0.050")]
    [InlineData("0", "7.25", "0.00")]
    public void Products_keep_both_scales(string a, string b, string product)
    {
        Assert.True(ExactDecimal.TryParse(a, out var x));
        Assert.True(ExactDecimal.TryParse(b, out var y));
        Assert.Equal(product, (x * y).ToString());
    }

    /// <summary>
    /// The result takes the larger scale of the two and keeps trailing zeros, so 1.25 + 0.75 is
    /// 2.00.
    /// </summary>
    [Theory]
    [InlineData("0.1", "0.2", "0.3", "-0.1")]
    [InlineData("1.25", "0.75", "2.00", "0.50")]
    [InlineData("-3", "0.5", "-2.5", "-3.5")]
    public void Sums_and_differences_are_exact(string a, string b, string sum, string difference)
    {
        ExactDecimal.TryParse(a, out var x);
        ExactDecimal.TryParse(b, out var y);
        Assert.Equal(sum, (x + y).ToString());
        Assert.Equal(difference, (x - y).ToString());
    }

    /// <summary>
    /// An exponent moves the point: 1E-05 needs five places, while 2.5e3 needs none and prints as
    /// 2500. A leading plus and outer spaces are dropped, but the final zero of +0.050 stays.
    /// </summary>
    [Theory]
    [InlineData("5", "5")]
    [InlineData(".5", "0.5")]
    [InlineData("5.", "5")]
    [InlineData("+0.050", "0.050")]
    [InlineData("-12.3", "-12.3")]
    [InlineData(" 7 ", "7")]
    [InlineData("1E-05", "0.00001")]
    [InlineData("2.5e3", "2500")]
    public void Text_reads_with_its_scale(string text, string shown)
    {
        Assert.True(ExactDecimal.TryParse(text, out var d));
        Assert.Equal(shown, d.ToString());
    }

    /// <summary>
    /// A comma is refused on reading, although ToString can write one. The huge exponent must yield
    /// false rather than an exception or an enormous number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("   ")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("1,5")]
    [InlineData("1.2.3")]
    [InlineData("abc")]
    [InlineData("3e")]
    [InlineData("1e999999")]
    public void Unreadable_text_is_refused(string? text) => Assert.False(ExactDecimal.TryParse(text, out _));

    /// <summary>
    /// The nearest float to 0.1 is really about 0.10000000149; the expected result is the short
    /// decimal it prints as, not that expansion.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.001f, "0.001")]
    [InlineData(1000f, "1000")]
    [InlineData(-2.5f, "-2.5")]
    public void A_float_becomes_the_decimal_it_reads_as(float f, string expected)
    {
        Assert.True(ExactDecimal.TryFromFloat(f, out var d));
        Assert.Equal(expected, d.ToString());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_floats_are_refused(float f) => Assert.False(ExactDecimal.TryFromFloat(f, out _));

    [Fact]
    public void Equality_and_order_compare_values_not_scales()
    {
        ExactDecimal.TryParse("2.50", out var a);
        ExactDecimal.TryParse("2.5", out var b);
        ExactDecimal.TryParse("2.499", out var c);
        Assert.Equal(a, b);
        // Equal values must share a hash code even when their scales differ, or lookups in
        // dictionaries and sets would miss them.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(c < a && a > c);
        Assert.Equal("2.5", a.Normalized().ToString());
        // 2.50 - 2.5 carries scale 2, so it takes Normalized to print a plain 0.
        Assert.Equal("0", (a - b).Normalized().ToString());
        Assert.Equal("2,50", a.ToString(','));
        Assert.Equal(2.5, a.ToDouble());
    }
}
