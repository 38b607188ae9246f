using System.Numerics;
using Abaco.Common;

namespace Abaco.Balance;

// Weights as exact fractions, so that pieces put on a pan and taken off again leave its weight as it
// was: three thirds of 5 are 5, where float thirds would leave 4.9999995.
public static class ExactWeight
{
    // The fraction a float weight reads as: 2.5 is 5/2, 0.1 is 1/10. A weight too long for a
    // 64-bit fraction is kept to millionths.
    public static Fraction Of(float peso)
    {
        if (!float.IsFinite(peso)) return new Fraction(0, 1, true);
        if (ExactDecimal.TryFromFloat(peso, out var d) && d.Scale <= 18)
        {
            var denominator = BigInteger.Pow(10, d.Scale);
            if (d.Unscaled >= long.MinValue && d.Unscaled <= long.MaxValue)
                return new Fraction((long)d.Unscaled, (long)denominator, true);
        }
        return new Fraction((long)Math.Round(peso * 1_000_000.0), 1_000_000, true);
    }
}
