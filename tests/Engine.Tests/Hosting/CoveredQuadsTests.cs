/*
 * Checks which quads of a frame CoveredQuads finds needless to draw, and which rectangle it turns
 * into the frame's clear. Each test lists quads in drawing order, made with Rect and Turned, hands
 * them with the band's colour to Find, and then asks IsHidden by index in that list or reads Clear
 * and Cleared. Find has to run first, and its answers hold for the latest list only. Several lists
 * begin with a sky rectangle that can serve as the clear, so that the quad under test is judged
 * only by what covers it.
 */
using System.Numerics;

namespace Abaco.Engine.Tests.Hosting;

public sealed class CoveredQuadsTests
{
    private static readonly Color Band = Color.FromHex("#2A3440");
    private static readonly Color Sky = Color.FromHex("#EAF6FF");
    /// <summary>
    /// Its contents play no part: having a texture is what stops a quad from counting as plain.
    /// </summary>
    private static readonly Texture Picture = new(8, 8);

    /// <summary>
    /// The corners run around the rectangle from (x, y). Without a texture and a clip it is plain
    /// and whole.
    /// </summary>
    private static DrawQuad Rect(float x, float y, float w, float h, Color color, Texture? texture = null, RectF? clip = null) => new()
    {
        Texture = texture, Color = color, Clip = clip,
        P0 = new(x, y), P1 = new(x + w, y), P2 = new(x + w, y + h), P3 = new(x, y + h),
    };

