using Abaco.Common;

namespace Abaco.Lattice;

// The arithmetic of a lattice multiplication: the operands as the pupil typed them, the product
// with its decimal places, the digit each square and each result box expects, and the verdicts.
// Box 0 is the rightmost result box.
public sealed record GelosiaPlan(string op1Text, string op2Text, bool isDecimal)
{
    // Digits a pupil may type in one operand, and in both together: a larger lattice would not fit the screen.
    public const int MaxDigits = 4;
    public const int MaxTotalDigits = 6;

    public ExactDecimal Op1 => Read(op1Text);
    public ExactDecimal Op2 => Read(op2Text);

    // The exact product, with as many places as both operands together (2.50 × 1.5 = 3.750).
    public ExactDecimal Product => Op1 * Op2;
    public string ProductText => Product.ToString();

    // Position of "." in the product's text; -1 for a whole product.
    public int UnitIndex => isDecimal ? ProductText.IndexOf('.') : -1;

    // Length of both operand texts as typed, a point included: the number of result boxes.
    public int OperandsDigitsSum => op1Text.Length + op2Text.Length;

    // The operands' digits without the point, left to right.
    public string Digits1 => op1Text.Replace(".", "");
    public string Digits2 => op2Text.Replace(".", "");

    // The product's digits without the point.
    public string ResultDigits => ProductText.Replace(".", "");

    // The operand text drawn along the grid: a whole operand of a decimal multiplication gets a
    // point after its last digit, where its invisible comma sits.
    public string Shown1 => isDecimal && !op1Text.Contains('.') ? op1Text + "." : op1Text;
    public string Shown2 => isDecimal && !op2Text.Contains('.') ? op2Text + "." : op2Text;

    // Why two typed operands cannot start a lattice; None when they can.
    public enum Refusal { None, Empty, NotANumber, TooManyDigits, TooManyTogether }

    // Reads two typed operands ("," or "." as the point). Absent when they are refused (Check).
    public static GelosiaPlan? Read(string? typed1, string? typed2)
    {
        if (Check(typed1, typed2) != Refusal.None) return null;
        var a = Normal(typed1);
        var b = Normal(typed2);
        // The text form of the value keeps the typed places: "2,50" stays 2.50, ",5" becomes 0.5.
        return new GelosiaPlan(Read(a).ToString(), Read(b).ToString(), a.Contains('.') || b.Contains('.'));
    }

    // The first reason, in the order a pupil would mend them, why two typed operands are refused.
    // Digits are counted as the grid would show them: ",5" is drawn as 0 and 5.
    public static Refusal Check(string? typed1, string? typed2)
    {
        var a = Normal(typed1);
        var b = Normal(typed2);
        if (a.Length == 0 || b.Length == 0) return Refusal.Empty;
        if (!Plain(a) || !Plain(b)) return Refusal.NotANumber;
        int m1 = GridDigits(a), m2 = GridDigits(b);
        if (m1 > MaxDigits || m2 > MaxDigits) return Refusal.TooManyDigits;
        return m1 + m2 > MaxTotalDigits ? Refusal.TooManyTogether : Refusal.None;
    }

    private static string Normal(string? typed) => (typed ?? "").Trim().Replace(",", ".");

    private static int GridDigits(string plain) => Read(plain).ToString().Count(char.IsAsciiDigit);

    // The digit a square expects: operand 1's digit x (from the left) times operand 2's digit y (from the top).
    public int SquareProduct(int x, int y) => (Digits1[x] - '0') * (Digits2[y] - '0');

    // The expected digit of box k, or "None" past the product's length.
    public string BoxResult(int k)
    {
        var digits = ResultDigits;
        return k < digits.Length ? digits[digits.Length - 1 - k].ToString() : "None";
    }

    // The box of the product's units digit: the result comma must lie on it.
    public bool BoxIsUnit(int k) => UnitIndex >= 0 && ResultDigits.Length - k == UnitIndex;

    // A square is right when its halves hold the two digits of p; the tens half of a one-digit p
    // must be empty or 0. tensField is read by its first character ("0" when empty), unitsField whole.
    public static bool SquareRight(int p, string tensField, string unitsField)
    {
        var tens = tensField.Length > 0 ? tensField[..1] : "0";
        if (!int.TryParse(tens, out int t) || !int.TryParse(unitsField, out int u)) return false;
        if (t < 0 || u < 0) return false;
        return t == p / 10 && u == p % 10;
    }

    // A result box is right when it holds its digit (and, for the units box of a decimal product,
    // carries the comma); a box past the product's length is right empty or with 0.
    public static bool BoxRight(string text, string result, bool isUnit, bool isDecimal, bool hasVirgola)
    {
        var typed = text.Trim();
        if (result == "None") return typed is "" or "0";
        if (typed != result) return false;
        return !(isDecimal && isUnit) || hasVirgola;
    }

    private static bool Plain(string s)
    {
        int digits = 0, points = 0;
        foreach (char c in s)
        {
            if (c is >= '0' and <= '9') digits++;
            else if (c == '.') points++;
            else return false;
        }
        return digits > 0 && points <= 1;
    }

    private static ExactDecimal Read(string s) => ExactDecimal.TryParse(s, out var v) ? v : ExactDecimal.Zero;
}
