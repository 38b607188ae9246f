using System.Numerics;

namespace Abaco.Engine;

// A text laid out for a rectangle: lines broken at spaces (or inside a word too long for a line),
// aligned, and one quad per drawn character in drawing order. Spaces and line feeds draw none; every
// other character does (a character the font lacks as a box). Coordinates are layout units with the
// origin at the rectangle's top-left and y down. The same layout is drawn and answers "where is
// character i", in every host. Build may be called again; it reuses its buffers.
public sealed class TextLayout
{
    // A drawn character: its index in the source text, its quad (Min top-left, Max bottom-right), its
    // style, and the pen on the baseline it was placed from. Ink is false for an invisible character.
    public readonly record struct Glyph(int Source, char Char, int Line, Vector2 Min, Vector2 Max, Color Color, float Size,
        FontFace Face, bool Ink, Vector2 Pen, bool Missing);

    // Every character that takes a place (markup excluded), for carets: Glyph is -1 for spaces and line feeds.
    public readonly record struct Slot(int Source, char Char, int Line, float X, float Advance, int Glyph);

    public readonly record struct Line(float Top, float Height, float Baseline, float Left, float Width, int FirstSlot, int SlotCount);

    private readonly List<RichText.StyledChar> chars = new();
    private readonly List<float> advances = new();
    private readonly List<(int Start, int End)> ranges = new();
    private readonly List<Glyph> glyphs = new();
    private readonly List<Slot> slots = new();
    private readonly List<Line> lines = new();
    private readonly List<char> missing = new();

    public IReadOnlyList<Glyph> Glyphs => glyphs;
    public IReadOnlyList<Slot> Slots => slots;
    public IReadOnlyList<Line> Lines => lines;

    // Characters the font lacks that this text uses, each once.
    public IReadOnlyList<char> MissingChars => missing;

    // Width of the widest line and height of all lines kept.
    public Vector2 Extent { get; private set; }

    // The factor every size was multiplied by to fit (1 unless the overflow mode is Shrink).
    public float Scale { get; private set; } = 1f;

    public int VertexCount => glyphs.Count * 4;

    public TextSettings Settings { get; private set; }

    // The component that keeps this layout; a cloned component sees another owner and makes its own.
    internal object? Owner { get; init; }

    public string Text { get; private set; } = "";

    // Counts the builds, so a drawer can tell a layout built again from the one it drew.
    internal int Version { get; private set; }

    public static TextLayout Of(string text, in TextSettings settings)
    {
        var layout = new TextLayout();
        layout.Build(text, settings);
        return layout;
    }

    public void Build(string text, in TextSettings s)
    {
        Text = text ?? "";
        Settings = s;
        Version++;
        RichText.Parse(Text, s.Color, s.FontSize, s.RichText, s.Bold, chars);
        Scale = 1f;
        wrap = s.Wrap;
        float height = BreakLines(1f);
        if (s.Overflow == TextOverflow.Shrink && !Fits(height))
        {
            // Never below the floor: a one-line text that does not fit there wraps instead (as large as
            // it then fits), and what still does not fit at the floor runs past the box.
            float least = s.MinFontSize > 0 && s.FontSize > 0 ? MathF.Min(1f, s.MinFontSize / s.FontSize) : 0.05f;
            if (!wrap && s.Size.X > 0 && !Fits(BreakLines(least))) wrap = true;
            if (Fits(BreakLines(1f))) Scale = 1f;
            else if (!Fits(BreakLines(least))) Scale = least;
            else
            {
                float lo = least, hi = 1f;
                for (int i = 0; i < 10; i++)
                {
                    float mid = (lo + hi) / 2;
                    if (Fits(BreakLines(mid))) lo = mid; else hi = mid;
                }
                Scale = lo;
            }
            BreakLines(Scale);
        }
        Place();
    }

    // Whether lines break at the box's width: as the settings say, or because a fitted text reached its floor.
    private bool wrap;

