using System.Collections.Concurrent;

namespace Abaco.Engine;

// One face of a font (regular or bold): line metrics and per-character metrics at a size of one unit,
// and glyph bitmaps at a whole pixel size. Metrics are the same in every host, so a layout is too.
// A character the face lacks gets a hollow box of the substitute's metrics.
public abstract class FontFace
{
    // Per unit of font size; y grows downward from the baseline.
    public readonly record struct GlyphMetrics(float Advance, float Left, float Top, float Right, float Bottom, bool Present)
    {
        public bool HasInk => Right > Left && Bottom > Top;
    }

    private readonly GlyphMetrics[] latin = new GlyphMetrics[256];
    private readonly ConcurrentDictionary<char, GlyphMetrics> others = new();
    private bool latinReady;

    protected FontFace(string family, bool bold)
    {
        Family = family;
        Bold = bold;
    }

    public string Family { get; }
    public bool Bold { get; }

    // Above the baseline, below it, and the extra gap between lines, per unit of font size (all positive).
    public abstract float Ascent { get; }
    public abstract float Descent { get; }
    public abstract float LineGap { get; }

    public float LineHeight => Ascent + Descent + LineGap;

    public abstract bool HasChar(char c);

    public GlyphMetrics Metrics(char c)
    {
        if (c < 256)
        {
            if (!latinReady) FillLatin();
            return latin[c];
        }
        return others.GetOrAdd(c, Compute);
    }

    private void FillLatin()
    {
        lock (latin)
        {
            if (latinReady) return;
            for (int i = 0; i < 256; i++) latin[i] = Compute((char)i);
            latinReady = true;
        }
    }

    private GlyphMetrics Compute(char c)
    {
        if (c == '\n' || c == '\r') return new GlyphMetrics(0, 0, 0, 0, 0, true);
        if (HasChar(c)) return Measure(c);
        // Control characters take no room; a missing printable character shows a box.
        if (char.IsControl(c)) return new GlyphMetrics(0, 0, 0, 0, 0, true);
        return new GlyphMetrics(0.6f, 0.08f, -0.7f, 0.52f, 0f, false);
    }

    // Metrics of a character the face has.
    protected abstract GlyphMetrics Measure(char c);

    // Where the bitmap of a character lies at a pixel size, relative to the pen on the baseline (y down).
    public (int Left, int Top, int Width, int Height) RasterBounds(char c, int pixelSize)
    {
        var m = Metrics(c);
        if (!m.HasInk) return (0, 0, 0, 0);
        int left = (int)MathF.Floor(m.Left * pixelSize) - 1;
        int top = (int)MathF.Floor(m.Top * pixelSize) - 1;
        int right = (int)MathF.Ceiling(m.Right * pixelSize) + 1;
        int bottom = (int)MathF.Ceiling(m.Bottom * pixelSize) + 1;
        return (left, top, right - left, bottom - top);
    }

    // Coverage (0-255) of a character's bitmap, Width x Height bytes as RasterBounds gives them.
    public byte[] Rasterize(char c, int pixelSize)
    {
        var (left, top, w, h) = RasterBounds(c, pixelSize);
        var alpha = new byte[Math.Max(0, w * h)];
        if (w <= 0 || h <= 0) return alpha;
        if (Metrics(c).Present) Draw(c, pixelSize, -left, -top, w, h, alpha);
        else DrawBox(c, pixelSize, left, top, w, h, alpha);
        return alpha;
    }

    // Draws a character the face has into the coverage buffer, with the pen at (penX, penY).
    protected abstract void Draw(char c, int pixelSize, float penX, float penY, int width, int height, byte[] alpha);

    private void DrawBox(char c, int pixelSize, int left, int top, int w, int h, byte[] alpha)
    {
        var m = Metrics(c);
        int x0 = (int)MathF.Round(m.Left * pixelSize) - left, x1 = (int)MathF.Round(m.Right * pixelSize) - left;
        int y0 = (int)MathF.Round(m.Top * pixelSize) - top, y1 = (int)MathF.Round(m.Bottom * pixelSize) - top;
        int stroke = Math.Max(1, pixelSize / 14);
        for (int y = Math.Max(0, y0); y < Math.Min(h, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
        {
            bool edge = x < x0 + stroke || x >= x1 - stroke || y < y0 + stroke || y >= y1 - stroke;
            if (edge) alpha[y * w + x] = 255;
        }
    }

    public override string ToString() => Bold ? $"{Family} Bold" : Family;
}
