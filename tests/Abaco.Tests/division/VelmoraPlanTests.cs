/*
 * Checks the plain rules behind a long division by a one-digit divisor: which inputs may start,
 * the quotient and its remainder, the digits of each place, how a place is shared with its carry,
 * and how the quotient boxes are read back. The division tests pass literal values to static
 * VelmoraPlan methods and share no state, so their order is free. The flight test stands apart: it
 * gets one step from PackFlight.StepOf and applies it frame by frame until Step reports arrival.
 */
using System.Numerics;
using Abaco.Division;
using Xunit;

namespace Abaco.Tests.Division;

public class VelmoraPlanTests
{
    /// <summary>
    /// The flag tells whether the cut to two decimals lost anything: 10 / 3 gives 3,33 and true, 10
    /// / 4 is exactly 2,50 and false. In whole mode it stays false even for 157 / 4, cut to 39,
    /// because the rest is reported as resto.
    /// </summary>
    [Theory]
    [InlineData("10", 3, true, "3,33", true)]
    [InlineData("10", 4, true, "2,50", false)]
    [InlineData("12.5", 5, true, "2,50", false)]
    [InlineData("156", 4, false, "39", false)]
    [InlineData("157", 4, false, "39", false)]
    public void The_expected_quotient_is_cut_to_two_decimals_and_says_when_it_was(string dividend, int divisor, bool decimale, string expected, bool rounded)
    {
        VelmoraPlan.TryParse(dividend, out var d);
        var r = VelmoraPlan.Compute(d, divisor, decimale);
        Assert.Equal(expected, r.risultatoStr);
        Assert.Equal(rounded, r.roundedResult);
    }

    [Fact]
    public void The_whole_remainder_is_what_is_left_over()
    {
        Assert.Equal(1m, VelmoraPlan.Compute(157, 4, false).resto);
        Assert.Equal(0m, VelmoraPlan.Compute(156, 4, false).resto);
    }

    /// <summary>
    /// Two texts that are not numbers compare as equal, so true does not prove that either one
    /// could be read.
    /// </summary>
    [Theory]
    [InlineData("2,5", "2.50", true)]
    [InlineData("abc", "x,y", true)]
    [InlineData("2,5", "2,6", false)]
    [InlineData("3,33", "3.330", true)]
    public void Equality_reads_both_texts_as_numbers(string a, string b, bool equal) =>
        Assert.Equal(equal, VelmoraPlan.CheckEquality(a, b));

    [Fact]
    public void The_times_table_has_ten_lines_from_0_to_9()
    {
        // Trimming keeps a closing newline from adding an empty eleventh entry.
        var lines = VelmoraPlan.Tabellina(4).TrimEnd('\n').Split('\n');
        Assert.Equal(10, lines.Length);
        Assert.Equal("4 x 0 = 0", lines[0]);
        Assert.Equal("4 x 9 = 36", lines[9]);
    }

    /// <summary>
    /// The carry counts as tens: carry 1 and digit 5 make 15, which by 4 gives 3 each, hands out 12
    /// and leaves 3. When the amount is below the divisor, as 2 by 5, nothing is handed out and all
    /// of it is left.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4, 1, 0, 0, 1)]
    [InlineData(1, 5, 4, 15, 3, 12, 3)]
    [InlineData(3, 6, 4, 36, 9, 36, 0)]
    [InlineData(0, 2, 5, 2, 0, 0, 2)]
    public void A_place_shares_its_amount_with_the_carry(int carry, int digit, int divisor, int cifra, int each, int handed, int left)
    {
        Assert.Equal(new VelmoraPlan.Place(cifra, each, handed, left), VelmoraPlan.Share(carry, digit, divisor));
    }

    [Fact]
    public void The_digits_of_each_place_follow_the_point()
    {
        var whole = VelmoraPlan.Cifre("156");
        Assert.Equal(["100", "10", "1"], whole.Keys.Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(["1", "5", "6"], whole.Values);
        // Cifre gets the padded text, with a point and two decimals, so "12,5" yields four digits;
        // the point itself takes no place.
        var dec = VelmoraPlan.Cifre(VelmoraPlan.PadDecimal("12,5"));
        Assert.Equal("12.50", VelmoraPlan.PadDecimal("12,5"));
        Assert.Equal(["1", "2", "5", "0"], dec.Values);
        Assert.Equal(0.01m, dec.Keys.Last());
    }

    /// <summary>
    /// Whole mode allows four digits and no comma. Decimal mode counts each side by itself, so
    /// 123,5 is refused for its three integer digits although it has four digits in all.
    /// </summary>
    [Theory]
    [InlineData("156", "4", false, VelmoraPlan.Refusal.None)]
    [InlineData("9999", "9", false, VelmoraPlan.Refusal.None)]
    [InlineData("12345", "4", false, VelmoraPlan.Refusal.TooManyDigits)]
    [InlineData("", "4", false, VelmoraPlan.Refusal.EmptyDividend)]
    [InlineData("1a", "4", false, VelmoraPlan.Refusal.DividendNotANumber)]
    [InlineData("12,5", "4", false, VelmoraPlan.Refusal.DividendNotANumber)]
    [InlineData("156", "0", false, VelmoraPlan.Refusal.DivisorOutOfRange)]
    [InlineData("156", "10", false, VelmoraPlan.Refusal.DivisorOutOfRange)]
    [InlineData("156", "", false, VelmoraPlan.Refusal.DivisorOutOfRange)]
    [InlineData("12,55", "5", true, VelmoraPlan.Refusal.None)]
    [InlineData("123,5", "5", true, VelmoraPlan.Refusal.TooManyIntegerDigits)]
    [InlineData("1,555", "5", true, VelmoraPlan.Refusal.TooManyDecimals)]
    public void Only_divisors_1_to_9_and_dividends_of_four_digits_start(string dividend, string divisor, bool decimale, VelmoraPlan.Refusal why) =>
        Assert.Equal(why, VelmoraPlan.Check(dividend, divisor, decimale));

    /// <summary>
    /// In decimal mode the comma goes in after the second box; leading zeros are kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0", "2", "5", "" }, true, "02,50")]
    [InlineData(new[] { "", "3", "9" }, false, "039")]
    public void Quotient_boxes_read_with_zeros_for_empty_ones(string[] boxes, bool decimale, string read) =>
        Assert.Equal(read, VelmoraPlan.LogBoxesResult(boxes, decimale));

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.3f)]
    [InlineData(0.07f)]
    [InlineData(0.7f)]
    [InlineData(0f)]
    public void Every_flight_lands_on_its_target(float speed)
    {
        var start = new Vector3(-3, 2, 0);
        var target = new Vector3(4.1f, -1.7f, 0);
        var step = PackFlight.StepOf(start, target, speed);
        var p = start;
        int frames = 0;
        bool arrived = false;
        // The frame limit turns a flight that never arrives, speed 0 included, into a failed
        // assertion instead of an endless loop.
        while (!arrived && frames < 200) { p = PackFlight.Step(p, target, step, out arrived); frames++; }
        Assert.True(arrived, $"still flying after {frames} frames at {p}");
        // Exact equality: the last step has to end on the target itself, not merely near it.
        Assert.Equal(target, p);
    }
}
