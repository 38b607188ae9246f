using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Abaco.Shell;
using Xunit;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

// The rectangles played to their end without dragging, on a 1280 x 720 window: by keys alone (Tab,
// Enter, the arrows, typed digits) and by taps alone (no motion while pressed; digits from the
// on-screen keys).
[Collection(ShellStatics.Name)]
public class RettangoliKeysAndTapsTests : ShellTest
{
    private static RettangoliController C => RettangoliController.Instance!;

    private static HeadlessHost Open()
    {
        var host = AppHost.Start(RettangoliScene.Name, width: 1280, height: 720);
        host.Step(3);
        return host;
    }

    private static SceneObject Obj(HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.Find(name)) ?? throw new InvalidOperationException("No object " + name);

    private static string Focused(HeadlessHost host) =>
        host.Run(() => UISystem.For(host.Runtime).Selected?.Name.Replace(KeyboardItem.FocusSuffix, "") ?? "");

    private static bool IsFocused(HeadlessHost host, SceneObject target) =>
        host.Run(() => UISystem.For(host.Runtime).Selected is { } s
            && (s.Object == target || s is WorldFocus { item: { } item } && item.Object == target));

    // A pupil's hands: keys only, or taps only.
    private sealed class Hands(HeadlessHost host, bool keys)
    {
        public void TabTo(SceneObject target)
        {
            for (int i = 0; i < 150 && !IsFocused(host, target); i++) host.TapKey(Key.Tab);
            Assert.True(IsFocused(host, target), $"Tab never reached {target.Name}; last on '{Focused(host)}'");
        }

        // The centre of what the pupil sees: a UI element, or a world object's collider.
        public Vector2 Centre(SceneObject o) => host.Run(() => o.Get<RectTransform>() is { } rt ? rt.ScreenRect.Center
            : host.ScreenOf(o.Get<Collider2D>()?.Bounds.Center ?? o.Transform.Position));

        public void Tap(SceneObject o) => host.Click(Centre(o));

        public void Write(SceneObject field, string text)
        {
            if (keys)
            {
                // What the field held (a drawn side) taken away first.
                TabTo(field);
                host.TapKey(Key.End);
                for (int i = host.Run(() => field.Get<InputField>()!.Text.Length); i > 0; i--) host.TapKey(Key.Backspace);
                host.Type(text);
            }
            else
            {
                Tap(field);
                if (host.Runtime.Find("Keys") is not { ActiveInHierarchy: true }) Tap(Obj(host, "Show Button"));
                foreach (char ch in text) Tap(Obj(host, "Key " + ch));
            }
            host.Step(2);
        }

        public void Press(SceneObject thing)
        {
            if (keys)
            {
                TabTo(thing);
                host.TapKey(Key.Enter);
            }
            else Tap(thing);
            host.Step(2);
        }
    }

    private static SceneObject Hook(HeadlessHost host, CutType type, float at) =>
        host.Run(() => C.hooks.Single(h => h.cutType == type && (type == CutType.Vertical ? h.x : h.y) == at)).Object;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rectangle_of_23_by_14_is_cut_at_two_hooks_and_its_areas_and_total_judged_without_a_drag(bool keys)
    {
        using var host = Open();
        var hands = new Hands(host, keys);
        hands.Write(Obj(host, "Operand1"), "23");
        hands.Write(Obj(host, "Operand2"), "14");
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        Assert.Equal((23f, 14f, RettangoliController.Mode.Small), (C.rectangleX, C.rectangleY, C.mode));

        hands.Press(Hook(host, CutType.Vertical, 20));
        host.StepSeconds(2);
        hands.Press(Hook(host, CutType.Horizontal, 10));
        host.StepSeconds(2);
        Assert.Equal([(1f, 20f, 1f, 10f), (1f, 20f, 11f, 14f), (21f, 23f, 1f, 10f), (21f, 23f, 11f, 14f)],
            host.Run(() => C.subRects.Select(r => (r.startX, r.endX, r.startY, r.endY)).ToList()));

        var pieces = host.Run(() => C.subRects.ToList());
        foreach (var (piece, area) in pieces.Zip(["200", "80", "30", "12"]))
            hands.Write(piece.areaLabel!.Object, area);
        Assert.True(host.Run(() => C.equalSigns[1]!.ActiveSelf), "the areas are not all right");
        hands.Write(Obj(host, "Result"), "322");
        Assert.True(host.Run(() => C.equalSigns[2]!.ActiveSelf));
        Assert.True(host.IsShown("Completed"));
        Assert.False(host.IsShown("Wrong Total"));
    }

