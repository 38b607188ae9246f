using System.Numerics;
using Abaco.Balance;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Balance;

// A pupil who weighs with the keyboard only: Tab to a thing, Enter to pick it up, Tab or the arrows
// to carry it, Enter to set it down, Escape to take it back; and one who only taps: the thing, then
// its place.
[Collection(ShellStatics.Name)]
public sealed class KeyboardWeighingTests : ShellTest
{
    private static HeadlessHost Start(string scene)
    {
        var host = AppHost.Start(scene);
        host.Step(3);
        return host;
    }

    // The focused control, or the world object it stands for.
    private static string Focused(HeadlessHost host) =>
        host.Run(() => UISystem.For(host.Runtime).Selected?.Name.Replace(KeyboardItem.FocusSuffix, "") ?? "");

    private static void TabTo(HeadlessHost host, string name)
    {
        for (int i = 0; i < 80; i++)
        {
            if (Focused(host) == name) return;
            host.TapKey(Key.Tab);
        }
        throw new InvalidOperationException($"Tab never reached {name}; last on '{Focused(host)}'");
    }

    private static void Keys(HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys) host.TapKey(k);
    }

    // Picks the thing up, jumps it over `jumps` drop places, sets it down and waits for it to settle.
    private static void Carry(HeadlessHost host, string item, int jumps)
    {
        TabTo(host, item);
        host.TapKey(Key.Enter);
        for (int i = 0; i < jumps; i++) host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        host.Step(4);
    }

    private static SceneObject Find(HeadlessHost host, string name) => host.Run(() => host.Runtime.Find(name)!);

    [Fact]
    public void Tab_reaches_the_things_on_the_shelf_in_reading_order_among_the_buttons_with_the_ring_round_each()
    {
        using var host = Start(DuePiattiScene.Name);
        var order = host.Run(() => UISystem.For(host.Runtime).FocusOrder().Select(s => s.Name.Replace(KeyboardItem.FocusSuffix, "")).ToList());
        var shelf = new[] { "Mela 1", "Mela 2", "Mela 3" }.Concat(Enumerable.Range(1, 8).Select(i => "Peso " + i)).ToList();
        Assert.Equal(shelf, order.Where(shelf.Contains).ToList());
        // The shelf is the lowest row: after the top bar and the instructions.
        Assert.True(order.IndexOf("Menu Button") < order.IndexOf("Mela 1"));

        TabTo(host, "Peso 8");
        var focus = host.Run(() => UISystem.For(host.Runtime).Selected!.RectTransform.ScreenRect);
        var item = host.ScreenOf(host.Run(() => Find(host, "Peso 8").Transform.Position));
        Assert.True(focus.Contains(item), $"ring {focus} not round the weight at {item}");
        Assert.True(host.Run(() => UISystem.For(host.Runtime).FocusVisible));
    }

    [Fact]
    public void A_keyboard_pupil_balances_an_apple_against_a_five_and_takes_a_weight_back_to_the_shelf()
    {
        using var host = Start(DuePiattiScene.Name);
        var bilancia = host.Run(() => host.Runtime.FindBehaviour<Bilancia>()!);
        var level = host.Run(() => host.Runtime.FindBehaviour<Allineometro>()!);

        // The drop places from the left: the left pan, the shelf, the right pan.
        Carry(host, "Mela 1", 1);
        Assert.Equal(DuePiattiScene.ApplePeso, bilancia.pesoSx!.peso);
        Assert.Equal(DuePiattiScene.PanName + " Sx", host.Run(() => Find(host, "Mela 1").Parent!.Name));
        // The focus stays on the apple, now on its pan.
        Assert.Equal("Mela 1", Focused(host));
        host.StepSeconds(5);
        Assert.False(level.IsLevel);

        Carry(host, "Peso 1", 3);
        Carry(host, "Peso 6", 3);
        Carry(host, "Peso 7", 3);
        Assert.Equal(5f, bilancia.pesoDx!.peso);
        host.StepSeconds(5);
        Assert.True(level.IsLevel, $"tilt {level.rotation}");
        Assert.True(host.Run(() => host.Runtime.Find("Tick") != null));

        // Shift+Tab from the start goes to the last place, the right pan, and once more to the shelf:
        // set down there the weight goes home and its side is lighter.
        TabTo(host, "Peso 1");
        host.TapKey(Key.Enter);
        host.PressKey(Key.LeftShift);
        Keys(host, Key.Tab, Key.Tab);
        host.ReleaseKey(Key.LeftShift);
        host.TapKey(Key.Enter);
        host.Step(4);
        Assert.Equal(4f, bilancia.pesoDx.peso);
        Assert.Equal("Scaffali", host.Run(() => Find(host, "Peso 1").Parent!.Name));
        Assert.Equal(new Vector3(1.0f, -3.85f, 0), host.Run(() => Find(host, "Peso 1").Transform.Position));
    }

    [Fact]
    public void Escape_takes_a_carried_thing_back_and_Tab_while_carrying_keeps_the_focus_on_it()
    {
        using var host = Start(DuePiattiScene.Name);
        var bilancia = host.Run(() => host.Runtime.FindBehaviour<Bilancia>()!);
        Carry(host, "Peso 8", 3);
        Assert.Equal(5f, bilancia.pesoDx!.peso);
        // The beam settles before the weight's place on its pan is taken.
        host.StepSeconds(5);
        var onPan = host.Run(() => Find(host, "Peso 8").Transform.Position);

        // Carried off the pan and about, then Escape: back on the pan, nothing changed, focus still there.
        host.TapKey(Key.Enter);
        Keys(host, Key.Tab, Key.Left, Key.Left, Key.Up);
        Assert.Equal("Peso 8", Focused(host));
        Assert.NotEqual(onPan, host.Run(() => Find(host, "Peso 8").Transform.Position));
        host.TapKey(Key.Escape);
        host.Step(4);
        Assert.Equal(onPan, host.Run(() => Find(host, "Peso 8").Transform.Position));
        Assert.Equal(5f, bilancia.pesoDx.peso);
        Assert.Equal("Peso 8", Focused(host));

        // Picked up and put back without moving: no drop and no tap.
        var shelf = host.Run(() => Find(host, "Mela 2").Transform.Position);
        TabTo(host, "Mela 2");
        Keys(host, Key.Space, Key.Escape);
        host.Step(4);
        Assert.Equal(shelf, host.Run(() => Find(host, "Mela 2").Transform.Position));
        Assert.Equal(0f, bilancia.pesoSx!.peso);

        // Shift and the arrows carry it in steps of a quarter of its size; set down over nothing it goes home.
        host.TapKey(Key.Enter);
        host.PressKey(Key.LeftShift);
        Keys(host, Key.Up, Key.Up, Key.Right);
        host.ReleaseKey(Key.LeftShift);
        var carried = host.Run(() => Find(host, "Mela 2").Transform.Position);
        Assert.Equal(shelf + new Vector3(0.25f, 0.5f, 0), carried, new Vector3Comparer(0.001f));
        host.TapKey(Key.Enter);
        host.Step(4);
        Assert.Equal(shelf, host.Run(() => Find(host, "Mela 2").Transform.Position));
    }

    [Fact]
    public void A_pointer_press_elsewhere_takes_a_carried_thing_back_and_the_pointer_drags_as_before()
    {
        using var host = Start(DuePiattiScene.Name);
        var bilancia = host.Run(() => host.Runtime.FindBehaviour<Bilancia>()!);
        var shelf = host.Run(() => Find(host, "Peso 3").Transform.Position);
        TabTo(host, "Peso 3");
        Keys(host, Key.Enter, Key.Tab);
        host.Click(new Vector2(40, 1000));
        host.Step(4);
        Assert.Equal(shelf, host.Run(() => Find(host, "Peso 3").Transform.Position));
        Assert.Equal(0f, bilancia.pesoSx!.peso);

        // The mouse still carries it onto a pan.
        var to = host.ScreenOf(host.Run(() => Find(host, DuePiattiScene.PanName + " Sx").Transform.Position + new Vector3(0, -DuePiattiScene.PanDepth + 0.3f, 0)));
        host.Drag(host.ScreenOf(shelf), to, 20);
        host.Step(2);
        Assert.Equal(1f, bilancia.pesoSx.peso);
    }

    [Fact]
    public void A_keyboard_pupil_weighs_an_apple_on_the_steelyard_and_marks_the_notch()
    {
        using var host = Start(StaderaScene.Name);
        var c = StaderaController.instance!;
        var level = host.Run(() => host.Runtime.FindBehaviour<Allineometro>()!);

        // The drop places from the left: the shelf, the tray.
        Carry(host, "Mela 1", 2);
        Assert.Equal(6f, c.piatto!.peso);
        Assert.Equal(StaderaScene.PreviewName, host.Run(() => Find(host, "Mela 1").Parent!.Name));

        TabTo(host, "Weigh Button");
        host.TapKey(Key.Enter);
        host.Step(2);
        Assert.Equal("Piatto", host.Run(() => Find(host, "Mela 1").Parent!.Name));
        Assert.False(level.IsLevel);
        // On the steelyard's pan the apple cannot be taken: Tab passes it by.
        Assert.DoesNotContain("Mela 1", host.Run(() => UISystem.For(host.Runtime).FocusOrder().Select(s => s.Name.Replace(KeyboardItem.FocusSuffix, "")).ToList()));

        // The counterweight slides along the beam with the arrows until the beam is level; Tab keeps it carried.
        TabTo(host, "Romano");
        host.TapKey(Key.Enter);
        host.TapKey(Key.Tab);
        Assert.Equal("Romano", Focused(host));
        for (int i = 0; i < 40 && !level.IsLevel; i++)
        {
            host.TapKey(Key.Right);
            host.Step();
        }
        host.TapKey(Key.Enter);
        host.Step(3);
        Assert.True(level.IsLevel, $"tilt {level.rotation}");
        Assert.True(host.Run(() => host.Runtime.Find("Tick") != null));

        // Enter on the beam marks a notch under the counterweight.
        TabTo(host, "Asta");
        host.TapKey(Key.Enter);
        host.Step(2);
        var tacca = host.Run(() => host.Runtime.FindBehaviours<Tacca>().Single(t => t.label != null));
        Assert.InRange(host.Run(() => Vector3.Distance(tacca.Transform.Position, c.asta!.Transform.Position)), 1.0f, 1.4f);
        Assert.Equal("1", tacca.label!.denominatore!.Text);
    }

    [Fact]
    public void An_apple_picked_up_and_set_down_unmoved_asks_for_a_cut_and_Escape_closes_the_prompt()
    {
        using var host = Start(StaderaScene.Name);
        var prompt = host.Run(() => host.Runtime.FindBehaviour<WeighableCutPrompt>(includeInactive: true)!);
        TabTo(host, "Mela 2");
        Keys(host, Key.Enter, Key.Enter);
        host.Step(4);
        Assert.True(host.Run(() => prompt.Object.ActiveInHierarchy));
        host.TapKey(Key.Escape);
        host.Step(2);
        Assert.False(host.Run(() => prompt.Object.ActiveInHierarchy));
        Assert.Empty(StaderaController.instance!.piatto!.weighables);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    // A pupil who cannot drag: a tap on the thing, a tap on the pan.
    [Fact]
    public void A_pupil_who_only_taps_balances_an_apple_against_a_five()
    {
        using var host = Start(DuePiattiScene.Name);
        var bilancia = host.Run(() => host.Runtime.FindBehaviour<Bilancia>()!);
        var level = host.Run(() => host.Runtime.FindBehaviour<Allineometro>()!);
        void TapTap(string item, string pan)
        {
            host.Click(host.ScreenOf(host.Run(() => Find(host, item).Transform.Position)));
            var p = host.Run(() => Find(host, DuePiattiScene.PanName + " " + pan).Transform.Position);
            host.Click(host.ScreenOf(p + new Vector3(0, -DuePiattiScene.PanDepth + 0.3f, 0)));
            host.Step(4);
        }
        TapTap("Mela 1", "Sx");
        Assert.Equal(DuePiattiScene.ApplePeso, bilancia.pesoSx!.peso);
        host.StepSeconds(5);
        TapTap("Peso 8", "Dx");
        Assert.Equal(5f, bilancia.pesoDx!.peso);
        host.StepSeconds(5);
        Assert.True(level.IsLevel, $"tilt {level.rotation}");
        Assert.True(host.Run(() => host.Runtime.Find("Tick") != null));
    }

    // A third of an apple weighed on the steelyard and the beam levelled, with no drag at all.
    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_cut_apple_is_weighed_on_the_steelyard_without_a_drag(string way)
    {
        using var host = Start(StaderaScene.Name);
        var c = StaderaController.instance!;
        var level = host.Run(() => host.Runtime.FindBehaviour<Allineometro>()!);
        var apple = host.Run(() => host.Runtime.FindBehaviours<Weighable>().Single(w => w.Name == "Mela 1"));
        bool keys = way == "keys";
        void TabToObject(SceneObject o)
        {
            for (int i = 0; i < 100; i++)
            {
                var s = host.Run(() => UISystem.For(host.Runtime).Selected);
                if (s?.Object == o || (s as WorldFocus)?.item?.Object == o) return;
                host.TapKey(Key.Tab);
            }
            throw new InvalidOperationException("Tab never reached " + o.Name);
        }
        void Tap(Vector3 world) => host.Click(host.ScreenOf(world));
        void Press(string button)
        {
            var b = Find(host, button);
            if (keys)
            {
                TabToObject(b);
                host.TapKey(Key.Enter);
            }
            else host.ClickUi(b);
            host.Step(2);
        }

        // Asked how to cut it: into 3.
        if (keys)
        {
            TabToObject(apple.Object);
            Keys(host, Key.Enter, Key.Enter);
            host.Step(3);
            host.Type("3");
        }
        else
        {
            Tap(host.Run(() => apple.Transform.Position));
            Assert.False(host.Run(() => apple.Object.Get<KeyboardItem>()!.chosen));
            host.ClickUi(Find(host, "Denominatore"));
            if (host.Runtime.Find("Keys") is not { ActiveInHierarchy: true }) host.ClickUi(Find(host, "Show Button"));
            host.ClickUi(Find(host, "Key 3"));
        }
        host.Step(2);
        Press("Cut Button");
        Assert.Equal(3, apple.children.Count);

        // A third onto the tray, then onto the steelyard.
        var piece = apple.children[0];
        if (keys)
        {
            TabToObject(piece.Object);
            Keys(host, Key.Enter, Key.Right, Key.Right, Key.Enter);
        }
        else
        {
            Tap(host.Run(() => piece.Transform.Position));
            Tap(StaderaScene.PreviewAt + new Vector3(0, -StaderaScene.TrayDepth + 0.3f, 0));
        }
        host.Step(4);
        Assert.Equal(StaderaScene.PreviewName, host.Run(() => piece.Object.Parent!.Name));
        Press("Weigh Button");
        Assert.Equal("Piatto", host.Run(() => piece.Object.Parent!.Name));
        Assert.False(level.IsLevel);

        // The counterweight to 8/3 over 5 from the pivot.
        var romano = c.romano!;
        if (keys)
        {
            TabToObject(romano.Object);
            host.TapKey(Key.Enter);
            for (int i = 0; i < 40 && !level.IsLevel; i++)
            {
                host.TapKey(Key.Right);
                host.Step();
            }
            host.TapKey(Key.Enter);
        }
        else
        {
            Tap(host.Run(() => romano.Transform.Position + new Vector3(0, -0.45f, 0)));
            Assert.True(host.Run(() => romano.Object.Get<KeyboardItem>()!.chosen));
            Tap(host.Run(() => c.asta!.Transform.TransformPoint(new Vector3(8f / 15, -0.55f, 0))));
        }
        host.Step(4);
        Assert.True(level.IsLevel, $"tilt {level.rotation}");

        // The notch marked under the counterweight.
        if (keys)
        {
            TabToObject(c.asta!.Object);
            host.TapKey(Key.Enter);
        }
        else Tap(host.Run(() => c.asta!.Transform.TransformPoint(new Vector3(3.5f, 0, 0))));
        host.Step(2);
        var tacca = host.Run(() => host.Runtime.FindBehaviours<Tacca>().Single(t => t.label != null));
        Assert.InRange(host.Run(() => Vector3.Distance(tacca.Transform.Position, c.asta!.Transform.Position)), 0.35f, 0.75f);
    }
}
