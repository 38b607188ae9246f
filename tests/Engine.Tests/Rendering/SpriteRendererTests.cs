/*
 * Checks where a sprite renderer puts its picture, comparing the quad in the draw list and the
 * world bounds with numbers worked out by hand. Scene builds a host with one tile, applies the
 * transform and steps a frame, so the draw list is filled when it returns; OnlyQuad then picks out
 * the tile's quad. Expected world corners go through the host's ScreenOf before they are compared
 * in pixels. Tiles turned out of the screen plane become trapezoids, whose inner points
 * ProjectiveQuad maps.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    // A 200 x 100 pixel picture: 2 x 1 world units.
    private static Sprite Picture(Vector2? pivot = null) => Sprite.FromTexture(new Texture(200, 100), pivot: pivot);

    /// <summary>
    /// The caller owns the returned host and must dispose it. Where a test passes no position, its
    /// expected numbers rest on the default (1, -1, 0). The transform is set before the step,
    /// because the quad is made during that frame.
    /// </summary>
    private static (HeadlessHost Host, SpriteRenderer Renderer) Scene(Action<SpriteRenderer> init, Vector3? euler = null,
        Vector3? scale = null, Vector3? position = null)
    {
        var host = TestScenes.Host();
        var r = host.AddObject<SpriteRenderer>("Tile", init);
        r.Transform.Position = position ?? new Vector3(1, -1, 0);
        if (euler is { } e) r.Transform.LocalEulerAngles = e;
        if (scale is { } s) r.Transform.LocalScale = s;
        host.CollectDrawList = true;
        host.Step();
        return (host, r);
    }

    /// <summary>
    /// The background quad has no texture and is skipped; Single throws if the tile drew no quad or
    /// more than one.
    /// </summary>
    private static DrawQuad OnlyQuad(HeadlessHost host) => host.LastDrawList.Quads.Single(q => q.Texture != null);

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tile is 2 x 1 around (1, -1), so plain spans x 0 to 2 and y -0.5 to -1.5. Scale (2, 3)
    /// makes it 4 x 3: x -1 to 3, y 0.5 to -2.5. A flip swaps the two ends of its axis.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, float, float, float, float> CornerCases => new()
    {
        // name, scale x, scale y, flip x, flip y, then the picture's top-left and bottom-right in world x-y
        { "plain", 1, 1, false, false, 0, -0.5f, 2, -1.5f },
        { "scaled", 2, 3, false, false, -1, 0.5f, 3, -2.5f },
        { "flipped x", 1, 1, true, false, 2, -0.5f, 0, -1.5f },
        { "flipped y", 1, 1, false, true, 0, -1.5f, 2, -0.5f },
        { "flipped both, scaled", 2, 1, true, true, 3, -1.5f, -1, -0.5f },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void The_quad_corners_follow_scale_and_flips(string name, float sx, float sy, bool flipX, bool flipY,
        float tlx, float tly, float brx, float bry)
    {
        var (host, r) = Scene(r => { r.Sprite = Picture(); r.FlipX = flipX; r.FlipY = flipY; }, scale: new Vector3(sx, sy, 1));
        using var _ = host;
        var q = OnlyQuad(host);
        Assert.True(q.Texture == r.Sprite!.Texture, name);
        // P0 to P3 are the picture's own top-left, top-right, bottom-right and bottom-left,
        // wherever a flip puts them on screen.
        Near(host.ScreenOf(new Vector3(tlx, tly, 0)), q.P0);
        Near(host.ScreenOf(new Vector3(brx, tly, 0)), q.P1);
        Near(host.ScreenOf(new Vector3(brx, bry, 0)), q.P2);
        Near(host.ScreenOf(new Vector3(tlx, bry, 0)), q.P3);
        // The texture coordinates stay the same under flips, since the corners themselves trade
        // places.
        Assert.Equal((Vector2.Zero, Vector2.One), (q.UV0, q.UV2));
    }

    /// <summary>
    /// Pivot (0, 0) is the bottom-left corner: the tile spans x 1 to 3 and y -1 to 0, and flipped
    /// in x its right edge lands at 1 - 2 = -1. Pivot (1, 1) is the top-right corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 1f, 0f, 3f, -1f)]
    [InlineData(0f, 0f, true, 1f, 0f, -1f, -1f)]
    [InlineData(1f, 1f, false, -1f, -1f, 1f, -2f)]
    public void The_pivot_sits_on_the_position_and_flips_mirror_about_it(float px, float py, bool flipX,
        float tlx, float tly, float brx, float bry)
    {
        var (host, _) = Scene(r => { r.Sprite = Picture(new Vector2(px, py)); r.FlipX = flipX; });
        using var _h = host;
        var q = OnlyQuad(host);
        Near(host.ScreenOf(new Vector3(tlx, tly, 0)), q.P0);
        Near(host.ScreenOf(new Vector3(brx, bry, 0)), q.P2);
    }

    [Fact]
    public void A_size_override_replaces_the_pictures_size_and_still_scales()
    {
        var (host, r) = Scene(r => { r.Sprite = Picture(); r.Size = new Vector2(4, 4); }, scale: new Vector3(0.5f, 0.5f, 1));
        using var _ = host;
        var q = OnlyQuad(host);
        // 4 x 4 halved by the scale is 2 x 2 around (1, -1): x 0 to 2, y 0 to -2.
        Near(host.ScreenOf(new Vector3(0, 0, 0)), q.P0);
        Near(host.ScreenOf(new Vector3(2, -2, 0)), q.P2);
        Assert.Equal(new Vector3(2, 2, 0), r.Bounds.Size);
    }

    [Fact]
    public void A_tile_turned_60_degrees_about_y_is_foreshortened_in_perspective()
    {
        // In front of the camera, so only the turn changes its width.
        var (flatHost, _) = Scene(r => r.Sprite = Picture(), position: Vector3.Zero);
        var (host, r) = Scene(r => r.Sprite = Picture(), euler: new Vector3(0, 60, 0), position: Vector3.Zero);
        using var _a = flatHost;
        using var _b = host;
        var flat = OnlyQuad(flatHost);
        var q = OnlyQuad(host);

        float flatWidth = flat.P1.X - flat.P0.X;
        float width = MathF.Abs(q.P1.X - q.P0.X);
        // The cosine of 60 degrees gives 0.5; with one edge at depth 9.13 and the other at 10.87,
        // perspective moves the ratio only to about 0.504.
        Assert.True(width / flatWidth is > 0.45f and < 0.55f, $"projected width ratio {width / flatWidth}");
        // Its vertical edges stay vertical, the nearer one taller: a trapezoid, not a rectangle.
        Assert.Equal(q.P0.X, q.P3.X, 2);
        Assert.Equal(q.P1.X, q.P2.X, 2);
        float left = q.P3.Y - q.P0.Y, right = q.P2.Y - q.P1.Y;
        Assert.True(MathF.Abs(left - right) / MathF.Max(left, right) > 0.05f, $"edges {left} and {right}");
        Assert.True(ProjectiveQuad.Skew(q) > 1f);
        // Its world box is cos 60 as wide and sin 60 deep.
        Assert.Equal(1f, r.Bounds.Size.X, 3);
        Assert.Equal(1f, r.Bounds.Size.Y, 3);
        Assert.Equal(2f * MathF.Sin(MathF.PI / 3), r.Bounds.Size.Z, 3);
    }

    /// <summary>
    /// A quarter turn about z swaps the 2 x 1 sides; at 45 degrees both sides of the box are (2 +
    /// 1) x 0.7071 = 2.1213.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 2f, 1f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 1f, 2f)]
    [InlineData(0f, 0f, 0f, 2f, 3f, 4f, 3f)]
    [InlineData(0f, 0f, 45f, 1f, 1f, 2.1213f, 2.1213f)]
    public void Bounds_hold_the_drawn_quad_in_world_space(float ex, float ey, float ez, float sx, float sy, float w, float h)
    {
        var (host, r) = Scene(r => r.Sprite = Picture(), euler: new Vector3(ex, ey, ez), scale: new Vector3(sx, sy, 1));
        using var _ = host;
        var b = r.Bounds;
        Assert.Equal(w, b.Size.X, 3);
        Assert.Equal(h, b.Size.Y, 3);
        Assert.Equal(1f, b.Center.X, 3);
        Assert.Equal(-1f, b.Center.Y, 3);
        Assert.True(b.Contains(r.Transform.Position));
    }

    [Fact]
    public void Without_a_sprite_nothing_is_drawn_and_the_bounds_are_a_point()
    {
        var (host, r) = Scene(_ => { });
        using var _h = host;
        Assert.DoesNotContain(host.LastDrawList.Quads, q => q.Texture != null);
        Assert.Equal(new Bounds(new Vector3(1, -1, 0), Vector3.Zero), r.Bounds);
    }

    [Fact]
    public void The_projective_mapping_puts_inner_picture_points_where_the_camera_sees_them()
    {
        var (host, r) = Scene(r => r.Sprite = Picture(), euler: new Vector3(20, 60, 10));
        using var _ = host;
        var q = OnlyQuad(host);
        var map = new ProjectiveQuad(q);
        Assert.False(map.IsAffine);
        foreach (var (s, t) in new[] { (0f, 0f), (1f, 1f), (0.5f, 0.5f), (0.25f, 0.75f), (0.9f, 0.1f) })
        {
            // The picture spans local x -1..1 (s) and y 0.5..-0.5 (t).
            var local = new Vector3(-1 + 2 * s, 0.5f - t, 0);
            // For (0.25, 0.75) the local point is (-0.5, -0.25). Even spacing between the corners
            // would miss it, as the farther half of a turned tile looks shorter.
            Near(host.ScreenOf(r.Transform.TransformPoint(local)), map.Map(s, t), 0.05f);
        }
        var (flatHost, _) = Scene(r => r.Sprite = Picture(), euler: new Vector3(0, 0, 30));
        using var _f = flatHost;
        // A turn about z keeps the whole tile at one depth, so the mapping needs no perspective.
        Assert.True(new ProjectiveQuad(OnlyQuad(flatHost)).IsAffine);
    }
}
