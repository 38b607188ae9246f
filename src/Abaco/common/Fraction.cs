using System.Globalization;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Common;

// An exact fraction of two 64-bit integers. Operators make new fractions and never change their
// operands. Results are worked out exactly in big integers and only then stored in 64 bits: when
// even the reduced result does not fit, the closest fraction whose parts fit is kept and a warning
// is logged, so a huge product never wraps round to a wrong sign. A zero denominator is a value
// like any other (its double is infinite, or not a number for 0/0); nothing here divides by it.
[Serializable]
public class Fraction : IEquatable<Fraction>
{
    public long Numerator { get; set; }

    // Positive after reduction, unless numerator and denominator are both 0.
    public long Denominator { get; set; }

    // Whether results built from this fraction are reduced to lowest terms.
    public bool simplify;

    private static readonly BigInteger MaxPart = long.MaxValue;

    public Fraction() : this(0, 1, true) { }

    public Fraction(long numer, long denom, bool simplify)
    {
        Numerator = numer;
        Denominator = denom;
        this.simplify = simplify;
        if (simplify) Simplify();
    }

    // Reads "numerator/denominator" (each a decimal integer, spaces allowed around them); a whole
    // number without "/" reads as that number over 1. Any other text gives 0/1 and a warning.
    public Fraction(string txt, bool simplify)
    {
        this.simplify = simplify;
        if (TryParseParts(txt, out long n, out long d))
        {
            Numerator = n;
            Denominator = d;
            if (simplify) Simplify();
        }
        else
        {
            Numerator = 0;
            Denominator = 1;
            Warn("Unreadable fraction text: " + txt);
        }
    }

    public static bool TryParse(string? txt, bool simplify, out Fraction fraction)
    {
        bool ok = TryParseParts(txt, out long n, out long d);
        fraction = ok ? new Fraction(n, d, simplify) : new Fraction(0, 1, simplify);
        return ok;
    }

    private static bool TryParseParts(string? txt, out long n, out long d)
    {
        n = 0;
        d = 1;
        if (txt is null) return false;
        var pieces = txt.Split('/');
        if (pieces.Length > 2) return false;
        if (!long.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return false;
        return pieces.Length == 1 || long.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out d);
    }

    // Greatest common divisor of the absolute values: GCD(a, 0) = |a|, GCD(0, 0) = 0. The only
    // result too large for a long is 2^63 (both parts 0 or long.MinValue); it comes back as
    // long.MinValue, the same 64 bits read with a sign.
    public static long GCD(long a, long b)
    {
        ulong x = Magnitude(a), y = Magnitude(b);
        while (y != 0) (x, y) = (y, x % y);
        return unchecked((long)x);
    }

    private static ulong Magnitude(long v) => v < 0 ? unchecked((ulong)(-(v + 1)) + 1) : (ulong)v;

    // Reduces in place: a positive denominator, no common factor. 0/0 stays as it is.
    public void Simplify()
    {
        var (n, d) = Reduce(Numerator, Denominator);
        (Numerator, Denominator) = Fit(n, d);
    }

    public Fraction GetSimplified() => new(Numerator, Denominator, true);

    public static Fraction operator +(Fraction a, Fraction b)
    {
        BigInteger ad = a.Denominator, bd = b.Denominator;
        BigInteger c = BigInteger.GreatestCommonDivisor(ad, bd);
        BigInteger n, d;
        if (c.IsZero)
        {
            // Both infinite (or undefined): the signs add, as with floating point.
            n = (BigInteger)a.Numerator + b.Numerator;
            d = 0;
        }
        else
        {
            n = bd / c * a.Numerator + ad / c * b.Numerator;
            d = bd / c * ad;
        }
        return Make(n, d, a.simplify && b.simplify);
    }

    public static Fraction operator -(Fraction a) => Make(-(BigInteger)a.Numerator, a.Denominator, a.simplify);

    public static Fraction operator -(Fraction a, Fraction b) => a + -b;

    // Reduced crosswise first, so the products stay small; the product is always reduced.
    public static Fraction operator *(Fraction a, Fraction b)
    {
        var (an, bd) = Reduce2(a.Numerator, b.Denominator);
        var (bn, ad) = Reduce2(b.Numerator, a.Denominator);
        return Make(an * bn, ad * bd, true);
    }

    // The float is truncated toward zero first: 3/4 × 2.7 is 3/4 × 2 = 3/2. An infinite factor
    // multiplies by ±1/0, one that is not a number by 0/0.
    public static Fraction operator *(Fraction a, float x)
    {
        if (float.IsNaN(x)) return a * new Fraction(0, 0, false);
        if (float.IsInfinity(x)) return a * new Fraction(x > 0 ? 1 : -1, 0, false);
        var whole = new BigInteger(Math.Truncate((double)x));
        return Make(whole * a.Numerator, a.Denominator, true);
    }

