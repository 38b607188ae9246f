/*
 * Plays a press, a drag and a second press against DrawRectangle in a bare scene and measures in
 * world space what appears. The host owns time: the scene reacts to the pointer when Step runs, so
 * each move, press or release needs a step before its effect is checked. The pen is built inside
 * the scene callback and captured there, which is why the host steps before the test reads it.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Rectangles;

public class DrawRectangleTests
{
    [Fact]
    public void A_press_and_drag_draws_a_rectangle_from_the_press_to_the_pointer_and_the_next_press_a_new_one()
    {
        DrawRectangle? pen = null;
        using var host = AppHost.Bare(new SceneDefinition("Draw", rt =>
        {
            ShellUI.MainCamera(rt);
            var texture = new SceneObject(rt, "Drawn");
            SpriteFactory.Draw(texture, null, new Vector2(1, 1));
            // The template stays inactive, so the final count of active renderers sees just the
            // two drawn rectangles.
            texture.SetActive(false);
            pen = new SceneObject(rt, "Pen").Add<DrawRectangle>(d => d.texture = texture);
        }));
        host.Step(2);
        var world = (Vector2 s) => host.Runtime.MainCamera!.ScreenToWorldAtZ(s, 0);

        var from = new Vector2(1100, 400);
        var to = new Vector2(700, 700);
        host.MovePointer(from);
        host.PressPointer();
        host.Step();
        var first = pen!.rect!;
        Assert.True(first.ActiveSelf);
        for (int i = 1; i <= 5; i++)
        {
            // The last pass has i / 5f equal to 1, so the pointer ends exactly on the point used
            // to compute the expected size.
            host.MovePointer(Vector2.Lerp(from, to, i / 5f));
            host.Step();
        }
        // Dragged left and down: the rectangle still runs between the two points, width and height.
        Vector3 a = world(from), b = world(to);
        Assert.Equal(MathF.Abs(b.X - a.X), first.Transform.LocalScale.X, 3);
        Assert.Equal(MathF.Abs(b.Y - a.Y), first.Transform.LocalScale.Y, 3);
        Assert.True(Vector3.Distance((a + b) / 2, first.Transform.Position) < 1e-3f);
        host.ReleasePointer();
        host.Step();

        host.MovePointer(new Vector2(300, 300));
        host.PressPointer();
        host.Step();
        Assert.NotSame(first, pen.rect);
        Assert.False(first.IsRemoved);
        Assert.Equal(2, host.Run(() => host.Runtime.FindBehaviours<SpriteRenderer>().Count(r => r.Object.Name.StartsWith("Drawn") && r.Object.ActiveSelf)));
    }
}
