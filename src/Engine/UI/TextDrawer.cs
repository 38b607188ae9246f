using System.Numerics;

namespace Abaco.Engine;

// Turns a text layout into glyph quads from the runtime's font atlas. Glyphs are made at the pixel size
// they cover on the screen, so text stays crisp at every size and zoom; upright screen text also snaps
// each pen position to a whole pixel.
internal static class TextDrawer
{
    // Draws a layout whose layout point (0,0) is at local point origin; map turns local points into
    // screen points (axis-aligned when snap is set), pixelsPerUnit says how large one local unit is.
    public static void Draw<TMap>(DrawList list, FontAtlas atlas, TextLayout layout, Vector2 origin, Color tint,
        float pixelsPerUnit, bool snap, in TMap map, bool flipY) where TMap : struct, IPointMap
    {
        var clip = list.CurrentClip;
        var glyphs = layout.Glyphs;
        if (clip is { } view && layout.Lines.Count > 1)
        {
            // A long text in a scroll view: only the lines that reach into the visible window are drawn.
            var lines = layout.Lines;
            for (int l = 0; l < lines.Count; l++)
            {
                if (!LineMayShow(lines[l], origin, view, map, flipY)) continue;
                for (int i = FirstGlyphOf(glyphs, l); i < glyphs.Count && glyphs[i].Line == l; i++)
                    DrawGlyph(list, atlas, glyphs[i], origin, tint, pixelsPerUnit, snap, map, flipY, clip);
            }
            return;
        }
        for (int i = 0; i < glyphs.Count; i++) DrawGlyph(list, atlas, glyphs[i], origin, tint, pixelsPerUnit, snap, map, flipY, clip);
    }

    // Whether a line's band, widened by its own height on every side (for tall glyphs and snapping),
    // meets the clip on the screen.
    private static bool LineMayShow<TMap>(in TextLayout.Line line, Vector2 origin, RectF clip, in TMap map, bool flipY)
        where TMap : struct, IPointMap
    {
        float m = MathF.Max(line.Height, 1);
        var min = origin + new Vector2(line.Left - m, line.Top - m);
        var max = origin + new Vector2(line.Left + line.Width + m, line.Top + line.Height + m);
        var a = map.Map(min, flipY);
        var b = map.Map(new Vector2(max.X, min.Y), flipY);
        var c = map.Map(max, flipY);
        var d = map.Map(new Vector2(min.X, max.Y), flipY);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return !(maxX < clip.X || minX > clip.Right || maxY < clip.Y || minY > clip.Bottom);
    }

    // Index of the first glyph on a line (glyphs are in line order), or Count when none is.
    private static int FirstGlyphOf(IReadOnlyList<TextLayout.Glyph> glyphs, int line)
    {
        int lo = 0, hi = glyphs.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (glyphs[mid].Line < line) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static void DrawGlyph<TMap>(DrawList list, FontAtlas atlas, in TextLayout.Glyph g, Vector2 origin, Color tint,
        float pixelsPerUnit, bool snap, in TMap map, bool flipY, RectF? clip) where TMap : struct, IPointMap
    {
        if (!g.Ink) return;
        int px = FontAtlas.PixelSizeFor(g.Size * pixelsPerUnit);
        var e = atlas.Get(g.Face, g.Char, px);
        if (e.Texture is null) return;
        float k = g.Size / px;
        var color = g.Color.Multiply(tint);
        var pen = origin + g.Pen;
        Vector2 p0, p1, p2, p3;
        if (snap)
        {
            var sp = map.Map(pen, flipY);
            sp = new Vector2(MathF.Round(sp.X), MathF.Round(sp.Y));
            // Small text is drawn at the bitmap's own pixel size; large text sizes come in steps.
            float s = px <= 64 ? 1f : k * pixelsPerUnit;
            p0 = sp + new Vector2(e.Left, e.Top) * s;
            p2 = p0 + new Vector2(e.Width, e.Height) * s;
            p1 = new Vector2(p2.X, p0.Y);
            p3 = new Vector2(p0.X, p2.Y);
        }
        else
        {
            var min = pen + new Vector2(e.Left, e.Top) * k;
            var max = min + new Vector2(e.Width, e.Height) * k;
            p0 = map.Map(min, flipY);
            p1 = map.Map(new Vector2(max.X, min.Y), flipY);
            p2 = map.Map(max, flipY);
            p3 = map.Map(new Vector2(min.X, max.Y), flipY);
        }
        if (clip is { } c)
        {
            float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            if (maxX < c.X || minX > c.Right || maxY < c.Y || minY > c.Bottom) return;
        }
        list.Add(new DrawQuad
        {
            Texture = e.Texture, Color = color, P0 = p0, P1 = p1, P2 = p2, P3 = p3,
            UV0 = e.UvMin, UV1 = new Vector2(e.UvMax.X, e.UvMin.Y), UV2 = e.UvMax, UV3 = new Vector2(e.UvMin.X, e.UvMax.Y),
        });
    }

    // Logs, once per runtime and character, what the font lacks.
    public static void NoteMissing(FontAtlas atlas, TextLayout layout)
    {
        if (layout.MissingChars.Count == 0) return;
        var face = layout.Settings.Font.Regular;
        foreach (var c in layout.MissingChars) atlas.NoteMissing(face, c);
    }
}

// Local layout point to screen point, without allocating a delegate per glyph.
internal interface IPointMap
{
    Vector2 Map(Vector2 local, bool flipY);
}