    private static (string, string) Operands(HeadlessHost host) =>
        host.Run(() => (host.Runtime.Find("Operand1")!.Get<InputField>()!.Text, host.Runtime.Find("Operand2")!.Get<InputField>()!.Text));

    private static Vector3 HandleAt(HeadlessHost host) => host.Run(() => Obj(host, "Drawing Handle").Transform.Position);

    // Keys: Enter on the grid draws a cell in its middle; its handle, picked up with Enter, goes a cell
    // for each arrow and is set down with Enter, or put back with Escape.
    [Fact]
    public void A_rectangle_is_drawn_by_keys_from_a_cell_on_the_grid_and_its_handle()
    {
        using var host = Open();
        var hands = new Hands(host, keys: true);
        hands.Press(Obj(host, "Drawing Grid"));
        Assert.Equal(("1", "1"), Operands(host));
        var handle = Obj(host, "Drawing Handle");
        hands.TabTo(handle);
        host.TapKey(Key.Enter);
        for (int i = 0; i < 5; i++) host.TapKey(Key.Right);
        for (int i = 0; i < 3; i++) host.TapKey(Key.Up);
        host.Step(2);
        // The corner follows as it is carried; Enter leaves it there.
        Assert.Equal(("6", "4"), Operands(host));
        host.TapKey(Key.Enter);
        host.Step(3);
        Assert.Equal("6 × 4", host.TextIn("Drawn Size"));
        // Picked up again, a side never goes below one cell; Escape puts it back.
        host.TapKey(Key.Enter);
        for (int i = 0; i < 8; i++) host.TapKey(Key.Down);
        host.Step(2);
        Assert.Equal(("6", "1"), Operands(host));
        host.TapKey(Key.Escape);
        host.Step(3);
        Assert.Equal(("6", "4"), Operands(host));
        Assert.False(host.Run(() => handle.Get<KeyboardItem>()!.HoldsKeys));

        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        Assert.Equal((6f, 4f), (C.rectangleX, C.rectangleY));
        Assert.False(host.IsShown("Drawing Grid"));
    }

    // Taps: a tap on the grid draws a cell there; a tap on its handle chooses it (its ring), a tap on
    // the grid puts the corner there.
    [Fact]
    public void A_rectangle_is_drawn_by_taps_from_a_cell_on_the_grid_and_its_handle()
    {
        using var host = Open();
        var hands = new Hands(host, keys: false);
        host.Click(host.ScreenOf(new Vector3(-3, -2, 0)));
        Assert.Equal(("1", "1"), Operands(host));
        var handle = Obj(host, "Drawing Handle");
        hands.Tap(handle);
        Assert.True(host.Run(() => handle.Get<KeyboardItem>()!.chosen), "the handle is not chosen by its tap");
        // A little off the grid's point: the corner goes to the nearest one.
        host.Click(host.ScreenOf(new Vector3(4, 1, 0)) + new Vector2(5, -4));
        host.Step(3);
        Assert.Equal(("7", "3"), Operands(host));
        Assert.Equal(new Vector2(4, 1), host.Run(() => new Vector2(HandleAt(host).X, HandleAt(host).Y)));
        Assert.False(host.Run(() => handle.Get<KeyboardItem>()!.chosen));
        // Chosen again, a second tap on it lets it be, the rectangle as it was.
        hands.Tap(handle);
        Assert.True(host.Run(() => handle.Get<KeyboardItem>()!.chosen));
        hands.Tap(handle);
        host.Step(3);
        Assert.False(host.Run(() => handle.Get<KeyboardItem>()!.chosen));
        Assert.Equal(("7", "3"), Operands(host));

        // Not chosen, a tap on the grid draws a new rectangle in place of the old.
        host.Click(host.ScreenOf(new Vector3(0, 2, 0)));
        Assert.Equal(("1", "1"), Operands(host));
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        Assert.Equal((1f, 1f), (C.rectangleX, C.rectangleY));
    }

