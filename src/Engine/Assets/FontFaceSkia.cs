/*
 * Serves metrics and coverage from the glyph outlines of one font file. Load is the way in and
 * returns null when the file gives no usable typeface. Metrics come from one font kept at
 * MeasureSize and are divided down to a size of one unit, while Draw makes a font at the pixel
 * size asked for. After construction, calls into Skia run under one lock per face.
 */
using SkiaSharp;

namespace Abaco.Engine;

// A face read from a font file with SkiaSharp. Metrics come from the unhinted outlines, so they do not
// depend on the size drawn; bitmaps are the outlines filled at the exact pixel size, anti-aliased.
public sealed class FontFaceSkia : FontFace
{
    private const float MeasureSize = 1024f;
    private readonly SKTypeface typeface;
    private readonly SKFont measureFont;
    private readonly object gate = new();

    private FontFaceSkia(SKTypeface typeface, string family, bool bold) : base(family, bold)
    {
        this.typeface = typeface;
        measureFont = new SKFont(typeface, MeasureSize)
        {
            Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias,
        };
        var m = measureFont.Metrics;
        // Skia gives the ascent as a negative y, while FontFace wants it positive.
        Ascent = -m.Ascent / MeasureSize;
        Descent = m.Descent / MeasureSize;
        LineGap = m.Leading / MeasureSize;
    }

    public static FontFaceSkia? Load(string path, string family, bool bold)
    {
        try
        {
            var typeface = SKTypeface.FromFile(path);
            return typeface is null || typeface.GlyphCount == 0 ? null : new FontFaceSkia(typeface, family, bold);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public override float Ascent { get; }
    public override float Descent { get; }
    public override float LineGap { get; }

    public override bool HasChar(char c)
    {
        // Glyph 0 is the font's own mark for a missing character.
        lock (gate) return measureFont.GetGlyph(c) != 0;
    }

    protected override GlyphMetrics Measure(char c)
    {
        lock (gate)
        {
            var id = measureFont.GetGlyph(c);
            float advance = measureFont.GetGlyphWidths(new[] { id }, out _)[0] / MeasureSize;
            using var path = measureFont.GetGlyphPath(id);
            // A character without an outline, such as a space, keeps its advance and counts as
            // present, so no box replaces it.
            if (path is null || path.IsEmpty) return new GlyphMetrics(advance, 0, 0, 0, 0, true);
            // Tight bounds follow the curve itself, not its control points, which may lie outside
            // the ink.
            var b = path.TightBounds;
            return new GlyphMetrics(advance, b.Left / MeasureSize, b.Top / MeasureSize, b.Right / MeasureSize, b.Bottom / MeasureSize, true);
        }
    }

    protected override void Draw(char c, int pixelSize, float penX, float penY, int width, int height, byte[] alpha)
    {
        lock (gate)
        {
            using var font = new SKFont(typeface, pixelSize) { Subpixel = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
            using var path = font.GetGlyphPath(font.GetGlyph(c));
            if (path is null) return;
            // The outline starts around the pen at (0, 0); a bitmap whose left is -3 has penX 3,
            // which brings the ink inside it.
            path.Offset(penX, penY);
            var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
                canvas.DrawPath(path, paint);
            }
            var pixels = bitmap.GetPixelSpan();
            int stride = bitmap.RowBytes;
            // Copied row by row because a bitmap row may be padded: with width 13 and stride 16,
            // row 2 starts at byte 32 there but at 26 in alpha.
            for (int y = 0; y < height; y++)
                pixels.Slice(y * stride, width).CopyTo(alpha.AsSpan(y * width, width));
        }
    }
}
