using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Input;

// A thing the pupil drags that is smaller than a finger on screen takes presses over 44 px about its
// centre, without stealing them from another dragged thing's own shape.
public class TouchAreaTests
{
    private sealed class Dragged : Behaviour, IDragTarget
    {
    }

    // About 93 px per world unit: a camera 10 units away, 60 degrees high, on a 1080 px window.
    private const float PixelsPerUnit = 1080 / (2 * 10 * 0.57735f);

    private static Recorder Piece(HeadlessHost host, string name, Vector2 at, float size, bool dragged, int order = 0, float z = 0) => host.Run(() =>
    {
        var o = new SceneObject(host.Runtime, name);
        o.Transform.Position = new Vector3(at, z);
        o.Add<BoxCollider2D>(b => b.Size = new Vector2(size, size));
        if (dragged) o.Add<Dragged>();
        if (order != 0) o.Add<SortedRenderer>(s => s.SortingOrder = order);
        return o.Add<Recorder>();
    });

    private sealed class SortedRenderer : WorldRenderer
    {
        public override void Draw(DrawList list, Camera camera) { }
    }

    // Presses at a screen offset, in pixels, from a world point.
    private static void PressAt(HeadlessHost host, Vector2 world, Vector2 pixels) =>
        host.Click(host.ScreenOf(new Vector3(world, 0)) + pixels);

    [Theory]
    [InlineData(true, 20, 0, true)]    // inside the 44 px area, outside the 28 px shape
    [InlineData(true, 0, -20, true)]
    [InlineData(true, 24, 0, false)]   // beyond 22 px from the centre
    [InlineData(false, 20, 0, false)]  // a thing that is not dragged keeps its own shape
    public void A_small_dragged_thing_is_hit_over_44_px_about_its_centre(bool dragged, float dx, float dy, bool hit)
    {
        using var host = TestScenes.Host();
        var piece = Piece(host, "piece", Vector2.Zero, 28 / PixelsPerUnit, dragged);
        host.Step();
        PressAt(host, Vector2.Zero, new Vector2(dx, dy));
        Assert.Equal(hit ? 1 : 0, piece.Count("press"));

        var area = host.Run(() => piece.Object.Get<Collider2D>()!.TouchRect(host.Runtime.MainCamera!)!.Value);
        Assert.Equal(dragged ? 44 : 28, area.Width, 0.5f);
        Assert.Equal(dragged ? 44 : 28, area.Height, 0.5f);
    }

    [Fact]
    public void A_touch_area_gives_way_to_another_dragged_shape_but_not_to_a_shelf_drawn_under_it()
    {
        using var host = TestScenes.Host();
        // The shelf lies behind the pieces on it.
        var shelf = Piece(host, "shelf", Vector2.Zero, 6, dragged: false, z: 0.5f);
        float side = 28 / PixelsPerUnit, gap = 6 / PixelsPerUnit;
        var left = Piece(host, "left", Vector2.Zero, side, dragged: true);
        var right = Piece(host, "right", new Vector2(side + gap, 0), side, dragged: true);
        host.Step();

        // 21 px right of the left piece's centre: inside both its area and the right piece's shape.
        PressAt(host, Vector2.Zero, new Vector2(21, 0));
        Assert.Equal((0, 1), (left.Count("press"), right.Count("press")));
        // Just outside the left piece's shape, over the shelf only.
        PressAt(host, Vector2.Zero, new Vector2(-18, 0));
        Assert.Equal((1, 0), (left.Count("press"), shelf.Count("press")));
    }

    [Fact]
    public void A_thing_drawn_above_keeps_its_presses_from_a_touch_area_drawn_under_it()
    {
        using var host = TestScenes.Host();
        var piece = Piece(host, "piece", Vector2.Zero, 28 / PixelsPerUnit, dragged: true);
        var button = Piece(host, "button", new Vector2(30 / PixelsPerUnit, 0), 20 / PixelsPerUnit, dragged: false, order: 5);
        host.Step();
        PressAt(host, Vector2.Zero, new Vector2(20, 0));
        Assert.Equal((0, 1), (piece.Count("press"), button.Count("press")));
    }
}
