/*
 * Checks the arithmetic behind the equivalences tool without a host or a scene. Amounts go in as
 * typed text, with comma or point, and the cases settle how they are compared across units, cut to
 * a digit limit and multiplied. The last test ties the unit names of a quantity to the shared list
 * of ratios.
 */
using Abaco.Balance;

namespace Abaco.Tests.Balance;

public class EquivalenceArithmeticTests
{
    /// <summary>
    /// Each side is its number times its ratio: 0,007 × 1000 and 700 × 0,01 are both 7. One
    /// twenty-digit pair differs by 1, which float or double would round away, so the comparison
    /// has to be exact. Text that is no number matches nothing, not even the same text.
    /// </summary>
    [Theory]
    [InlineData("1,5", 1000f, "1500", 1f, true)]
    [InlineData("1.5", 1000f, "1500", 1f, true)]
    [InlineData("0,1", 1000f, "100", 1f, true)]
    [InlineData("3", 0.01f, "0,3", 0.1f, true)]
    [InlineData("0,007", 1000f, "700", 0.01f, true)]
    [InlineData("2,5", 0.001f, "2500", 0.000001f, true)]
    [InlineData("1500", 1f, "1,5", 1f, false)]
    [InlineData("2", 1f, "2,0001", 1f, false)]
    [InlineData("", 1f, "", 1f, false)]
    [InlineData("12", 1f, "dodici", 1f, false)]
    [InlineData("10000000000000000001", 1f, "10000000000000000000", 1f, false)]
    [InlineData("10000000000000000", 1000f, "10000000000000000000", 1f, true)]
    [InlineData("0,00000000001", 1f, "0", 1f, false)]
    [InlineData("1,2,3", 1f, "1,2,3", 1f, false)]
    public void Measures_match_once_converted(string a, float ratioA, string b, float ratioB, bool equal) =>
        Assert.Equal(equal, Equal.SameAmount(a, 1, ratioA, b, 1, ratioB));

    /// <summary>
    /// Sign and separator do not count: "-1234,567" holds seven digits and fits. Leading zeros do
    /// count, so 0,0000001 has eight and loses its 1.
    /// </summary>
    [Theory]
    [InlineData("1234567", 7, true, "1234567")]
    [InlineData("12345678", 7, false, "1234567")]
    [InlineData("-1234,567", 7, true, "-1234,567")]
    [InlineData("-1234,5678", 7, false, "-1234,567")]
    [InlineData("0,0000001", 7, false, "0,000000")]
    public void A_field_keeps_no_more_digits_than_its_limit(string text, int limit, bool fits, string kept)
    {
        Assert.Equal(fits, DigitLimit.Fits(text, limit));
        Assert.Equal(kept, DigitLimit.Trim(text, limit));
    }

    [Fact]
    public void The_amount_keeps_the_digits_of_number_and_unit()
    {
        Assert.Equal("1500.0", Equal.Amount("1,5", 1, 1000)?.ToString());
        Assert.Equal("0.03", Equal.Amount("3", 1, 0.01f)?.ToString());
        Assert.Null(Equal.Amount("3", float.NaN, 1));
    }

    /// <summary>
    /// The answer keeps the typed separator: 0,25 × 10 gives 2,5, while 2, typed without one, gives
    /// 0.2 with a point.
    /// </summary>
    [Theory]
    [InlineData("1,5", 1000f, "1500")]
    [InlineData("2", 0.1f, "0.2")]
    [InlineData("0,25", 10f, "2,5")]
    [InlineData("-4", 0.5f, "-2")]
    [InlineData("abc", 10f, null)]
    [InlineData("", 10f, null)]
    public void A_linked_field_shows_the_value_times_its_multiplier(string value, float multiplier, string? expected) =>
        Assert.Equal(expected, LinkedValue.LinkedText(value, multiplier));

    [Theory]
    [InlineData(EquivalenzeController.Grandezza.Lunghezza, "m")]
    [InlineData(EquivalenzeController.Grandezza.Massa, "g")]
    [InlineData(EquivalenzeController.Grandezza.Capacita, "l")]
    public void Every_quantity_names_one_unit_per_ratio_with_its_base_unit_at_ratio_one(EquivalenzeController.Grandezza g, string baseUnit)
    {
        // Symbols and ratios pair up by index, so the base unit must stand where the ratio is 1.
        var symbols = EquivalenzeController.UnitSymbols(g);
        Assert.Equal(EquivalenzeController.Ratios.Length, symbols.Length);
        Assert.Equal(baseUnit, symbols[Array.IndexOf(EquivalenzeController.Ratios, 1f)]);
        Assert.Equal(symbols.Length, symbols.Distinct().Count());
    }
}