    /// <summary>
    /// Turns a white rectangle about its own centre, so it differs from Rect only in its angle. The
    /// "turned panel" row still covers the picture completely, yet must not count as a cover.
    /// </summary>
    private static DrawQuad Turned(float x, float y, float w, float h, float degrees)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var m = Matrix3x2.CreateRotation(degrees * MathF.PI / 180, c);
        var q = Rect(x, y, w, h, Palette.White);
        (q.P0, q.P1, q.P2, q.P3) = (Vector2.Transform(q.P0, m), Vector2.Transform(q.P1, m), Vector2.Transform(q.P2, m), Vector2.Transform(q.P3, m));
        return q;
    }

    private static class Palette
    {
        public static readonly Color White = new(1, 1, 1);
        public static readonly Color Blue = Color.FromHex("#2E7BD6");
    }

    // A small picture at (210, 210) to (230, 230) and a cover drawn after it: whether the picture is left out.
    public static TheoryData<string, DrawQuad, bool> Covers => new()
    {
        { "an opaque plain panel over it", Rect(200, 200, 100, 100, Palette.White), true },
        { "a panel ending at its edge", Rect(200, 200, 30, 100, Palette.White), true },
        { "a panel ending short of its edge", Rect(200, 200, 29.9f, 100, Palette.White), false },
        { "a see-through panel", Rect(200, 200, 100, 100, new Color(1, 1, 1, 0.9f)), false },
        { "a picture over it", Rect(200, 200, 100, 100, Palette.White, Picture), false },
        { "a turned panel", Turned(150, 150, 200, 200, 10), false },
        { "a panel clipped short of it", Rect(200, 200, 100, 100, Palette.White, clip: new RectF(200, 200, 15, 100)), false },
        { "a panel clipped to just past it", Rect(200, 200, 100, 100, Palette.White, clip: new RectF(200, 200, 30.2f, 100)), true },
    };

    // A turned quad may touch the pixels a little past its corners (its soft edges).
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void A_turned_quad_is_left_out_only_under_a_cover_a_pixel_wider_all_round(float margin, bool hidden)
    {
        var turned = Turned(200, 200, 40, 40, 30);
        // Half the width of the box around a square of side 40 turned by 30 degrees: 20 * (0.866 +
        // 0.5) = 27.32. A cover reaching 27.82 from the centre is too small, one reaching 28.82 is
        // enough.
        float reach = 20 * (MathF.Cos(MathF.PI / 6) + MathF.Sin(MathF.PI / 6));
        var cover = Rect(220 - reach - margin, 220 - reach - margin, 2 * (reach + margin), 2 * (reach + margin), Palette.White);
        var covered = new CoveredQuads();
        covered.Find([Rect(0, 0, 640, 360, Sky), turned, cover], Band);
        Assert.Equal(hidden, covered.IsHidden(1));
    }

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_quad_is_left_out_only_when_an_opaque_plain_rectangle_drawn_later_covers_every_pixel_it_may_touch(
        string what, DrawQuad cover, bool hidden)
    {
        // Index 1 is the picture, which ends at x = 230. A panel from 200 that is 30 wide ends
        // exactly there and hides it; one 29.9 wide ends at 229.9 and does not.
        var quads = new[] { Rect(0, 0, 640, 360, Sky), Rect(210, 210, 20, 20, Palette.Blue, Picture), cover };
        var covered = new CoveredQuads();
        covered.Find(quads, Band);
        Assert.True(hidden == covered.IsHidden(1), what);
        // The cover is last in the list, so nothing drawn later can hide it.
        Assert.False(covered.IsHidden(2), what);
    }

    [Fact]
    public void A_cover_drawn_before_a_quad_does_not_hide_it()
    {
        // The same panel and picture as in the covered case, with their order swapped: the picture
        // now lies on top.
        var quads = new[] { Rect(0, 0, 640, 360, Sky), Rect(200, 200, 100, 100, Palette.White), Rect(210, 210, 20, 20, Palette.Blue, Picture) };
        var covered = new CoveredQuads();
        covered.Find(quads, Band);
        Assert.False(covered.IsHidden(1));
        Assert.False(covered.IsHidden(2));
    }

    // The camera's background (letterboxed, clipped to its viewport) is drawn first: the frame is
    // cleared with its colour over the scissor box of what it painted, and the band drawn around.
    [Fact]
    public void The_first_opaque_plain_rectangle_becomes_the_clear_over_what_it_painted()
    {
        var view = new RectF(0, 20.6f, 1280, 678.2f);
        // The sky reaches past the view on all sides, so its clip alone decides what it painted.
        var quads = new[] { Rect(-5, -5, 1300, 800, Sky, clip: view), Rect(10, 30, 50, 50, Palette.Blue, Picture) };
        var covered = new CoveredQuads();
        covered.Find(quads, Band);
        // The clear paints the sky's colour, so the quad itself need not be drawn.
        Assert.True(covered.IsHidden(0));
        Assert.False(covered.IsHidden(1));
        Assert.Equal(Sky, covered.Clear);
        // The view is widened to whole pixels: its top goes from 20.6 down to 20 and its bottom
        // from 698.8 up to 699, a height of 679.
        Assert.Equal(new RectF(0, 20, 1280, 679), covered.Cleared);
    }

    /// <summary>
    /// Each row breaks one condition. In the first, a plain rectangle follows the picture but
    /// cannot become the clear, since it is not the first quad.
    /// </summary>
    public static TheoryData<string, DrawQuad[], Color> NoClear => new()
    {
        { "a picture drawn first", [Rect(0, 0, 640, 360, Palette.White, Picture), Rect(0, 0, 64, 36, Sky)], Band },
        { "a see-through first rectangle", [Rect(0, 0, 640, 360, new Color(1, 1, 1, 0.5f))], Band },
        { "a see-through band", [Rect(0, 0, 640, 360, Sky)], new Color(0, 0, 0, 0.5f) },
        { "a turned first rectangle", [Turned(0, 0, 640, 360, 5)], Band },
    };

    [Theory]
    [MemberData(nameof(NoClear))]
    public void Nothing_stands_in_for_the_clear_but_an_opaque_plain_rectangle_over_an_opaque_band(string what, DrawQuad[] quads, Color band)
    {
        var covered = new CoveredQuads();
        covered.Find(quads, band);
        Assert.True(covered.Clear is null, what);
        // Without a clear in its place the first quad must still be drawn, or its pixels would be
        // missing.
        Assert.False(covered.IsHidden(0), what);
    }

    // The renderer keeps one finder from frame to frame: what was left out in a longer frame is not
    // left out in the next.
    [Fact]
    public void A_frame_starts_with_nothing_left_out()
    {
        var covered = new CoveredQuads();
        // The white panel hides quad 0 and the sky hides quad 1, so both indexes are marked before
        // the next frame.
        covered.Find([Rect(10, 10, 20, 20, Palette.Blue, Picture), Rect(0, 0, 100, 100, Palette.White), Rect(0, 0, 640, 360, Sky)], Band);
        Assert.True(covered.IsHidden(0) && covered.IsHidden(1));
        // The panel is now far from the picture, so a mark kept from the frame before would
        // wrongly drop quad 0.
        covered.Find([Rect(10, 10, 20, 20, Palette.Blue, Picture), Rect(200, 200, 100, 100, Palette.White)], Band);
        Assert.False(covered.IsHidden(0));
        Assert.Null(covered.Clear);
    }
}
