using System.Numerics;

namespace Abaco.Caterpillar;

// The text edits of the caterpillar workshop and of its bundle maker, without a scene.
public static class BrucoEdits
{
    // One more integer place on the left: 0 becomes 00.
    public static string AddLeft(string number) => "0" + number;

    // One integer place fewer; a one-character number stays as it is.
    public static string RemoveLeft(string number) => number.Length > 1 ? number[1..] : number;

    // One more decimal place on the right: 12 becomes 12,0, and 12, becomes 12,0 too.
    public static string AddRight(string number)
    {
        string text = number == "" ? "0" : number;
        if (!text.Contains(',')) text += ",";
        return text + "0";
    }

    // One decimal place fewer: 12,0 becomes 12, (a caterpillar without decimals).
    public static string RemoveRight(string number) => number.Length > 1 ? number[..^1] : number;

    // The bundle maker's sample: its number text (300, or 03 for 0,3),
    // whether it is decimal, and its offset from the maker.
    public readonly record struct Sample(string Number, bool Decimale, Vector3 Translation);

    // The sample after one arrow command. Up and Down change the significant digit (0 to 9); in an
    // integer sample Right moves it one place up (3, 30, 300) and Left one place down, past the units
    // into the tenths (3 becomes 03); in a decimal sample Left moves it one place further right of the
    // comma (03, 003) and Right back towards the units (003, 03, 3). Any other input changes nothing.
    public static Sample ChangeShape(Sample s, string input)
    {
        string n = s.Number.Length == 0 ? "0" : s.Number;
        if (!s.Decimale)
        {
            switch (input)
            {
                case "Up": return s with { Number = WithDigit(n, 0, +1) };
                case "Down": return s with { Number = WithDigit(n, 0, -1) };
                case "Right":
                    n += "0";
                    return new Sample(n, false, new Vector3(-(n.Length - 1), 0, 0));
                case "Left":
                    if (n.Length >= 2)
                    {
                        n = n[..^1];
                        return new Sample(n, false, new Vector3(-(n.Length - 1), 0, 0));
                    }
                    return ChangeShape(s with { Decimale = true }, "Left");
                default: return s;
            }
        }
        switch (input)
        {
            case "Up": return s with { Number = WithDigit(n, n.Length - 1, +1) };
            case "Down": return s with { Number = WithDigit(n, n.Length - 1, -1) };
            case "Left": return s with { Number = "0" + n };
            case "Right":
                n = n.Length > 1 ? n[1..] : n;
                return s with { Number = n, Decimale = n.Length > 1 };
            default: return s;
        }
    }

    private static string WithDigit(string n, int index, int delta)
    {
        int d = char.IsAsciiDigit(n[index]) ? n[index] - '0' : 0;
        d = Math.Clamp(d + delta, 0, 9);
        return n[..index] + (char)('0' + d) + n[(index + 1)..];
    }
}
