/*
 * Checks which element or world object receives the pointer when several lie under it, and how a
 * scroll view answers drag and wheel. Scenes are built in the UIScenes.Host callback, with
 * counters or a Recorder noting what arrives. The host then clicks, drags, scrolls or moves the
 * pointer, and the counts are compared. Bare moves and wheel turns are followed by a Step so that
 * a frame handles them before the result is read.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class PointerRoutingUITests
{
    [Fact]
    public void The_topmost_of_two_overlapping_elements_takes_the_click()
    {
        int back = 0, front = 0, overlay = 0;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            UIFactory.Button(canvas, "Back", "Dietro", () => back++, new RectF(100, 100, 400, 200));
            // Added after Back to the same canvas, so it lies on top where the two overlap, x 300
            // to 500 and y 150 to 300.
            UIFactory.Button(canvas, "Front", "Davanti", () => front++, new RectF(300, 150, 400, 200));
            // A later canvas with a higher sort order is above both, but only where it has an element.
            var top = UIFactory.Canvas(rt, "Top", sortOrder: 5);
            UIFactory.Button(top.Object, "Overlay", "Sopra", () => overlay++, new RectF(600, 150, 200, 100));
        });
        host.Click(400, 200);   // both buttons
        host.Click(150, 120);   // the back one only
        host.Click(650, 200);   // front button under the overlay
        // Each click reached exactly one button; an element passing the click on to the one below
        // would push a count to 2.
        Assert.Equal((1, 1, 1), (back, front, overlay));
    }

    [Fact]
    public void A_ui_element_over_a_world_collider_hides_the_collider()
    {
        Recorder? world = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            var box = new SceneObject(rt, "Tile");
            box.Add<BoxCollider2D>(b => b.Size = new Vector2(4, 4));
            world = box.Add<Recorder>();
            // A plain panel with no handler still takes the pointer, over the left half of the screen.
            UIFactory.Panel(canvas, "Panel", new RectF(0, 0, 960, 1080));
            var clickThrough = UIFactory.Text(canvas, "Label", "solo testo", rect: new RectF(960, 0, 960, 1080));
            // Without this the label would take the pointer over the right half, just as the panel
            // does over the left.
            clickThrough.RaycastTarget = false;
        });
        var tile = host.ScreenOf(Vector3.Zero);
        // Both clicks are 20 pixels from the tile's centre and within its collider; only the UI
        // above differs, panel on the left and label on the right.
        host.Click(tile - new Vector2(20, 0));
        Assert.Equal(0, world!.Count("press"));
        host.Click(tile + new Vector2(20, 0));
        Assert.Equal(1, world.Count("press"));
        // The counts are totals, so a 1 here also means the click on the panel left nothing
        // behind.
        Assert.Equal(1, world.Count("click"));
    }

    [Fact]
    public void Enter_and_leave_reach_the_nearest_element_that_handles_them()
    {
        UIPointerEvents? events = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            var card = UIFactory.Panel(canvas, "Card", new RectF(100, 100, 400, 300));
            events = card.Object.Add<UIPointerEvents>();
            // Has no handler of its own, so the pointer over it counts for the card. On the canvas
            // it covers 150 to 250 both ways, which holds the first pointer position.
            UIFactory.Panel(card.Object, "Picture", new RectF(50, 50, 100, 100), Color.Red);
        });
        int enters = 0, leaves = 0;
        events!.OnEnter.Add(() => enters++);
        events.OnLeave.Add(() => leaves++);
        host.MovePointer(200, 200); // over the picture inside the card
        host.Step();
        host.MovePointer(400, 300); // the card itself
        host.Step();
        // Moving from the picture to the card stays within the same handler, so there is neither a
        // leave nor a second enter.
        Assert.Equal((1, 0), (enters, leaves));
        Assert.True(events.IsPointerOver);
        host.MovePointer(800, 800);
        host.Step();
        Assert.Equal((1, 1), (enters, leaves));
    }

    [Fact]
    public void A_scroll_view_moves_with_drag_and_wheel_within_its_edges_and_clips_what_is_outside()
    {
        ScrollView? scroll = null;
        int clicks = 0;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // Content of 1200 in a window of 400 gives a travel of 800, so the content's y runs
            // from 0 at the top to -800 at the end.
            scroll = UIFactory.ScrollView(canvas, "Lista", new RectF(100, 100, 400, 400), 1200);
            for (int i = 0; i < 10; i++)
                UIFactory.Button(scroll.Content!.Object, $"Riga {i}", $"Riga {i}", () => clicks++, new RectF(0, i * 120, 400, 100));
        });
        var content = scroll!.Content!;
        // Row 5 starts below the viewport: a click there is clipped away.
        host.Click(300, 700);
        Assert.Equal(0, clicks);

        // The content follows the pointer one to one: 300 up gives -300.
        host.Drag(new Vector2(300, 450), new Vector2(300, 150));
        Assert.Equal(-300, host.Run(() => content.AnchoredPosition.Y), 1);
        // The pointer is put over the list first, because the wheel acts on what is under it.
        host.MovePointer(300, 300);
        // Ten notches of 80 would lead from -300 to -1100; the end stops it at -800.
        host.Scroll(-10);
        host.Step();
        Assert.Equal(-800, host.Run(() => content.AnchoredPosition.Y), 1);
        Assert.Equal(1f, host.Run(() => scroll.VerticalNormalizedPosition), 3);
        // Two notches back are 160 units, from -800 to -640.
        host.Scroll(2);
        host.Step();
        Assert.Equal(-640, host.Run(() => content.AnchoredPosition.Y), 1);
        host.Run(() => scroll.VerticalNormalizedPosition = 0);
        Assert.Equal(0, host.Run(() => content.AnchoredPosition.Y), 1);
    }

    [Fact]
    public void Elements_of_a_world_space_canvas_are_hit_where_the_camera_sees_them()
    {
        int clicks = 0;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // 400 by 200 units at 0.01 make a board of 4 by 2 in the world, centred on x 2 and so
            // reaching from x 0 to 4.
            var world = UIFactory.WorldCanvas(rt, "Board", new Vector2(400, 200), 0.01f, new Vector3(2, 0, 0));
            UIFactory.Button(world.Object, "Tasto", "Ok", () => clicks++, new RectF(0, 0, 200, 200));
        });
        // The button is the board's left half: world x from 0 to 2.
        host.Click(host.ScreenOf(new Vector3(1, 0, 0)));
        // Still on the board but to the right of the button, so the count must stay at 1.
        host.Click(host.ScreenOf(new Vector3(3, 0, 0)));
        Assert.Equal(1, clicks);
    }
}
