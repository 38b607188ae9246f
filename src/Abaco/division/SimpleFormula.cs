using System.Numerics;
using System.Text;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// A one-line formula: plain text, "(a)/(b)" drawn as a over b, "(a)^(b)" as a power and "(a)L(b)"
// as a limit with a under it and b beside it. Each piece is a clone of one of four templates, laid
// left to right in slots of letterDistance per character, so that a formula that extends an earlier
// one puts their common part on the same places.
public sealed class SimpleFormula : Behaviour
{
    public enum PieceKind { Text, Fraction, Power, Limit }

    // One piece of a laid-out formula. X is the piece's centre from the formula's left edge, in
    // layout units; Width is the slot it fills (the fraction bar's length). Top and Bottom are the
    // numerator and denominator, the base and exponent, or what goes under and beside a limit. End
    // is where the line has got to after the piece.
    public readonly record struct Piece(PieceKind Kind, int X, int Width, string Top, string Bottom, int End);

    // Gives the left edge and the parent of the pieces; absent: this object itself.
    public RectTransform? container;
    public UIText? textTemplate;
    // Children: 0 numerator label, 1 denominator label, 2 the bar.
    public SceneObject? fractionTemplate;
    // Children: 0 base label, 1 exponent label.
    public SceneObject? powerTemplate;
    // Children: 0 the label under the limit, 1 a group whose child 1 is the expression label.
    public SceneObject? limitTemplate;
    public string equation = "";
    // Width of one character, in layout units.
    public int letterDistance = 10;
    public int fSize = 32;

    // The last clone of each kind; absent before the first.
    private SceneObject? text;
    private SceneObject? fraction;
    private SceneObject? power;
    private SceneObject? limit;

    // The pieces of an equation, left to right, with their centres from the left edge.
    public static List<Piece> Layout(string equation, int ld)
    {
        var pieces = new List<Piece>();
        if (string.IsNullOrEmpty(equation)) return pieces;
        int d = 0;
        var c = new StringBuilder();
        var o = new StringBuilder();

        void EmitText()
        {
            int w = Math.Max(c.Length, 3);
            d += w * ld;
            pieces.Add(new Piece(PieceKind.Text, d - w * ld / 2, w * ld, c.ToString(), "", d));
        }

        // The characters after the "(" at index open, up to the next ")", where close is left. An
        // operand never closed runs to the end of the equation.
        string Gather(int open, out int close)
        {
            close = equation.IndexOf(')', open + 1);
            if (close < 0) close = equation.Length;
            return equation.Substring(open + 1, close - open - 1);
        }

        for (int i = 0; i < equation.Length; i++)
        {
            char ch = equation[i];
            bool nextOpens = i + 1 < equation.Length && equation[i + 1] == '(';
            if (ch == '(')
            {
                EmitText();
                o.Append(Gather(i, out i));
                c.Clear();
            }
            else if (ch == '/' && nextOpens)
            {
                var y = Gather(i + 1, out i);
                int w = Math.Max(o.Length, y.Length);
                d += w * ld;
                pieces.Add(new Piece(PieceKind.Fraction, d - w * ld / 2, w * ld, o.ToString(), y, d));
                o.Clear();
            }
            else if (ch == '^' && nextOpens)
            {
                var y = Gather(i + 1, out i);
                d += ld * (y.Length + o.Length);
                pieces.Add(new Piece(PieceKind.Power, d - ld * (o.Length + 2 * y.Length) / 2, ld * (o.Length + y.Length), o.ToString(), y, d));
                o.Clear();
            }
            else if (ch == 'L' && nextOpens)
            {
                var y = Gather(i + 1, out i);
                d += ld * (o.Length + 5);
                pieces.Add(new Piece(PieceKind.Limit, d - o.Length * ld / 2, ld * (o.Length + 5), o.ToString(), y, d));
                o.Clear();
            }
            ch = i < equation.Length ? equation[i] : ')';
            if (ch is not ('(' or ')' or '/' or '^')) c.Append(ch);
            if (i == equation.Length - 1 && c.Length > 0) EmitText();
        }
        return pieces;
    }

