/*
 * Checks where RectTransform puts a rectangle on the canvas, on the screen and in the world.
 * Elements are placed while UIScenes.Host builds the scene, then measured inside host.Run. Canvas
 * units have y growing downwards and become pixels through the canvas scale; several tests use a
 * 1280 by 720 window, where that scale is 2/3, so that mixing up the two units shows.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// In these cases the scale is the smaller of width / 1920 and height / 1080, and the canvas
    /// size is the window divided by it. For 2560 by 1080 that is min(1.333, 1) = 1, so the canvas
    /// grows wider instead of its content growing larger.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 2 / 3f, 1920f, 1080f)]
    [InlineData(1920, 1200, 1f, 1920f, 1200f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    public void The_screen_canvas_scales_from_1920_by_1080_and_fills_the_window(int w, int h, float scale, float cw, float ch)
    {
        Canvas? canvas = null;
        using var host = UIScenes.Host((rt, c) => canvas = c.Get<Canvas>(), w, h);
        Assert.Equal(scale, host.Run(() => canvas!.ScaleFactor), 4);
        Assert.Equal(new Vector2(cw, ch), host.Run(() => canvas!.Size));
    }

    [Fact]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent()
    {
        RectTransform? corner = null, stretched = null, centred = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            var panel = UIFactory.Element(canvas, "Panel", new RectF(100, 200, 800, 400));
            // Bottom-right corner, pivot there, moved 10 left and up.
            corner = UIFactory.Element(panel.Object, "Corner");
            // The panel's far corner is (900, 600); moved by -10 it is (890, 590), and taking off
            // the size of 50 by 30 gives the expected origin (840, 560).
            corner.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 30));
            stretched = UIFactory.Element(panel.Object, "Inner");
            // Insets in the order left, top, right, bottom: x 100 + 20, y 200 + 30, width 800 - 20
            // - 40 = 740, height 400 - 30 - 50 = 320.
            stretched.Stretch(20, 30, 40, 50);
            centred = UIFactory.Element(panel.Object, "Centre");
            // The panel's centre is (500, 400); half the size of 100 back from it gives (450,
            // 350).
            centred.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(100, 100));
        }, 1280, 720);
        host.Run(() =>
        {
            Assert.Equal(new RectF(840, 560, 50, 30), corner!.Rect);
            Assert.Equal(new RectF(120, 230, 740, 320), stretched!.Rect);
            Assert.Equal(new Vector2(740, 320), stretched.Size);
            Assert.Equal(new RectF(450, 350, 100, 100), centred!.Rect);
            // On screen everything is two thirds of that.
            var s = centred.ScreenRect;
            // 450 * 2/3 = 300, and likewise 350 becomes 233.333 and 100 becomes 66.667.
            Assert.Equal(300, s.X, 3);
            Assert.Equal(233.333f, s.Y, 2);
            Assert.Equal(66.667f, s.Width, 2);
        });
    }

    [Fact]
    public void Setting_the_screen_position_puts_the_pivot_there_under_any_parent()
    {
        RectTransform? marker = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            var panel = UIFactory.Element(canvas, "Panel", new RectF(300, 100, 600, 600));
            // The doubled parent makes the conversion from screen to local position undo a scale
            // as well as an offset.
            panel.Object.Transform.LocalScale = new Vector3(2, 2, 1);
            marker = UIFactory.Element(panel.Object, "Marker", new RectF(0, 0, 40, 40));
        }, 1280, 720);
        host.Run(() =>
        {
            marker!.SetScreenPosition(new Vector2(500, 400));
            Assert.Equal(500, marker.ScreenPosition.X, 2);
            Assert.Equal(400, marker.ScreenPosition.Y, 2);
            // The width of 40 is doubled by the parent and then scaled to the screen: 80 * 2/3 =
            // 53.333.
            Assert.Equal(80 * 2 / 3f, marker.ScreenRect.Width, 2);
            // At the screen point of a world object.
            marker.PlaceAtWorldPoint(new Vector3(1, 2, 0));
            var expected = host.Runtime.MainCamera!.WorldToScreenPoint(new Vector3(1, 2, 0));
            Assert.Equal(expected.X, marker.ScreenPosition.X, 2);
            Assert.Equal(expected.Y, marker.ScreenPosition.Y, 2);
            // And back to the world.
            var world = marker.WorldPosition;
            // Only x and y are compared; the depth that comes back is not checked here.
            Assert.Equal(1, world.X, 3);
            Assert.Equal(2, world.Y, 3);
        });
    }

    [Fact]
    public void A_turned_element_turns_counter_clockwise_about_its_pivot_with_its_children()
    {
        RectTransform? child = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            var grid = UIFactory.Element(canvas, "Grid");
            grid.Place(new Vector2(0, 0), new Vector2(500, 500), new Vector2(200, 200));
            // Must follow Place, which sets the pivot along with the anchor. The position refers
            // to the pivot, so this puts the grid's centre, and the point it turns about, at (500,
            // 500).
            grid.Pivot = new Vector2(0.5f, 0.5f);
            grid.Object.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            // The child's centre is 100 right of the grid's centre.
            child = UIFactory.Element(grid.Object, "Cell");
            child.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(20, 20));
        });
        host.Run(() =>
        {
            // A quarter turn counter-clockwise on the screen puts "right" above.
            var p = child!.CanvasPosition;
            // The offset (100, 0) turns into (0, -100) because y grows downwards, so the child's
            // centre moves from (600, 500) to (500, 400).
            Assert.Equal(500, p.X, 2);
            Assert.Equal(400, p.Y, 2);
            Assert.True(child.ContainsScreenPoint(new Vector2(500, 400)));
            // Where the child would be without the turn, so hit testing must use the turned
            // rectangle.
            Assert.False(child.ContainsScreenPoint(new Vector2(600, 500)));
        });
    }
}
