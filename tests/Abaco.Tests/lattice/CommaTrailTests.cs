/*
 * Drags a decimal comma in the lattice scene and checks the trail of dots behind its cursor. Start
 * types two decimal operands and starts the exercise, which puts the draggable commas on screen.
 * Each test then presses on the first comma, moves the pointer frame by frame and counts the dots
 * held by the cursor's trail renderer.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Lattice;

namespace Abaco.Tests.Lattice;

// The trail behind a dragged comma keeps a fixed number of recent dots however long the pupil drags.
[Collection(ShellStatics.Name)]
public class CommaTrailTests
{
    private static SceneObject Obj(HeadlessHost host, string name) =>
        host.Runtime.Find(name) ?? throw new InvalidOperationException("No object " + name);

    private static Vector2 Centre(HeadlessHost host, SceneObject o) => host.Run(() => o.Get<RectTransform>()!.ScreenRect.Center);

    private static HeadlessHost Start()
    {
        var host = AppHost.Start(LatticeScene.Name);
        host.Step(3);
        foreach (var (field, text) in new[] { ("Operand 1", "3,25"), ("Operand 2", "1,5") })
        {
            // The click gives the field the focus; typed text goes to whichever field has it.
            host.ClickUi(Obj(host, field));
            host.Step(2);
            host.Type(text);
            host.Step(2);
        }
        host.ClickUi(Obj(host, "Start Button"));
        host.Step(2);
        return host;
    }

    [Fact]
    public void A_six_minute_drag_keeps_the_trail_at_its_bound_with_the_newest_dot_under_the_cursor()
    {
        using var host = Start();
        var comma = Obj(host, "Virgola 1");
        var cursor = Obj(host, "Virgola 1 Cursor");
        var trail = cursor.Get<UITrailerRenderer>()!;
        var trails = Obj(host, "Trails");
        var from = Centre(host, comma);
        host.MovePointer(from);
        // The host needs a frame with the pointer over the comma before the press, so that the
        // press lands on it.
        host.Step();
        host.PressPointer();
        host.Step();
        var seen = new HashSet<SceneObject>();
        for (int i = 1; i <= 6 * 60 * 60; i++)
        {
            // Circles of 80 px around where the comma started, one every two seconds.
            float a = i * MathF.Tau / 120;
            // Subtracting 1 from the cosine makes the path begin at the comma without a jump: the
            // offset is (0, 0) at angle 0 and (−160, 0) half a turn later.
            host.MovePointer(from + new Vector2(MathF.Cos(a) - 1, MathF.Sin(a)) * 80);
            host.Step();
            if (i % 600 == 0)
            {
                Assert.Equal(trail.maxPoints, trail.trailPoints.Count);
                // Counts the scene objects too, so dots dropped from the list but left in the
                // scene would show.
                Assert.Equal(trail.maxPoints, trails.Children.Count);
                foreach (var d in trail.trailPoints) seen.Add(d);
            }
        }
        // The dots are recycled, never replaced: the same objects all along.
        Assert.Equal(trail.maxPoints, seen.Count);
        var cursorAt = host.Run(() => cursor.Get<RectTransform>()!.CanvasPosition);
        var dotsAt = host.Run(() => trail.trailPoints.Select(d => d.Get<RectTransform>()!.CanvasPosition).ToList());
        Assert.Contains(dotsAt, p => Vector2.Distance(p, cursorAt) < 0.01f);
        Assert.All(trail.trailPoints, d => Assert.True(d.ActiveInHierarchy));
        host.ReleasePointer();
        host.Step();
    }

    [Fact]
    public void A_comma_held_still_adds_no_dots()
    {
        using var host = Start();
        var comma = Obj(host, "Virgola 1");
        var trail = Obj(host, "Virgola 1 Cursor").Get<UITrailerRenderer>()!;
        var from = Centre(host, comma);
        host.MovePointer(from);
        host.Step();
        host.PressPointer();
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            host.MovePointer(from + new Vector2(-4 * i, 0));
            host.Step();
        }
        // The cursor follows the comma a frame later.
        host.Step(2);
        int moved = trail.trailPoints.Count;
        // Ten moves must leave a fair number of dots; the lower limit keeps the comparison below
        // from passing on an empty trail.
        Assert.InRange(moved, 5, 12);
        host.Step(300);
        Assert.Equal(moved, trail.trailPoints.Count);
        host.ReleasePointer();
        host.Step();
    }
}
