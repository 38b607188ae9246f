using Abaco.Engine;
using Abaco.Fractions;
using Xunit;

namespace Abaco.Tests.Fractions;

// Which fraction a ball carries, where its target lies, and how levels move.
public class FracTrisRulesTests
{
    private static FracTrisController.Level Level(int least, int greatest, int reference = 1, int scoreLimit = 3, int maxErrors = 3) =>
        new() { randomRange = [least, greatest], referenceInteger = reference, scoreLimit = scoreLimit, maxConsecutiveErrors = maxErrors };

    [Theory]
    [InlineData(2, 4, 1)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 3, 1)]
    [InlineData(2, 8, 1)]
    [InlineData(2, 3, 3)]
    public void Balls_carry_every_denominator_of_the_level_and_numerators_up_to_the_line_end(int least, int greatest, int reference)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 3000; i++)
        {
            var (n, d) = FracTrisRules.DrawFraction(random, Level(least, greatest, reference));
            Assert.InRange(d, least, greatest);
            Assert.InRange(n, 1, d * reference - 1);
            seen.Add((n, d));
        }
        // Every fraction strictly inside the line comes up, the greatest denominator and beyond 1 too.
        int all = Enumerable.Range(least, greatest - least + 1).Sum(d => d * reference - 1);
        Assert.Equal(all, seen.Count);
    }

    [Theory]
    [InlineData(1, 2, 1, 16f, 0f)]
    [InlineData(1, 4, 1, 16f, -4f)]
    [InlineData(3, 4, 1, 16f, 4f)]
    [InlineData(3, 2, 2, 16f, 4f)]
    [InlineData(1, 3, 3, 18f, -7f)]
    public void A_target_lies_at_its_fraction_on_a_line_centred_on_zero(int n, int d, int rightNumber, float length, float x) =>
        Assert.Equal(x, FracTrisRules.TargetX(n, d, rightNumber, length), 4);

    [Theory]
    // level, hits, errors in a row -> level, hits, errors
    [InlineData(0, 3, 0, 0, 3, 0)]  // scoreLimit 3: the third hit is not enough
    [InlineData(0, 4, 0, 1, 0, 0)]  // the fourth is
    [InlineData(2, 9, 0, 2, 9, 0)]  // the last level never rises
    [InlineData(1, 0, 2, 1, 0, 2)]  // two errors in a row stay
    [InlineData(1, 2, 3, 0, 0, 0)]  // three drop one level
    [InlineData(2, 0, 5, 1, 0, 0)]  // only one level at a time
    [InlineData(0, 1, 7, 0, 1, 7)]  // the first level never drops
    public void Levels_rise_after_score_limit_plus_one_hits_and_drop_after_max_errors(int level, int hits, int errors,
        int expectedLevel, int expectedHits, int expectedErrors)
    {
        FracTrisController.Level[] levels = [Level(2, 3), Level(2, 4), Level(2, 5)];
        int after = FracTrisRules.LevelAfterBall(levels, level, ref hits, ref errors);
        Assert.Equal((expectedLevel, expectedHits, expectedErrors), (after, hits, errors));
    }

    [Fact]
    public void A_rise_checks_the_drop_against_the_new_level()
    {
        // The new level allows only one error; the counters were cleared by the rise, so it stays.
        FracTrisController.Level[] levels = [Level(2, 3), Level(2, 4, maxErrors: 1)];
        int hits = 4, errors = 2;
        Assert.Equal(1, FracTrisRules.LevelAfterBall(levels, 0, ref hits, ref errors));
    }
}
