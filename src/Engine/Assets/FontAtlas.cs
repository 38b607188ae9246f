using System.Numerics;

namespace Abaco.Engine;

// The glyph bitmaps of one runtime, packed into texture pages. A glyph gets its place when first asked
// for, at a whole pixel size; its pixels are drawn only when the window backend reads the page, so a
// headless host never rasterizes, and the window backend copies only the glyphs added since. Also
// logs, once per runtime, each character a font lacks.
public sealed class FontAtlas
{
    public const int PageSize = 512;
    public const int MaxPixelSize = 400;

    // Where a glyph's bitmap is: its page, its texture coordinates, and its box in pixels relative to
    // the pen on the baseline (y down) at the pixel size it was made for.
    public readonly record struct Entry(Texture? Texture, Vector2 UvMin, Vector2 UvMax, float Left, float Top, float Width, float Height);

    private readonly record struct Key(FontFace Face, char Char, int PixelSize);

    private sealed class Page
    {
        public Texture Texture = null!;
        // Every glyph placed on the page, in order; the first Handed of them have been given out.
        public readonly List<(FontFace Face, char Char, int Size, int X, int Y)> Placed = new();
        public int Handed;
        public int ShelfX, ShelfY, ShelfHeight;
    }

    private readonly Dictionary<Key, Entry> entries = new();
    private readonly List<Page> pages = new();
    private readonly HashSet<(string, char)> missingLogged = new();
    private readonly EngineLog log;

    public FontAtlas(EngineLog log) => this.log = log;

    public static FontAtlas For(Runtime runtime) => runtime.GetOrAddService(r => new FontAtlas(r.Log));

    public IReadOnlyList<Texture> Pages => pages.Select(p => p.Texture).ToList();

    // The whole pixel size a glyph is made at for a size in pixels on the screen: exact for body text,
    // in small steps for large text.
    public static int PixelSizeFor(float pixels)
    {
        if (!(pixels > 0)) return 1;
        if (pixels <= 64) return Math.Max(1, (int)MathF.Round(pixels));
        if (pixels <= 128) return (int)MathF.Round(pixels / 2) * 2;
        if (pixels <= 256) return (int)MathF.Round(pixels / 4) * 4;
        return Math.Min(MaxPixelSize, (int)MathF.Round(pixels / 8) * 8);
    }

    public Entry Get(FontFace face, char c, int pixelSize)
    {
        var key = new Key(face, c, pixelSize);
        if (entries.TryGetValue(key, out var e)) return e;
        e = Place(face, c, pixelSize);
        entries[key] = e;
        return e;
    }

    // Writes one log line the first time a face is asked for a character it lacks.
    public void NoteMissing(FontFace face, char c)
    {
        if (missingLogged.Add((face.ToString(), c)))
            log.Warning($"Font {face} has no glyph for U+{(int)c:X4} '{c}': drawing a box instead");
    }

    private Entry Place(FontFace face, char c, int size)
    {
        var (left, top, w, h) = face.RasterBounds(c, size);
        if (w <= 0 || h <= 0) return new Entry(null, default, default, 0, 0, 0, 0);
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page is null || !Fits(page, w, h))
        {
            page = NewPage();
            if (!Fits(page, w, h)) return new Entry(null, default, default, left, top, w, h);
        }
        if (page.ShelfX + w + 1 > PageSize)
        {
            page.ShelfY += page.ShelfHeight + 1;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        int x = page.ShelfX, y = page.ShelfY;
        page.ShelfX += w + 1;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        page.Placed.Add((face, c, size, x, y));
        page.Texture.Version++;
        const float inv = 1f / PageSize;
        return new Entry(page.Texture, new Vector2(x * inv, y * inv), new Vector2((x + w) * inv, (y + h) * inv), left, top, w, h);
    }

    private static bool Fits(Page p, int w, int h)
    {
        if (w > PageSize || h > PageSize) return false;
        if (p.ShelfX + w + 1 <= PageSize) return p.ShelfY + Math.Max(p.ShelfHeight, h) <= PageSize;
        return p.ShelfY + p.ShelfHeight + 1 + h <= PageSize;
    }

    private Page NewPage()
    {
        var page = new Page();
        page.Texture = new Texture(PageSize, PageSize) { AlphaPatches = all => Patches(page, all) };
        pages.Add(page);
        return page;
    }

    // The coverage of the page's glyphs, drawn when the window backend asks: all of them, or those
    // placed since it last asked. The page keeps no pixels of its own.
    private static IReadOnlyList<AlphaPatch> Patches(Page page, bool all)
    {
        int from = all ? 0 : page.Handed;
        var patches = new List<AlphaPatch>(page.Placed.Count - from);
        for (int i = from; i < page.Placed.Count; i++)
        {
            var (face, c, size, x, y) = page.Placed[i];
            var (_, _, w, h) = face.RasterBounds(c, size);
            patches.Add(new AlphaPatch(x, y, w, h, face.Rasterize(c, size)));
        }
        page.Handed = page.Placed.Count;
        return patches;
    }
}
