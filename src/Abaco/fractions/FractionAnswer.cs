using System.Globalization;
using Abaco.Common;

namespace Abaco.Fractions;

// How a typed fraction is judged against the right one, and the words a pupil reads for it. The
// typed parts are read as they stand, so an empty part, a minus sign or a 0 under the bar each get
// their own reason instead of being read as a wrong fraction.
public static class FractionAnswer
{
    public enum Verdict { Right, Wrong, Empty, Negative, ZeroDenominator, Zero }

    public static Verdict Judge(string? numerator, string? denominator, Fraction solution)
    {
        if (!Read(numerator, out long n, out bool nNegative) | !Read(denominator, out long d, out bool dNegative))
            return nNegative || dNegative ? Verdict.Negative : Verdict.Empty;
        if (n < 0 || d < 0) return Verdict.Negative;
        if (d == 0) return Verdict.ZeroDenominator;
        return new Fraction(n, d, true) == solution ? Verdict.Right : Verdict.Wrong;
    }

    // A fraction of a bar: readable and more than 0; 3/2 of a bar is a bar too. Right gives the fraction.
    public static Verdict JudgePart(string? numerator, string? denominator, out Fraction part)
    {
        part = new Fraction(0, 1, true);
        var read = Judge(numerator, denominator, part);
        if (read is not (Verdict.Right or Verdict.Wrong)) return read;
        part = new Fraction(long.Parse(numerator!.Trim(), CultureInfo.InvariantCulture), long.Parse(denominator!.Trim(), CultureInfo.InvariantCulture), true);
        return part.Numerator == 0 ? Verdict.Zero : Verdict.Right;
    }

    public static Verdict Judge(FractionInput input, Fraction solution) =>
        Judge(input.numeratore?.Text, input.denominatore?.Text, solution);

    // Italian and English words shown for a verdict.
    public static (string It, string En) Words(Verdict verdict) => verdict switch
    {
        Verdict.Right => ("Giusto! ✓", "Right! ✓"),
        Verdict.Wrong => ("Non è giusto ✗ Riprova", "Not right ✗ Try again"),
        Verdict.Empty => ("Scrivi il numeratore e il denominatore", "Write the numerator and the denominator"),
        Verdict.Negative => ("Le parti non possono essere negative", "The parts cannot be negative"),
        Verdict.Zero => ("Scrivi una frazione più grande di 0", "Write a fraction larger than 0"),
        _ => ("Il denominatore non può essere 0", "The denominator cannot be 0"),
    };

    // Whether the text is a whole number; negative tells a leading minus apart from other junk.
    private static bool Read(string? text, out long value, out bool negative)
    {
        var t = (text ?? "").Trim();
        negative = t.StartsWith('-') || t.StartsWith('−');
        return long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
