/*
 * Checks text from label to draw list: which quads come out, where characters land on screen,
 * canvas or world, and what gets logged. The drawing tests switch on draw list collection before
 * stepping, then pick out glyph quads by asking whether their texture is a page of the runtime's
 * font atlas. Labels are read inside the host's Run, after the scene callback has assigned them.
 * Character indices count positions in the source string, markup included.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class TextDrawingTests
{
    [Fact]
    public void A_label_draws_one_textured_quad_per_visible_character_without_rasterizing_headless()
    {
        UIText? label = null;
        using var host = UIScenes.Host((rt, canvas) =>
            label = UIFactory.Text(canvas, "Titolo", "Ciao <color=red>bambini</color>!", 56, rect: new RectF(100, 100, 800, 100)), 1280, 720);
        host.CollectDrawList = true;
        host.Step();
        var atlas = FontAtlas.For(host.Runtime);
        var glyphQuads = host.LastDrawList.Quads.Where(q => atlas.Pages.Contains(q.Texture!)).ToList();
        // Four letters of Ciao, seven of bambini and the exclamation mark make 12; the space and
        // the tags add no quads. Index 4 is therefore the b, the first red glyph.
        Assert.Equal(12, glyphQuads.Count);
        Assert.Equal(Color.FromHex("#FF0000"), glyphQuads[4].Color);
        // Glyphs are made at the screen size: 56 canvas units at two thirds is 37 pixels.
        var first = glyphQuads[0];
        var center = host.Run(() => label!.CharacterCenterScreen(0)!.Value);
        Assert.InRange(center.X, first.P0.X, first.P2.X);
        Assert.InRange(center.Y, first.P0.Y, first.P2.Y);
        // Left edges must sit on whole pixels, to three decimals.
        Assert.All(glyphQuads, q => Assert.Equal(MathF.Round(q.P0.X), q.P0.X, 3));
    }

    [Fact]
    public void A_missing_character_is_logged_once_however_many_frames_draw_it()
    {
        using var host = UIScenes.Host((rt, canvas) =>
        {
            UIFactory.Text(canvas, "A", "漢 e 漢");
            UIFactory.Text(canvas, "B", "漢");
        });
        host.CollectDrawList = true;
        host.Step(5);
        // Three occurrences in two labels over five frames must still give a single entry, so the
        // record of reported characters has to outlive both the frame and the label.
        Assert.Single(host.Runtime.Log.Entries, e => e.Text.Contains("U+6F22"));
    }

    [Fact]
    public void Character_positions_are_the_same_in_canvas_units_at_every_window_size()
    {
        Vector2 At(int w, int h)
        {
            UIText? label = null;
            using var host = UIScenes.Host((rt, canvas) =>
                label = UIFactory.Text(canvas, "T", "Ci sono 23 ciambelle", 40, rect: new RectF(200, 300, 900, 120)), w, h);
            // Index 9 is the 3 of 23: eight characters precede the number and the 2 is at index 8.
            return host.Run(() => label!.CharacterCenterCanvas(9)!.Value);
        }
        var a = At(1920, 1080);
        var b = At(1280, 720);
        // Compared without tolerance, so rounding to the pixels of one window size must not leak
        // into canvas positions.
        Assert.Equal(a, b);
        Assert.InRange(a.X, 200, 1100);
        Assert.InRange(a.Y, 300, 420);
    }

    [Fact]
    public void A_world_label_draws_in_the_world_and_finds_its_characters_there()
    {
        WorldText? label = null;
        using var host = TestScenes.Host(rt =>
        {
            var o = new SceneObject(rt, "Etichetta");
            o.Transform.Position = new Vector3(1, 1, 0);
            label = o.Add<WorldText>(t => { t.Text = "1 <color=yellow>2</color>"; t.FontSize = 1; });
        });
        host.CollectDrawList = true;
        host.Step();
        var atlas = FontAtlas.For(host.Runtime);
        Assert.Equal(2, host.LastDrawList.Quads.Count(q => q.Texture != null && atlas.Pages.Contains(q.Texture)));
        var one = host.Run(() => label!.CharacterCenterWorld(0)!.Value);
        // The 2 has source index 16: the digit 1, a space and the 14 characters of the opening tag
        // come before it.
        var two = host.Run(() => label!.CharacterCenterWorld(16)!.Value);
        // The label stands at x = 1 and its two digits must fall on either side, which holds only
        // if the text is centred there.
        Assert.True(one.X < 1 && two.X > 1, $"{one} {two}");
        Assert.Equal(one.Y, two.Y, 2);
        Assert.InRange(one.Y, 0.6f, 1.4f);
    }

    [Fact]
    public void Cloned_labels_lay_out_on_their_own()
    {
        UIText? template = null;
        using var host = UIScenes.Host((rt, canvas) => template = UIFactory.Text(canvas, "Cifra", "7", rect: new RectF(0, 0, 100, 100)));
        host.Run(() =>
        {
            // Reading the layout first makes the template hold a finished one before it is cloned,
            // so a copy sharing it would show up in the counts below.
            _ = template!.Layout;
            var copy = host.Runtime.Clone(template);
            copy.Text = "305";
            Assert.Equal(3, copy.Layout.Glyphs.Count);
            Assert.Single(template.Layout.Glyphs);
        });
    }
}
