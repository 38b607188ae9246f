/*
 * Drives a panel that slides in while the pointer is over it and back out once it leaves. Panel
 * builds it at its right limit and runs one frame; the tests then move the pointer, step, and read
 * the left edge through X. The log and slidingRoutine tell which slide ran and whether it ended.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class ToolsPanelTests
{
    // A 400 wide panel whose left edge rests at x 1800 (its tab shows at the right edge of the
    // screen) and slides in to 1500, 20 canvas units a frame.
    private static (HeadlessHost Host, ToolsPanel Panel) Panel(Vector2 movement)
    {
        ToolsPanel panel = null!;
        var host = Start((_, canvas) =>
        {
            var image = UIFactory.Panel(canvas.Object, "Tools", new RectF(1800, 200, 400, 600));
            panel = image.Object.Add<ToolsPanel>(p =>
            {
                // Direction only; speed gives the length, so (-1, 0) with 20 moves the panel 20
                // units left a frame.
                p.movement = movement;
                p.speed = 20;
                p.limitLeft = 1500;
                p.limitRight = 1800;
            });
        });
        host.Step();
        return (host, panel);
    }

    private static float X(HeadlessHost host, ToolsPanel p) => host.Run(() => p.Object.Get<RectTransform>()!.CanvasPosition.X);

    [Fact]
    public void Hovering_slides_the_panel_in_and_leaving_slides_it_back_out()
    {
        var (host, panel) = Panel(new Vector2(-1, 0));
        using var _ = host;
        // 1850 stays over the panel all the way in.
        host.MovePointer(1850, 500);
        host.Step(3);
        Assert.True(X(host, panel) < 1800);
        Assert.True(host.Runtime.Log.Contains("Sliding panel in"));
        // The way is 300 units, 15 frames at 20 each. The steps beyond that must not carry the
        // panel past its limit.
        host.Step(20);
        Assert.Equal(1500, X(host, panel), 0.01f);
        host.Step(5);
        Assert.Equal(1500, X(host, panel), 0.01f);

        host.MovePointer(100, 500);
        host.Step(25);
        Assert.True(host.Runtime.Log.Contains("Sliding panel out"));
        Assert.Equal(1800, X(host, panel), 0.01f);
    }

    [Fact]
    public void A_new_hover_cancels_the_running_slide()
    {
        var (host, panel) = Panel(new Vector2(-1, 0));
        using var _ = host;
        host.MovePointer(1850, 500);
        // Fewer than the 15 frames of a full slide, so it is still running when the pointer
        // leaves. Its handle is taken before that, so the check concerns the slide in.
        host.Step(6);
        var handle = panel.slidingRoutine!;
        host.MovePointer(100, 500);
        host.Step();
        Assert.True(handle.IsDone);
        // Only the slide out runs: the panel moves right every frame until it rests.
        float last = X(host, panel);
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            float now = X(host, panel);
            // A slide in still alive would take back the 20 units the slide out adds.
            Assert.Equal(last + 20, now, 0.01f);
            last = now;
        }
        host.Step(10);
        Assert.Equal(1800, X(host, panel), 0.01f);
    }

    [Fact]
    public void A_step_the_wrong_way_ends_the_slide_with_a_warning()
    {
        // A step to the right can never reach the left limit, so the slide has to end itself, with
        // the panel left at 1800.
        var (host, panel) = Panel(new Vector2(1, 0));
        using var _ = host;
        host.MovePointer(1850, 500);
        host.Step(5);
        Assert.True(host.Runtime.Log.Contains("ToolsPanel on Tools cannot slide in: its step does not move it left"));
        Assert.Equal(1800, X(host, panel), 0.01f);
        Assert.True(panel.slidingRoutine!.IsDone);
    }
}
