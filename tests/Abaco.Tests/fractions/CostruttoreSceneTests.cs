/*
 * Takes the bar builder through its basic moves in a headless host: making a bar from a written
 * fraction, resizing its source, undoing, drawing by a drag and placing the menu. A click on a bar
 * selects it and brings up the menu, Write fills the menu's fields, and a button press followed by
 * a few steps carries the change out. Selecting must come before Write, as the menu cannot be
 * found until then. Lengths and left ends are compared in world units, overlaps in screen
 * rectangles.
 */
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Common;
using Xunit;

namespace Abaco.Tests.Fractions;

// A pupil at the bar builder: tapping a bar, writing a fraction in the menu beside it, making the
// bar and resizing the first.
public class CostruttoreSceneTests : ShellTest
{
    /// <summary>
    /// The caller disposes the host; the steps give the scene time to come up before the first
    /// lookup.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = AppHost.Start(CostruttoreScene.Name);
        host.Step(3);
        return host;
    }

    private static TileManager Manager(HeadlessHost host) => host.Run(() => host.Runtime.FindBehaviour<TileManager>()!);

    /// <summary>
    /// Sets the fields directly, without taps or keys, so these tests do not depend on how typing
    /// works. It fails if no menu is present.
    /// </summary>
    private static void Write(HeadlessHost host, string n, string d) => host.Run(() =>
    {
        var input = host.Runtime.Find("Tile Menu")!.GetInChildren<FractionInput>()!;
        input.numeratore!.SetText(n);
        input.denominatore!.SetText(d);
    });

    private static string Message(HeadlessHost host) => host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);

    [Fact]
    public void Three_quarters_of_a_bar_made_into_a_bar_follow_their_source_when_it_is_resized()
    {
        using var host = Start();
        var manager = Manager(host);
        var first = host.Run(() => manager.activeGroup!.tiles.Single());
        // No bar is selected at the start, hence no menu.
        Assert.Null(host.Runtime.Find("Tile Menu"));

        host.ClickWorld(host.Run(() => first.image!.Transform.Position));
        host.Step(2);
        Assert.True(first.IsActive);
        Assert.NotNull(host.Runtime.Find("Tile Menu"));

        Write(host, "3", "4");
        Assert.True(host.PressIfShown("Make Button"));
        host.Step(2);
        // The cast is a check too: a bar made from another has to be a LinkedTile, or it throws.
        var made = (LinkedTile)host.Run(() => manager.activeGroup!.activeTile!);
        Assert.NotSame(first, made);
        Assert.Equal(new Fraction(3, 4, true), made.Fraction);
        Assert.Equal("3/4", host.Run(() => made.label!.Text));
        Assert.Equal(CostruttoreScene.FirstBarLength * 3 / 4, host.Run(() => made.image!.Transform.LocalScale.X), 3);
        Assert.Equal("3/4 di 1/1 = 3/4", Message(host));

        // The first bar one unit longer: the made bar stays three quarters of it.
        host.ClickWorld(host.Run(() => first.image!.Transform.Position));
        host.Step(2);
        Assert.True(host.PressIfShown("Longer Button"));
        host.Step(2);
        Assert.Equal(CostruttoreScene.FirstBarLength + 1, first.originalScale.X);
        Assert.Equal((CostruttoreScene.FirstBarLength + 1) * 3 / 4, host.Run(() => made.image!.Transform.LocalScale.X), 3);
        // The position is the centre, so the left end lies half a width before it: centre 2 and
        // width 6 give -1.
        float FirstLeft() => host.Run(() => first.image!.Transform.Position.X - first.image.Transform.LossyScale.X / 2);
        float MadeLeft() => host.Run(() => made.image!.Transform.Position.X - made.image.Transform.LossyScale.X / 2);
        // Growth goes to the right only in relation to each other: the two bars still start at the
        // same x after the resize.
        Assert.Equal(FirstLeft(), MadeLeft(), 3);

        // A bar that would run out of the window is refused with its reason, and nothing is made.
        Write(host, "5", "2");
        host.PressIfShown("Make Button");
        host.Step();
        Assert.Equal("La barra non sta nello schermo", Message(host));
        // Still the first bar and its three quarters.
        Assert.Equal(2, host.Run(() => manager.activeGroup!.tiles.Count));

        // Undo takes the made bar away; with nothing left the undo button cannot be pressed.
        Assert.True(host.PressIfShown("Undo Button"));
        host.Step(2);
        // One press removes the made bar, although the first bar was lengthened after the make.
        Assert.True(made.Object.IsAbsent());
        Assert.False(host.PressIfShown("Undo Button"));
    }

    [Fact]
    public void A_bar_drawn_by_dragging_grows_in_whole_units_from_where_the_drag_began()
    {
        using var host = Start();
        var manager = Manager(host);
        Assert.True(host.PressIfShown("Draw Button"));
        host.StepSeconds(0.3);
        var start = new System.Numerics.Vector3(-6, -2.5f, 0);
        host.Drag(host.ScreenOf(start), host.ScreenOf(start + new System.Numerics.Vector3(4.2f, 0, 0)), 20);
        host.Step(2);
        var drawn = host.Run(() => manager.activeGroup!.activeTile!);
        Assert.Equal(2, host.Run(() => manager.activeGroup!.tiles.Count));
        // The drag covers 4.2 units and the bar comes out 4 long.
        Assert.Equal(4, drawn.originalScale.X);
        // One decimal place only, since the start has gone to screen coordinates and back through
        // the drag.
        Assert.Equal(start.X, host.Run(() => drawn.image!.Transform.Position.X - drawn.image.Transform.LossyScale.X / 2), 1);
    }

    // Screen rectangle of a world sprite.
    private static RectF ScreenRectOf(HeadlessHost host, SpriteRenderer sprite) => host.Run(() =>
    {
        var b = sprite.Bounds;
        var a = host.ScreenOf(b.Min);
        var c = host.ScreenOf(b.Max);
        // Sorts the corners, because the lower one in the world need not have the smaller y on the
        // screen.
        return RectF.FromMinMax(System.Numerics.Vector2.Min(a, c), System.Numerics.Vector2.Max(a, c));
    });

    /// <summary>
    /// Strict comparisons let rectangles touch along an edge without counting as overlapping.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void The_menu_of_a_made_bar_covers_no_bar_of_its_chain_and_every_bar_has_its_outline_all_round()
    {
        using var host = Start();
        var manager = Manager(host);
        var first = host.Run(() => manager.activeGroup!.tiles.Single());
        host.ClickWorld(host.Run(() => first.image!.Transform.Position));
        host.Step(2);
        Write(host, "3", "4");
        Assert.True(host.PressIfShown("Make Button"));
        host.Step(2);
        var made = host.Run(() => manager.activeGroup!.activeTile!);
        Assert.NotSame(first, made);

        var menu = host.Run(() => host.Runtime.Find("Tile Menu")!.Get<RectTransform>()!.ScreenRect);
        foreach (var bar in new[] { first, made })
        {
            var barRect = ScreenRectOf(host, bar.image!);
            Assert.False(Overlap(menu, barRect), $"the menu {menu} covers the bar {bar.fraction} at {barRect}");
            // The outline shows on the left and right ends too, not only above and below.
            var edge = ScreenRectOf(host, bar.edge!);
            // The outline must stick out by more than one screen unit at each end: for a bar from
            // 100 to 400 it starts before 99 and ends after 401.
            Assert.True(edge.X < barRect.X - 1 && edge.Right > barRect.Right + 1, $"{bar.fraction}: outline {edge}, bar {barRect}");
            Assert.True(edge.Y < barRect.Y - 1 && edge.Bottom > barRect.Bottom + 1, $"{bar.fraction}: outline {edge}, bar {barRect}");
        }
        Assert.InRange(menu.Right, 0, host.Runtime.ScreenWidth);
    }
}
