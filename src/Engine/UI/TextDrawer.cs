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
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!g.Ink) continue;
            int px = FontAtlas.PixelSizeFor(g.Size * pixelsPerUnit);
            var e = atlas.Get(g.Face, g.Char, px);
            if (e.Texture is null) continue;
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
                if (maxX < c.X || minX > c.Right || maxY < c.Y || minY > c.Bottom) continue;
            }
            list.Add(new DrawQuad
            {
                Texture = e.Texture, Color = color, P0 = p0, P1 = p1, P2 = p2, P3 = p3,
                UV0 = e.UvMin, UV1 = new Vector2(e.UvMax.X, e.UvMin.Y), UV2 = e.UvMax, UV3 = new Vector2(e.UvMin.X, e.UvMax.Y),
            });
        }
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
