using System.Globalization;
using System.Text;

namespace Abaco.Division;

// The arithmetic and text of the donut division, without a scene: which numbers are accepted, the
// expected quotient and remainder, the digits of each place, the right answer to each question, the
// times table and the reading of the quotient boxes. Numbers are exact decimals, "." the only point.
public static class VelmoraPlan
{
    public const int MaxDigits = 4;
    public const int MaxIntegerDigitsDecimal = 2;
    public const int MaxDecimals = 2;

    public enum Refusal { None, EmptyDividend, DividendNotANumber, TooManyDigits, TooManyIntegerDigits, TooManyDecimals, DivisorOutOfRange, SecondComma }

    // The typed text with "," read as "." and the spaces around it dropped; a number that starts at
    // its comma (",5") is read with its units, 0.5.
    public static string Normalize(string? text)
    {
        var t = (text ?? "").Trim().Replace(',', '.');
        return t.StartsWith('.') ? "0" + t : t;
    }

    // What the dividend's field keeps of the typed text: its digits and its first comma (or point).
    // why says what was left out: letters and signs, or a second comma.
    public static string KeepNumber(string typed, out Refusal why)
    {
        why = Refusal.None;
        var kept = new StringBuilder();
        bool comma = false;
        foreach (char ch in typed)
        {
            if (char.IsAsciiDigit(ch)) kept.Append(ch);
            else if (ch is ',' or '.' && !comma)
            {
                comma = true;
                kept.Append(ch);
            }
            else if (ch is ',' or '.') why = Refusal.SecondComma;
            else if (why == Refusal.None) why = Refusal.DividendNotANumber;
        }
        return kept.ToString();
    }

    // Why the two numbers cannot start a division, or None.
    public static Refusal Check(string? dividend, string? divisor, bool decimale)
    {
        var d = Normalize(dividend);
        if (d.Length == 0) return Refusal.EmptyDividend;
        int dot = d.IndexOf('.');
        string whole = dot < 0 ? d : d[..dot], dec = dot < 0 ? "" : d[(dot + 1)..];
        if (!whole.All(char.IsAsciiDigit) || !dec.All(char.IsAsciiDigit) || whole.Length + dec.Length == 0)
            return Refusal.DividendNotANumber;
        if (!decimale)
        {
            if (dot >= 0) return Refusal.DividendNotANumber;
            if (whole.Length > MaxDigits) return Refusal.TooManyDigits;
        }
        else
        {
            if (whole.Length > MaxIntegerDigitsDecimal) return Refusal.TooManyIntegerDigits;
            if (dec.Length > MaxDecimals) return Refusal.TooManyDecimals;
        }
        var v = Normalize(divisor);
        if (v.Length != 1 || v[0] < '1' || v[0] > '9') return Refusal.DivisorOutOfRange;
        return Refusal.None;
    }

    public static bool TryParse(string? text, out decimal value) =>
        decimal.TryParse(Normalize(text), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    // Unreadable text counts as 0.
    public static decimal ParseOrZero(string? text) => TryParse(text, out var v) ? v : 0;

    // Both texts read as numbers ("," as "."), unreadable ones as 0: equal numbers are equal.
    public static bool CheckEquality(string? desiredResult, string? userInput) => ParseOrZero(desiredResult) == ParseOrZero(userInput);

    // In decimal mode the dividend always has two decimals: 12 -> 12.00, 12.5 -> 12.50.
    public static string PadDecimal(string dividend)
    {
        var d = Normalize(dividend);
        int dot = d.IndexOf('.');
        if (dot < 0) return d + ".00";
        int decimals = d.Length - dot - 1;
        return decimals == 0 ? d + "00" : decimals == 1 ? d + "0" : d;
    }

    // The expected quotient. Decimal mode: rounded to three decimals, then cut to two, "," shown, and
    // whether the cut dropped a digit. Whole mode: the whole quotient and the remainder.
    public sealed record Result(string risultatoStr, decimal risultato, decimal resto, bool roundedResult);

    public static Result Compute(decimal dividend, int divisor, bool decimale)
    {
        decimal q = dividend / divisor;
        string three = Math.Round(q, 3, MidpointRounding.AwayFromZero).ToString("F3", CultureInfo.InvariantCulture);
        decimal resto = dividend % divisor;
        if (decimale)
            return new Result(three.Replace('.', ',')[..^1], decimal.Truncate(q * 100) / 100, resto, three[^1] != '0');
        decimal whole = decimal.Truncate(q);
        return new Result(whole.ToString(CultureInfo.InvariantCulture), whole, resto, false);
    }

    // The digits of the division, one per place, highest first ("." and "," taken out).
    public static string Digits(string paddedDividend) => Normalize(paddedDividend).Replace(".", "");

    // Place value to digit: the last integer digit is the units, the decimals follow.
    public static SortedDictionary<decimal, string> Cifre(string paddedDividend)
    {
        var d = Normalize(paddedDividend);
        int dot = d.IndexOf('.');
        string whole = dot < 0 ? d : d[..dot], dec = dot < 0 ? "" : d[(dot + 1)..];
        var map = new SortedDictionary<decimal, string>(Comparer<decimal>.Create((a, b) => b.CompareTo(a)));
        decimal value = 1;
        for (int i = whole.Length - 1; i >= 0 && value <= 1000; i--, value *= 10) map[value] = whole[i].ToString();
        value = 0.1m;
        for (int i = 0; i < dec.Length && i < MaxDecimals; i++, value /= 10) map[value] = dec[i].ToString();
        return map;
    }

    // The three answers of one place: what each child gets, what is handed out, what is left over.
    public readonly record struct Place(int cifra, int each, int handedOut, int riporto);

    public static Place Share(int carry, int digit, int divisor)
    {
        int cifra = carry * 10 + digit;
        int riporto = cifra % divisor;
        return new Place(cifra, (cifra - riporto) / divisor, cifra - riporto, riporto);
    }

    // Ten lines, divisor x 0 to divisor x 9.
    public static string Tabellina(int divisor)
    {
        var sb = new StringBuilder();
        for (int k = 0; k <= 9; k++) sb.Append(divisor).Append(" x ").Append(k).Append(" = ").Append(divisor * k).Append('\n');
        return sb.ToString();
    }

    // The first four quotient boxes, "0" for an empty one; in decimal mode a "," after the second.
    public static string LogBoxesResult(IEnumerable<string> boxes, bool decimale)
    {
        var sb = new StringBuilder();
        foreach (var b in boxes.Take(MaxDigits)) sb.Append(string.IsNullOrEmpty(b) ? "0" : b);
        if (decimale && sb.Length >= 2) sb.Insert(2, ',');
        return sb.ToString();
    }
}
