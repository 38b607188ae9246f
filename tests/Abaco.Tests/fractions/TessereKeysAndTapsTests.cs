using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Shell;
using Xunit;
using static Abaco.Tests.Fractions.NoDragPupil;

namespace Abaco.Tests.Fractions;

// The fraction tiles played to their end without dragging: three thirds laid on the line up to 1,
// then the row marked and its fraction named; once by keys alone, once by taps alone.
public class TessereKeysAndTapsTests : ShellTest
{
    private static FracTilesController C => FracTilesController.instance!;

    private static string Message(HeadlessHost host) => host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);

    private static FractionInput OpenInput(HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<FractionInput>().Single(f => f.Object.ActiveInHierarchy));

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void Three_thirds_reach_one_and_the_marked_row_is_named_without_a_drag(string way)
    {
        using var host = AppHost.Start(TessereScene.Name, seed: 7);
        host.Step(3);
        bool keys = way == "keys";
        void Press(string button)
        {
            if (keys) PressByKeys(host, Obj(host, button));
            else TapUi(host, Obj(host, button));
            host.Step(2);
        }
        void Write(SceneObject field, string text)
        {
            if (keys) KeyIn(host, field, text);
            else TapIn(host, field, text);
        }
        var sensor = host.Run(() => C.numbersLine!.Sensor!.Object);

        Press("Plus Button");
        Assert.Equal(3, C.sampleTile!.denominatore);
        var laid = new List<FracTile>();
        for (int i = 0; i < 3; i++)
        {
            var sample = host.Run(() => C.sampleTile!);
            if (keys) CarryByKeys(host, sample.Object, sensor);
            // Anywhere on the line: the tile joins the row from 0.
            else CarryByTaps(host, sample.Object, TessereScene.LineAt + new Vector3(4 - 3 * i, 0.2f, 0));
            Assert.True(sample.attached, $"tile {i + 1} not on the line");
            Assert.NotSame(sample, C.sampleTile);
            laid.Add(sample);
        }
        Assert.Equal(laid, C.attachedTiles);
        Assert.Equal(new Fraction(1, 1, true), C.placedTilesSum);
        var right = host.Run(() => laid[^1].Transform.Position.X + laid[^1].Transform.LossyScale.X / 2);
        Assert.Equal(TessereScene.LineAt.X + TessereScene.LineLength / 2, right, 3);
        Assert.DoesNotContain("Non c'è posto", Message(host));

        // A full line takes no more tiles: keys offer only the table, and a tap on the line says why.
        var extra = host.Run(() => C.sampleTile!);
        Assert.False(host.Run(() => sensor.Get<DropPlace>()!.Accepts(extra.Object)));
        if (!keys)
        {
            var home = host.Run(() => extra.Transform.Position);
            TapWorld(host, home);
            TapWorld(host, TessereScene.LineAt + new Vector3(0, 0.2f, 0));
            host.Step(4);
            Assert.Equal("Non c'è posto: la tessera non sta sulla linea", Message(host));
            Assert.Equal(home, host.Run(() => extra.Transform.Position));
            Assert.False(extra.attached || host.Run(() => extra.Object.Get<KeyboardItem>()!.chosen));
            Assert.Equal(3, C.attachedTiles.Count);
        }

        Press("Manual Challenge Button");
        var marker = host.Run(() => C.marker!);
        Assert.True(marker.IsLit);
        if (keys)
        {
            TabTo(host, marker.Object);
            host.TapKey(Key.Enter);
        }
        else TapWorld(host, host.Run(() => marker.Transform.Position + new Vector3(0, 1.35f, 0)));
        host.Step(2);
        var input = OpenInput(host);
        Write(input.numeratore!.Object, "3");
        Write(input.denominatore!.Object, "3");
        host.Step(2);
        Assert.Equal("Giusto! ✓", Message(host));
        Assert.True(host.Run(() => host.Runtime.FindBehaviours<UIImage>().Any(i => i.Object.Name == "Tick" && i.Object.ActiveInHierarchy)));
    }

    [Fact]
    public void By_keys_a_tile_leaves_the_line_for_the_table_and_one_that_does_not_fit_is_offered_only_the_table()
    {
        using var host = AppHost.Start(TessereScene.Name, seed: 7);
        host.Step(3);
        var sensor = host.Run(() => C.numbersLine!.Sensor!.Object);
        var table = Obj(host, TessereScene.TableName);
        PressByKeys(host, Obj(host, "Minus Button"));
        var first = host.Run(() => C.sampleTile!);
        CarryByKeys(host, first.Object, sensor);
        var second = host.Run(() => C.sampleTile!);
        CarryByKeys(host, second.Object, table);
        Assert.Equal([first], C.attachedTiles);
        Assert.False(second.attached);

        // The second whole does not fit beside the first: Right offers the table alone, and Enter leaves it there.
        TabTo(host, second.Object);
        host.TapKey(Key.Enter);
        host.TapKey(Key.Right);
        host.TapKey(Key.Right);
        Assert.Equal(host.Run(() => table.Transform.Position), host.Run(() => second.Transform.Position));
        // Shift and the arrows still carry it onto the line, as a drag may: set down there it is given
        // back with the reason.
        host.PressKey(Key.LeftShift);
        for (int i = 0; i < 16; i++) host.TapKey(Key.Up);
        host.ReleaseKey(Key.LeftShift);
        host.TapKey(Key.Enter);
        host.Step(4);
        Assert.False(second.attached);
        Assert.Equal([first], C.attachedTiles);
        Assert.Equal("Non c'è posto: la tessera non sta sulla linea", Message(host));

        // The first taken off the line to the table: the line is empty again.
        CarryByKeys(host, first.Object, table);
        Assert.Empty(C.attachedTiles);
        Assert.Equal(new Fraction(0, 1, true), C.placedTilesSum);
        Assert.False(first.attached);
    }
}
