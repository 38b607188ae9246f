/*
 * Checks the geometry that softens the edges of turned quads: when Feather.Needed asks for it, and
 * where Feather.Bands puts the inner and outer outlines. Turned makes the rectangles the tests use
 * and Quad packs four corners into a DrawQuad.
 */
using System.Numerics;

namespace Abaco.Engine.Tests.Hosting;

public sealed class FeatherTests
{
    private static DrawQuad Quad(params Vector2[] p) => new() { P0 = p[0], P1 = p[1], P2 = p[2], P3 = p[3] };

    /// <summary>
    /// Rotates a w by h rectangle about its own middle and then moves it to (200, 150). Mirrored
    /// reverses the corner order, which flips the winding but keeps the shape.
    /// </summary>
    private static Vector2[] Turned(float degrees, float w, float h, bool mirrored = false)
    {
        var c = new Vector2(200, 150);
        float rad = degrees * MathF.PI / 180;
        var corners = new[] { new Vector2(-w / 2, -h / 2), new Vector2(w / 2, -h / 2), new Vector2(w / 2, h / 2), new Vector2(-w / 2, h / 2) };
        if (mirrored) corners = corners.Reverse().ToArray();
        return corners.Select(v => c + Vector2.Transform(v, Matrix3x2.CreateRotation(rad))).ToArray();
    }

    /// <summary>
    /// At 0.001 degrees the 120 pixel side drifts about 0.002 pixels, so it counts as straight.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    [InlineData(0.001f, false)]
    [InlineData(3f, true)]
    [InlineData(30f, true)]
    [InlineData(45f, true)]
    public void Only_turned_quads_are_feathered(float degrees, bool needed) =>
        Assert.Equal(needed, Feather.Needed(Quad(Turned(degrees, 120, 40))));

    // Every edge of the inside quad lies half a pixel inside the quad's edge, the outside one half a
    // pixel outside, whichever way the corners wind.
    [Theory]
    [InlineData(30f, false)]
    [InlineData(30f, true)]
    [InlineData(-12f, false)]
    public void Bands_are_half_a_pixel_each_side_of_every_edge(float degrees, bool mirrored)
    {
        var p = Turned(degrees, 120, 40, mirrored);
        var band = Feather.Bands(p[0], p[1], p[2], p[3]);
        Assert.NotNull(band);
        var centre = (p[0] + p[1] + p[2] + p[3]) / 4;
        for (int i = 0; i < 4; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % 4];
            var d = Vector2.Normalize(b - a);
            // This normal may point either way, depending on the winding; the next line turns it
            // towards the centre, so the signs below hold for both.
            var inward = new Vector2(-d.Y, d.X);
            if (Vector2.Dot(inward, centre - a) < 0) inward = -inward;
            // Both ends of an edge are measured, which fixes the whole line and not just one point
            // of it.
            foreach (var k in new[] { i, (i + 1) % 4 })
            {
                Assert.Equal(0.5f, Vector2.Dot(band!.Value.Inner[k] - a, inward), 3);
                Assert.Equal(-0.5f, Vector2.Dot(band.Value.Outer[k] - a, inward), 3);
            }
        }
    }

    [Fact]
    public void A_quad_thinner_than_a_pixel_or_flat_has_no_bands()
    {
        // Half a pixel taken from both long sides needs 1 pixel, more than the 0.6 there is, so
        // the inner edges would cross.
        var thin = Turned(30, 120, 0.6f);
        Assert.Null(Feather.Bands(thin[0], thin[1], thin[2], thin[3]));
        var p = new Vector2(10, 10);
        Assert.Null(Feather.Bands(p, p, p, p));
    }
}