    // The pointer rests on the drawn rectangle, whose arrows resize it, while the keys carry its
    // handle or move a field's caret; after the start a field's caret takes them, not the camera.
    [Fact]
    public void An_arrow_the_focus_takes_acts_once()
    {
        using var host = Open();
        var hands = new Hands(host, keys: true);
        hands.Press(Obj(host, "Drawing Grid"));
        hands.TabTo(Obj(host, "Drawing Handle"));
        void Carry(params Key[] arrows)
        {
            host.TapKey(Key.Enter);
            foreach (var k in arrows) host.TapKey(k);
            host.TapKey(Key.Enter);
            host.Step(3);
        }
        Carry(Key.Right, Key.Right, Key.Up, Key.Up);
        Assert.Equal(("3", "3"), Operands(host));
        // The pointer on the middle cell, clear of the handle.
        host.MovePointer(host.ScreenOf(host.Run(() => C.drawing!.rect!.Transform.Position)));
        host.Step(2);
        Assert.True(host.Run(() => C.drawing!.rect!.Get<SizeEditable>()!.mouseOver));
        Carry(Key.Right);
        Assert.Equal(("4", "3"), Operands(host));
        // In a field the arrows move the caret; the rectangle under the pointer keeps its size.
        hands.TabTo(Obj(host, "Operand1"));
        host.TapKey(Key.Left);
        host.TapKey(Key.Down);
        host.Step(2);
        Assert.Equal(("4", "3"), Operands(host));

        hands.Write(Obj(host, "Operand1"), "3");
        Assert.Equal(("3", "3"), Operands(host));
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        var label = host.Run(() => C.subRects[0].areaLabel!.Object);
        hands.Write(label, "12");
        var camera = host.Run(() => host.Runtime.MainCamera!.Transform.Position);
        host.PressKey(Key.Left);
        host.Step(20);
        host.ReleaseKey(Key.Left);
        host.Type("3");
        host.Step(2);
        Assert.Equal(camera, host.Run(() => host.Runtime.MainCamera!.Transform.Position));
        Assert.Equal("132", host.Run(() => label.Get<InputField>()!.Text));
    }

    // A grid with hooks every two cells still has one on a side of two rows, as Tab reaches it.
    [Fact]
    public void A_side_of_two_rows_keeps_its_hook()
    {
        using var host = Open();
        var hands = new Hands(host, keys: true);
        hands.Write(Obj(host, "Operand1"), "12");
        hands.Write(Obj(host, "Operand2"), "2");
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        Assert.False(host.Run(() => Hook(host, CutType.Vertical, 1).ActiveInHierarchy), "the grid has a hook at every cell");
        hands.Press(Hook(host, CutType.Horizontal, 1));
        Assert.Equal([(1f, 1f), (2f, 2f)], host.Run(() => C.subRects.Select(r => (r.startY, r.endY)).ToList()));
    }

    // On a touch device Enter on a hook shows the scissors' confirm button, which Tab reaches next.
    [Fact]
    public void On_a_touch_device_a_hook_cut_by_keys_waits_for_the_confirm_button()
    {
        using var host = AppHost.Start(RettangoliScene.Name, dev: true, platform: "Mobile_Device", width: 1280, height: 720);
        host.Run(() => Abaco.Common.Utils.simulatedPlatform = "Mobile_Device");
        host.Step(3);
        var hands = new Hands(host, keys: true);
        hands.Write(Obj(host, "Operand1"), "12");
        hands.Write(Obj(host, "Operand2"), "3");
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        hands.Press(Hook(host, CutType.Vertical, 10));
        Assert.Single(host.Pieces());
        var confirm = Obj(host, "Confirm Cut Button");
        hands.Press(confirm);
        host.Step(2);
        Assert.Equal([(1f, 10f), (11f, 12f)], host.Run(() => C.subRects.Select(r => (r.startX, r.endX)).ToList()));
        Assert.False(host.IsShown("Confirm Cut Button"));
    }

    // A block's hook by keys: Enter opens the panel with the focus in the cut's field, Escape closes
    // it; the two lengths typed, Enter on the cut button cuts.
    [Fact]
    public void A_block_is_cut_by_keys_through_its_panel()
    {
        using var host = Open();
        var hands = new Hands(host, keys: true);
        hands.Write(Obj(host, "Operand1"), "30");
        hands.Write(Obj(host, "Operand2"), "14");
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        Assert.Equal(RettangoliController.Mode.Large, C.mode);
        var block = (LargeSubRect)host.Run(() => C.subRects.Single());
        // Escape closes the panel, as its cross does.
        hands.Press(block.verticalHook!.Object);
        Assert.True(host.IsShown("Cut Panel"));
        host.TapKey(Key.Escape);
        Assert.False(host.IsShown("Cut Panel"));
        hands.Press(block.verticalHook!.Object);
        Assert.True(host.IsShown("Cut Panel"));
        Assert.Equal("Cut Length", Focused(host));
        host.Type("20");
        hands.Write(Obj(host, "Rest Length"), "10");
        hands.Press(Obj(host, "Cut Button"));
        host.StepSeconds(2);
        Assert.Equal([(1f, 20f), (21f, 30f)], host.Run(() => C.subRects.Select(r => (r.startX, r.endX)).ToList()));
        Assert.False(host.IsShown("Cut Panel"));
    }

