/*
 * Plays the rectangle scene as a pupil would and checks the controls around it: refusals, the
 * random generator, the gaps switch and the cut panel. The tests open the scene, begin with two
 * operands, then press hooks and buttons and wait for the movement to end before measuring. State
 * is read from the controller and its pieces, while geometry is compared in screen pixels, so
 * world rectangles are converted first. On large rectangles a hook press opens the cut panel and
 * TypeCut completes the cut, unless the automatic cut is switched on.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Xunit;
using static Abaco.Tests.Rectangles.RettangoliPupil;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

// The controls around the rectangle never break what is on screen, and every side that can be cut
// keeps a hook a finger can press.
[Collection(ShellStatics.Name)]
public class RettangoliControlsTests : ShellTest
{
    /// <summary>
    /// Rectangles count as overlapping only when they share more than half a pixel on both axes, so
    /// touching edges and rounding pass. With one ending at 100 and the next starting at 99.6 there
    /// is no overlap; starting at 99 there is.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    [Fact]
    public void A_refusal_waits_for_the_pupil_to_try()
    {
        using var host = Open();
        Assert.False(host.IsShown("Refusal"));
        host.TypeInto("Operand1", "2");
        // The second field is not refused before the pupil has typed into it.
        Assert.False(host.IsShown("Refusal"));
        // No refusal does not mean ready: with one operand missing, the start button stays hidden
        // too.
        Assert.False(host.IsShown("Start Button"));
        host.TypeInto("Operand2", "0");
        Assert.Equal("Con lo zero non c'è nessun rettangolo.", host.TextOf("Refusal"));
        // The field is as empty as it was at the beginning, but the pupil has now typed in it, so
        // this time the refusal appears.
        host.TypeInto("Operand2", "");
        Assert.Equal("Scrivi tutti e due i numeri.", host.TextOf("Refusal"));
        host.TypeInto("Operand2", "7");
        Assert.False(host.IsShown("Refusal"));
        Assert.True(host.IsShown("Start Button"));
    }

    [Fact]
    public void Once_the_rectangle_is_built_random_numbers_are_locked_out()
    {
        using var host = Open().Begin("23", "14");
        var random = host.Shown("Random Button")!;
        Assert.False(host.Run(() => random.Get<UIButton>()!.Interactable));
        Assert.All(host.Run(() => host.Shown("Random Generator")!.GetAllInChildren<Selectable>()), s => Assert.False(s.Interactable));
        // Pressed although it is disabled, to prove that the press has no effect on the fields or
        // on the rectangle already built.
        host.ClickUi(random);
        host.Step();
        Assert.Equal(("23", "14"), (host.Run(() => host.Shown("Operand1")!.Get<InputField>()!.Text), host.Run(() => host.Shown("Operand2")!.Get<InputField>()!.Text)));
        Assert.Equal((23f, 14f), (C.rectangleX, C.rectangleY));
    }

    // A tile's screen rectangle.
    private static RectF Tile(HeadlessHost host, float x, float y)
    {
        // Tiles are numbered from 1 in both directions, and Single fails unless exactly one tile
        // has these coordinates. The position is the tile's centre, so half a side is taken off to
        // reach the corner.
        var tile = host.Run(() => C.allSquares.Single(s => s.x == x && s.y == y));
        float h = C.squareWidth / 2;
        var p = host.Run(() => tile.Transform.Position);
        return host.ScreenOf(new RectF(p.X - h, p.Y - h, 2 * h, 2 * h));
    }

    [Fact]
    public void The_gaps_switch_moves_the_tiles_apart_and_the_hooks_and_brackets_follow()
    {
        using var host = Open().Begin("12", "3");
        host.CutAt(CutType.Vertical, 6);
        host.ClickUi(host.Shown("Gaps Toggle")!);
        // The tiles, hooks and brackets need time to reach their new places; measuring earlier
        // would catch them on the way.
        host.StepSeconds(3);
        var (a, b) = (Tile(host, 6, 1), Tile(host, 7, 1));
        var (below, above) = (Tile(host, 1, 2), Tile(host, 1, 3));
        Assert.True(b.X - a.Right > 2, $"columns 6 and 7 touch: {a} {b}");
        // Rows count upwards while screen Y grows downwards, so row 2 lies under row 3 and the gap
        // runs from the bottom of row 3 to the top of row 2.
        Assert.True(below.Y - above.Bottom > 2, $"rows 2 and 3 touch: {below} {above}");
        foreach (var hook in host.Run(() => C.hooks.Where(h => h.Object.ActiveInHierarchy).ToList()))
        {
            var centre = host.ScreenOf(host.Run(() => hook.Object.Get<BoxCollider2D>()!.Bounds.Center));
            if (hook.cutType == CutType.Vertical)
            {
                // Vertical hook x belongs between columns x and x + 1, so its expected centre is
                // the mean of the right edge of one and the left edge of the other.
                float gap = (Tile(host, hook.x, 1).Right + Tile(host, hook.x + 1, 1).X) / 2;
                Assert.True(MathF.Abs(centre.X - gap) < 1.5f, $"vertical hook {hook.x} at {centre.X}, its gap at {gap}");
            }
            else
            {
                // The same mean for rows: the top edge of row y and the bottom edge of row y + 1,
                // which is the higher one on screen.
                float gap = (Tile(host, 1, hook.y).Y + Tile(host, 1, hook.y + 1).Bottom) / 2;
                Assert.True(MathF.Abs(centre.Y - gap) < 1.5f, $"horizontal hook {hook.y} at {centre.Y}, its gap at {gap}");
            }
        }
        // The bottom bracket of the left piece spans its six columns, gaps included.
        var left = host.Piece(1, 1);
        var bracket = host.Run(() => left.brackets.Single(x => x.lying));
        float span = Tile(host, 6, 1).Right - Tile(host, 1, 1).X;
        // The lying bracket carries its length in its Y scale, in world units. A tile's width in
        // pixels divided by its width in world units gives the factor that makes it comparable
        // with the span.
        float drawn = host.Run(() => bracket.Transform.LocalScale.Y) * (Tile(host, 1, 1).Width / C.squareWidth);
        Assert.True(MathF.Abs(drawn - span) < 1.5f, $"the bracket is {drawn} px, the piece {span} px");
        // Cutting again still works between the moved tiles.
        host.CutAt(CutType.Vertical, 2);
        // Twelve columns cut at 6 and then at 2 leave pieces 2, 4 and 6 columns wide.
        Assert.Equal(3, host.Pieces().Count);
    }

    [Fact]
    public void The_gaps_switch_is_offered_only_to_a_grid_of_tiles()
    {
        using var host = Open().Begin("25", "20");
        // The mode is checked first, so that the missing switch is tied to a rectangle drawn as
        // blocks and not as single tiles.
        Assert.Equal(RettangoliController.Mode.Large, C.mode);
        Assert.False(host.IsShown("Gaps Toggle"));
    }

    /// <summary>
    /// Needs the cut panel open, so a block hook must have been pressed before. The cut is accepted
    /// only if the two lengths add up to the side being cut; otherwise the panel stays with its
    /// reason.
    /// </summary>
    private static void TypeCut(HeadlessHost host, string cut, string rest)
    {
        host.TypeInto("Cut Length", cut);
        host.TypeInto("Rest Length", rest);
        host.ClickUi(host.Shown("Cut Button")!);
        host.StepSeconds(2);
    }

    [Fact]
    public void The_cut_panel_and_its_reason_are_clear_of_every_other_control()
    {
        using var host = Open(1280, 720).Begin("25", "20");
        PressBlockHook(host, 1, 1, CutType.Vertical);
        // 20 + 4 makes 24, not the 25 of the side, so the cut is refused and the message is on
        // screen for the measurements.
        TypeCut(host, "20", "4");
        var wrong = host.Shown("Wrong")!;
        Assert.Equal("✗ I due pezzi non fanno il lato. Riprova!", host.TextOf("Wrong"));
        var panel = host.ScreenRect(host.Shown("Cut Panel")!);
        // Gathers the active controls outside the panel; those without a RectTransform have no
        // screen rectangle and drop out.
        var others = host.Run(() => host.Runtime.FindBehaviours<Selectable>()
            .Where(s => s.Object.ActiveInHierarchy && !s.Object.IsChildOf(host.Runtime.Find("Cut Panel")!))
            .Select(s => (s.Object.Name, s.Object.Get<RectTransform>()?.ScreenRect)).Where(x => x.Item2 != null).ToList());
        // Guards the loop below, which would pass on an empty list.
        Assert.Contains(others, o => o.Name == "Show Button");
        foreach (var (name, rect) in others) Assert.False(Overlap(rect!.Value, panel), $"{name} {rect} lies over the cut panel {panel}");
        Assert.True(panel.Contains(host.ScreenRect(wrong).Center));
    }

    [Fact]
    public void The_cuts_of_a_side_can_be_taken_back_from_the_cut_panel()
    {
        using var host = Open().Begin("123", "45");
        PressBlockHook(host, 1, 1, CutType.Vertical);
        // Nothing to take back yet.
        Assert.False(host.Run(() => host.Shown("Reset Cuts Button")!.Get<UIButton>()!.Interactable));
        TypeCut(host, "100", "23");
        // Hooks are addressed by the first column and row of their piece: after 100 + 23 the
        // second piece starts at column 101.
        PressBlockHook(host, 101, 1, CutType.Vertical);
        TypeCut(host, "20", "3");
        PressBlockHook(host, 1, 1, CutType.Horizontal);
        TypeCut(host, "40", "5");
        Assert.Equal(6, host.Pieces().Count);

        // The panel is opened from one column piece, yet the reset takes back both vertical cuts,
        // 100 and 20, and joins columns 1 to 123.
        PressBlockHook(host, 101, 1, CutType.Vertical);
        host.ClickUi(host.Shown("Reset Cuts Button")!);
        host.StepSeconds(2);
        // The columns are whole again; the rows stay.
        Assert.Equal([(1f, 123f, 1f, 40f), (1f, 123f, 41f, 45f)], host.Pieces().Select(r => (r.startX, r.endX, r.startY, r.endY)));
        Assert.False(host.IsShown("Cut Panel"));
        PressBlockHook(host, 1, 41, CutType.Horizontal);
        host.ClickUi(host.Shown("Reset Cuts Button")!);
        host.StepSeconds(2);
        Assert.Single(host.Pieces());
        // With the rows joined as well, no cut of either direction may remain in the history.
        Assert.Empty(C.cutsHistory);
    }

    [Fact]
    public void Every_block_side_that_can_be_cut_keeps_a_hook_a_finger_can_press()
    {
        using var host = Open(1280, 720).Begin("123", "45");
        // While this switch is on, a hook press cuts at once without typing: 123 falls into 100,
        // 20 and 3, and 45 into 40 and 5. It is switched off again below, because the typed cuts
        // at the end need the panel.
        host.ClickUi(host.Shown("Auto Cut Toggle")!);
        PressBlockHook(host, 1, 1, CutType.Vertical);
        host.StepSeconds(2);
        PressBlockHook(host, 1, 1, CutType.Horizontal);
        host.StepSeconds(2);
        host.ClickUi(host.Shown("Auto Cut Toggle")!);
        Assert.Equal(6, host.Pieces().Count);

        // Keeps only hooks that are active and whose collider is enabled, that is, those a press
        // can hit, and measures the collider on screen.
        var hooks = host.Run(() => host.Runtime.FindBehaviours<AdvancedCutHook>()
            .Where(h => h.Object.ActiveInHierarchy && h.Object.Get<BoxCollider2D>()!.Enabled)
            .Select(h => ($"{h.cutType} of {h.subRect!.startX},{h.subRect.startY}", host.ScreenOf(RectOf(h.Object.Get<BoxCollider2D>()!.Bounds))))
            .ToList());
        // Three columns along the bottom, two rows along the left.
        Assert.Equal(5, hooks.Count);
        foreach (var (what, r) in hooks)
        {
            Assert.True(r.Width >= 44 && r.Height >= 44, $"{what} is {r.Width:0.#} x {r.Height:0.#} px");
            Assert.True(r.X >= 0 && r.Right <= 1280 && r.Y >= 0 && r.Bottom <= 720, $"{what} {r} leaves the window");
        }
        // Starting j after i compares each pair once and never a hook with itself.
        for (int i = 0; i < hooks.Count; i++)
            for (int j = i + 1; j < hooks.Count; j++)
                Assert.False(Overlap(hooks[i].Item2, hooks[j].Item2), $"{hooks[i].Item1} overlaps {hooks[j].Item1}");

        // The five rows on top and the three columns on the right are cut by typing.
        PressBlockHook(host, 1, 41, CutType.Horizontal);
        TypeCut(host, "2", "3");
        PressBlockHook(host, 121, 1, CutType.Vertical);
        TypeCut(host, "1", "2");
        // Rows 41 to 45 split into 2 + 3 and columns 121 to 123 into 1 + 2, so the corner holds a
        // piece of column 121 by rows 41 and 42, and one of columns 122 and 123 by rows 43 to 45.
        var spans = host.Pieces().Select(r => (r.startX, r.endX, r.startY, r.endY)).ToList();
        Assert.Contains((121f, 121f, 41f, 42f), spans);
        Assert.Contains((122f, 123f, 43f, 45f), spans);
    }

    /// <summary>
    /// The result is still in world units, starting from the lowest corner; ScreenOf has to convert
    /// it before it is compared with pixels.
    /// </summary>
    private static RectF RectOf(Bounds b) => new(b.Min.X, b.Min.Y, b.Size.X, b.Size.Y);
}
