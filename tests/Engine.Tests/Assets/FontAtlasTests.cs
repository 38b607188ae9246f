/*
 * Checks how glyphs are placed on the atlas's shared texture pages and how a page reports what has
 * changed. Get returns an entry that holds a page texture and the glyph's place on it, and
 * AlphaPatches on that texture hands out the glyph bitmaps to be copied. Reading the patches
 * changes what the next read returns, so the order of calls in the first test matters. The other
 * tests fill pages with large glyphs and try the widest letters at the size limit.
 */
namespace Abaco.Engine.Tests.Assets;

public sealed class FontAtlasTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty atlas; the exact
    /// patch lists below depend on that.
    /// </summary>
    private readonly FontAtlas atlas = new(new EngineLog(() => 0));
    private readonly FontFace face = new FontFaceBuiltIn();

    // The rectangle a glyph's entry points at, in page pixels.
    private static (int X, int Y, int W, int H) Rect(FontAtlas.Entry e) =>
        ((int)MathF.Round(e.UvMin.X * FontAtlas.PageSize), (int)MathF.Round(e.UvMin.Y * FontAtlas.PageSize),
         (int)e.Width, (int)e.Height);

    [Fact]
    public void A_page_hands_out_only_the_glyphs_added_since_it_was_last_read_and_all_of_them_when_asked()
    {
        var a = atlas.Get(face, 'A', 24);
        var b = atlas.Get(face, 'B', 24);
        var page = a.Texture!;
        Assert.Same(page, b.Texture);
        Assert.NotNull(page.AlphaPatches);

        // With false, the call returns the glyphs added since the last read and marks them as
        // read, which is why the same call just below comes back empty.
        var first = page.AlphaPatches!(false);
        Assert.Equal(new[] { Rect(a), Rect(b) }, first.Select(p => (p.X, p.Y, p.Width, p.Height)));
        Assert.All(first, p => Assert.Equal(p.Width * p.Height, p.Alpha.Length));
        Assert.All(first, p => Assert.Contains(p.Alpha, v => v > 0));

        Assert.Empty(page.AlphaPatches(false));
        int version = page.Version;
        var c = atlas.Get(face, 'C', 40);
        // Asking again for a glyph already placed returns an equal entry and adds no patch, so the
        // next read holds C alone.
        Assert.Equal(atlas.Get(face, 'A', 24), a);
        Assert.True(page.Version > version, "a new glyph marks the page changed");
        Assert.Equal(new[] { Rect(c) }, page.AlphaPatches(false).Select(p => (p.X, p.Y, p.Width, p.Height)));

        // A fresh copy of the page (after the window gave its memory back) gets every glyph again.
        Assert.Equal(new[] { Rect(a), Rect(b), Rect(c) }, page.AlphaPatches(true).Select(p => (p.X, p.Y, p.Width, p.Height)));
    }

    [Fact]
    public void Glyphs_on_a_page_never_overlap_and_a_full_page_opens_another()
    {
        var placed = new List<FontAtlas.Entry>();
        // The 94 characters from '!' to '~' at two large sizes make 188 entries, enough to need a
        // second page.
        for (char ch = '!'; ch <= '~'; ch++)
        foreach (int size in new[] { 120, 200 })
            placed.Add(atlas.Get(face, ch, size));
        Assert.True(atlas.Pages.Count >= 2, $"{atlas.Pages.Count} pages");
        // Entries without a texture have no place to compare. Grouping by page is needed because
        // glyphs on different pages may have the same coordinates.
        foreach (var group in placed.Where(e => e.Texture != null).GroupBy(e => e.Texture))
        {
            var rects = group.Select(Rect).ToList();
            Assert.All(rects, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= FontAtlas.PageSize && r.Y + r.H <= FontAtlas.PageSize));
            for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (p, q) = (rects[i], rects[j]);
                // Touching edges count as apart: a glyph at X 0 with width 10 and another at X 10
                // pass, since 10 <= 10.
                bool apart = p.X + p.W <= q.X || q.X + q.W <= p.X || p.Y + p.H <= q.Y || q.Y + q.H <= p.Y;
                Assert.True(apart, $"{p} and {q} overlap");
            }
        }
    }

    [Theory]
    [InlineData('W')]
    [InlineData('M')]
    [InlineData('—')]
    public void The_widest_letters_at_the_largest_size_still_get_a_place_on_a_page(char c)
    {
        foreach (var f in new[] { Font.Default.Regular, Font.Default.BoldFace, face })
        {
            // A null Texture is how the atlas reports that a glyph got no place.
            var e = atlas.Get(f, c, FontAtlas.MaxPixelSize);
            Assert.True(e.Texture != null, $"{f} '{c}' ({e.Width}x{e.Height}) has no place");
        }
    }
}
