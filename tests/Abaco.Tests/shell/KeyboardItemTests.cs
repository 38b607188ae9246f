/*
 * Drives a KeyboardItem on a Draggable by simulated keys, taps and drags in a headless host, then
 * checks where the thing lies, which drag events fired and whether it is still held or chosen.
 * Many tests build on Scene, which makes one tile, two drop places and a counter for each drag
 * callback; the others build their own layout through Start. A test sends its input, steps a few
 * frames so that the release is carried out, and then reads positions and counts. The counts run
 * on through a test, so later assertions include earlier gestures. The xUnit collection keeps
 * these tests from running at the same time as other classes in that collection.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

// Carrying a Draggable by keys fires the same events as the pointer's drag and keeps its bounds.
[Collection(ShellStatics.Name)]
public class KeyboardItemTests
{
    /// <summary>
    /// Separate counters let a test tell a tap, which raises Click alone, from a carry, which
    /// raises Start, Drag and End.
    /// </summary>
    private sealed record Events(Counter Start, Counter Drag, Counter End, Counter Click);

    /// <summary>
    /// Builds a unit tile at x = -3 and two places at (4, 1) and (2, 1) that share the same accepts
    /// test; with null they take the tile. The caller owns the host that comes back and must
    /// dispose of it, which the tests do with a using on the returned value.
    /// </summary>
    private static (HeadlessHost Host, Draggable Tile, Events Events) Scene(Func<SceneObject, bool>? accepts = null)
    {
        // Filled in by the scene builder below, which needs the runtime to make the tile, so it
        // must not be read before the host has been started.
        Draggable tile = null!;
        var events = new Events(new(), new(), new(), new());
        var host = Start((rt, _) =>
        {
            tile = Tile(rt, "Tile", new Vector3(-3, 0, 0), d =>
            {
                d.deadZone = 0.1f;
                // The bounds run from -5 to 3 in x, so the place at 4 lies outside them and a
                // carry to it stops at x = 3. Several expected positions below rest on this.
                d.limitA = new Vector3(-5, 0, 0);
                d.limitB = new Vector3(3, 0, 0);
                d.OnStartDrag = events.Start.List();
                d.OnDrag = events.Drag.List();
                d.OnEndDrag = events.End.List();
                d.OnClickWithoutDrag = events.Click.List();
            });
            tile.Object.Add<KeyboardItem>();
            // The place on the right is added first, so a walk in order from the left shows that
            // places are sorted by position and not by when they were made.
            foreach (var x in new[] { 4f, 2f })
            {
                var place = new SceneObject(rt, "Place " + x);
                place.Transform.Position = new Vector3(x, 1, 0);
                place.Add<DropPlace>(d => d.accepts = accepts);
            }
        });
        host.Step(2);
        return (host, tile, events);
    }

    [Fact]
    public void Arrows_and_drop_places_carry_within_the_bounds_and_fire_start_once_and_end_on_setting_down()
    {
        var (host, tile, events) = Scene();
        using var _ = host;
        // Focus and hold are two steps: Tab puts the focus on the item's own focus object, named
        // after the tile with a suffix, and Enter then picks the tile up. Arrows carry it only
        // after that.
        host.TapKey(Key.Tab);
        Assert.Equal("Tile" + KeyboardItem.FocusSuffix, host.Run(() => UISystem.For(host.Runtime).Selected?.Name));
        host.TapKey(Key.Enter);
        // With Shift, a quarter of the unit tile, counted at once: beyond the dead zone.
        host.PressKey(Key.LeftShift);
        host.TapKey(Key.Right);
        AssertNear(new Vector3(-2.75f, 0, 0), tile.Transform.Position);
        // The first step of 0.25 is more than the dead zone of 0.1, so Start and the first Drag
        // come together. The second step adds a Drag but no new Start.
        Assert.Equal((1, 1), (events.Start.Count, events.Drag.Count));
        host.TapKey(Key.Right);
        host.ReleaseKey(Key.LeftShift);
        Assert.Equal((1, 2), (events.Start.Count, events.Drag.Count));

        // Places from the left; the one at 4 lies beyond the bound of 3. The y axis is held: bounds 0 and 0 are free.
        host.TapKey(Key.Tab);
        // While the tile is held, Tab goes to the next place instead of the next control. It takes
        // the place's y of 1 as well, and the second Tab aims at (4, 1) but ends at (3, 1).
        AssertNear(new Vector3(2, 1, 0), tile.Transform.Position);
        host.TapKey(Key.Tab);
        AssertNear(new Vector3(3, 1, 0), tile.Transform.Position);
        // Reaching a place is not yet a drop: End waits for the Enter that sets the tile down, and
        // since the tile has moved, no Click is raised.
        Assert.Equal(0, events.End.Count);
        host.TapKey(Key.Enter);
        host.Step(3);
        Assert.Equal((1, 0), (events.End.Count, events.Click.Count));
        Assert.False(tile.dragged);
        Assert.False(host.Run(() => tile.Object.Get<KeyboardItem>()!.HoldsKeys));
    }

    /// <summary>
    /// Covers the two ways to end a hold without a drop elsewhere. Picking up and setting down with
    /// no arrow between counts as a click, with neither Start nor End.
    /// </summary>
    [Fact]
    public void Set_down_unmoved_is_a_tap_and_Escape_after_a_move_lets_go_where_it_was_picked_up()
    {
        var (host, tile, events) = Scene();
        using var _ = host;
        host.TapKey(Key.Tab);
        host.TapKey(Key.Space);
        host.TapKey(Key.Space);
        host.Step(3);
        Assert.Equal((0, 1, 0), (events.Start.Count, events.Click.Count, events.End.Count));

        // This hold does move, by an arrow and then to a place, so Escape has to bring the tile
        // back to x = -3 and still raise End to close the drag that was started. Click stays at 1
        // from the tap before.
        host.TapKey(Key.Enter);
        host.TapKey(Key.Up);
        host.TapKey(Key.Tab);
        host.TapKey(Key.Escape);
        host.Step(3);
        AssertNear(new Vector3(-3, 0, 0), tile.Transform.Position);
        Assert.Equal((1, 1), (events.End.Count, events.Click.Count));
        Assert.False(host.Run(() => tile.Object.Get<KeyboardItem>()!.HoldsKeys));
    }

    [Fact]
    public void Arrows_jump_between_the_places_that_take_it_and_Shift_steps_freely()
    {
        // The place at 4 takes nothing: only the one at 2 is offered.
        var (host, tile, _) = Scene(o => false);
        // Both places get the same refusing test, so there is no place to jump to and the arrow
        // falls back to a step of 0.25, from -3 to -2.75.
        using var _h = host;
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        host.TapKey(Key.Right);
        // No place takes it: a quarter step.
        AssertNear(new Vector3(-2.75f, 0, 0), tile.Transform.Position);
        host.TapKey(Key.Escape);
        host.Step(3);

        // The test is handed the carried object, here the tile's, and so both places take it.
        var (host2, tile2, events) = Scene(o => o.Name == "Tile");
        using var _h2 = host2;
        host2.TapKey(Key.Tab);
        host2.TapKey(Key.Enter);
        host2.TapKey(Key.Right);
        AssertNear(new Vector3(2, 1, 0), tile2.Transform.Position);
        // Down goes on to the next place just as Right would: from the place at 2 to the one at 4,
        // held back to x = 3 by the bound. Left then returns to 2.
        host2.TapKey(Key.Down);
        AssertNear(new Vector3(3, 1, 0), tile2.Transform.Position);
        host2.TapKey(Key.Left);
        AssertNear(new Vector3(2, 1, 0), tile2.Transform.Position);
        // Shift turns the jump off even though places are on offer: the tile moves 0.25 left of
        // the place, from 2 to 1.75, and keeps the y of 1 it got there.
        host2.PressKey(Key.LeftShift);
        host2.TapKey(Key.Left);
        host2.ReleaseKey(Key.LeftShift);
        AssertNear(new Vector3(1.75f, 1, 0), tile2.Transform.Position);
        host2.TapKey(Key.Enter);
        host2.Step(3);
        Assert.Equal(1, events.End.Count);
    }

    // A corner on a grid of cells: each arrow a whole step, whatever the object's size.
    [Fact]
    public void A_key_step_moves_it_that_far_for_each_arrow()
    {
        var (host, tile, _) = Scene();
        using var _h = host;
        host.Run(() =>
        {
            var item = tile.Object.Get<KeyboardItem>()!;
            // The places in this scene would take the tile, so with jumping left on, the first
            // Right would carry it to one of them instead of by a step.
            item.jumpsToPlaces = false;
            item.keyStep = 0.5f;
        });
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        host.TapKey(Key.Right);
        host.TapKey(Key.Right);
        host.TapKey(Key.Right);
        host.TapKey(Key.Left);
        // Three steps right and one left of 0.5 each make a net 1, from -3 to -2. Without keyStep
        // the same keys would move a quarter of the tile's size each.
        AssertNear(new Vector3(-2, 0, 0), tile.Transform.Position);
        host.TapKey(Key.Enter);
        host.Step(3);
    }

    /// <summary>
    /// The pointer's way without dragging: the first tap chooses the tile, the second names the
    /// place. The carry then raises Start and End as a drag would, so code that listens for drops
    /// needs nothing extra.
    /// </summary>
    [Fact]
    public void A_tap_chooses_it_and_a_tap_on_a_place_carries_it_there_as_a_drop()
    {
        var (host, tile, events) = Scene();
        using var _ = host;
        var item = host.Run(() => tile.Object.Get<KeyboardItem>()!);
        // Set before the tap, so that the frames it draws are recorded and the ring can be looked
        // for in LastDrawList.
        host.CollectDrawList = true;
        host.Click(host.ScreenOf(tile.Transform.Position));
        Assert.True(item.chosen);
        // The ring shows round it, in blue, without a key having been pressed.
        Assert.Contains(host.LastDrawList.Quads, q => q.Color == UIStyle.Primary);

        host.Click(host.ScreenOf(new Vector3(2, 1, 0)));
        host.Step(3);
        AssertNear(new Vector3(2, 1, 0), tile.Transform.Position);
        // The one Click comes from the tap that chose the tile; the tap on the place adds Start
        // and End but no second Click.
        Assert.Equal((1, 1, 1), (events.Start.Count, events.End.Count, events.Click.Count));
        Assert.False(item.chosen);
        Assert.DoesNotContain(host.LastDrawList.Quads, q => q.Color == UIStyle.Primary);
    }

    [Theory]
    [InlineData("again")]
    [InlineData("elsewhere")]
    [InlineData("refused place")]
    public void A_second_tap_on_it_elsewhere_or_on_a_place_that_refuses_it_lets_it_be(string second)
    {
        // The places refuse the tile in the third case alone. The other two cases leave them
        // willing, so there it is the spot tapped that keeps the tile at home.
        var (host, tile, events) = Scene(o => second != "refused place");
        using var _ = host;
        var item = host.Run(() => tile.Object.Get<KeyboardItem>()!);
        var home = tile.Transform.Position;
        host.Click(host.ScreenOf(home));
        Assert.True(item.chosen);
        var at = second switch
        {
            "again" => home,
            "elsewhere" => new Vector3(0, -3, 0),
            _ => new Vector3(2, 1, 0),
        };
        host.Click(host.ScreenOf(at));
        host.Step(3);
        Assert.False(item.chosen);
        AssertNear(home, tile.Transform.Position);
        // Giving up the choice is not a drag that goes nowhere: neither Start nor End may fire, or
        // listeners would treat it as a drop.
        Assert.Equal((0, 0), (events.Start.Count, events.End.Count));
    }

    [Fact]
    public void A_drag_does_not_choose_it()
    {
        var (host, tile, events) = Scene();
        using var _ = host;
        host.DragWorld(tile.Transform.Position, new Vector3(1, 0, 0));
        host.Step(2);
        Assert.False(host.Run(() => tile.Object.Get<KeyboardItem>()!.chosen));
        // End having fired once proves that the gesture was taken as a drag, so the unset choice
        // is not just the result of input that missed the tile.
        Assert.Equal(1, events.End.Count);
    }

    /// <summary>
    /// One large place lies under everything, so each tap below falls inside its area. The test
    /// settles who gets a tap first: another thing, then a panel, and the area only when neither is
    /// there.
    /// </summary>
    [Fact]
    public void On_a_free_area_a_tap_sets_the_chosen_thing_down_once_and_a_tap_on_another_thing_or_a_panel_is_theirs()
    {
        Draggable a = null!, b = null!;
        RectTransform panel = null!;
        using var host = Start((rt, canvas) =>
        {
            a = Tile(rt, "A", new Vector3(-3, 0, 0));
            a.Object.Add<KeyboardItem>();
            b = Tile(rt, "B", new Vector3(3, 0, 0));
            b.Object.Add<KeyboardItem>();
            var area = new SceneObject(rt, "Table");
            area.Add<DropPlace>(d =>
            {
                // With alongTap the thing is set down at the tapped point and not at the place's
                // own position; with keepsChoice off it is no longer chosen afterwards. The area
                // of 12 by 8 about the origin reaches x = 6 and y = 4 each way, which takes in
                // both tiles and the points tapped below.
                d.alongTap = true;
                d.keepsChoice = false;
                d.tapSize = new Vector2(12, 8);
            });
            panel = UIFactory.Panel(canvas.Object, "Panel", new RectF(0, 0, 120, 120), Color.White).RectTransform;
        });
        host.Step(2);
        var (ka, kb) = host.Run(() => (a.Object.Get<KeyboardItem>()!, b.Object.Get<KeyboardItem>()!));
        // The panel is laid out in screen pixels and the area in world units, so the panel is
        // moved to the screen point of (0, 2.5), the same point that is tapped later.
        host.Run(() => panel.SetScreenPosition(host.ScreenOf(new Vector3(0, 2.5f, 0))));
        host.Step();

        host.Click(host.ScreenOf(a.Transform.Position));
        Assert.True(ka.chosen);
        // Another thing tapped: that one is chosen, the first stays where it was.
        host.Click(host.ScreenOf(b.Transform.Position));
        host.Step(3);
        // The tap on B moves the choice over and does not count as a tap on the area beneath it,
        // which would have carried A there.
        Assert.Equal((false, true), (ka.chosen, kb.chosen));
        AssertNear(new Vector3(-3, 0, 0), a.Transform.Position);
        AssertNear(new Vector3(3, 0, 0), b.Transform.Position);
        // A panel over the area takes its own tap.
        host.Click(host.ScreenOf(new Vector3(0, 2.5f, 0)));
        host.Step(3);
        // The panel's tap ends the choice, yet B stays put although the point also lies within the
        // area.
        Assert.False(kb.chosen);
        AssertNear(new Vector3(3, 0, 0), b.Transform.Position);

        // Chosen again, a tap on the free area sets it down there, once.
        host.Click(host.ScreenOf(b.Transform.Position));
        host.Click(host.ScreenOf(new Vector3(1, -2, 0)));
        host.Step(3);
        AssertNear(new Vector3(1, -2, 0), b.Transform.Position);
        Assert.False(kb.chosen);
        // Nothing is chosen any more, so this tap on the area must leave B where the last one put
        // it.
        host.Click(host.ScreenOf(new Vector3(-1, -3, 0)));
        host.Step(3);
        AssertNear(new Vector3(1, -2, 0), b.Transform.Position);
    }

    /// <summary>
    /// A refusing place hears of the attempt through its refused callback, with the object that was
    /// brought, so that it can say why. A tap on empty ground must not reach it.
    /// </summary>
    [Fact]
    public void A_tap_that_brings_a_chosen_thing_to_a_place_that_refuses_it_tells_the_place()
    {
        Draggable tile = null!;
        var told = new List<SceneObject>();
        using var host = Start((rt, _) =>
        {
            tile = Tile(rt, "Tile", new Vector3(-3, 0, 0));
            tile.Object.Add<KeyboardItem>();
            var full = new SceneObject(rt, "Full");
            full.Transform.Position = new Vector3(2, 1, 0);
            full.Add<DropPlace>(d =>
            {
                d.accepts = _ => false;
                d.refused = told.Add;
            });
        });
        host.Step(2);
        host.Click(host.ScreenOf(tile.Transform.Position));
        host.Click(host.ScreenOf(new Vector3(0, -3, 0)));
        Assert.Empty(told);
        // The miss above ended the choice, so the tile has to be chosen again before it can be
        // brought to the place.
        host.Click(host.ScreenOf(tile.Transform.Position));
        host.Click(host.ScreenOf(new Vector3(2, 1, 0)));
        host.Step(3);
        // Comparing the whole list also checks that the place was told once, not once for each
        // frame.
        Assert.Equal([tile.Object], told);
        AssertNear(new Vector3(-3, 0, 0), tile.Transform.Position);
        Assert.False(host.Run(() => tile.Object.Get<KeyboardItem>()!.chosen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thing_that_cannot_move_is_passed_by_unless_it_still_takes_taps_and_then_Enter_taps_it(bool tapsWhenFixed)
    {
        var clicks = new Counter();
        var (host, tile, events) = Scene();
        using var _ = host;
        host.Run(() =>
        {
            tile.canMove = false;
            // A new counter takes the place of the scene's own click counter, so events.Click no
            // longer hears this tile.
            tile.OnClickWithoutDrag = clicks.List();
            tile.Object.Get<KeyboardItem>()!.tapsWhenFixed = tapsWhenFixed;
        });
        host.Step();
        // A fixed tile is in the focus order only if it still takes taps. In the other case there
        // is nothing to press, and the test ends here.
        bool reached = host.Run(() => UISystem.For(host.Runtime).FocusOrder().Any(s => s.Name == "Tile" + KeyboardItem.FocusSuffix));
        Assert.Equal(tapsWhenFixed, reached);
        if (!reached) return;
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        host.Step(2);
        // On a fixed tile Enter is the whole tap: there is no pick up and no second key to set it
        // down, so one press gives one Click and no Start.
        Assert.Equal(1, clicks.Count);
        Assert.Equal(0, events.Start.Count);
        AssertNear(new Vector3(-3, 0, 0), tile.Transform.Position);
    }

    // Moves its object a little every frame, as a swinging pan moves what lies on it.
    private sealed class Drift : Behaviour
    {
        public override bool IsMoving => true;
        public override void OnFrame() => Transform.Position += new Vector3(0.01f, 0, 0);
    }

    [Fact]
    public void A_tap_chooses_a_thing_that_moves_by_itself_and_a_place_is_tapped_anywhere_in_its_shifted_area()
    {
        Draggable tile = null!;
        var host = Start((rt, _) =>
        {
            var pan = new SceneObject(rt, "Pan");
            pan.Add<Drift>();
            // As a child of the pan the tile moves in the world with no change of its own, so its
            // movement must not make a tap look like a drag.
            tile = Tile(rt, "Tile", new Vector3(-3, 0, 0), parent: pan);
            tile.Object.Add<KeyboardItem>();
            var place = new SceneObject(rt, "Place");
            // The area is 3 wide and centred 1 to the right of x = 2, so it runs from 1.5 to 4.5.
            // Centred on the drop point it would end at 3.5, and the tap at 4.2 would miss.
            place.Transform.Position = new Vector3(2, 1, 0);
            // The area lies right of the drop point, as a place's tiles lie after its first.
            place.Add<DropPlace>(d => { d.tapSize = new Vector2(3, 1); d.tapCentre = new Vector3(1, 0, 0); });
        });
        using var _ = host;
        host.Step(2);
        // The position is read at the moment of the tap, because the tile has already drifted from
        // x = -3.
        host.Click(host.ScreenOf(host.Run(() => tile.Transform.Position)));
        Assert.True(host.Run(() => tile.Object.Get<KeyboardItem>()!.chosen));
        // Outside the area were it centred on the drop point.
        host.Click(host.ScreenOf(new Vector3(4.2f, 1, 0)));
        host.Step(3);
        // The tile goes to the drop point at (2, 1), not to the tapped 4.2. The pan still adds
        // 0.01 in each frame, hence the tolerance of 0.1.
        AssertNear(new Vector2(2, 1), new Vector2(tile.Transform.Position.X, tile.Transform.Position.Y), 0.1f);
    }

    /// <summary>
    /// The set of places on offer changes as the tile moves, so the next place must be worked out
    /// afresh from where the tile is now. An index kept from the list at pick-up would go wrong.
    /// </summary>
    [Fact]
    public void A_place_that_takes_it_only_while_it_is_away_is_jumped_to_and_from_in_order()
    {
        Draggable tile = null!;
        var home = new Vector3(-3, 0, 0);
        var host = Start((rt, _) =>
        {
            tile = Tile(rt, "Tile", home);
            tile.Object.Add<KeyboardItem>();
            foreach (var (name, x) in new[] { ("Home", -3f), ("A", 0f), ("B", 3f) })
            {
                var place = new SceneObject(rt, name);
                place.Transform.Position = new Vector3(x, 0, 0);
                // Its own spot, as a bundle's in its set: offered only while it lies elsewhere.
                if (name == "Home") place.Add<DropPlace>(d => d.accepts = o => Vector3.Distance(o.Transform.Position, home) > 0.01f);
                else place.Add<DropPlace>();
            }
        });
        using var _ = host;
        host.Step(2);
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.TapKey(Key.Right);
            seen.Add(MathF.Round(host.Run(() => tile.Transform.Position.X)));
        }
        // From -3 Home refuses, so the first Right goes to A at 0, then B at 3. Now that the tile
        // is away, Home takes it and the walk wraps round to -3; there it refuses again and the
        // next is A at 0.
        Assert.Equal([0f, 3f, -3f, 0f], seen);
        host.TapKey(Key.Escape);
        host.Step(3);
    }
}
