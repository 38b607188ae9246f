using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// The numerals laid over one label's numbers, kept on their numbers. An opened numeral is much wider
// than the digits it stands on: the label then gets unbreakable blanks on either side of that
// number, as many as the open row needs, so the line reflows around it and no word lies under a
// box; closed again, the label reads as it did. Canvas units throughout.
public sealed class CaterpillarLine : Behaviour
{
    // A numeral and the characters of the label's own text it stands on.
    public sealed record Entry(Caterpillar Numeral, int Start, int Length);

    public UIText? label;
    // The label's text with no room added.
    public string baseText = "";
    public List<Entry> entries = new();
    // The text this line last wrote.
    private string? applied;

    // Unbreakable blank: takes room, draws nothing, never lets the line break.
    private const char Room = '\u00A0';
    // Room left between an open row and the words beside it, in steps of the row.
    private const float Margin = 0.45f;

    // The line of a label, started afresh on the label's current text (the numerals of an earlier
    // text are forgotten).
    public static CaterpillarLine Start(UIText label)
    {
        var line = label.Object.Get<CaterpillarLine>() ?? label.Object.Add<CaterpillarLine>();
        line.label = label;
        line.baseText = label.Text;
        line.entries.Clear();
        return line;
    }

    public void Add(Caterpillar numeral, int start, int length)
    {
        entries.Add(new Entry(numeral, start, length));
        numeral.line = this;
    }

    // Lays the label out with room for each open numeral's row (boxes counts the row of the numeral
    // about to change; the others keep theirs), and puts every numeral back on its number.
    public void Reflow(Caterpillar? changing = null, int boxes = 0)
    {
        // A text written since by someone else is theirs: the numbers may no longer be where they were.
        if (label is null || (label.Text != baseText && label.Text != applied)) return;
        entries.RemoveAll(e => e.Numeral.IsRemoved);
        int Boxes(Entry e) => e.Numeral == changing ? boxes : e.Numeral.digits.Count;
        var left = new int[entries.Count];
        var right = new int[entries.Count];
        // Each round adds the room still missing, measured on the laid-out line; a few rounds settle
        // it, as room added may move a number onto another line or make a shrinking label smaller.
        for (int round = 0; round < 12; round++)
        {
            var starts = Apply(left, right);
            float scale = label.Layout.Scale;
            bool changed = false;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                int count = Boxes(e);
                if (count <= e.Length) continue;
                if (Free(i, starts, Boxes, scale) is not { } free) continue;
                float need = Step(e.Numeral, scale) * (count * 0.5f + Margin);
                float blank = MathF.Max(1, label.FontSize * 0.25f * scale);
                if (free.Left < need) { left[i] += Math.Max(1, (int)MathF.Ceiling((need - free.Left) / blank)); changed = true; }
                if (free.Right < need) { right[i] += Math.Max(1, (int)MathF.Ceiling((need - free.Right) / blank)); changed = true; }
            }
            if (!changed) break;
        }
        var final = Apply(left, right);
        // The numerals keep the size of the letters around them.
        float drawn = label.FontSize * label.Layout.Scale;
        foreach (var e in entries)
        {
            if (MathF.Abs(e.Numeral.digitFontSize - drawn) > 0.01f)
            {
                e.Numeral.Resize(drawn);
                if (e.Numeral != changing) e.Numeral.Redraw();
            }
        }
        for (int i = 0; i < entries.Count; i++) CentreOn(entries[i].Numeral, label, final[i], entries[i].Length);
    }

    // The step between a numeral's boxes once it is sized for the label laid out at this scale.
    private float Step(Caterpillar numeral, float scale) =>
        numeral.digitFontSize > 0 ? numeral.numberWidth / numeral.digitFontSize * label!.FontSize * scale : numeral.numberWidth;

    // Sets the label's text with the room given; returns where each number now starts.
    private int[] Apply(int[] left, int[] right)
    {
        var starts = new int[entries.Count];
        var order = Enumerable.Range(0, entries.Count).OrderBy(i => entries[i].Start).ToList();
        var text = new System.Text.StringBuilder();
        int at = 0;
        foreach (int i in order)
        {
            var e = entries[i];
            if (e.Start < at) { starts[i] = e.Start + text.Length - at; continue; }
            text.Append(baseText, at, e.Start - at).Append(Room, left[i]);
            starts[i] = text.Length;
            text.Append(baseText, e.Start, e.Length).Append(Room, right[i]);
            at = e.Start + e.Length;
        }
        text.Append(baseText, at, baseText.Length - at);
        label!.Text = applied = text.ToString();
        return starts;
    }

    // The room from the middle of a number to the nearest drawn letter on its line, or another
    // numeral's row, or the label's edge, on each side.
    private (float Left, float Right)? Free(int self, int[] starts, Func<Entry, int> boxes, float scale)
    {
        var layout = label!.Layout;
        var glyphs = layout.Glyphs;
        if (Middle(self, starts) is not { } me) return null;
        float leftEdge = 0, rightEdge = label.RectTransform.Size.X;
        void Block(float from, float to)
        {
            if (to <= me.X) leftEdge = MathF.Max(leftEdge, to);
            else if (from >= me.X) rightEdge = MathF.Min(rightEdge, from);
        }
        bool Placeholder(int source)
        {
            for (int i = 0; i < entries.Count; i++)
                if (source >= starts[i] && source < starts[i] + entries[i].Length) return true;
            return false;
        }
        foreach (var g in glyphs)
            if (g.Line == me.Line && g.Ink && !Placeholder(g.Source)) Block(g.Min.X, g.Max.X);
        for (int i = 0; i < entries.Count; i++)
        {
            if (i == self || Middle(i, starts) is not { } other || other.Line != me.Line) continue;
            float half = Step(entries[i].Numeral, scale) * Math.Max(entries[i].Length, boxes(entries[i])) * 0.5f;
            Block(other.X - half, other.X + half);
        }
        return (me.X - leftEdge, rightEdge - me.X);
    }

    // The middle of a number's characters as laid out, and its line.
    private (float X, int Line)? Middle(int i, int[] starts)
    {
        var layout = label!.Layout;
        int first = layout.GlyphOf(starts[i]), last = layout.GlyphOf(starts[i] + entries[i].Length - 1);
        if (first < 0 || last < 0) return null;
        var g = layout.Glyphs;
        return ((g[first].Min.X + g[first].Max.X + g[last].Min.X + g[last].Max.X) / 4, g[first].Line);
    }

    // Moves the numeral onto the middle of the characters it covers, as the layout draws them (an
    // even count of digits puts the middle between two characters).
    public static void CentreOn(Caterpillar? numeral, UIText text, int first, int count)
    {
        if (numeral?.Object.Get<RectTransform>() is not { } rect) return;
        if (text.CharacterCenterCanvas(first) is not { } a || text.CharacterCenterCanvas(first + count - 1) is not { } b) return;
        // The boxes are its children and move with it.
        rect.CanvasPosition += (a + b) / 2 - rect.CanvasPosition;
    }
}
