/*
 * Checks how a DragUI element follows the pointer, on a screen canvas and on a canvas placed in
 * the world. Comma builds the draggable panel inside the Start callback, with an optional setup
 * for limits, delay or locking. The tests step once to settle the scene, drive the pointer and
 * compare the panel's position with one worked out by hand. On the screen canvas that is its
 * top-left corner in pixels, and on the world canvas the position of its pivot.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class DragUITests
{
    // A 100 x 100 comma with its top-left at (500, 400) on the screen canvas.
    private static DragUI Comma(Canvas canvas, Action<DragUI>? init = null)
    {
        var image = UIFactory.Panel(canvas.Object, "Comma", new RectF(500, 400, 100, 100));
        return image.Object.Add<DragUI>(init);
    }

    private static Vector2 TopLeft(HeadlessHost host, DragUI d) => host.Run(() => d.Object.Get<RectTransform>()!.ScreenRect.Min);

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]   // a smaller window: canvas units are scaled
    public void A_dragged_comma_follows_the_pointer_with_its_grip_and_sits_on_the_pressed_layer_meanwhile(int w, int h)
    {
        DragUI comma = null!;
        using var host = Start((_, canvas) => comma = Comma(canvas));
        host.Runtime.ScreenWidth = w;
        host.Runtime.ScreenHeight = h;
        host.Step();
        // Both sizes are 16:9, so one factor serves for x and y. At 1280 it is 2/3, and the corner
        // at (500, 400) appears at about (333, 267).
        float s = w / 1920f;
        // The grip is 30 right and 20 down from the corner. After a move of (200, 100) the corner
        // must be at (700, 500); a comma that jumped to the pointer would be at (730, 520).
        var from = new Vector2(530, 420) * s;
        var to = from + new Vector2(200, 100) * s;

        host.MovePointer(from);
        host.Step();
        host.PressPointer();
        host.Step();
        Assert.True(comma.dragged);
        Assert.Equal(DragUI.PressedLayer, comma.Object.Layer);
        host.MovePointer(to);
        host.Step();
        AssertNear(new Vector2(700, 500) * s, TopLeft(host, comma));
        host.ReleasePointer();
        host.Step();

        Assert.False(comma.dragged);
        Assert.Equal(0, comma.Object.Layer);
        Assert.Equal(0f, comma.touchTime);
        AssertNear(new Vector2(700, 500) * s, TopLeft(host, comma));
    }

    [Fact]
    public void With_a_drag_delay_the_comma_stays_put_for_the_first_half_second()
    {
        DragUI comma = null!;
        using var host = Start((_, canvas) => comma = Comma(canvas, d => d.dragDelay = 0.5f));
        host.Step();
        host.MovePointer(550, 450);
        host.Step();
        host.PressPointer();
        host.Step();
        // The pointer moves 300 during the delay. At 0.4 s the comma has not stirred; at 0.6 s,
        // past the 0.5 s delay, it has caught up the whole distance, from 500 to 800.
        host.MovePointer(850, 450);
        host.StepSeconds(0.4);
        AssertNear(new Vector2(500, 400), TopLeft(host, comma));
        host.StepSeconds(0.2);
        AssertNear(new Vector2(800, 400), TopLeft(host, comma));
    }

    [Fact]
    public void Bounds_and_a_fixed_axis_hold_the_comma()
    {
        DragUI comma = null!;
        using var host = Start((_, canvas) => comma = Comma(canvas, d =>
        {
            // The limits hold the top-left corner, in canvas units: x stays between 300 and 650.
            d.limitA = new Vector3(300, 0, 0);
            d.limitB = new Vector3(650, 0, 0);
            d.fixedY = true;
        }));
        host.Step();
        // The move of 700 right would put the corner at 1200, so it stops at 650, and the 300 down
        // is ignored because y is fixed.
        host.Drag(new Vector2(550, 450), new Vector2(1250, 750));
        AssertNear(new Vector2(650, 400), TopLeft(host, comma));
        // The comma now spans x from 650 to 750, so the press at 700 still grabs it. Moving 700
        // left would give -50, which is held at 300.
        host.Drag(new Vector2(700, 450), new Vector2(0, 450));
        AssertNear(new Vector2(300, 400), TopLeft(host, comma));
    }

    [Fact]
    public void A_locked_comma_does_not_move()
    {
        DragUI comma = null!;
        using var host = Start((_, canvas) => comma = Comma(canvas, d => d.canMove = false));
        host.Step();
        // The press lands on the comma's middle, so canMove is what keeps it still, not a missed
        // grab.
        host.Drag(new Vector2(550, 450), new Vector2(950, 650));
        AssertNear(new Vector2(500, 400), TopLeft(host, comma));
    }

    [Fact]
    public void On_a_world_canvas_the_comma_follows_the_pointer_on_the_canvas_plane()
    {
        DragUI comma = null!;
        using var host = Start((rt, _) =>
        {
            // 800 x 600 canvas units at 0.01 world units each, centred on the origin.
            var board = UIFactory.WorldCanvas(rt, "Board", new Vector2(800, 600), 0.01f, Vector3.Zero);
            // The canvas centre is at (400, 300), so this corner is 50 units left of it and 50
            // above: (-0.5, 0.5) in the world, where y grows upwards. The comma's middle falls on
            // the origin.
            var image = UIFactory.Panel(board.Object, "Comma", new RectF(350, 250, 100, 100));
            comma = image.Object.Add<DragUI>();
        });
        host.Step();
        Assert.Equal(CanvasRenderMode.WorldSpace, comma.canvas!.RenderMode);
        var rect = comma.Object.Get<RectTransform>()!;
        // The pivot (top-left) is at world (-0.5, 0.5); grab the comma's middle and move it 2 right, 1 down.
        var start = host.Run(() => rect.WorldPosition);
        AssertNear(new Vector3(-0.5f, 0.5f, 0), start);
        host.DragWorld(Vector3.Zero, new Vector3(2, -1, 0));
        // The pivot moves by the same (2, -1) as the pointer: -0.5 + 2 = 1.5 and 0.5 - 1 = -0.5.
        // The tolerance of 0.02 is two canvas units.
        AssertNear(new Vector3(1.5f, -0.5f, 0), host.Run(() => rect.WorldPosition), 0.02f);
    }
}
