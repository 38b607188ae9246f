/*
 * Checks text layout on its own, with no host or scene: a test lays out a string with
 * TextLayout.Of and inspects the glyphs, lines, scale or carets that come back. Expected widths
 * and heights are measured from another layout or another line, not written as pixel numbers,
 * because the default font is an installed one. Indices passed in count characters of the source
 * string, markup included, while the glyph list holds only what is drawn, so the two drift apart
 * after a space, line feed or tag. The last two tests look at the built-in and default fonts
 * themselves.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// A width of 0 sets no limit, so nothing wraps even though wrap is on; tests use that to
    /// measure a text's natural size.
    /// </summary>
    private static TextSettings Settings(float width = 0, float height = 0, TextAlign align = TextAlign.TopLeft, bool wrap = true,
        TextOverflow overflow = TextOverflow.Overflow, float size = 32) =>
        new(Font.Default, size, Color.Black, new Vector2(width, height), align, wrap, overflow);

    /// <summary>
    /// Tags draw nothing either: the coloured and sized sample leaves 1, 2, + and 3, so 4 glyphs
    /// and 16 vertices. An accented letter is one glyph, not a letter plus a mark.
    /// </summary>
    [Theory]
    [InlineData("abc", 3)]
    [InlineData("a b c", 3)]
    [InlineData("a\nb\n\nc", 3)]
    [InlineData("  ", 0)]
    [InlineData("", 0)]
    [InlineData("<color=red>12</color> + <size=50>3</size>", 4)]
    [InlineData("3 × 4 ÷ 2 − 1 ≈ 5", 9)]
    [InlineData("perché è già così", 14)]
    public void Four_vertices_per_drawn_character_spaces_and_line_feeds_draw_none(string text, int drawn)
    {
        var layout = TextLayout.Of(text, Settings());
        Assert.Equal(drawn, layout.Glyphs.Count);
        Assert.Equal(drawn * 4, layout.VertexCount);
        var vertices = new List<Vector2>();
        layout.GetVertices(vertices);
        Assert.Equal(drawn * 4, vertices.Count);
    }

    [Fact]
    public void Glyphs_come_in_source_order_left_to_right_and_line_by_line()
    {
        var layout = TextLayout.Of("ab cd\nef", Settings());
        Assert.Equal("abcdef", string.Concat(layout.Glyphs.Select(g => g.Char)));
        // Source is the index in the string: the space at 2 and the line feed at 5 are skipped.
        Assert.Equal(new[] { 0, 1, 3, 4, 6, 7 }, layout.Glyphs.Select(g => g.Source).ToArray());
        var g = layout.Glyphs;
        Assert.True(g[0].Min.X < g[1].Min.X && g[1].Min.X < g[2].Min.X && g[2].Min.X < g[3].Min.X);
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1 }, g.Select(x => x.Line).ToArray());
        // Y grows downwards. The allowance of 5 lets the two lines' glyph boxes overlap slightly.
        Assert.True(g[4].Min.Y > g[0].Max.Y - 5, "the second line is below the first");
        // Pen positions are compared, not ink edges, because a and e may begin at different
        // distances from the pen.
        Assert.Equal(g[0].Pen.X, g[4].Pen.X, 3);
        // Vertices of a glyph go top-left, top-right, bottom-right, bottom-left.
        var v = new List<Vector2>();
        layout.GetVertices(v);
        Assert.True(v[0].X < v[1].X && v[1].Y < v[2].Y && v[3].X < v[2].X && v[0].Y == v[1].Y);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_inside_a_word_longer_than_the_line()
    {
        var one = TextLayout.Of("ciambelle", Settings());
        float word = one.Extent.X;
        // Room for two words and the space between them but not for three, so the third word goes
        // to the second line.
        var layout = TextLayout.Of("ciambelle ciambelle ciambelle", Settings(width: word * 2.2f));
        Assert.Equal(2, layout.Lines.Count);
        // The words start at 0, 10 and 20, nine letters and a space apart; GlyphOf turns such a
        // source index into a glyph index.
        Assert.Equal(new[] { 0, 0, 1 }, new[] { 0, 10, 20 }.Select(i => layout.Glyphs[layout.GlyphOf(i)].Line).ToArray());
        // A trailing space does not count for the line's width.
        Assert.Equal(word * 2 + layout.Slots.First(s => s.Char == ' ').Advance, layout.Lines[0].Width, 2);

        // Half a word's width leaves no space to break at, so the word itself is split and must
        // keep its nine letters.
        var narrow = TextLayout.Of("ciambelle", Settings(width: word / 2));
        Assert.True(narrow.Lines.Count >= 2);
        Assert.Equal(9, narrow.Glyphs.Count);
        Assert.All(narrow.Lines, l => Assert.True(l.Width <= word / 2 + 0.01f));
    }

    /// <summary>
    /// fx and fy are the shares of the free space that go to the left of and above the text: 0 for
    /// none, 0.5 for half, 1 for all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Center, 0.5f, 0.5f)]
    [InlineData(TextAlign.BottomRight, 1f, 1f)]
    [InlineData(TextAlign.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAlign.TopCenter, 0.5f, 0f)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAlign align, float fx, float fy)
    {
        var natural = TextLayout.Of("Ciao", Settings());
        var layout = TextLayout.Of("Ciao", Settings(400, 200, align));
        var line = layout.Lines[0];
        // For example, a text 60 wide centred in 400 has 340 to spare and starts at 170.
        Assert.Equal((400 - natural.Extent.X) * fx, line.Left, 2);
        Assert.Equal((200 - natural.Extent.Y) * fy, line.Top, 2);
    }

    [Fact]
    public void Character_positions_follow_the_layout_and_markup_is_skipped()
    {
        // The position of the last digit of 23 in a sentence, with and without a colour tag around it.
        var plain = TextLayout.Of("Ci sono 23 ciambelle", Settings(1000, 100));
        var tagged = TextLayout.Of("Ci sono <color=lime>23</color> ciambelle", Settings(1000, 100));
        var a = plain.CharacterCenter(9)!.Value;
        // The digit 3 is at 9 in the plain text; the opening tag's 12 characters move it to 21.
        var b = tagged.CharacterCenter(21)!.Value;
        Assert.Equal(a.X, b.X, 3);
        Assert.Equal(a.Y, b.Y, 3);
        Assert.True(plain.CharacterCenter(8)!.Value.X < a.X);
        Assert.Null(plain.CharacterCenter(2)); // a space
        Assert.Null(tagged.CharacterCenter(10)); // inside a tag
        Assert.Equal(plain.CharacterCenter(8)!.Value, tagged.CharacterCenter(20)!.Value);
        // An index past the end gives null instead of throwing.
        Assert.Null(plain.CharacterCenter(99));
        // Without markup, the first vertex of character i is 4 x the characters before it that draw.
        var text = "Ci sono 23\nciambelle da dividere";
        var layout = TextLayout.Of(text, Settings(1000, 300));
        var vertices = new List<Vector2>();
        layout.GetVertices(vertices);
        // Each of these must be a character that draws, since a space or line feed has no vertices
        // to average.
        foreach (int i in new[] { 0, 9, 11, 12, 31 })
        {
            // For i = 11, the first letter after the line feed, eight of the eleven characters
            // before it draw, so its vertices start at 32.
            int v = 4 * text[..i].Count(c => c is not (' ' or '\n'));
            var mean = (vertices[v] + vertices[v + 1] + vertices[v + 2] + vertices[v + 3]) / 4;
            Assert.Equal(layout.CharacterCenter(i)!.Value, mean);
        }
    }

    [Fact]
    public void Truncate_drops_lines_below_the_rectangle_and_shrink_fits_them()
    {
        var one = TextLayout.Of("riga", Settings());
        float lineHeight = one.Extent.Y;
        var text = "uno\ndue\ntre\nquattro";
        // Two and a half lines high: the third line would fit only in part, so it is dropped
        // whole.
        var truncated = TextLayout.Of(text, Settings(500, lineHeight * 2.5f, overflow: TextOverflow.Truncate));
        Assert.Equal(2, truncated.Lines.Count);
        Assert.Equal("unodue", string.Concat(truncated.Glyphs.Select(g => g.Char)));

        var shrunk = TextLayout.Of(text, Settings(500, lineHeight * 2.5f, overflow: TextOverflow.Shrink));
        Assert.Equal(4, shrunk.Lines.Count);
        // Four lines in the height of two and a half need a scale of about 2.5 / 4 = 0.625.
        Assert.True(shrunk.Scale < 0.7f && shrunk.Scale > 0.5f, $"scale {shrunk.Scale}");
        Assert.True(shrunk.Extent.Y <= lineHeight * 2.5f + 0.01f);
    }

    // A fitted text stops shrinking at its floor: a one-line label wraps there (as large as it then
    // fits), and what still does not fit runs past its box; with no floor it shrinks as far as needed.
    [Theory]
    // text, width, height, wrap, floor, least scale, most scale, lines
    [InlineData("Cifre del secondo numero", 300, 40, false, 27, 27f / 40, 27f / 40, 2)]   // too long at the floor: wraps, runs past
    [InlineData("Cifre del secondo numero", 300, 120, false, 27, 0.75f, 1f, 2)]         // wrapped, it fits larger than the floor
    [InlineData("Cifre del secondo numero", 300, 40, false, 0, 0.05f, 0.6f, 1)]         // no floor: one line, shrunk below it
    [InlineData("Ciambelle", 400, 60, false, 27, 1f, 1f, 1)]                             // fits: untouched
    [InlineData("uno due tre quattro cinque sei", 200, 50, true, 27, 27f / 40, 27f / 40, 3)]
    public void A_fitted_text_shrinks_no_further_than_its_floor(string text, float width, float height, bool wrap, float floor,
        float least, float most, int lines)
    {
        // The size is 40 throughout, so a floor of 27 corresponds to a scale of 27 / 40 = 0.675.
        var layout = TextLayout.Of(text, Settings(width, height, wrap: wrap, overflow: TextOverflow.Shrink, size: 40) with { MinFontSize = floor });
        Assert.InRange(layout.Scale, least - 0.01f, most + 0.01f);
        Assert.Equal(lines, layout.Lines.Count);
        // The floor is capped at 40 because fitting never has to enlarge a text; a floor of 0
        // leaves the glyph size unchecked.
        Assert.All(layout.Glyphs, g => Assert.True(g.Size >= Math.Min(floor, 40) - 0.01f || floor == 0, $"{g.Char} at {g.Size}"));
        // Only the width is checked: at the floor the wrapped lines may run past the bottom of the
        // box, but not past its side.
        if (floor > 0 && lines > 1) Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.01f, $"a line {l.Width} wide"));
    }

    [Fact]
    public void Sizes_in_size_tags_change_the_glyphs_and_the_line_height()
    {
        // Both lines hold the same letter, so the doubled size shows directly as a ratio of 2, in
        // the glyph's width and in the height of the line that contains it.
        var layout = TextLayout.Of("a<size=64>a</size>\na", Settings(size: 32));
        var g = layout.Glyphs;
        Assert.Equal(2 * (g[0].Max.X - g[0].Min.X), g[1].Max.X - g[1].Min.X, 2);
        Assert.Equal(2 * layout.Lines[1].Height, layout.Lines[0].Height, 2);
    }

    [Fact]
    public void A_character_the_font_lacks_gets_a_box_and_is_reported_once()
    {
        // The missing character occurs twice: both places get a box, so four glyphs, but it is
        // listed once. The test needs a default font without this character.
        var layout = TextLayout.Of("a\u4E00b\u4E00", Settings());
        Assert.Equal(4, layout.Glyphs.Count);
        Assert.True(layout.Glyphs[1].Missing && layout.Glyphs[1].Ink);
        Assert.Equal(new[] { '\u4E00' }, layout.MissingChars);
    }

    [Fact]
    public void Characters_a_family_lacks_come_from_its_fallback()
    {
        // The face is chosen per character: a comes from the built-in font, € from the fallback,
        // and the last character is in neither, so it is reported missing.
        var font = Font.BuiltIn.WithFallback(Font.Default);
        var layout = TextLayout.Of("a€漢", new TextSettings(font, 32, Color.Black, Vector2.Zero));
        Assert.Same(Font.BuiltIn.Regular, layout.Glyphs[0].Face);
        Assert.Same(Font.Default.Regular, layout.Glyphs[1].Face);
        Assert.False(layout.Glyphs[1].Missing);
        Assert.True(layout.Glyphs[2].Missing);
        Assert.Equal(new[] { '漢' }, layout.MissingChars);
    }

    [Fact]
    public void Carets_and_clicks_map_between_indices_and_points()
    {
        var layout = TextLayout.Of("ab cd\nef", Settings());
        // Runs to 8, the string's length: the caret after the last character is a valid position
        // too.
        for (int i = 0; i <= 8; i++)
        {
            var (x, top, h) = layout.Caret(i);
            // The small step right and half the line's height put the point clearly on the caret's
            // own line, just past it, so the nearest index must be the one started from.
            Assert.Equal(i, layout.IndexAt(new Vector2(x + 0.1f, top + h / 2)));
        }
        // Index 6 follows the line feed, so its caret is at the left edge of the second line,
        // while the caret at 5 is still at the end of the first.
        Assert.Equal(0, layout.Caret(6).X, 3);
        Assert.True(layout.Caret(6).Top > layout.Caret(5).Top);
    }

    [Fact]
    public void The_built_in_face_covers_ascii_the_italian_vowels_and_the_signs()
    {
        var face = Font.BuiltIn.Regular;
        foreach (char c in "AZaz09+-=?àèéìòù×÷−≈")
        {
            Assert.True(face.HasChar(c), $"{c}");
            // Having a character is not enough: its bitmap must contain some ink.
            Assert.Contains(face.Rasterize(c, 20), b => b > 0);
        }
        var layout = TextLayout.Of("È già 3 × 4", new TextSettings(Font.BuiltIn, 32, Color.Black, Vector2.Zero));
        Assert.Equal(7, layout.Glyphs.Count);
        Assert.Empty(layout.MissingChars);
    }

    [Fact]
    public void The_default_font_is_an_installed_one_with_latin_1_and_the_signs()
    {
        var font = Font.Default;
        // The machine running this must have a suitable font installed; falling back to the
        // built-in one fails here.
        Assert.NotEqual("Built-in", font.Family);
        foreach (char c in "ÀÈÉÌÒÙàèéìòùç°±×÷−≈€") Assert.True(font.Regular.HasChar(c), $"{c}");
        var glyph = font.Regular.Rasterize('A', 40);
        var (_, _, w, h) = font.Regular.RasterBounds('A', 40);
        // The bitmap has one byte per pixel of the bounds reported for the same character and
        // size.
        Assert.Equal(w * h, glyph.Length);
        Assert.Contains(glyph, b => b == 255);
    }
}
