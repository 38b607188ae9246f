/*
 * Checks CanadianPlan's rules for pieces of donuts by calling its static methods directly, with no
 * scene running. Typed text goes through CheckFraction and CheckParts, which answer with a
 * Refusal, where None means the text is taken. FitsShare then judges a fraction per child against
 * the pieces that remain, and FinalSign gives the sign option for what is left at the end.
 */
using Abaco.Common;
using Abaco.Division;
using Refusal = Abaco.Division.CanadianPlan.Refusal;

namespace Abaco.Tests.Division;

public class CanadianDecimalDivisionRulesTests
{
    /// <summary>
    /// Zero is judged by value, so "00" is refused like "0", and zeroAllowed lifts only that
    /// refusal. A zero denominator is refused even then, as "0" over "0" shows.
    /// </summary>
    public static TheoryData<string, string, bool, Refusal> Typed => new()
    {
        { "1", "2", false, Refusal.None },
        { "0", "2", false, Refusal.Zero },
        { "0", "2", true, Refusal.None },
        { "00", "3", false, Refusal.Zero },
        { "3", "0", true, Refusal.ZeroDenominator },
        { "0", "0", true, Refusal.ZeroDenominator },
        { "a", "2", false, Refusal.NotDigits },
        { "1", "due", false, Refusal.NotDigits },
        { "-1", "2", false, Refusal.NotDigits },
        { "1", "-2", false, Refusal.NotDigits },
        { "", "2", false, Refusal.Empty },
        { "1", "", false, Refusal.Empty },
        { "1234567", "2", false, Refusal.TooBig },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_fraction_is_refused_for_zero_a_zero_denominator_letters_signs_or_an_empty_field(string n, string d, bool zeroAllowed, Refusal expected) =>
        Assert.Equal(expected, CanadianPlan.CheckFraction(n, d, zeroAllowed));

    [Theory]
    [InlineData("2", Refusal.None)]
    [InlineData("20", Refusal.None)]
    [InlineData("1", Refusal.PartsOutOfRange)]
    [InlineData("0", Refusal.PartsOutOfRange)]
    [InlineData("21", Refusal.PartsOutOfRange)]
    [InlineData("", Refusal.Empty)]
    [InlineData("x", Refusal.NotDigits)]
    public void The_pieces_of_a_donut_go_from_two_to_twenty(string typed, Refusal expected) =>
        Assert.Equal(expected, CanadianPlan.CheckParts(typed));

    public static TheoryData<string, int, string, bool, long> Shares => new()
    {
        // 7 : 2, one donut cut in halves: half each, one piece each.
        { "1/2", 2, "2/2", true, 1 },
        // 7 : 3 in halves: a half each is too much, a third is not a whole number of halves.
        { "1/2", 3, "2/2", false, 1 },
        { "1/3", 3, "2/2", false, 0 },
        // Nothing each is a whole number of pieces and always fits.
        { "0/2", 3, "2/2", true, 0 },
        // 10 : 3, one donut in tenths: 3/10 each; 2/10 and 1/5 too; 4/10 is too much.
        { "3/10", 3, "10/10", true, 3 },
        { "1/5", 3, "10/10", true, 2 },
        { "4/10", 3, "10/10", false, 4 },
        // Pieces cut again: 6 twelfths left for 4 children.
        { "1/12", 4, "6/12", true, 1 },
        { "1/24", 4, "6/12", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void A_share_is_right_when_every_child_can_have_it_in_whole_pieces(string share, int divisor, string remains, bool right, long pieces)
    {
        // The piece count is checked for refused shares too. With 10/10 left, 4/10 is 4 pieces
        // each, but 3 children would need 12. A share that is no whole number of pieces gives 0:
        // 1/24 is half of a twelfth.
        Assert.Equal(right, CanadianPlan.FitsShare(new Fraction(share, false), divisor, new Fraction(remains, false), out long each));
        Assert.Equal(pieces, each);
    }

    /// <summary>
    /// The expected number is a dropdown option: 0 with a zero numerator, whatever the denominator,
    /// and 1 otherwise.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 10, 1)]
    [InlineData(3, 12, 1)]
    public void The_final_form_needs_the_approximate_sign_whenever_some_donut_is_left(long numerator, long denominator, int option) =>
        Assert.Equal(option, CanadianPlan.FinalSign(new Fraction(numerator, denominator, false)));
}