    private bool Fits(float height)
    {
        var size = Settings.Size;
        if (size.Y > 0 && height > size.Y + 0.01f) return false;
        if (!wrap && size.X > 0 && MaxWidth() > size.X + 0.01f) return false;
        return true;
    }

    private float MaxWidth()
    {
        float max = 0;
        foreach (var (start, end) in ranges) max = MathF.Max(max, LineWidth(start, end));
        return max;
    }

    // Fills advances and line ranges at a scale; returns the total height.
    private float BreakLines(float scale)
    {
        var font = Settings.Font;
        advances.Clear();
        ranges.Clear();
        foreach (var c in chars) advances.Add(font.FaceFor(c.Char, c.Bold).Metrics(c.Char).Advance * c.Size * scale);

        float maxWidth = wrap ? Settings.Size.X : 0;
        int lineStart = 0, breakAt = -1;
        float x = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            char c = chars[i].Char;
            if (c == '\n')
            {
                ranges.Add((lineStart, i + 1));
                lineStart = i + 1;
                x = 0;
                breakAt = -1;
                continue;
            }
            float adv = advances[i];
            if (maxWidth > 0 && c != ' ' && i > lineStart && x + adv > maxWidth + 0.01f)
            {
                int next = breakAt > lineStart ? breakAt : i;
                ranges.Add((lineStart, next));
                lineStart = next;
                x = 0;
                for (int j = next; j < i; j++) x += advances[j];
                breakAt = -1;
            }
            x += adv;
            if (c == ' ') breakAt = i + 1;
        }
        ranges.Add((lineStart, chars.Count));

