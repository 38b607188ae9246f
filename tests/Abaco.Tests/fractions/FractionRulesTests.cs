/*
 * Checks the calculations behind the fraction tools by calling static methods directly: lengths of
 * tiles and bars, steps of the denominator, the draw of marked fractions and the judging of typed
 * ones. Most tests are tables of inputs with the expected result, while the draw is repeated from
 * a fixed seed and compared with a full list of possible fractions.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Fractions;
using Xunit;
using static Abaco.Fractions.FractionAnswer;

namespace Abaco.Tests.Fractions;

// The arithmetic and text rules of the fraction tools, without a scene.
public class FractionRulesTests
{
    /// <summary>
    /// The line runs from 0 to rightNumber, so the length is 10 / rightNumber times the fraction:
    /// 3/2 on a line up to 2 gives 5 * 1.5 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 10f)]
    [InlineData(1, 2, 1, 5f)]
    [InlineData(1, 4, 1, 2.5f)]
    [InlineData(3, 4, 1, 7.5f)]
    [InlineData(1, 3, 1, 10f / 3)]
    [InlineData(1, 24, 1, 10f / 24)]
    [InlineData(1, 2, 2, 2.5f)]
    [InlineData(3, 2, 2, 7.5f)]
    public void A_tile_on_a_line_of_ten_is_as_long_as_its_value(int n, int d, int rightNumber, float length) =>
        Assert.Equal(length, FracTile.LengthOn(10, rightNumber, n, d), 4);

    /// <summary>
    /// Null means there is no next denominator: a step past 1 or 24 is not clamped, and a step of 2
    /// or 0 gives nothing either.
    /// </summary>
    [Theory]
    [InlineData(2, -1, 1)]
    [InlineData(1, -1, null)]
    [InlineData(1, 1, 2)]
    [InlineData(23, 1, 24)]
    [InlineData(24, 1, null)]
    [InlineData(24, -1, 23)]
    [InlineData(5, 2, null)]
    [InlineData(5, 0, null)]
    public void The_denominator_buttons_keep_it_within_1_and_24(int d, int howMuch, int? next) =>
        Assert.Equal(next, TilesGenerator.NextDenominator(d, howMuch));

    [Theory]
    [InlineData(2, 5, 1)]
    [InlineData(3, 4, 1)]
    [InlineData(2, 7, 2)]
    public void A_marked_fraction_lies_strictly_inside_the_line_with_a_denominator_of_the_level(int low, int high, int rightNumber)
    {
        // The fixed seed repeats the same draws on every run, so the count at the end cannot vary
        // by chance.
        var random = new RandomSource(7);
        var seen = new HashSet<Fraction>();
        for (int i = 0; i < 400; i++)
        {
            var f = FracTilesController.DrawMarkedFraction(random, [low, high], rightNumber);
            Assert.True(f.Numerator > 0 && f.Numerator < f.Denominator * rightNumber, f.ToString());
            // The upper bound is exclusive. The denominator need only divide one of the level's,
            // since a fraction may come back in lower terms.
            Assert.Contains(Enumerable.Range(low, high - low), d => d % f.Denominator == 0);
            seen.Add(f);
        }
        // Every fraction the level can mark comes up.
        int expected = Enumerable.Range(low, high - low)
            .SelectMany(d => Enumerable.Range(1, d * rightNumber - 1).Select(n => new Fraction(n, d, true))).Distinct().Count();
        // For the range 3 to 4 on a line up to 1 just 1/3 and 2/3 are possible, so two are
        // expected.
        Assert.Equal(expected, seen.Count);
    }

    /// <summary>
    /// Answers are compared by value, so 6/8 is right. Empty, negative and zero-denominator input
    /// gets its own verdict instead of a plain wrong.
    /// </summary>
    [Theory]
    [InlineData("3", "4", Verdict.Right)]
    [InlineData("6", "8", Verdict.Right)]
    [InlineData("3", "5", Verdict.Wrong)]
    [InlineData("4", "3", Verdict.Wrong)]
    [InlineData("", "4", Verdict.Empty)]
    [InlineData("3", "", Verdict.Empty)]
    [InlineData("-3", "4", Verdict.Negative)]
    [InlineData("3", "-4", Verdict.Negative)]
    [InlineData("3", "0", Verdict.ZeroDenominator)]
    public void A_typed_answer_is_judged_against_three_quarters(string n, string d, Verdict verdict) =>
        Assert.Equal(verdict, Judge(n, d, new Fraction(3, 4, true)));

    /// <summary>
    /// There is no target value here, so 5/4 is accepted although it exceeds the bar; a numerator
    /// of zero is turned down.
    /// </summary>
    [Theory]
    [InlineData("3", "4", Verdict.Right)]
    [InlineData("4", "4", Verdict.Right)]
    [InlineData("0", "4", Verdict.Zero)]
    [InlineData("5", "4", Verdict.Right)]
    [InlineData("1", "0", Verdict.ZeroDenominator)]
    [InlineData("", "", Verdict.Empty)]
    [InlineData("-1", "2", Verdict.Negative)]
    public void A_part_of_a_bar_is_any_readable_fraction_more_than_nothing(string n, string d, Verdict verdict)
    {
        Assert.Equal(verdict, JudgePart(n, d, out var part));
        // The part is looked at only for an accepted input.
        if (verdict == Verdict.Right) Assert.Equal(new Fraction(long.Parse(n), long.Parse(d), true), part);
        Assert.NotEqual(Words(verdict).It, Words(verdict).En);
    }

    [Theory]
    [InlineData(2, 3, 6f, 4f, -1f)]
    [InlineData(1, 1, 6f, 6f, 0f)]
    [InlineData(1, 2, 8f, 4f, -2f)]
    [InlineData(3, 4, 9f, 6.75f, -1.125f)]
    public void A_bar_keeps_its_left_end_while_its_length_follows_its_value(int n, int d, float s, float length, float x)
    {
        // The whole bar of length s is centred on 0 and starts at -s / 2. For 2/3 of 6 the length
        // is 4 and the centre -3 + 2 = -1.
        var (l, at) = Tile.BarOf(new Fraction(n, d, true), s);
        Assert.Equal(length, l, 4);
        Assert.Equal(x, at, 4);
        Assert.Equal(-s / 2, at - l / 2, 4);
    }
}
