/*
 * Checks how RichText.Parse turns markup into a list of characters, each with its colour, size and
 * index in the source text, and how Strip returns only the text. Parse gets the base colour and
 * size that apply outside tags. Visible joins the characters again, so a test can check the shown
 * text apart from its styling.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Differs from the tag colours used below, so a return to the base style can be told from a
    /// leftover tag colour.
    /// </summary>
    private static readonly Color Base = Color.FromHex("#1F2A36");

    private static string Visible(List<RichText.StyledChar> chars) => string.Concat(chars.Select(c => c.Char));

    /// <summary>
    /// A closing tag pairs with the nearest open one of its kind: in the case with red and blue,
    /// blue is removed and the unclosed red tag stays as text. An unknown colour name or a size
    /// that is no number leaves both its tags standing.
    /// </summary>
    [Theory]
    // Markup is removed only where it pairs up; anything else is typed text.
    [InlineData("<color=red>rosso</color>", "rosso")]
    [InlineData("a <color=#00FF00>b <size=40>c</size> d</color> e", "a b c d e")]
    [InlineData("<color=red>aperto", "<color=red>aperto")]
    [InlineData("chiuso</color>", "chiuso</color>")]
    [InlineData("<rosso>x</rosso>", "<rosso>x</rosso>")]
    [InlineData("<color=rosa>x</color>", "<color=rosa>x</color>")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("3 < 5 e 7 > 2", "3 < 5 e 7 > 2")]
    [InlineData("<<color=blue>x</color>", "<x")]
    [InlineData("<color=red>a<color=blue>b</color>", "<color=red>ab")]
    [InlineData("", "")]
    public void Markup_that_pairs_is_removed_and_the_rest_is_shown_as_typed(string text, string shown)
    {
        Assert.Equal(shown, Visible(RichText.Parse(text, Base, 32)));
    }

    [Fact]
    public void Nested_tags_style_their_span_and_restore_the_outer_style()
    {
        // Each style spans one letter. The source index skips the markup: a is at 0, the 11
        // characters of the first tag fill 1 to 11, so b is at 12.
        var chars = RichText.Parse("a<color=red>b<size=50>c<color=#0000FF>d</color>e</size>f</color>g", Base, 32);
        Assert.Equal("abcdefg", Visible(chars));
        var red = Color.FromHex("#FF0000");
        var expected = new (Color Color, float Size)[]
        {
            (Base, 32), (red, 32), (red, 50), (Color.FromHex("#0000FF"), 50), (red, 50), (red, 32), (Base, 32),
        };
        Assert.Equal(expected, chars.Select(c => (c.Color, c.Size)).ToArray());
        // Source indices point into the original text.
        Assert.Equal(new[] { 0, 12, 22, 38, 47, 55, 64 }, chars.Select(c => c.Source).ToArray());
    }

    /// <summary>
    /// Eight hex digits carry alpha last, so 80 gives 128 / 255; six digits and names give full
    /// alpha. Quotes round the value are accepted.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff000080>x</color>", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("<color=#00FF00>x</color>", 0f, 1f, 0f, 1f)]
    [InlineData("<color=lime>x</color>", 0f, 1f, 0f, 1f)]
    [InlineData("<color=aqua>x</color>", 0f, 1f, 1f, 1f)]
    [InlineData("<color=orange>x</color>", 1f, 165 / 255f, 0f, 1f)]
    [InlineData("<color=grey>x</color>", 128 / 255f, 128 / 255f, 128 / 255f, 1f)]
    [InlineData("<color=\"yellow\">x</color>", 1f, 1f, 0f, 1f)]
    public void Colours_by_name_or_hex_with_alpha(string text, float r, float g, float b, float a)
    {
        // Single also proves that both tags were removed, since otherwise their characters would
        // be in the list.
        var c = Assert.Single(RichText.Parse(text, Base, 32)).Color;
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    [Fact]
    public void Mis_nested_tags_close_by_kind_and_off_turns_markup_into_text()
    {
        // The closing colour tag ends red although size was opened later, and size stays open: c
        // has the base colour but size 10.
        var chars = RichText.Parse("<color=red>a<size=10>b</color>c</size>", Base, 32);
        Assert.Equal("abc", Visible(chars));
        Assert.Equal((Base, 10f), (chars[2].Color, chars[2].Size));

        // With richText off even a well-formed pair comes through as plain characters.
        var plain = RichText.Parse("<color=red>a</color>", Base, 32, richText: false);
        Assert.Equal("<color=red>a</color>", Visible(plain));
    }

    [Fact]
    public void Strip_gives_the_drawn_text()
    {
        Assert.Equal("Ci sono 23 ciambelle", RichText.Strip("Ci sono <color=lime>23</color> ciambelle"));
    }
}
