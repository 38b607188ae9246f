/*
 * Compares the glyphs drawn for the consent terms under the scroll view's mask with those that
 * fall inside the same window when the mask is off. At each scroll position the test steps a
 * frame, reads the draw list, disables the mask, steps and reads again, then restores the mask.
 * Equal lists mean that clipping loses no visible glyph and draws none outside the window.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Tests.Shell;

// The long terms are drawn only where their scroll view shows them.
public sealed class ConsentDrawingTests : ShellTest
{
    private readonly TempFolder data = new();

    /// <summary>
    /// P0 and P2 are ordered first, so flipped quads work too. A quad that only touches the
    /// window's edge counts as meeting it.
    /// </summary>
    private static bool Meets(in DrawQuad q, RectF r)
    {
        float minX = MathF.Min(q.P0.X, q.P2.X), maxX = MathF.Max(q.P0.X, q.P2.X);
        float minY = MathF.Min(q.P0.Y, q.P2.Y), maxY = MathF.Max(q.P0.Y, q.P2.Y);
        return !(maxX < r.X || minX > r.Right || maxY < r.Y || minY > r.Bottom);
    }

    [Fact]
    public void The_terms_draw_only_their_glyphs_inside_the_window_at_every_scroll_position()
    {
        using var host = ShellHost.Start(data.Path, width: 1280, height: 720);
        host.CollectDrawList = true;
        host.Step(3);
        var scroll = host.Find("Canvas/Terms/Scroll View")!.Get<ScrollView>()!;
        var viewport = scroll.Viewport!;
        var mask = viewport.Object.Get<RectMask>()!;
        var terms = scroll.Content!.Object.FindChild("Text")!.Get<UIText>()!;
        int glyphs = host.Run(() => terms.Layout.Glyphs.Count);
        Assert.True(glyphs > 1000, $"{glyphs} glyphs");
        var atlas = FontAtlas.For(host.Runtime);

        // Glyph quads are known by their texture, one of the font atlas's pages. The list keeps
        // the draw order, so the final comparison checks order as well as position.
        List<Vector2> Corners(bool clipped, RectF window)
        {
            var pages = atlas.Pages;
            return host.LastDrawList.Quads
                .Where(q => q.Texture != null && pages.Contains(q.Texture) && (clipped ? q.Clip != null : Meets(q, window)))
                .Select(q => q.P0).ToList();
        }

        foreach (float at in new[] { 0f, 0.37f, 1f })
        {
            host.Run(() => scroll.VerticalNormalizedPosition = at);
            host.Step();
            var window = host.ScreenRect(viewport.Object);
            var drawn = Corners(true, window);
            Assert.True(drawn.Count >= 50 && drawn.Count < glyphs / 2, $"{drawn.Count} of {glyphs} glyphs drawn");
            // What the window shows is what the whole text, drawn without the window, has inside it.
            host.Run(() => mask.Enabled = false);
            host.Step();
            var everything = host.LastDrawList.Count;
            var inside = Corners(false, window);
            host.Run(() => mask.Enabled = true);
            host.Step();
            // Proves that the mask was really off: the frame holds more quads than the whole text
            // has glyphs.
            Assert.True(everything > glyphs, $"{everything} quads without the window");
            Assert.Equal(inside, drawn);
        }
    }
}
