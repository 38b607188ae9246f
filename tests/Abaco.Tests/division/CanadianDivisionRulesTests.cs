/*
 * Checks the parts of the whole-number division that need no scene: the Italian summary, the check
 * of typed answers, the layout of children and donuts, the text of the common count and the random
 * generator. The layout and text methods are called with fixed values on both sides of each limit.
 * The generator is drawn from many times with a set seed, and each draw must keep the rules.
 */
using System.Numerics;
using Abaco.Division;
using Abaco.Engine;

namespace Abaco.Tests.Division;

public class CanadianDivisionRulesTests
{
    [Theory]
    [InlineData(0, "Si possono dare 3 ciambelle a ogni bambino e ne restano 0")]
    [InlineData(1, "Si possono dare 3 ciambelle a ogni bambino e ne resta 1")]
    [InlineData(2, "Si possono dare 3 ciambelle a ogni bambino e ne restano 2")]
    [InlineData(7, "Si possono dare 3 ciambelle a ogni bambino e ne restano 7")]
    public void The_summary_says_ne_restano_for_every_remainder_but_one(int remains, string expected) =>
        Assert.Equal(expected, CanadianDivisionTexts.Italian.Summary(3, remains));

    /// <summary>
    /// Length decides before value: six characters are taken, even "000012", and seven are too big.
    /// Twenty nines, more than a long can hold, must give the same refusal and not an overflow.
    /// </summary>
    [Theory]
    [InlineData("", CanadianPlan.Refusal.Empty)]
    [InlineData(",", CanadianPlan.Refusal.NotDigits)]
    [InlineData("tre", CanadianPlan.Refusal.NotDigits)]
    [InlineData("-3", CanadianPlan.Refusal.NotDigits)]
    [InlineData("1234567", CanadianPlan.Refusal.TooBig)]
    [InlineData("99999999999999999999", CanadianPlan.Refusal.TooBig)]
    [InlineData("0", CanadianPlan.Refusal.None)]
    [InlineData("000012", CanadianPlan.Refusal.None)]
    [InlineData("999999", CanadianPlan.Refusal.None)]
    public void An_answer_is_taken_only_as_a_whole_number_of_digits(string typed, CanadianPlan.Refusal refusal) =>
        Assert.Equal(refusal, CanadianPlan.Check(typed));

    /// <summary>
    /// Up to five children keep full size. Above that the scale is 5 / n, so 6 children get 5/6 and
    /// 10 get 0.5.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 1f)]
    [InlineData(5, 2, 1f)]
    [InlineData(6, 3, 5f / 6)]
    [InlineData(10, 9, 0.5f)]
    public void Children_face_the_centre_and_shrink_by_five_over_the_divisor_above_five(int n, int i, float scale)
    {
        var centre = new Vector3(-2, 1, 0);
        var (position, degrees, s) = CanadianCircle.ChildPlacement(i, n, centre, 3);
        Assert.Equal(3, (position - centre).Length(), 4);
        Assert.Equal(scale, s, 5);
        // The sprite's bottom (its hands) turned by the angle points at the centre.
        var bottom = Vector3.Transform(-Vector3.UnitY, Transform.FromEuler(new Vector3(0, 0, degrees)));
        var towards = Vector3.Normalize(centre - position);
        // Both vectors have length 1, so a dot product of 1 means they point the same way.
        Assert.Equal(1, Vector3.Dot(bottom, towards), 3);
    }

    [Theory]
    [InlineData(75, 1f)]
    [InlineData(76, 0.5f)]
    [InlineData(999, 0.5f)]
    public void Donuts_are_halved_above_seventy_five(int quantity, float scale) => Assert.Equal(scale, CanadianCircle.DonutScale(quantity));

    /// <summary>
    /// The product of number and divisor is what counts: 3 x 4 = 12 flies, while 5 x 6 = 30 and 8 x
    /// 4 = 32 do not.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 30, true)]
    [InlineData(5, 6, 30, false)] // exactly the limit: no flight
    [InlineData(8, 4, 30, false)]
    public void Donuts_fly_only_below_the_smooth_limit(int number, int divisor, int limit, bool flies) =>
        Assert.Equal(flies, CanadianCircle.Flies(number, divisor, limit));

    [Fact]
    public void The_common_count_shows_the_pass_then_the_steps_and_the_folded_total()
    {
        Assert.Equal("2", CanadianPlan.CommonCountText(1, [3], [3], 0, 0));
        // Without a compaction the leading " +" is cut, leaving its space.
        Assert.Equal(" <color=yellow>3</color> + <color=yellow>2</color>", CanadianPlan.CommonCountText(0, [3, 2], [3, 2], 0, 0));
        // The three folded steps of 3 appear as their total, 9, and only the step after them is
        // still written out.
        Assert.Equal("9 + <color=yellow>1</color>", CanadianPlan.CommonCountText(0, [3, 3, 3, 1], [1], 1, 9));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    public void RandNumByDigits_never_gives_a_9_and_keeps_its_digits(int digits, int decimals)
    {
        var random = new RandomSource(7);
        for (int i = 0; i < 2000; i++)
        {
            float n = RandomDivisionGenerator.RandNumByDigits(random, digits, decimals);
            // At least one decimal is printed even when none is asked for, so a stray fraction
            // such as .9 would be caught.
            var text = n.ToString("0." + new string('0', Math.Max(decimals, 1)), System.Globalization.CultureInfo.InvariantCulture);
            Assert.DoesNotContain('9', text);
            Assert.Equal(digits, ((int)MathF.Floor(n)).ToString(System.Globalization.CultureInfo.InvariantCulture).Length);
            Assert.True(n > 0);
        }
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 2, false)]
    public void Generated_pairs_meet_the_digit_counts_and_divide_exactly_without_remainder(int divisorDigits, int dividendDigits, bool exact)
    {
        var random = new RandomSource(11);
        for (int i = 0; i < 300; i++)
        {
            // Draw returns null when it gives up, which would fail the test here. The first number
            // is the divisor and the second the dividend.
            var (a, b) = RandomDivisionGenerator.Draw(random, divisorDigits, dividendDigits, 0, 1, 9, exact, false)!.Value;
            Assert.Equal(divisorDigits, ((int)a).ToString().Length);
            Assert.Equal(dividendDigits, ((int)b).ToString().Length);
            Assert.InRange(a, 1, 9);
            if (exact) Assert.Equal(0, (int)b % (int)a);
        }
    }

    /// <summary>
    /// The rule contradicts itself: a divisor of two digits cannot lie between 1 and 9.
    /// </summary>
    [Fact]
    public void A_rule_no_pair_can_meet_gives_up_instead_of_hanging() =>
        Assert.Null(RandomDivisionGenerator.Draw(new RandomSource(1), 2, 1, 0, 1, 9, true, false));
}
