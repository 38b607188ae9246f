/*
 * Specifies a fraction of two 64-bit integers: when it reduces, how zero denominators act as
 * infinities and undefined values, and what happens when a result does not fit. Tables of worked
 * cases come first, followed by random checks against BigInteger arithmetic. Most cases compare
 * the printed numerator and denominator, because == looks at reduced forms and would not tell 2/4
 * from 1/2. Tests that look at the log install their own Runtime first, since fractions report to
 * the current one.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Common;

public class FractionTests
{
    /// <summary>
    /// Reduces unless told otherwise, so an operand in the tables below is in lowest terms unless
    /// it carries an explicit false.
    /// </summary>
    private static Fraction F(long n, long d, bool simplify = true) => new(n, d, simplify);

    private static void AssertParts(string expected, Fraction f) => Assert.Equal(expected, f.ToString());

    /// <summary>
    /// Reducing moves the sign to the numerator and divides by the GCD. Zero becomes 0/1 whatever
    /// the denominator's sign, n/0 becomes 1/0 or -1/0, and 0/0 stays. Without reduction 6/-8 keeps
    /// even its negative denominator.
    /// </summary>
    [Theory]
    [InlineData(6, -8, true, "-3/4")]
    [InlineData(6, -8, false, "6/-8")]
    [InlineData(-6, -8, true, "3/4")]
    [InlineData(0, 5, true, "0/1")]
    [InlineData(0, -5, true, "0/1")]
    [InlineData(3, 0, true, "1/0")]
    [InlineData(-3, 0, true, "-1/0")]
    [InlineData(0, 0, true, "0/0")]
    [InlineData(12, 4, true, "3/1")]
    [InlineData(long.MaxValue, long.MaxValue, true, "1/1")]
    public void Building_reduces_only_when_asked_with_the_sign_on_the_numerator(long n, long d, bool simplify, string expected)
    {
        var f = F(n, d, simplify);
        AssertParts(expected, f);
        Assert.Equal(simplify, f.simplify);
    }

    [Fact]
    public void An_unreduced_fraction_keeps_its_parts_until_reduced_and_still_equals_its_lowest_terms()
    {
        var f = F(6, -8, false);
        // Equality holds although the parts differ in both size and sign.
        Assert.True(f == F(-3, 4));
        var reduced = f.GetSimplified();
        // GetSimplified returned a new fraction and left f alone; Simplify, further down, changes
        // f itself.
        AssertParts("6/-8", f);
        AssertParts("-3/4", reduced);
        Assert.True(reduced.simplify);
        f.Simplify();
        AssertParts("-3/4", f);
    }

    /// <summary>
    /// With one zero the result is the other number's absolute value, and GCD(0, 0) is 0. The row
    /// with long.MinValue and 6 needs the magnitude 2^63, which Math.Abs on a long cannot give
    /// without throwing.
    /// </summary>
    [Theory]
    [InlineData(12, 18, 6)]
    [InlineData(-12, 18, 6)]
    [InlineData(12, -18, 6)]
    [InlineData(7, 0, 7)]
    [InlineData(0, -5, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(17, 5, 1)]
    [InlineData(long.MinValue, 6, 2)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    // 2^63 does not fit a long: it comes back as the same 64 bits.
    [InlineData(long.MinValue, 0, long.MinValue)]
    public void GCD_of_the_absolute_values(long a, long b, long expected)
    {
        Assert.Equal(expected, Fraction.GCD(a, b));
        Assert.Equal(expected, Fraction.GCD(b, a));
    }

    /// <summary>
    /// 1/6 + 1/4 becomes 2/12 + 3/12 = 5/12. A single unreduced operand leaves the sum unreduced:
    /// 1/4 + 1/4 then gives 2/4, which also shows that the common denominator is 4 and not the
    /// product 16.
    /// </summary>
    public static TheoryData<string, Fraction> Sums => new()
    {
        { "5/12", F(1, 6) + F(1, 4) },
        { "1/2", F(1, 4) + F(1, 4) },
        { "2/4", F(1, 4) + F(1, 4, false) },
        { "2/4", F(1, 4, false) + F(1, 4) },
        { "0/1", F(1, 3) + F(-1, 3) },
        { "1/6", F(1, 2) - F(1, 3) },
        { "-1/6", F(1, 3) - F(1, 2) },
        { "-3/4", -F(3, 4) },
        { "7/4", F(2, 1) - F(1, 4) },
        // Infinite and undefined values add as floating point does.
        { "1/0", F(1, 2) + F(1, 0) },
        { "1/0", F(1, 0) + F(1, 0) },
        { "0/0", F(1, 0) + F(-1, 0) },
        { "0/0", F(0, 0) + F(1, 2) },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Sums_use_the_least_common_denominator_and_reduce_when_both_operands_ask(string expected, Fraction sum) =>
        AssertParts(expected, sum);

    /// <summary>
    /// A float factor is cut to its whole part, toward zero: 2.7 counts as 2, so 3/4 becomes 6/4 =
    /// 3/2, and -2.7 counts as -2, not -3. A factor of 0.5 counts as 0 and gives 0/1. Infinite and
    /// NaN factors act like 1/0, -1/0 and 0/0.
    /// </summary>
    public static TheoryData<string, Fraction> Products => new()
    {
        { "1/2", F(2, 3) * F(3, 4) },
        { "1/2", F(2, 3, false) * F(3, 4, false) },
        { "-1/2", F(-2, 3) * F(3, 4) },
        { "0/1", F(0, 5) * F(3, 4) },
        { "2/1", F(1, 2) / F(1, 4) },
        { "-2/1", F(1, 2) / F(-1, 4) },
        { "3/2", F(3, 4) * 2.7f },
        { "-3/2", F(3, 4) * -2.7f },
        { "0/1", F(3, 4) * 0.5f },
        { "3/1", F(3, 4) * 4f },
        // Division by zero gives a zero denominator, never an exception.
        { "1/0", F(1, 2) / F(0, 1) },
        { "-1/0", F(-1, 2) / F(0, 1) },
        { "0/0", F(0, 1) / F(0, 1) },
        { "1/0", F(3, 4) * float.PositiveInfinity },
        { "-1/0", F(3, 4) * float.NegativeInfinity },
        { "0/0", F(3, 4) * float.NaN },
        { "0/0", F(1, 0) * F(0, 1) },
    };

    [Theory]
    [MemberData(nameof(Products))]
    public void Products_and_quotients_are_always_reduced(string expected, Fraction product)
    {
        AssertParts(expected, product);
        // Unlike sums, products come out reduced and marked so even when both operands were built
        // with simplify off.
        Assert.True(product.simplify);
    }

    /// <summary>
    /// Fractions can be changed in place by Simplify, so an operator that reduced its own operands
    /// would alter values the caller still holds. Equality is included because it compares reduced
    /// forms.
    /// </summary>
    [Fact]
    public void Operators_leave_their_operands_as_they_were()
    {
        var a = F(2, 4, false);
        var b = F(1, 4, false);
        _ = a + b;
        _ = a - b;
        _ = -a;
        _ = a * b;
        _ = a / b;
        _ = a * 3f;
        _ = a == b;
        AssertParts("2/4", a);
        AssertParts("1/4", b);
    }

    /// <summary>
    /// Infinities of the same sign are equal and opposite ones are not. 0/0 equals itself, unlike
    /// NaN in floating point, and differs from 0/1.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1, 2, true)]
    [InlineData(0, 3, 0, 5, true)]
    [InlineData(6, -8, -3, 4, true)]
    [InlineData(3, 0, 1, 0, true)]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(1, 2, 1, 3, false)]
    [InlineData(1, 2, -1, 2, false)]
    [InlineData(1, 0, -1, 0, false)]
    [InlineData(0, 0, 0, 1, false)]
    public void Equality_compares_the_reduced_forms(long n1, long d1, long n2, long d2, bool equal)
    {
        // Both sides are built unreduced, so the comparison itself has to do the reducing.
        var a = F(n1, d1, false);
        var b = F(n2, d2, false);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals((object)b));
        // Checked only for equal pairs, because unequal fractions may share a hash code.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    /// <summary>
    /// Null is tried on both sides, since the operators must not call a method on a missing left
    /// operand.
    /// </summary>
    [Fact]
    public void A_missing_fraction_equals_only_another_missing_one()
    {
        Fraction? none = null;
        Assert.True(none == null);
        Assert.False(F(1, 2) == none);
        Assert.True(none != F(1, 2));
        Assert.False(F(1, 2).Equals(null));
    }

    /// <summary>
    /// The zero-denominator forms turn into the matching floating-point values: 1/0 to infinity,
    /// -1/0 to minus infinity and 0/0 to NaN.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0.75)]
    [InlineData(-1, 8, -0.125)]
    [InlineData(1, 0, double.PositiveInfinity)]
    [InlineData(-1, 0, double.NegativeInfinity)]
    [InlineData(0, 0, double.NaN)]
    public void Conversions_divide_numerator_by_denominator(long n, long d, double expected)
    {
        var f = F(n, d);
        Assert.Equal(expected, (double)f);
        Assert.Equal((float)expected, (float)f);
    }

    /// <summary>
    /// No tolerance is allowed: each conversion must give the same bits as dividing 1 by 3 in that
    /// type.
    /// </summary>
    [Fact]
    public void A_third_is_as_close_as_each_precision_allows()
    {
        Assert.Equal(1.0 / 3.0, (double)F(1, 3));
        Assert.Equal(1f / 3f, (float)F(1, 3));
    }

    /// <summary>
    /// The formula puts each part in its own brackets, so a minus sign stays with the numerator, as
    /// in (-3)/(4).
    /// </summary>
    [Theory]
    [InlineData(5, 12, "5/12", "(5)/(12)")]
    [InlineData(-3, 4, "-3/4", "(-3)/(4)")]
    [InlineData(0, 1, "0/1", "(0)/(1)")]
    [InlineData(1, 0, "1/0", "(1)/(0)")]
    public void Text_forms(long n, long d, string text, string formula)
    {
        var f = F(n, d);
        Assert.Equal(text, f.ToString());
        Assert.Equal(formula, f.ToFormula());
    }

    /// <summary>
    /// Spaces around the numbers are ignored, the sign may stand on either part, and a whole number
    /// gets the denominator 1. The constructor and TryParse must agree on each row.
    /// </summary>
    [Theory]
    [InlineData("3/4", true, "3/4")]
    [InlineData("6/8", true, "3/4")]
    [InlineData("6/8", false, "6/8")]
    [InlineData("-6/8", true, "-3/4")]
    [InlineData("6/-8", true, "-3/4")]
    [InlineData(" 3 / 4 ", true, "3/4")]
    [InlineData("3/0", true, "1/0")]
    [InlineData("5", true, "5/1")]
    public void Text_reads_back_as_the_fraction_it_names(string text, bool simplify, string expected)
    {
        AssertParts(expected, new Fraction(text, simplify));
        Assert.True(Fraction.TryParse(text, simplify, out var parsed));
        AssertParts(expected, parsed);
    }

    /// <summary>
    /// The last row is well formed but exceeds the largest long, about 9.2 * 10^18, and is treated
    /// as unreadable rather than clamped, unlike the overflowing results of arithmetic.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("3/")]
    [InlineData("/4")]
    [InlineData("1/2/3")]
    [InlineData("3,5/2")]
    [InlineData("99999999999999999999/1")]
    public void Unreadable_text_gives_zero_over_one_and_a_warning(string text)
    {
        // A fresh runtime is made current for the length of the test, so its log holds just what
        // happens here; disposing the scope ends that.
        var runtime = new Runtime();
        runtime.Log.WriteToConsole = false;
        using var scope = Runtime.Use(runtime);
        AssertParts("0/1", new Fraction(text, true));
        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "Unreadable fraction text: " + text);
        // TryParse reports failure by its result and still hands back a usable 0/1 instead of
        // null.
        Assert.False(Fraction.TryParse(text, true, out var parsed));
        AssertParts("0/1", parsed);
    }

    /// <summary>
    /// Results are clamped to plus or minus 2^63 - 1, so long.MinValue is not used even for
    /// negative ones. 1/(2^63 - 1) times 1/4 is a quarter of the smallest positive fraction, closer
    /// to 0 than to that fraction, so it becomes 0/1.
    /// </summary>
    public static TheoryData<string, Fraction> Overflows => new()
    {
        // Too large for 64 bits even reduced: the nearest value that fits, with the right sign.
        { "9223372036854775807/1", F(long.MaxValue, 1) + F(1, 1) },
        { "-9223372036854775807/1", F(-long.MaxValue, 1) - F(1, 1) },
        { "9223372036854775807/1", F(long.MaxValue / 2, 1) * F(3, 1) },
        { "-9223372036854775807/1", F(long.MaxValue / 2, 1) * -3f },
        { "9223372036854775807/1", -F(long.MinValue, 1, false) },
        { "0/1", F(1, long.MaxValue) * F(1, 4) },
        // 1/(2^63 - 1) - 1/2^62: the denominator 2^62 (2^63 - 1) is far too large; the nearest fraction is kept.
        { "-1/9223372036854775807", F(1, long.MaxValue) - F(1, 1L << 62) },
        // Reduction brings the exact sum back into range: no approximation.
        { "1/1", F(long.MaxValue - 1, long.MaxValue) + F(1, long.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void A_result_too_large_for_64_bits_is_the_closest_fraction_that_fits(string expected, Fraction result) =>
        AssertParts(expected, result);

    [Fact]
    public void An_approximated_result_is_reported_in_the_log()
    {
        var runtime = new Runtime();
        runtime.Log.WriteToConsole = false;
        using var scope = Runtime.Use(runtime);
        _ = F(long.MaxValue, 1) + F(1, 1);
        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Fraction too large for 64 bits", StringComparison.Ordinal));
        // The second sum passes through large parts but reduces exactly to 1/1, so the count must
        // stay where it was: only a real loss of precision is logged.
        int before = runtime.Log.Entries.Count;
        _ = F(long.MaxValue - 1, long.MaxValue) + F(1, long.MaxValue);
        Assert.Equal(before, runtime.Log.Entries.Count);
    }

    // Exact rational arithmetic to check against: n/d in big integers, d > 0.
    private static (BigInteger N, BigInteger D) Exact(Fraction f) => (f.Numerator, f.Denominator);

    /// <summary>
    /// Cross-multiplying in big integers compares values with neither rounding nor reduction, so
    /// the exact pair may be left unreduced and may even have a negative denominator.
    /// </summary>
    private static bool SameValue((BigInteger N, BigInteger D) x, Fraction f) => x.N * f.Denominator == (BigInteger)f.Numerator * x.D;

    /// <summary>
    /// A positive denominator and a GCD of 1 together make the form unique. They also force zero to
    /// be 0/1, since GCD(0, d) is d. Infinite and undefined fractions would fail here.
    /// </summary>
    private static void AssertLowestTerms(Fraction f)
    {
        Assert.True(f.Denominator > 0, f.ToString());
        Assert.Equal(1L, Fraction.GCD(f.Numerator, f.Denominator));
    }

    private static Fraction RandomFraction(Random random, long range, bool simplify)
    {
        long d;
        // Zero denominators are drawn again, to keep to finite values. The lower bound can be
        // drawn but the upper cannot, so with the range long.MaxValue the value long.MinValue
        // never appears.
        do d = random.NextInt64(-range, range); while (d == 0);
        return new Fraction(random.NextInt64(-range, range), d, simplify);
    }

    /// <summary>
    /// With parts up to 10^9, a sum's numerator stays within 2 * 10^18, below the 64-bit limit of
    /// about 9.2 * 10^18, so each result must be exact and none approximated. Fixed seeds make a
    /// failure repeatable.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 1000)]
    [InlineData(3, 1_000_000_000)]
    public void Random_fractions_obey_exact_arithmetic_and_stay_in_lowest_terms(int seed, long range)
    {
        var random = new Random(seed);
        for (int i = 0; i < 500; i++)
        {
            var a = RandomFraction(random, range, true);
            var b = RandomFraction(random, range, true);
            var (an, ad) = Exact(a);
            var (bn, bd) = Exact(b);

            var sum = a + b;
            var difference = a - b;
            var product = a * b;
            Assert.True(SameValue((an * bd + bn * ad, ad * bd), sum), $"{a} + {b} = {sum}");
            Assert.True(SameValue((an * bd - bn * ad, ad * bd), difference), $"{a} - {b} = {difference}");
            Assert.True(SameValue((an * bn, ad * bd), product), $"{a} * {b} = {product}");
            foreach (var r in new[] { a, b, sum, difference, product }) AssertLowestTerms(r);

            Assert.True(a + b == b + a);
            Assert.True(a * b == b * a);
            // Undoing the subtraction, and further down the division, gives back a exactly only
            // because nothing is rounded in between.
            Assert.True(difference + b == a);
            Assert.True(-(-a) == a);
            // Dividing by zero gives a zero denominator, which the lowest-terms check does not
            // accept.
            if (b.Numerator != 0)
            {
                var quotient = a / b;
                Assert.True(SameValue((an * bd, ad * bn), quotient), $"{a} / {b} = {quotient}");
                AssertLowestTerms(quotient);
                Assert.True(quotient * b == a);
            }

            // Equality agrees with cross-multiplication, whatever the stored form.
            var unreduced = new Fraction(a.Numerator * -3, a.Denominator * -3, false);
            // Both parts of the unreduced copy are multiplied by -3, so equality has to cope with
            // a common factor and with signs on both parts at once.
            Assert.True(unreduced == a);
            Assert.Equal(an * bd == bn * ad, a == b);
        }
    }

    [Fact]
    public void Random_full_range_fractions_never_throw_and_stay_close_to_the_exact_value()
    {
        // Parts drawn from nearly the whole 64-bit range give exact results of up to about 127
        // bits, so approximation is common here and only closeness can be asked for.
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var a = RandomFraction(random, long.MaxValue, true);
            var b = RandomFraction(random, long.MaxValue, true);
            // One operand of each product is cast to BigInteger before multiplying; a plain long
            // product would wrap around and spoil the reference value.
            foreach (var (exact, result) in new[]
            {
                (((BigInteger)a.Numerator * b.Denominator + (BigInteger)b.Numerator * a.Denominator, (BigInteger)a.Denominator * b.Denominator), a + b),
                (((BigInteger)a.Numerator * b.Numerator, (BigInteger)a.Denominator * b.Denominator), a * b),
                (((BigInteger)a.Numerator * b.Denominator, (BigInteger)a.Denominator * b.Numerator), a / b),
            })
            {
                // An approximated result must still be in lowest terms with a positive
                // denominator.
                AssertLowestTerms(result);
                // The ratio is taken as a difference of logarithms, on absolute values because a
                // negative number has no real logarithm. The next two lines put back the sign and
                // the zero case.
                double want = Math.Exp(BigInteger.Log(BigInteger.Abs(exact.Item1)) - BigInteger.Log(BigInteger.Abs(exact.Item2)));
                if (exact.Item1.Sign * exact.Item2.Sign < 0) want = -want;
                if (exact.Item1.IsZero) want = 0;
                // The relative bound is applied only to moderate sizes. Near the smallest positive
                // fraction, 1/(2^63 - 1), neighbouring fractions lie far apart compared with their
                // own size, so even the closest one could miss the bound.
                if (Math.Abs(want) is > 1e-9 and < 1e9)
                    Assert.True(Math.Abs((double)result - want) <= 1e-9 * Math.Abs(want), $"{result} against {want}");
            }
        }
    }
}