    // Tab walked round the scene before the start (with a drawn rectangle) and after two cuts: every
    // stop shows the ring round it and is at least a finger's size; the hooks come together, down
    // the left edge, then along the bottom, before the areas and the total.
    [Fact]
    public void Every_stop_of_Tab_shows_its_ring_and_the_hooks_come_before_the_areas()
    {
        using var host = Open();
        var hands = new Hands(host, keys: true);
        hands.Press(Obj(host, "Drawing Grid"));
        WalkRings(host);
        hands.Write(Obj(host, "Operand1"), "23");
        hands.Write(Obj(host, "Operand2"), "14");
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        Assert.Equal((23f, 14f), (C.rectangleX, C.rectangleY));
        hands.Press(Hook(host, CutType.Vertical, 20));
        host.StepSeconds(2);
        hands.Press(Hook(host, CutType.Horizontal, 10));
        host.StepSeconds(2);
        var walked = WalkRings(host);
        var order = host.Run(() => UISystem.For(host.Runtime).FocusOrder().Select(f => f.Name.Replace(KeyboardItem.FocusSuffix, "")).ToList());
        Assert.Equal(order.Order(), walked.Order());

        int Index(string name) => order.IndexOf(name);
        var hooks = order.Where(n => n.StartsWith("Cut Hook", StringComparison.Ordinal)).ToList();
        var shown = host.Run(() => C.hooks.Where(h => h.Object.ActiveInHierarchy).ToList());
        var expected = shown.Where(h => h.cutType == CutType.Horizontal).OrderByDescending(h => h.y)
            .Concat(shown.Where(h => h.cutType == CutType.Vertical).OrderBy(h => h.x)).Select(h => h.Object.Name).ToList();
        Assert.Equal(expected, hooks);
        Assert.Equal(Index(hooks[0]) + hooks.Count - 1, Index(hooks[^1]));
        var areas = Enumerable.Range(0, order.Count).Where(i => order[i] == "Area Label").ToList();
        Assert.Equal(4, areas.Count);
        Assert.True(Index(hooks[^1]) < areas[0] && areas[^1] < Index("Undo Button"), string.Join(", ", order));
    }

    // Tabs once round, from the stop after the focused one; returns the names of the stops.
    private static List<string> WalkRings(HeadlessHost host)
    {
        host.CollectDrawList = true;
        var ui = host.Run(() => UISystem.For(host.Runtime));
        int count = host.Run(() => ui.FocusOrder().Count);
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            host.TapKey(Key.Tab);
            host.Step();
            var s = host.Run(() => ui.Selected!);
            names.Add(s.Name.Replace(KeyboardItem.FocusSuffix, ""));
            var r = host.Run(() => FocusRing.Measure(s.RectTransform).Rect);
            Assert.True(r.Width >= 44 - 0.5f && r.Height >= 44 - 0.5f, $"{s.Name} is {r.Width} x {r.Height} px");
            // The ring's dark band all round, just outside the stop.
            var near = Grow(r, 16);
            var ring = host.LastDrawList.Quads.Where(q => q.Color == UIStyle.Text).Select(Box)
                .Where(b => near.Contains(b.Min) && near.Contains(new Vector2(b.Right, b.Bottom))).ToList();
            Assert.True(ring.Count > 0, $"no ring round {s.Name}");
            var union = ring.Aggregate((a, b) => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(new(a.Right, a.Bottom), new(b.Right, b.Bottom))));
            var round = Grow(r, 3);
            Assert.True(union.Contains(round.Min) && union.Contains(new Vector2(round.Right, round.Bottom)),
                $"the ring round {s.Name} ({union}) does not go round {r}");
        }
        host.CollectDrawList = false;
        return names;
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static RectF Box(DrawQuad q) =>
        RectF.FromMinMax(Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3)), Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3)));
}
