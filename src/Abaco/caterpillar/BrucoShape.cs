using System.Globalization;
using System.Text;

namespace Abaco.Caterpillar;

// The arithmetic of a caterpillar's body: how a typed number is read, and which tiles it becomes.
// An integer place worth 10^p is 2p tiles (the units one), a decimal place worth 10^-q is 2q tiles,
// and a plus tile stands between neighbouring place groups.
public static class BrucoShape
{
    public enum TileKind { Digit, White, Plus, Tail }

    // One tile of the chain. NumberText is "" for a tile that carries no number; Place is the power
    // of ten of the group the tile belongs to (2 for the hundreds, -1 for the tenths; 0 for signs).
    public readonly record struct TileSpec(TileKind Kind, string NumberText, bool Bendable, bool Decimal, int Place);

    // What Setup reads from a typed number: the text kept ("." turned into ","), and the digits that
    // shape the body. Valid is false when the integer part is not a whole number.
    public readonly record struct Reading(string Number, bool Valid, string Num, string Dec);

    public static Reading Read(string text, bool fixedLength)
    {
        string number = text.Replace('.', ',');
        var parts = number.Split(',');
        string integerText = parts[0];
        string decimalText = parts.Length > 1 ? parts[1] : "";
        if (!IsWholeNumber(integerText)) return new Reading(number, false, "", "");
        bool hasDecimals = parts.Length > 1 && IsWholeNumber(decimalText);
        string num = fixedLength ? "000" : integerText;
        string dec = fixedLength ? "000" : hasDecimals ? decimalText : "";
        return new Reading(number, true, num, dec);
    }

    // Only plain digits that fit a 32-bit integer: no sign, no spaces, no empty text.
    public static bool IsWholeNumber(string text) =>
        text.Length > 0 && text.All(char.IsAsciiDigit) &&
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    // The tiles after the head, in chain order, ending with the tail.
    public static List<TileSpec> Plan(string num, string dec)
    {
        var tiles = new List<TileSpec>();
        int length = num.Length;
        for (int k = 0; k < length; k++)
        {
            int p = length - 1 - k;
            string digit = num[k].ToString();
            tiles.Add(new TileSpec(TileKind.Digit, digit + new string('0', p), false, false, p));
            for (int i = 0; i < p; i++) tiles.Add(new TileSpec(TileKind.Digit, "", true, false, p));
            for (int i = 0; i < p - 1; i++) tiles.Add(new TileSpec(TileKind.White, "", true, false, p));
            if (p > 0) tiles.Add(new TileSpec(TileKind.Plus, "", true, false, 0));
        }
        if (dec != "") tiles.Add(new TileSpec(TileKind.Plus, "", true, true, 0));
        for (int k = 0; k < dec.Length; k++)
        {
            int place = -(k + 1);
            for (int i = 0; i < k; i++) tiles.Add(new TileSpec(TileKind.White, "", true, true, place));
            for (int i = 0; i < k + 1; i++) tiles.Add(new TileSpec(TileKind.Digit, "", true, true, place));
            tiles.Add(new TileSpec(TileKind.Digit, new string('0', k + 1) + dec[k], false, true, place));
            if (k < dec.Length - 1) tiles.Add(new TileSpec(TileKind.Plus, "", true, true, 0));
        }
        tiles.Add(new TileSpec(TileKind.Tail, "", false, false, 0));
        return tiles;
    }

    // The number the attached bundles spell on a body of the given places, read by place value: each
    // entry is a bundle's relevant digit and its place (2 for the hundreds, -1 for the tenths). An
    // empty place reads 0; where two bundles share a place the one attached last counts. Leading
    // integer zeros (down to one digit) and trailing decimal zeros are left out: 305.2 on the body
    // of 000,000. With no bundle at all the answer is ".".
    public static string BundlesNumber(int integerPlaces, int decimalPlaces, IEnumerable<(string Digit, int Place)> bundles)
    {
        var byPlace = new Dictionary<int, string>();
        foreach (var (digit, place) in bundles) byPlace[place] = digit;
        if (byPlace.Count == 0) return ".";
        var integers = new StringBuilder();
        for (int p = integerPlaces - 1; p >= 0; p--) integers.Append(byPlace.GetValueOrDefault(p, "0"));
        var decimals = new StringBuilder();
        for (int q = 1; q <= decimalPlaces; q++) decimals.Append(byPlace.GetValueOrDefault(-q, "0"));
        string whole = integers.ToString().TrimStart('0');
        if (whole == "" && integerPlaces > 0) whole = "0";
        return whole + "." + decimals.ToString().TrimEnd('0');
    }

    // The place a bundle's text stands for: 300 the hundreds (2), 7 the units (0), 005 the hundredths (-2).
    public static int BundlePlace(string text, bool isDecimal) =>
        isDecimal ? -Math.Max(1, text.Length - 1) : Math.Max(0, text.Length - 1);

    // The one character that counts: the last of a decimal bundle's text, the first of an integer one's.
    public static string RelevantDigit(string text, bool isDecimal) =>
        text.Length == 0 ? "" : isDecimal ? text[^1].ToString() : text[0].ToString();

    // A bundle's value: 07 is 0.7 and 007 is 0.07 for a decimal bundle, 300 is 300 otherwise;
    // 0 when the text does not read as a number.
    public static float BundleValue(string text, bool isDecimal)
    {
        string t = isDecimal && text.Length > 0 ? text[..1] + "." + text[1..] : text;
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    // The alternative forms: "x 100" beside the 3 of 300, "7 x 1" for 7, denominator "100" for 005.
    public static string IntegerLabel(int length) => "x 1" + new string('0', Math.Max(0, length - 1));

    public static string UnitLabel(string text) => text + " x 1" + new string('0', Math.Max(0, text.Length - 1));

    public static string Denominator(int length) => "1" + new string('0', Math.Max(0, length - 1));

    // Why a typed number cannot become a caterpillar here, or None.
    public enum Problem { None, Empty, Negative, Letters, Commas, TooLong }

    // A number a pupil types for a caterpillar: digits with at most one comma (or point), no sign,
    // and a body of at most maxTiles tiles (0: no limit). "7," is fine: a caterpillar without decimals.
    public static Problem Check(string? text, int maxTiles)
    {
        string t = (text ?? "").Trim();
        if (t == "") return Problem.Empty;
        if (t.StartsWith('-')) return Problem.Negative;
        if (t.Any(c => !char.IsAsciiDigit(c) && c != ',' && c != '.')) return Problem.Letters;
        if (t.Count(c => c is ',' or '.') > 1) return Problem.Commas;
        var r = Read(t, false);
        if (!r.Valid) return t[0] is ',' or '.' ? Problem.Letters : Problem.TooLong;
        if (maxTiles > 0 && Plan(r.Num, r.Dec).Count > maxTiles) return Problem.TooLong;
        return Problem.None;
    }
}
