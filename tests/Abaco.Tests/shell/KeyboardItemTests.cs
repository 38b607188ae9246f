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

    private static (HeadlessHost Host, Draggable Tile, Events Events) Scene(Func<SceneObject, bool>? accepts = null)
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
        host.TapKey(Key.Tab);
        Assert.Equal("Tile" + KeyboardItem.FocusSuffix, host.Run(() => UISystem.For(host.Runtime).Selected?.Name));
        host.TapKey(Key.Enter);
        // With Shift, a quarter of the unit tile, counted at once: beyond the dead zone.
        host.PressKey(Key.LeftShift);
        host.TapKey(Key.Right);
        AssertNear(new Vector3(-2.75f, 0, 0), tile.Transform.Position);
        Assert.Equal((1, 1), (events.Start.Count, events.Drag.Count));
        host.TapKey(Key.Right);
        host.ReleaseKey(Key.LeftShift);
        Assert.Equal((1, 2), (events.Start.Count, events.Drag.Count));

        // Places from the left; the one at 4 lies beyond the bound of 3. The y axis is held: bounds 0 and 0 are free.
        host.TapKey(Key.Tab);
        AssertNear(new Vector3(2, 1, 0), tile.Transform.Position);
        host.TapKey(Key.Tab);
        AssertNear(new Vector3(3, 1, 0), tile.Transform.Position);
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
        host.TapKey(Key.Space);
        host.TapKey(Key.Space);
        host.Step(3);
        Assert.Equal((0, 1, 0), (events.Start.Count, events.Click.Count, events.End.Count));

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
        using var _h = host;
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        host.TapKey(Key.Right);
        // No place takes it: a quarter step.
        AssertNear(new Vector3(-2.75f, 0, 0), tile.Transform.Position);
        host.TapKey(Key.Escape);
        host.Step(3);

        var (host2, tile2, events) = Scene(o => o.Name == "Tile");
        using var _h2 = host2;
        host2.TapKey(Key.Tab);
        host2.TapKey(Key.Enter);
        host2.TapKey(Key.Right);
        AssertNear(new Vector3(2, 1, 0), tile2.Transform.Position);
        host2.TapKey(Key.Down);
        AssertNear(new Vector3(3, 1, 0), tile2.Transform.Position);
        host2.TapKey(Key.Left);
        AssertNear(new Vector3(2, 1, 0), tile2.Transform.Position);
        host2.PressKey(Key.LeftShift);
        host2.TapKey(Key.Left);
        host2.ReleaseKey(Key.LeftShift);
        AssertNear(new Vector3(1.75f, 1, 0), tile2.Transform.Position);
        host2.TapKey(Key.Enter);
        host2.Step(3);
        Assert.Equal(1, events.End.Count);
    }

    [Fact]
    public void A_tap_chooses_it_and_a_tap_on_a_place_carries_it_there_as_a_drop()
    {
        var (host, tile, events) = Scene();
        using var _ = host;
        var item = host.Run(() => tile.Object.Get<KeyboardItem>()!);
        host.CollectDrawList = true;
        host.Click(host.ScreenOf(tile.Transform.Position));
        Assert.True(item.chosen);
        // The ring shows round it, in blue, without a key having been pressed.
        Assert.Contains(host.LastDrawList.Quads, q => q.Color == UIStyle.Primary);

        host.Click(host.ScreenOf(new Vector3(2, 1, 0)));
        host.Step(3);
        AssertNear(new Vector3(2, 1, 0), tile.Transform.Position);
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
        Assert.Equal(1, events.End.Count);
    }
}
