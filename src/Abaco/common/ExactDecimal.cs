using System.Globalization;
using System.Numerics;
using System.Text;

namespace Abaco.Common;

// A base-10 number that keeps its scale: unscaled × 10^-scale. Products add the scales
// (2.50 × 1.5 = 3.750), sums take the larger one; equality and order compare values (2.50 = 2.5).
public readonly struct ExactDecimal : IEquatable<ExactDecimal>, IComparable<ExactDecimal>
{
    // Exponents beyond this are refused when reading text: a float never needs more.
    private const int MaxExponent = 400;

    public BigInteger Unscaled { get; }
    // Digits after the point, never negative.
    public int Scale { get; }

    public ExactDecimal(BigInteger unscaled, int scale = 0)
    {
        if (scale < 0)
        {
            unscaled *= BigInteger.Pow(10, -scale);
            scale = 0;
        }
        Unscaled = unscaled;
        Scale = scale;
    }

    public static ExactDecimal Zero => new(0);

    public bool IsZero => Unscaled.IsZero;

    public int Sign => Unscaled.Sign;

    // Reads "[+|-]digits[.digits][e[+|-]digits]" with "." as the only point; ".5" and "5." too.
    public static bool TryParse(string? text, out ExactDecimal value)
    {
        value = Zero;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        int i = 0;
        bool negative = false;
        if (s[i] is '+' or '-')
        {
            negative = s[i] == '-';
            i++;
        }
        var digits = new StringBuilder();
        int scale = 0, digitCount = 0;
        bool point = false;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c is >= '0' and <= '9')
            {
                digits.Append(c);
                digitCount++;
                if (point) scale++;
            }
            else if (c == '.' && !point) point = true;
            else break;
        }
        if (digitCount == 0) return false;
        if (i < s.Length)
        {
            if (s[i] is not ('e' or 'E')) return false;
            if (!int.TryParse(s.AsSpan(i + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int exponent)
                || Math.Abs(exponent) > MaxExponent) return false;
            scale -= exponent;
        }
        var unscaled = BigInteger.Parse(digits.ToString(), CultureInfo.InvariantCulture);
        value = new ExactDecimal(negative ? -unscaled : unscaled, scale);
        return true;
    }

    // The decimal a float reads as: its shortest text that reads back as the same float, so 0.1f
    // becomes exactly 0.1. False for NaN and the infinities.
    public static bool TryFromFloat(float f, out ExactDecimal value)
    {
        value = Zero;
        if (!float.IsFinite(f)) return false;
        return TryParse(f.ToString("R", CultureInfo.InvariantCulture), out value);
    }

    public static ExactDecimal operator +(ExactDecimal a, ExactDecimal b)
    {
        int scale = Math.Max(a.Scale, b.Scale);
        return new ExactDecimal(a.Widen(scale) + b.Widen(scale), scale);
    }

    public static ExactDecimal operator -(ExactDecimal a) => new(-a.Unscaled, a.Scale);

    public static ExactDecimal operator -(ExactDecimal a, ExactDecimal b) => a + -b;

    public static ExactDecimal operator *(ExactDecimal a, ExactDecimal b) => new(a.Unscaled * b.Unscaled, a.Scale + b.Scale);

    public static bool operator ==(ExactDecimal a, ExactDecimal b) => a.Equals(b);

    public static bool operator !=(ExactDecimal a, ExactDecimal b) => !a.Equals(b);

    public static bool operator <(ExactDecimal a, ExactDecimal b) => a.CompareTo(b) < 0;

    public static bool operator >(ExactDecimal a, ExactDecimal b) => a.CompareTo(b) > 0;

    public static implicit operator ExactDecimal(long n) => new(n);

    // The same value with trailing zeros after the point dropped: 3.750 -> 3.75, 2.0 -> 2.
    public ExactDecimal Normalized()
    {
        var u = Unscaled;
        int scale = Scale;
        while (scale > 0 && !u.IsZero && u % 10 == 0)
        {
            u /= 10;
            scale--;
        }
        return new ExactDecimal(u.IsZero ? 0 : u, u.IsZero ? 0 : scale);
    }

    public int CompareTo(ExactDecimal other)
    {
        int scale = Math.Max(Scale, other.Scale);
        return Widen(scale).CompareTo(other.Widen(scale));
    }

    public bool Equals(ExactDecimal other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is ExactDecimal d && Equals(d);

    public override int GetHashCode()
    {
        var n = Normalized();
        return HashCode.Combine(n.Unscaled, n.Scale);
    }

    // The nearest double.
    public double ToDouble() => double.Parse(ToString(), CultureInfo.InvariantCulture);

    // Every digit of the scale, with "." as the point: 3.750, -0.05, 12.
    public override string ToString() => ToString('.');

    public string ToString(char point)
    {
        var digits = BigInteger.Abs(Unscaled).ToString(CultureInfo.InvariantCulture);
        if (Scale > 0)
        {
            if (digits.Length <= Scale) digits = new string('0', Scale - digits.Length + 1) + digits;
            digits = digits[..^Scale] + point + digits[^Scale..];
        }
        return Unscaled.Sign < 0 ? "-" + digits : digits;
    }

    private BigInteger Widen(int scale) => Scale == scale ? Unscaled : Unscaled * BigInteger.Pow(10, scale - Scale);
}
