using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Xunit;
using static Abaco.Tests.Rectangles.RettangoliPupil;

namespace Abaco.Tests.Rectangles;

// Before the start a pupil may draw the rectangle on the grid instead of typing its sides, and
// resize it by its corner handle or the arrow keys; its sides become the operands.
[Collection(ShellStatics.Name)]
public class RettangoliDrawingTests : ShellTest
{
    private static (string, string) Operands(HeadlessHost host) =>
        (host.Run(() => host.Shown("Operand1")!.Get<InputField>()!.Text), host.Run(() => host.Shown("Operand2")!.Get<InputField>()!.Text));

    // The screen point of a grid corner, in cells from the world's origin.
    private static Vector2 Corner(HeadlessHost host, float x, float y) => host.ScreenOf(new Vector3(x, y, 0));

    private static Vector2 HandleAt(HeadlessHost host) => host.ScreenOf(host.Run(() => host.Shown("Drawing Handle")!.Transform.Position));

    [Fact]
    public void A_rectangle_drawn_on_the_grid_gives_the_operands_and_its_handle_resizes_it()
    {
        using var host = Open(1280, 720);
        Assert.True(host.IsShown("Drawing Grid"));
        Assert.Equal(("", ""), Operands(host));
        // Pressed on a corner, dragged five cells right and three up, a little off the lines.
        host.Drag(Corner(host, -3, -2) + new Vector2(4, -3), Corner(host, 2, 1) + new Vector2(-5, 4));
        host.Step();
        Assert.Equal(("5", "3"), Operands(host));
        Assert.Equal("5 × 3", host.TextIn("Drawn Size"));
        Assert.True(host.IsShown("Start Button"));
        Assert.False(host.IsShown("Refusal"));

        // The handle, dragged two cells right and one down.
        var handle = HandleAt(host);
        Assert.True(Vector2.Distance(handle, Corner(host, 2, 1)) < 2, $"the handle is at {handle}");
        host.Drag(handle, Corner(host, 4, 0));
        host.Step();
        Assert.Equal(("7", "2"), Operands(host));

        // Two taps: the handle, then the place for the corner.
        host.Click(HandleAt(host));
        host.Click(Corner(host, 1, 3));
        host.Step();
        Assert.Equal(("4", "5"), Operands(host));

        // The arrows, while the pointer rests on the rectangle: a column more, a row less.
        host.MovePointer(Corner(host, -2, -1));
        host.Step();
        host.TapKey(Key.Right);
        host.TapKey(Key.Down);
        host.Step();
        Assert.Equal(("5", "4"), Operands(host));

        // A new drawing takes the place of the old one.
        host.Drag(Corner(host, -6, -3), Corner(host, -4, 3));
        host.Step();
        Assert.Equal(("2", "6"), Operands(host));
        Assert.Single(host.Run(() => host.Runtime.FindBehaviours<SizeEditable>().Where(e => e.Object.ActiveInHierarchy).ToList()));

        // Started, the drawn rectangle is the rectangle of cells; drawing is over.
        host.ClickUi(host.Shown("Start Button")!);
        host.StepSeconds(3);
        Assert.Equal((6f, 2f), (C.rectangleX, C.rectangleY));
        Assert.False(host.IsShown("Drawing Grid"));
        Assert.False(host.IsShown("Drawing Handle"));
        Assert.Empty(host.Run(() => host.Runtime.FindBehaviours<SizeEditable>().Where(e => e.Object.ActiveInHierarchy).ToList()));
        var before = host.Pieces();
        host.Drag(Corner(host, 0, 0), Corner(host, 3, 3));
        Assert.Equal(before, host.Pieces());
        Assert.Equal(("2", "6"), Operands(host));
    }

    [Fact]
    public void Typing_a_side_puts_the_drawing_away_and_presses_on_controls_draw_nothing()
    {
        using var host = Open(1280, 720);
        host.Drag(Corner(host, 0, 0), Corner(host, 3, 2));
        host.Step();
        Assert.Equal(("3", "2"), Operands(host));
        host.TypeInto("Operand1", "12");
        Assert.Equal(("12", "2"), Operands(host));
        Assert.False(host.IsShown("Drawing Handle"));
        Assert.False(host.IsShown("Drawn Size"));
        // A press on the start button starts; it draws nothing.
        host.ClickUi(host.Shown("Start Button")!);
        host.StepSeconds(3);
        Assert.Equal((12f, 2f), (C.rectangleX, C.rectangleY));
    }
}
