using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Shell;
using Xunit;
using static Abaco.Tests.Fractions.NoDragPupil;

namespace Abaco.Tests.Fractions;

// The bar builder played without dragging: a bar drawn (by Enter on the draw button, or by a tap where
// it starts), its fraction typed and made, then the first bar selected and a bar made from it, and a
// bar moved; once by keys alone, once by taps alone.
public class CostruttoreKeysAndTapsTests : ShellTest
{
    private static TileManager Manager(HeadlessHost host) => host.Run(() => host.Runtime.FindBehaviour<TileManager>()!);

    private static string Message(HeadlessHost host) => host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);

    private static float BarLeft(HeadlessHost host, Tile t) => host.Run(() => t.BarLeft);

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_bar_is_drawn_and_a_bar_of_it_made_without_a_drag(string way)
    {
        using var host = AppHost.Start(CostruttoreScene.Name);
        host.Step(3);
        bool keys = way == "keys";
        var manager = Manager(host);
        var first = host.Run(() => manager.activeGroup!.tiles.Single());
        void Press(string button)
        {
            if (keys) PressByKeys(host, Obj(host, button));
            else TapUi(host, Obj(host, button));
            host.Step(2);
        }
        void Write(string n, string d)
        {
            var input = host.Run(() => Obj(host, "Tile Menu").GetInChildren<FractionInput>()!);
            if (keys)
            {
                KeyIn(host, input.numeratore!.Object, n);
                KeyIn(host, input.denominatore!.Object, d);
            }
            else
            {
                TapIn(host, input.numeratore!.Object, n);
                TapIn(host, input.denominatore!.Object, d);
            }
        }

        // A bar of the standard length: by keys where there is room, by a tap from where it falls.
        var tapped = new Vector3(-6, -2.5f, 0);
        Press("Draw Button");
        if (!keys)
        {
            host.StepSeconds(0.3);
            TapWorld(host, tapped);
            host.Step(2);
        }
        var drawn = host.Run(() => manager.activeGroup!.activeTile!);
        Assert.NotSame(first, drawn);
        Assert.Equal(2, host.Run(() => manager.activeGroup!.tiles.Count));
        Assert.Equal(TileGroup.TappedLength, drawn.originalScale.X);
        // By keys it starts where the bars shown start; by a tap, where the tap fell.
        Assert.Equal(keys ? BarLeft(host, first) : tapped.X, BarLeft(host, drawn), 1);
        Assert.True(drawn.IsActive);
        // By keys the focus goes on to the new bar's fraction.
        if (keys) Assert.Equal(host.Run(() => Obj(host, "Tile Menu").GetInChildren<FractionInput>()!.numeratore!.Object), host.Run(() => UISystem.For(host.Runtime).Selected?.Object));

        Write("2", "3");
        Press("Make Button");
        var made = host.Run(() => manager.activeGroup!.activeTile!);
        Assert.NotSame(drawn, made);
        Assert.Equal(new Fraction(2, 3, true), made.Fraction);
        Assert.Equal(TileGroup.TappedLength * 2 / 3, host.Run(() => made.image!.Transform.LossyScale.X), 3);
        Assert.Equal("2/3 di 1/1 = 2/3", Message(host));

        // The first bar selected again (Enter twice, unmoved, or a tap), and half of it made.
        if (keys)
        {
            TabTo(host, first.Object);
            host.TapKey(Key.Enter);
            host.TapKey(Key.Enter);
            host.Step(4);
        }
        else TapWorld(host, host.Run(() => first.image!.Transform.Position));
        Assert.True(first.IsActive, "the first bar not selected");
        Assert.Equal(first, host.Run(() => manager.activeGroup!.activeTile));
        Write("1", "2");
        Press("Make Button");
        var half = host.Run(() => manager.activeGroup!.activeTile!);
        Assert.Equal(new Fraction(1, 2, true), half.Fraction);
        Assert.Equal("1/2 di 1/1 = 1/2", Message(host));
        Assert.Equal(4, host.Run(() => manager.activeGroup!.tiles.Count));

        // The made bar cannot move, but Enter on it, or a tap, selects it again.
        if (keys)
        {
            TabTo(host, made.Object);
            host.TapKey(Key.Enter);
            host.Step(2);
        }
        else TapWorld(host, host.Run(() => made.image!.Transform.Position));
        Assert.True(made.IsActive && !half.IsActive, "the made bar not selected");

        // The drawn bar moved (by keys a quarter of its length, by taps onto a free spot clear of the
        // menu beside it): the bar made from it goes with it.
        var by = keys ? new Vector3(TileGroup.TappedLength / 4, 0, 0) : new Vector3(7, 3, 0);
        var before = host.Run(() => drawn.Transform.Position);
        var gap = host.Run(() => made.Transform.Position - drawn.Transform.Position);
        if (keys)
        {
            TabTo(host, drawn.Object);
            host.TapKey(Key.Enter);
            host.TapKey(Key.Right);
            host.TapKey(Key.Enter);
            host.Step(4);
        }
        else CarryByTaps(host, drawn.Object, before + by);
        var after = host.Run(() => drawn.Transform.Position);
        Assert.True(Vector3.Distance(before + by, after) < 0.02f, $"the drawn bar at {after}, not {before + by}");
        Assert.Equal(gap, host.Run(() => made.Transform.Position - drawn.Transform.Position));
        Assert.False(host.Run(() => drawn.Object.Get<KeyboardItem>()!.chosen));
    }
}
