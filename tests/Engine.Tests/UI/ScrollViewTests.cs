using System.Numerics;

namespace Abaco.Engine.Tests.UI;

public class ScrollViewTests
{
    [Fact]
    public void Dragging_or_wheeling_past_either_end_stops_the_content_at_that_end()
    {
        ScrollView? scroll = null, shortList = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // 1200 of content in a 400-high window: it may move up by 800 at most.
            scroll = UIFactory.ScrollView(canvas, "Lista", new RectF(100, 100, 400, 400), 1200);
            // Shorter than its window: it never moves.
            shortList = UIFactory.ScrollView(canvas, "Corta", new RectF(1000, 100, 400, 400), 300);
        });
        float Y(ScrollView s) => host.Run(() => s.Content!.AnchoredPosition.Y);
        void Wheel(float x, float amount)
        {
            host.MovePointer(x, 300);
            host.Scroll(amount);
            host.Step();
        }

        // Past the top: dragging down and wheeling up leave the top where it is.
        host.Drag(new Vector2(300, 150), new Vector2(300, 480));
        Assert.Equal(0, Y(scroll!), 1);
        Wheel(300, 5);
        Assert.Equal(0, Y(scroll!), 1);

        // Far past the bottom, by drag and by wheel, in several goes.
        host.Drag(new Vector2(300, 480), new Vector2(300, 110));
        host.Drag(new Vector2(300, 480), new Vector2(300, 110));
        host.Drag(new Vector2(300, 480), new Vector2(300, 110));
        Assert.Equal(-800, Y(scroll!), 1);
        Wheel(300, -50);
        Assert.Equal(-800, Y(scroll!), 1);
        Assert.Equal(1f, host.Run(() => scroll!.VerticalNormalizedPosition), 3);
        // Still answers at once the other way: no overshoot was stored.
        Wheel(300, 1);
        Assert.Equal(-720, Y(scroll!), 1);

        host.Drag(new Vector2(1200, 480), new Vector2(1200, 110));
        Wheel(1200, -5);
        Wheel(1200, 5);
        Assert.Equal(0, Y(shortList!), 1);
        // Set from code past its range, it stops at the end too.
        host.Run(() => scroll!.VerticalNormalizedPosition = 7f);
        Assert.Equal(-800, Y(scroll!), 1);
    }
}