        float height = 0;
        foreach (var (start, end) in ranges) height += LineHeight(start, end, scale);
        return height;
    }

    private float LineSize(int start, int end, float scale)
    {
        float size = 0;
        for (int i = start; i < end; i++) size = MathF.Max(size, chars[i].Size);
        if (size <= 0) size = start > 0 && start - 1 < chars.Count ? chars[start - 1].Size : Settings.FontSize;
        return size * scale;
    }

    private float LineHeight(int start, int end, float scale) =>
        Settings.Font.Regular.LineHeight * LineSize(start, end, scale) * Settings.LineSpacing;

    // Width of a line without its trailing spaces and line feed.
    private float LineWidth(int start, int end)
    {
        int last = end - 1;
        while (last >= start && chars[last].Char is ' ' or '\n') last--;
        float w = 0;
        for (int i = start; i <= last; i++) w += advances[i];
        return w;
    }

    private void Place()
    {
        glyphs.Clear();
        slots.Clear();
        lines.Clear();
        missing.Clear();
        var s = Settings;
        var font = s.Font;
        var size = s.Size;

        // Lines kept, and the block's height.
        int kept = ranges.Count;
        float total = 0;
        for (int l = 0; l < ranges.Count; l++)
        {
            float h = LineHeight(ranges[l].Start, ranges[l].End, Scale);
            if (s.Overflow == TextOverflow.Truncate && size.Y > 0 && l > 0 && total + h > size.Y + 0.01f)
            {
                kept = l;
                break;
            }
            total += h;
        }

        float widest = 0;
        for (int l = 0; l < kept; l++) widest = MathF.Max(widest, LineWidth(ranges[l].Start, ranges[l].End));
        float boxWidth = size.X > 0 ? size.X : widest;
        int vertical = (int)s.Align / 3, horizontal = (int)s.Align % 3;
        float top = size.Y > 0 ? vertical switch { 1 => (size.Y - total) / 2, 2 => size.Y - total, _ => 0 } : 0;

        for (int l = 0; l < kept; l++)
        {
            var (start, end) = ranges[l];
            float lineSize = LineSize(start, end, Scale);
            float height = font.Regular.LineHeight * lineSize * s.LineSpacing;
            float baseline = top + font.Regular.Ascent * lineSize + (s.LineSpacing - 1) * font.Regular.LineHeight * lineSize / 2;
            float width = LineWidth(start, end);
            float left = horizontal switch { 1 => (boxWidth - width) / 2, 2 => boxWidth - width, _ => 0 };
            lines.Add(new Line(top, height, baseline, left, width, slots.Count, end - start));
            float x = left;
            for (int i = start; i < end; i++)
            {
                var c = chars[i];
                float adv = advances[i];
                int glyph = -1;
                if (c.Char is not (' ' or '\n'))
                {
                    var face = font.FaceFor(c.Char, c.Bold);
                    var m = face.Metrics(c.Char);
                    float sz = c.Size * Scale;
                    var pen = new Vector2(x, baseline);
                    glyph = glyphs.Count;
                    if (m.HasInk)
                        glyphs.Add(new Glyph(c.Source, c.Char, l, pen + new Vector2(m.Left, m.Top) * sz, pen + new Vector2(m.Right, m.Bottom) * sz,
                            c.Color, sz, face, true, pen, !m.Present));
                    else
                        glyphs.Add(new Glyph(c.Source, c.Char, l, pen, pen, c.Color, sz, face, false, pen, !m.Present));
                    if (!m.Present && !missing.Contains(c.Char)) missing.Add(c.Char);
                }
                slots.Add(new Slot(c.Source, c.Char, l, x, adv, glyph));
                x += adv;
            }
            top += height;
        }
        Extent = new Vector2(widest, total);
    }

    // The drawn quad of the character at a source index, or -1 when it draws none (space, line feed,
    // markup, a truncated line, or an index outside the text).
    public int GlyphOf(int source)
    {
        // Glyphs are in source order, so a binary search finds it.
        int lo = 0, hi = glyphs.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int s = glyphs[mid].Source;
            if (s == source) return mid;
            if (s < source) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    // Centre of the quad of the character at a source index, or null when it draws none.
    public Vector2? CharacterCenter(int source)
    {
        int g = GlyphOf(source);
        if (g < 0) return null;
        return (glyphs[g].Min + glyphs[g].Max) / 2;
    }

    // Four corners per glyph, in drawing order: top-left, top-right, bottom-right, bottom-left.
    public void GetVertices(List<Vector2> into)
    {
        into.Clear();
        foreach (var g in glyphs)
        {
            into.Add(g.Min);
            into.Add(new Vector2(g.Max.X, g.Min.Y));
            into.Add(g.Max);
            into.Add(new Vector2(g.Min.X, g.Max.Y));
        }
    }

    // Where a caret before the character at a source index stands: its x, the line's top and height.
    public (float X, float Top, float Height) Caret(int source)
    {
        if (lines.Count == 0)
        {
            float h = Settings.Font.Regular.LineHeight * Settings.FontSize;
            return (0, 0, h);
        }
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].Source < source) continue;
            var line = lines[slots[i].Line];
            return (slots[i].X, line.Top, line.Height);
        }
        var last = lines[^1];
        float x = last.Left;
        if (last.SlotCount > 0)
        {
            var s = slots[last.FirstSlot + last.SlotCount - 1];
            x = s.Char == '\n' ? last.Left : s.X + s.Advance;
        }
        return (x, last.Top, last.Height);
    }

    // The source index of the caret place nearest to a point (for a click in a field).
    public int IndexAt(Vector2 point)
    {
        if (lines.Count == 0) return 0;
        int l = 0;
        while (l < lines.Count - 1 && point.Y > lines[l].Top + lines[l].Height) l++;
        var line = lines[l];
        for (int i = line.FirstSlot; i < line.FirstSlot + line.SlotCount; i++)
        {
            var s = slots[i];
            if (s.Char == '\n' || point.X < s.X + s.Advance / 2) return s.Source;
        }
        if (line.SlotCount == 0) return l == 0 ? 0 : EndOf(l);
        return EndOf(l);

        int EndOf(int lineIndex)
        {
            var ln = lines[lineIndex];
            if (ln.SlotCount == 0) return lineIndex + 1 < lines.Count && lines[lineIndex + 1].SlotCount > 0 ? slots[lines[lineIndex + 1].FirstSlot].Source : Text.Length;
            var last = slots[ln.FirstSlot + ln.SlotCount - 1];
            return last.Source + 1;
        }
    }
}