    // Dividing by a zero fraction gives a zero denominator.
    public static Fraction operator /(Fraction a, Fraction b) =>
        a * new Fraction(b.Denominator, b.Numerator, a.simplify && b.simplify);

    // Equal when the reduced forms are equal: 2/4 == 1/2, 0/3 == 0/5, 3/0 == 1/0.
    public static bool operator ==(Fraction? a, Fraction? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Fraction? a, Fraction? b) => !(a == b);

    public bool Equals(Fraction? other) => other is not null && Reduce(Numerator, Denominator) == Reduce(other.Numerator, other.Denominator);

    public override bool Equals(object? obj) => Equals(obj as Fraction);

    public override int GetHashCode() => Reduce(Numerator, Denominator).GetHashCode();

    public static explicit operator double(Fraction f) => (double)f.Numerator / f.Denominator;

    public static explicit operator float(Fraction f) => (float)f.Numerator / f.Denominator;

    public override string ToString() => Part(Numerator) + "/" + Part(Denominator);

    // The form the formula renderer reads: (5)/(12).
    public string ToFormula() => "(" + Part(Numerator) + ")/(" + Part(Denominator) + ")";

    private static string Part(long v) => v.ToString(CultureInfo.InvariantCulture);

    // The lowest terms of n/d, sign on the numerator; 0/0 stays.
    private static (BigInteger N, BigInteger D) Reduce(BigInteger n, BigInteger d)
    {
        if (d.Sign < 0)
        {
            n = -n;
            d = -d;
        }
        var g = BigInteger.GreatestCommonDivisor(n, d);
        return g.IsZero || g.IsOne ? (n, d) : (n / g, d / g);
    }

    // Divides two parts by their common factor, keeping their signs.
    private static (BigInteger A, BigInteger B) Reduce2(BigInteger a, BigInteger b)
    {
        var g = BigInteger.GreatestCommonDivisor(a, b);
        return g.IsZero || g.IsOne ? (a, b) : (a / g, b / g);
    }

    private static Fraction Make(BigInteger n, BigInteger d, bool simplify)
    {
        if (simplify) (n, d) = Reduce(n, d);
        var (fn, fd) = Fit(n, d);
        return new Fraction(fn, fd, false) { simplify = simplify };
    }

    // The parts as longs: as they are when both fit, else reduced, else the closest fraction that fits.
    private static (long N, long D) Fit(BigInteger n, BigInteger d)
    {
        if (Fits(n) && Fits(d)) return ((long)n, (long)d);
        (n, d) = Reduce(n, d);
        if (Fits(n) && Fits(d)) return ((long)n, (long)d);
        var (an, ad) = Closest(BigInteger.Abs(n), d);
        Warn("Fraction too large for 64 bits, kept as the closest fraction: " + (n.Sign < 0 ? "-" : "") + an + "/" + ad);
        return (n.Sign < 0 ? -an : an, ad);
    }

    // Parts are kept within ±long.MaxValue so that a negation never overflows.
    private static bool Fits(BigInteger v) => BigInteger.Abs(v) <= MaxPart;

    // The best approximation of n/d (n >= 0, d > 0, in lowest terms) whose parts are at most
    // long.MaxValue: the last continued-fraction convergent that fits, or the best semiconvergent
    // after it when that is closer.
    private static (long N, long D) Closest(BigInteger n, BigInteger d)
    {
        BigInteger h2 = 0, h1 = 1, k2 = 1, k1 = 0;
        BigInteger x = n, y = d;
        while (!y.IsZero)
        {
            BigInteger q = BigInteger.DivRem(x, y, out var r);
            BigInteger h = q * h1 + h2, k = q * k1 + k2;
            if (h > MaxPart || k > MaxPart)
            {
                // The largest step t < q for which t × (h1, k1) + (h2, k2) still fits; one of h1, k1 is never 0.
                BigInteger t = q;
                if (!h1.IsZero) t = BigInteger.Min(t, (MaxPart - h2) / h1);
                if (!k1.IsZero) t = BigInteger.Min(t, (MaxPart - k2) / k1);
                BigInteger sh = t * h1 + h2, sk = t * k1 + k2;
                if (t.Sign > 0 && Closer(sh, sk, h1, k1, n, d)) return ((long)sh, (long)sk);
                return ((long)h1, (long)k1);
            }
            (h2, h1, k2, k1) = (h1, h, k1, k);
            (x, y) = (y, r);
        }
        return ((long)h1, (long)k1);
    }

    // Whether p1/q1 is strictly nearer n/d than p2/q2; a zero denominator is infinitely far.
    private static bool Closer(BigInteger p1, BigInteger q1, BigInteger p2, BigInteger q2, BigInteger n, BigInteger d)
    {
        if (q1.IsZero) return false;
        if (q2.IsZero) return true;
        return BigInteger.Abs(p1 * d - n * q1) * q2 < BigInteger.Abs(p2 * d - n * q2) * q1;
    }

    private static void Warn(string text) => Runtime.Current?.Log.Warning(text);
}
