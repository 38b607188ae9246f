/*
 * Drives a Draggable with a simulated pointer in a headless scene and checks where it comes to
 * rest and which of its event lists fire. A test builds its tile inside the Start callback, hangs
 * counters on it, steps the host once and then drags in world coordinates. DragWorld takes the
 * point where the tile is gripped and a displacement, not a destination. The collection attribute
 * makes xUnit run these tests one after another with other classes of the same collection, which
 * matters because the shell keeps static state. The last test calls the limit arithmetic directly,
 * without a host.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class DraggableTests
{
    private sealed record Events(Counter Start, Counter Drag, Counter End, Counter Click)
    {
        /// <summary>
        /// Replaces the tile's four event lists with fresh counting ones, so it must run before the
        /// drag it is to observe. A test about a missing start list must not call it, since it
        /// would supply one.
        /// </summary>
        public static Events On(Draggable d)
        {
            var e = new Events(new(), new(), new(), new());
            d.OnStartDrag = e.Start.List();
            d.OnDrag = e.Drag.List();
            d.OnEndDrag = e.End.List();
            d.OnClickWithoutDrag = e.Click.List();
            return e;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]   // farther from the camera: the object keeps its depth
    public void A_dragged_tile_keeps_its_grip_and_depth_and_fires_start_once_and_end(float z)
    {
        // Assigned by the build callback. The tile is used straight after Start returns, so the
        // callback has to have run by then.
        Draggable tile = null!;
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", new Vector3(0, 0, z)));
        var events = Events.On(tile);
        host.Step();

        // Gripped off-centre, dragged 3 right and 2 up on the tile's plane.
        host.DragWorld(new Vector3(0.3f, -0.2f, z), new Vector3(3, 2, 0));

        // The pointer ends at (3.3, 1.8), yet the tile lands on (3, 2): the offset between grip
        // and centre is kept, and the centre does not jump to the pointer.
        AssertNear(new Vector3(3, 2, z), tile.Transform.Position);
        Assert.Equal(1, events.Start.Count);
        // Drag events repeat while the pointer moves; their number depends on how many frames the
        // drag takes, so just a lower bound is checked.
        Assert.True(events.Drag.Count > 1);
        Assert.Equal(1, events.End.Count);
        Assert.Equal(0, events.Click.Count);
        Assert.False(tile.dragged);
        // startPos still holds the place where the drag began, although the tile has moved on.
        AssertNear(Vector3.Zero with { Z = z }, tile.startPos);
    }

    // Bounds of x, where the drag aims, where the tile stops.
    [Theory]
    [InlineData(0f, 0f, 4f, 4f)]     // equal bounds: free
    [InlineData(0f, 5f, 7f, 5f)]
    [InlineData(0f, 5f, -3f, 0f)]
    [InlineData(0f, 5f, 2f, 2f)]
    [InlineData(5f, 0f, 7f, 5f)]     // bounds given the other way round
    public void Bounds_hold_an_axis_unless_they_are_equal(float a, float b, float aim, float expected)
    {
        Draggable tile = null!;
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", new Vector3(1, 0, 0), d =>
        {
            // Limits are given for x alone. On y and z both bounds are 0, therefore equal, and
            // those axes stay free; that is why y can reach 1.5 below.
            d.limitA = new Vector3(a, 0, 0);
            d.limitB = new Vector3(b, 0, 0);
        }));
        host.Step();
        // The tile starts at x = 1, so aim - 1 is the displacement that brings it to aim. For aim
        // 7 the shift is 6, and bounds 0 and 5 stop the tile at 5.
        host.DragWorld(new Vector3(1, 0, 0), new Vector3(aim - 1, 1.5f, 0));
        AssertNear(new Vector3(expected, 1.5f, 0), tile.Transform.Position);
    }

    [Fact]
    public void A_fixed_axis_keeps_its_coordinate()
    {
        Draggable tile = null!;
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", new Vector3(-1, 1, 0), d => d.fixedY = true));
        host.Step();
        // Unfixed, the tile would end at (1, -1). With y fixed it takes the x part of the drag and
        // stays at y = 1.
        host.DragWorld(new Vector3(-1, 1, 0), new Vector3(2, -2, 0));
        AssertNear(new Vector3(1, 1, 0), tile.Transform.Position);
    }

    // Dead zone, how far the pointer goes: a press that stays inside the dead zone is a click.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    public void A_press_that_stays_in_the_dead_zone_is_a_click_not_a_drag(float deadZone, float by)
    {
        Draggable tile = null!;
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", Vector3.Zero, d => d.deadZone = deadZone));
        var events = Events.On(tile);
        host.Step();
        host.DragWorld(Vector3.Zero, new Vector3(by, 0, 0));
        Assert.Equal(1, events.Click.Count);
        Assert.Equal(0, events.Start.Count);
        Assert.Equal(0, events.End.Count);
        // The dead zone decides which events fire, not whether the tile moves: a pull of 0.5
        // inside a zone of 1 shifts the tile by 0.5 and still ends as a click.
        AssertNear(new Vector3(by, 0, 0), tile.Transform.Position);
    }

    [Fact]
    public void The_first_movement_comes_one_frame_before_the_start_events()
    {
        Draggable tile = null!;
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", Vector3.Zero));
        var events = Events.On(tile);
        host.Step();
        // The pointer is moved by hand, one step per frame, because the state between two frames
        // is what this test looks at.
        host.MovePointer(host.ScreenOf(Vector3.Zero));
        host.Step();
        host.PressPointer();
        host.Step();
        host.MovePointer(host.ScreenOf(new Vector3(1, 0, 0)));
        host.Step();
        AssertNear(new Vector3(1, 0, 0), tile.Transform.Position);
        // The tile has already followed the pointer to x = 1, but the drag does not count yet; the
        // next frame with movement sets dragged and fires the start list.
        Assert.Equal(0, events.Start.Count);
        Assert.False(tile.dragged);
        host.MovePointer(host.ScreenOf(new Vector3(2, 0, 0)));
        host.Step();
        Assert.Equal(1, events.Start.Count);
        Assert.True(tile.dragged);
    }

    [Fact]
    public void Dragging_from_a_pile_leaves_one_copy_behind_only_the_first_time()
    {
        Draggable tile = null!;
        using var host = Start((rt, _) =>
        {
            tile = Tile(rt, "Donut", Vector3.Zero, d => d.cloneOnDrag = true);
            var spot = tile.Object.Add<CloneSpot>();
            // The clone function refers to the CloneSpot, so that component has to be added to the
            // tile first.
            tile.CloneFunction = new EventList().Add(spot.CloneSelf);
            // An empty list is enough: cloning depends on a start list being present, not on
            // anything in it, as the test without start events shows.
            tile.OnStartDrag = new EventList();
        });
        host.Step();
        host.DragWorld(Vector3.Zero, new Vector3(3, 0, 0));
        // Grips the tile where the first drag left it. If cloneOnDrag were still set, this second
        // drag would leave a third donut.
        host.DragWorld(new Vector3(3, 0, 0), new Vector3(0, 2, 0));

        // The copy is found by name, so it has to carry the name of the object it came from.
        var donuts = host.Run(() => host.Runtime.AllObjects().Where(o => o.Name == "Donut" && o.ActiveInHierarchy).ToList());
        Assert.Equal(2, donuts.Count);
        AssertNear(new Vector3(3, 2, 0), tile.Transform.Position);
        // The copy stays where the tile was when the drag began to count: one step of ten from the pile.
        var copy = donuts.Single(o => o != tile.Object);
        AssertNear(new Vector3(0.3f, 0, 0), copy.Transform.Position);
        Assert.False(tile.cloneOnDrag);
        // The copy is a pile in its own turn.
        Assert.True(copy.Get<Draggable>()!.cloneOnDrag);
    }

    [Fact]
    public void Without_start_events_a_drag_never_clones()
    {
        Draggable tile = null!;
        var clones = new Counter();
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", Vector3.Zero, d =>
        {
            // Cloning is switched on and has a function to call, but no start list is given here.
            // The tile moves as usual, the function is not called and cloneOnDrag is not used up.
            d.cloneOnDrag = true;
            d.CloneFunction = clones.List();
        }));
        host.Step();
        host.DragWorld(Vector3.Zero, new Vector3(3, 0, 0));
        Assert.Equal(0, clones.Count);
        Assert.True(tile.cloneOnDrag);
        AssertNear(new Vector3(3, 0, 0), tile.Transform.Position);
    }

    [Fact]
    public void A_locked_tile_stays_put_and_fires_no_start()
    {
        Draggable tile = null!;
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", Vector3.Zero, d => d.canMove = false));
        var events = Events.On(tile);
        host.Step();
        host.DragWorld(Vector3.Zero, new Vector3(3, 0, 0));
        AssertNear(Vector3.Zero, tile.Transform.Position);
        Assert.Equal(0, events.Start.Count);
        // The pointer travels three units, yet as no drag started, the release counts as a click.
        Assert.Equal(1, events.Click.Count);
    }

    [Fact]
    public void Without_clicks_a_release_fires_nothing_and_the_next_drag_starts_again()
    {
        Draggable tile = null!;
        using var host = Start((rt, _) => tile = Tile(rt, "Tile", Vector3.Zero, d => d.canClick = false));
        var events = Events.On(tile);
        host.Step();
        host.DragWorld(Vector3.Zero, new Vector3(2, 0, 0));
        host.DragWorld(new Vector3(2, 0, 0), new Vector3(2, 0, 0));
        // With canClick off, the end list is silenced along with the click list. Counts cannot be
        // negative, so a sum of 0 proves both are 0.
        Assert.Equal(0, events.End.Count + events.Click.Count);
        // A second start shows that the release reset the drag state even though it fired no
        // event.
        Assert.Equal(2, events.Start.Count);
        AssertNear(new Vector3(4, 0, 0), tile.Transform.Position);
    }

    [Fact]
    public void Local_positions_follow_the_pointer_under_a_moved_parent_with_local_bounds()
    {
        Draggable tile = null!;
        using var host = Start((rt, _) =>
        {
            var shelf = new SceneObject(rt, "Shelf");
            shelf.Transform.Position = new Vector3(2, 1, 0);
            // The tile begins on the shelf's own position, so its local position is zero. The x
            // bounds 0 and 0.5 are local too: pulled by (1, 1), it stops at local (0.5, 1), which
            // is (2.5, 2) in the world. Read as world bounds they would have dragged it to x =
            // 0.5.
            tile = Tile(rt, "Tile", new Vector3(2, 1, 0), d =>
            {
                d.useLocalPosition = true;
                d.limitA = new Vector3(0, 0, 0);
                d.limitB = new Vector3(0.5f, 0, 0);
            }, shelf);
        });
        host.Step();
        host.DragWorld(new Vector3(2, 1, 0), new Vector3(1, 1, 0));
        AssertNear(new Vector3(0.5f, 1, 0), tile.Transform.LocalPosition);
        AssertNear(new Vector3(2.5f, 2, 0), tile.Transform.Position);
    }

    [Fact]
    public void Limits_are_pure_arithmetic()
    {
        // One axis per rule: x is cut from 9 to 5, y is raised from -9 to -1, and z, the fixed
        // axis, ignores the wanted 4 and takes 3 from the second vector.
        var p = DragLimits.Constrain(new Vector3(9, -9, 4), new Vector3(1, 2, 3), false, false, true,
            new Vector3(0, -1, 0), new Vector3(5, 1, 10));
        Assert.Equal(new Vector3(5, -1, 3), p);
    }
}