    public void CreateEquation() => CreateEquation(equation);

    public void CreateEquation(string equation)
    {
        this.equation = equation ?? "";
        var parent = container?.Object ?? Object;
        // The pieces hang from the centre of their parent; the line starts at its left edge.
        float left = -((container ?? Object.Get<RectTransform>())?.Width ?? 0) / 2;
        int ld = letterDistance;
        foreach (var piece in Layout(this.equation, ld))
        {
            var at = new Vector2(left + piece.X, 0);
            switch (piece.Kind)
            {
                case PieceKind.Text when textTemplate != null:
                    text = Place(textTemplate.Object, parent, at, new Vector2(piece.Width, fSize * 1.4f));
                    SetLabel(text, piece.Top, fSize);
                    break;
                case PieceKind.Fraction when fractionTemplate != null:
                    fraction = Place(fractionTemplate, parent, at, new Vector2(piece.Width, fSize * 2.6f));
                    SetLabel(fraction.Children[0], piece.Top, fSize);
                    SetLabel(fraction.Children[1], piece.Bottom, fSize);
                    if (fraction.Children[2].Get<RectTransform>() is { } bar) bar.SizeDelta = new Vector2(piece.Width, bar.SizeDelta.Y);
                    break;
                case PieceKind.Power when powerTemplate != null:
                    power = Place(powerTemplate, parent, at, new Vector2(piece.Width, fSize * 1.6f));
                    SetLabel(power.Children[0], piece.Top.Length > 1 ? "(" + piece.Top + ")" : piece.Top, fSize);
                    SetLabel(power.Children[1], piece.Bottom, (int)(fSize * 0.6f));
                    if (power.Children[1].Get<RectTransform>() is { } exponent)
                        exponent.AnchoredPosition += new Vector2(ld * (piece.Top.Length + piece.Bottom.Length) / 2, 0);
                    break;
                case PieceKind.Limit when limitTemplate != null:
                    limit = Place(limitTemplate, parent, at, new Vector2(piece.Width, fSize * 2.2f));
                    SetLabel(limit.Children[0], piece.Top, fSize);
                    var group = limit.Children[1];
                    if (group.Get<RectTransform>() is { } g)
                        g.AnchoredPosition = new Vector2(piece.End - ld * (piece.Top.Length + 3) - piece.X, g.AnchoredPosition.Y);
                    SetLabel(group.Children[1], piece.Bottom, fSize);
                    break;
            }
        }
    }

    // Removes every piece drawn so far.
    public void Clear()
    {
        var parent = container?.Object ?? Object;
        foreach (var child in parent.Children.ToList())
            if (!child.IsAbsent()) Runtime.Remove(child);
        text = fraction = power = limit = null;
    }

    // The pieces now drawn (not yet removed), in drawing order.
    public IEnumerable<SceneObject> Pieces =>
        (container?.Object ?? Object).Children.Where(c => !c.IsAbsent() && !c.RemovalPending);

    private SceneObject Place(SceneObject template, SceneObject parent, Vector2 at, Vector2 size)
    {
        var clone = Runtime.Clone(template, parent);
        clone.SetActive(true);
        var rt = clone.Get<RectTransform>() ?? clone.Add<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return clone;
    }

    private static void SetLabel(SceneObject label, string content, int size)
    {
        if (label.Get<UIText>() is not { } t) return;
        t.Text = content;
        t.FontSize = size;
    }

    // The advance of one character of the font at this size, read off the engine's glyph layout: with a
    // monospaced font every character then fills exactly one slot.
    public static int LetterDistanceFor(Font font, float size, bool bold)
    {
        var settings = new TextSettings(font, size, Color.Black, Vector2.Zero, TextAlign.MiddleLeft, false, TextOverflow.Overflow, false, bold, 1f);
        var layout = TextLayout.Of("0000000000", settings);
        return Math.Max(1, (int)MathF.Round(layout.Extent.X / 10));
    }
}
