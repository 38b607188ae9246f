/*
 * Tests the fraction tiles scene where space runs out or a challenge is under way, dragging and
 * clicking as a pupil would. LayTile sets the denominator, drags the sample tile to the line and
 * returns it, so later checks follow that very tile. Placement is judged in two ways: by the
 * controller's list and sum of attached tiles, and by screen rectangles for tiles and glyphs,
 * where y grows downwards. The challenge tests depend on order, since a marker needs a row already
 * laid, or a random challenge, before an answer can be given.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Fractions;
using Xunit;

namespace Abaco.Tests.Fractions;

// A pupil at the fraction tiles pushing at the edges: a full line, a tile thrown out of the window,
// tiles too narrow for their numbers, the line changed or an empty row marked in the middle of a
// challenge.
public class TessereFitTests : ShellTest
{
    private static FracTilesController C => FracTilesController.instance!;

    private static HeadlessHost Start(int seed = 1234)
    {
        var host = AppHost.Start(TessereScene.Name, seed: seed);
        host.Step(3);
        return host;
    }

    private static void SetDenominator(HeadlessHost host, int d)
    {
        // Presses one button at a time and reads the number shown after each, so it works from
        // whatever denominator the scene has at that moment. With 24 shown and 16 wanted it
        // presses Minus until they agree.
        for (int guard = 0; guard < 60; guard++)
        {
            int shown = int.Parse(host.Run(() => host.Runtime.Find("Denominator")!.Get<UIText>()!.Text));
            if (shown == d) return;
            Assert.True(host.PressIfShown(shown < d ? "Plus Button" : "Minus Button"));
        }
    }

    // Drags the sample 1/d to a world point and lets go.
    private static FracTile DragSample(HeadlessHost host, int d, Vector3 to)
    {
        SetDenominator(host, d);
        // Held before the drag, because once this tile has been pulled away the controller's
        // sampleTile can be another one. This reference stays with the dragged tile.
        var sample = host.Run(() => C.sampleTile!);
        host.Drag(host.ScreenOf(host.Run(() => sample.Transform.Position)), host.ScreenOf(to), 20);
        host.Step(3);
        return sample;
    }

    /// <summary>
    /// The offset runs along the line from LineAt, so two tiles can be let go at different places.
    /// </summary>
    private static FracTile LayTile(HeadlessHost host, int d, float x = 0) => DragSample(host, d, TessereScene.LineAt + new Vector3(x, 0, 0));

    private static string Message(HeadlessHost host) => host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);

    // The tile as the pupil sees it: its rectangle on the screen (y down).
    private static RectF ScreenRect(HeadlessHost host, FracTile t)
    {
        var (a, b) = host.Run(() =>
        {
            // The width comes from the tile's world scale, since it depends on the fraction, while
            // the height is the constant shared by the tiles.
            var p = t.Transform.Position;
            float half = t.Transform.LossyScale.X / 2;
            return (p + new Vector3(-half, FracTile.Height / 2, 0), p + new Vector3(half, -FracTile.Height / 2, 0));
        });
        var sa = host.ScreenOf(a);
        var sb = host.ScreenOf(b);
        // World y grows upwards and screen y downwards, so the corners are sorted again instead of
        // trusting which of them is top or left.
        return RectF.FromMinMax(Vector2.Min(sa, sb), Vector2.Max(sa, sb));
    }

    /// <summary>
    /// An active object is not enough: one disabled renderer among its children makes the tile
    /// count as not drawn.
    /// </summary>
    private static bool Drawn(HeadlessHost host, FracTile t) =>
        host.Run(() => t.Object.ActiveInHierarchy && t.Object.GetAllInChildren<WorldRenderer>().All(r => r.Enabled));

    private static float TopBarBottom(HeadlessHost host) => host.Run(() => host.Runtime.Find("Top Bar")!.Get<RectTransform>()!.ScreenRect.Bottom);

    // Drags the line selector's handle from one end of its track to the other, as a pupil does.
    private static void DragLineSelector(HeadlessHost host, bool toTwo)
    {
        var rect = host.Run(() => C.tipoLineaSelector!.RectTransform.ScreenRect);
        // Starts and ends 4 pixels inside the track, so that both points lie on the control and
        // not on its edge.
        float from = toTwo ? rect.X + 4 : rect.Right - 4, to = toTwo ? rect.Right - 4 : rect.X + 4;
        host.Drag(new Vector2(from, rect.Center.Y), new Vector2(to, rect.Center.Y), 10);
        host.Step(2);
    }

    [Fact]
    public void A_half_that_does_not_fit_on_a_full_line_is_refused_with_a_word_and_given_back_in_view()
    {
        using var host = Start();
        LayTile(host, 2, x: -3);
        LayTile(host, 2, x: 3);
        // Two halves make exactly 1, so the line is full and a further half has nowhere to go.
        Assert.Equal(new Fraction(1, 1, true), C.placedTilesSum);

        // The second round runs with the first refused tile still lying about, so a refusal must
        // work again and leave the sum and the two attached tiles unchanged.
        foreach (float x in new[] { 4.5f, 5.5f })
        {
            var extra = LayTile(host, 2, x);
            Assert.False(extra.attached);
            Assert.Equal(2, C.attachedTiles.Count);
            Assert.Equal(new Fraction(1, 1, true), C.placedTilesSum);
            Assert.Equal("Non c'è posto: la tessera non sta sulla linea", Message(host));
            // In the window, drawn, off the line, and free to be dragged again.
            var r = ScreenRect(host, extra);
            Assert.True(r.X >= 0 && r.Right <= host.Runtime.ScreenWidth && r.Bottom <= host.Runtime.ScreenHeight, $"the refused tile at {r}");
            Assert.True(Drawn(host, extra));
            Assert.False(Overlap(r, ScreenRect(host, host.Run(() => C.sampleTile!))), $"the refused tile at {r} lies on the sample");
            Assert.Contains(extra, C.generatedTiles);
        }
    }

    [Theory]
    [InlineData(1500, 400)]
    [InlineData(-300, 700)]
    [InlineData(640, -200)]
    [InlineData(900, 900)]
    public void A_tile_let_go_outside_the_window_stays_whole_inside_it(float x, float y)
    {
        using var host = Start();
        var tile = DragSample(host, 3, Vector3.Zero);
        host.Drag(host.ScreenOf(host.Run(() => tile.Transform.Position)), new Vector2(x, y), 20);
        host.Step(2);
        var r = ScreenRect(host, tile);
        Assert.True(r.X >= 0 && r.Right <= host.Runtime.ScreenWidth, $"the tile at {r}");
        // The upper limit is the bottom of the top bar, not the window's edge, as a tile behind
        // the bar would be hard to take hold of.
        Assert.True(r.Y >= TopBarBottom(host) && r.Bottom <= host.Runtime.ScreenHeight, $"the tile at {r}");
    }

    // Screen boxes of the glyphs a label draws.
    private static List<RectF> Glyphs(HeadlessHost host, WorldText t) => host.Run(() =>
        t.Layout.Glyphs.Select(g =>
        {
            // Each glyph is taken from layout to label, to world, to screen, so the scaling of the
            // tile above it is included in the box.
            var a = host.ScreenOf(t.Transform.TransformPoint(new Vector3(t.LayoutToLocal(g.Min), 0)));
            var b = host.ScreenOf(t.Transform.TransformPoint(new Vector3(t.LayoutToLocal(g.Max), 0)));
            return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }).ToList());

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at
    /// 100 and another starting at 100 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;

    [Theory]
    [InlineData(false, 24)]
    [InlineData(true, 24)]
    [InlineData(true, 16)]
    [InlineData(true, 2)]
    public void Every_tile_s_fraction_is_readable_inside_it_or_above_it_and_no_two_overprint(bool lineToTwo, int d)
    {
        using var host = Start();
        if (lineToTwo) DragLineSelector(host, toTwo: true);
        // Makes sure the drag really moved the selector, or the cases for the longer line would
        // quietly repeat those of the shorter one.
        Assert.Equal(lineToTwo ? 2 : 1, C.numbersLine!.rightNumber);
        var tiles = new List<FracTile>();
        // At most five tiles are laid, and only two for halves, which make 1 in all. They are
        // dropped at the same point, so the line itself has to set them side by side.
        for (int i = 0; i < Math.Min(d, 5); i++) tiles.Add(LayTile(host, d));
        tiles.Add(host.Run(() => C.sampleTile!));

        var seen = new List<RectF>();
        foreach (var tile in tiles)
        {
            var labels = host.Run(() => tile.Object.GetAllInChildren<WorldText>().Where(t => t.Object.ActiveInHierarchy && t.Text.Length > 0).ToList());
            // Empty and hidden labels are left out, so the numerator and denominator must be the
            // only texts showing, in that order: \"1\" and \"24\" join to \"1/24\".
            Assert.Equal("1/" + d, string.Join("/", labels.Select(l => l.Text)));
            var box = ScreenRect(host, tile);
            foreach (var label in labels)
            {
                // At least 18 px on a 1280x720 window, so 27 on the host's 1920x1080.
                float px = host.Run(() => host.ScreenOf(label.Transform.TransformPoint(new Vector3(0, label.FontSize, 0))).Y
                    - host.ScreenOf(label.Transform.TransformPoint(Vector3.Zero)).Y);
                float needed = 18 * host.Runtime.ScreenHeight / 720f;
                Assert.True(MathF.Abs(px) >= needed, $"1/{d}: '{label.Text}' is {MathF.Abs(px)} px of {needed}");
                foreach (var g in Glyphs(host, label))
                {
                    // A glyph lies wholly inside its tile or wholly above it; with y downwards,
                    // above means its bottom is at or before the tile's top.
                    Assert.True(Inside(g, box) || g.Bottom <= box.Y, $"1/{d}: '{label.Text}' glyph {g} across the tile's edge {box}");
                    // The list carries over from tile to tile, so numbers raised above narrow
                    // neighbours are compared with each other too, and with the sample's.
                    Assert.DoesNotContain(seen, other => Overlap(other, g));
                    seen.Add(g);
                }
            }
        }
    }

    [Fact]
    public void The_line_cannot_be_changed_while_a_marker_waits_and_the_marker_is_reached_on_its_own_line()
    {
        using var host = Start(seed: 7);
        host.PressIfShown("Random Challenge Button");
        host.Step(2);
        var marked = C.markedFraction;
        // Marker position and fraction are noted before the selector is dragged, to show that the
        // refused change moved nothing.
        float markerX = host.Run(() => C.marker!.Transform.Position.X);

        DragLineSelector(host, toTwo: true);
        Assert.Equal(1, C.numbersLine!.rightNumber);
        Assert.Equal("Finisci prima la sfida, poi cambia la linea", Message(host));
        Assert.Equal(markerX, host.Run(() => C.marker!.Transform.Position.X));
        // The marker stands where the current line puts its fraction; had the line changed under
        // it, the same fraction would lie elsewhere.
        Assert.Equal(host.Run(() => C.numbersLine!.PointOf(marked).X), markerX, 3);

        // The marked fraction is built from unit tiles: 3/8, for example, would take three tiles
        // of 1/8. Reaching it brings up the input for the answer.
        for (int i = 0; i < marked.Numerator; i++) LayTile(host, (int)marked.Denominator);
        host.Step(2);
        Assert.Equal(marked, C.placedTilesSum);
        Assert.NotNull(host.Run(() => C.askedInput));
    }

    private static void Write(HeadlessHost host, InputDigit field, string text)
    {
        // The click gives the field the focus, and the typed text goes wherever the focus is, so
        // the click must come first.
        host.ClickUi(field.Object);
        host.Type(text);
    }

    [Fact]
    public void An_empty_row_cannot_be_marked_and_an_empty_answer_is_never_right()
    {
        using var host = Start();
        // "Segna la fila" on an empty line: the reason, and no marker to answer.
        Assert.True(host.PressIfShown("Manual Challenge Button"));
        host.Step(2);
        Assert.Equal("Metti prima qualche tessera sulla linea", Message(host));
        // Clicks at the same height above the left end as the click on the real marker further
        // down, to show that nothing there can be opened or answered.
        host.ClickWorld(host.Run(() => C.numbersLine!.LeftEnd + new Vector3(0, 1.35f, 0)));
        host.Step(10);
        Assert.NotEqual("Giusto! ✓", Message(host));
        Assert.False(host.Run(() => host.Runtime.FindBehaviours<UIImage>().Any(i => i.Object.Name == "Tick" && i.Object.ActiveInHierarchy)));

        // A row of 2/4, marked: an empty answer gets its reason, the right one is taken.
        LayTile(host, 4);
        LayTile(host, 4);
        Assert.True(host.PressIfShown("Manual Challenge Button"));
        host.Step(2);
        host.ClickWorld(host.Run(() => C.marker!.Transform.Position + new Vector3(0, 1.35f, 0)));
        host.Step(2);
        // Single throws unless exactly one input is showing, so a leftover second input would fail
        // the test here.
        var input = host.Run(() => host.Runtime.FindBehaviours<FractionInput>().Single(f => f.Object.ActiveInHierarchy));
        // Pressed with both fields still empty, which must bring the request to fill them in and
        // not a verdict.
        Assert.True(host.PressIfShown("Check Button"));
        host.Step(5);
        Assert.Equal("Scrivi il numeratore e il denominatore", Message(host));
        // The row is 2/4 and the answer 1/2, so an equal fraction in lower terms is accepted. The
        // check button is not pressed again: writing the answer is enough to bring the verdict.
        Write(host, input.numeratore!, "1");
        Write(host, input.denominatore!, "2");
        host.Step(3);
        Assert.Equal("Giusto! ✓", Message(host));
    }
}
