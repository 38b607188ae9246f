using System.Numerics;

namespace Abaco.Engine;

// The pixels of the pictures a frame shows, made ahead of drawing (on any thread) at the sizes the
// renderer would make them, premultiplied and ready to upload.
internal sealed class PreparedPictures
{
    private readonly Dictionary<Texture, (int Width, int Height, int Version, byte[] Pixels)> made = new(ReferenceEqualityComparer.Instance);

    public static PreparedPictures Make(DrawList list, EngineLog log)
    {
        var prepared = new PreparedPictures();
        var shown = new Dictionary<Texture, Vector2>(ReferenceEqualityComparer.Instance);
        ShownSizes(list, shown);
        foreach (var (t, size) in shown)
        {
            var (w, h) = RasterSize.Pixels(new Vector2(t.Width, t.Height), RasterSize.Step(new Vector2(t.Width, t.Height), size));
            if (w > 0 && h > 0) prepared.made[t] = (w, h, t.Version, Pixels(t, w, h, log));
        }
        return prepared;
    }

    // A texture's pixels at a size, premultiplied; the checker (and an error in the log) when its
    // source fails or gives the wrong number of bytes.
    public static byte[] Pixels(Texture texture, int w, int h, EngineLog log)
    {
        byte[]? pixels = null;
        bool fresh = texture.PixelsAt != null;
        try { pixels = fresh ? texture.PixelsAt!(w, h) : texture.PixelSource?.Invoke(); }
        catch (Exception e) { log.Error($"A texture's pixels could not be made: {e.Message}"); }
        if (pixels is null || pixels.Length != w * h * 4)
        {
            if (texture.PixelSource != null) log.Error($"A {w}x{h} texture gave {pixels?.Length ?? 0} bytes; showing the checker");
            pixels = ShapeTexture.CheckerPixels(w, h, Math.Max(1, w / 8));
        }
        // A source may hand out pixels it keeps (a glyph page); those are not premultiplied in place.
        else if (!fresh)
        {
            pixels = (byte[])pixels.Clone();
        }
        Premultiply(pixels);
        return pixels;
    }

    // The premultiplied pixels made for this texture at this size, once; null when none were.
    public byte[]? Take(Texture texture, int width, int height)
    {
        if (!made.Remove(texture, out var m)) return null;
        return m.Width == width && m.Height == height && m.Version == texture.Version ? m.Pixels : null;
    }

    // The largest size each scalable texture is shown at in this frame.
    public static void ShownSizes(DrawList list, Dictionary<Texture, Vector2> shown)
    {
        shown.Clear();
        foreach (var q in list.Quads)
        {
            if (q.Texture is not { IsScalable: true } t || q.Color.A <= 0) continue;
            var size = RasterSize.Shown(q);
            shown[t] = shown.TryGetValue(t, out var had) ? Vector2.Max(had, size) : size;
        }
    }

    private static void Premultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }
    }
}
