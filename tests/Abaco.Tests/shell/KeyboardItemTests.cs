/*
 * Plays key presses against a tile that has both Draggable and KeyboardItem, and checks its
 * position and event counts after them. Scene builds the tile, its bounds and two drop places; the
 * tests then select it with Tab, pick it up with Enter or Space, move it with arrows or Tab, and
 * end with a second press or Escape. Tab therefore has two meanings: it selects while nothing is
 * carried, and goes to the next place while something is.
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
    private sealed record Events(Counter Start, Counter Drag, Counter End, Counter Click);

    /// <summary>
    /// Hands over a running host, which the calling test has to dispose; both do so with a using
    /// declaration on the returned host.
    /// </summary>
    private static (HeadlessHost Host, Draggable Tile, Events Events) Scene()
    {
        Draggable tile = null!;
        var events = new Events(new(), new(), new(), new());
        var host = Start((rt, _) =>
        {
            tile = Tile(rt, "Tile", new Vector3(-3, 0, 0), d =>
            {
                d.deadZone = 0.1f;
                d.limitA = new Vector3(-5, 0, 0);
                d.limitB = new Vector3(3, 0, 0);
                d.OnStartDrag = events.Start.List();
                d.OnDrag = events.Drag.List();
                d.OnEndDrag = events.End.List();
                d.OnClickWithoutDrag = events.Click.List();
            });
            tile.Object.Add<KeyboardItem>();
            // Created with the right-hand place first, so visiting them from the left has to come
            // from their positions and not from the order of creation.
            foreach (var x in new[] { 4f, 2f })
            {
                var place = new SceneObject(rt, "Place " + x);
                place.Transform.Position = new Vector3(x, 1, 0);
                place.Add<DropPlace>();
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
        host.TapKey(Key.Tab);
        Assert.Equal("Tile" + KeyboardItem.FocusSuffix, host.Run(() => UISystem.For(host.Runtime).Selected?.Name));
        host.TapKey(Key.Enter);
        host.TapKey(Key.Right);
        // A quarter of the unit tile, counted at once: beyond the dead zone.
        AssertNear(new Vector3(-2.75f, 0, 0), tile.Transform.Position);
        // One key press of 0.25 exceeds the dead zone of 0.1 and fires start and drag together;
        // the pointer's drag fires start a frame after the first movement.
        Assert.Equal((1, 1), (events.Start.Count, events.Drag.Count));
        host.TapKey(Key.Right);
        Assert.Equal((1, 2), (events.Start.Count, events.Drag.Count));

        // Places from the left; the one at 4 lies beyond the bound of 3. The y axis is held: bounds 0 and 0 are free.
        host.TapKey(Key.Tab);
        AssertNear(new Vector3(2, 1, 0), tile.Transform.Position);
        host.TapKey(Key.Tab);
        AssertNear(new Vector3(3, 1, 0), tile.Transform.Position);
        // Reaching a place does not end the carry; the end list waits for the tile to be set down.
        Assert.Equal(0, events.End.Count);
        host.TapKey(Key.Enter);
        host.Step(3);
        Assert.Equal((1, 0), (events.End.Count, events.Click.Count));
        Assert.False(tile.dragged);
        Assert.False(host.Run(() => tile.Object.Get<KeyboardItem>()!.HoldsKeys));
    }

    [Fact]
    public void Set_down_unmoved_is_a_tap_and_Escape_after_a_move_lets_go_where_it_was_picked_up()
    {
        var (host, tile, events) = Scene();
        using var _ = host;
        host.TapKey(Key.Tab);
        // The first Space picks the tile up, the second sets it down. No movement came between, so
        // this counts as a click without start or end.
        host.TapKey(Key.Space);
        host.TapKey(Key.Space);
        host.Step(3);
        Assert.Equal((0, 1, 0), (events.Start.Count, events.Click.Count, events.End.Count));

        // The tile is still selected after the tap, so Enter picks it up again without another
        // Tab.
        host.TapKey(Key.Enter);
        host.TapKey(Key.Up);
        host.TapKey(Key.Tab);
        host.TapKey(Key.Escape);
        host.Step(3);
        AssertNear(new Vector3(-3, 0, 0), tile.Transform.Position);
        // Escape after a move ends the drag with an end event, although the tile is back at its
        // starting place. The single click is the one from the tap above.
        Assert.Equal((1, 1), (events.End.Count, events.Click.Count));
        Assert.False(host.Run(() => tile.Object.Get<KeyboardItem>()!.HoldsKeys));
    }
}
