/*
 * Checks that taps shorter than a frame are not lost. The tests queue a press and its release on
 * the headless host with no Step between, then step and see the two spread over successive frames.
 * The last test covers the ordinary held button, so that the spreading does not disturb it.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Input;

// A press and its release that both happen between two frames (a quick tap, or a slow frame) count
// like any other: down in one frame, up in the next.
public class QuickTapTests
{
    [Fact]
    public void A_pointer_press_released_within_one_frame_gives_a_press_then_a_release_and_a_click()
    {
        // Filled in by the scene callback, which has to run before the first use below.
        Recorder target = null!;
        using var host = TestScenes.Host(rt =>
        {
            var o = new SceneObject(rt, "target");
            o.Add<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
            target = o.Add<Recorder>();
        });
        host.Step();
        host.MovePointerToWorld(Vector3.Zero);
        host.Step();
        host.PressPointer();
        host.ReleasePointer();
        host.Step();
        // Read right after the step that delivers the press, so the release and the click are
        // expected at exactly one more.
        long pressFrame = host.Frame;
        Assert.True(host.Run(() => host.Runtime.Input.PointerDown(0)));
        Assert.Contains($"press@{pressFrame}", target.Calls);
        Assert.Equal(0, target.Count("click"));
        host.Step();
        Assert.True(host.Run(() => host.Runtime.Input.PointerUp(0)));
        Assert.Contains($"release@{pressFrame + 1}", target.Calls);
        Assert.Contains($"click@{pressFrame + 1}", target.Calls);
        host.Step();
        // One more quiet step has passed, so a press or release delivered twice would raise a
        // count.
        Assert.Equal((1, 1, 1), (target.Count("press"), target.Count("release"), target.Count("click")));
        Assert.False(host.Run(() => host.Runtime.Input.PointerHeld(0)));
    }

    [Fact]
    public void Two_quick_taps_between_two_frames_are_two_clicks_on_a_button()
    {
        int clicks = 0;
        // The button covers 100 to 300 both ways, so (200, 200) is its middle.
        using var host = UI.UIScenes.Host((rt, canvas) =>
            UIFactory.Button(canvas, "Tasto", "5", () => clicks++, new RectF(100, 100, 200, 200)));
        host.MovePointer(200, 200);
        host.Step();
        for (int i = 0; i < 2; i++)
        {
            host.PressPointer();
            host.ReleasePointer();
        }
        // Two taps need four frames, down, up, down and up; five steps leave one to spare.
        host.Step(5);
        Assert.Equal(2, clicks);
        host.QuickClick(new Vector2(200, 200));
        // No Step is called after QuickClick, so it has to run the frames its click needs itself.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_is_down_in_that_frame_and_up_in_the_next()
    {
        var seen = new List<string>();
        using var host = TestScenes.Host(rt => new SceneObject(rt, "keys").Add<KeyWatcher>(w => w.Seen = seen));
        host.Step();
        host.PressKey(Key.D5);
        host.ReleaseKey(Key.D5);
        // Three steps cover the down, the up and a frame in which neither may be reported again.
        host.Step(3);
        host.QuickTapKey(Key.Backspace);
        Assert.Equal(["D5 down", "D5 up", "Backspace down", "Backspace up"], seen);
    }

    [Fact]
    public void A_held_button_still_reads_as_held_and_its_release_comes_once()
    {
        using var host = TestScenes.Host();
        host.PressPointer();
        host.Step();
        // The press reported again by a host (the state now and the event) changes nothing.
        host.PressPointer();
        // The repeated press must not start a new one, so PointerDown stays false while
        // PointerHeld stays true.
        host.Step(3);
        Assert.True(host.Run(() => host.Runtime.Input.PointerHeld(0) && !host.Runtime.Input.PointerDown(0)));
        host.ReleasePointer();
        host.Step();
        Assert.True(host.Run(() => host.Runtime.Input.PointerUp(0)));
        host.Step();
        Assert.False(host.Run(() => host.Runtime.Input.PointerUp(0) || host.Runtime.Input.PointerHeld(0)));
    }

    /// <summary>
    /// Writes key changes into a list the test owns. Seen has to be set when the behaviour is
    /// added, since OnFrame adds to it without a null check.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public List<string> Seen = null!;

        public override void OnFrame()
        {
            foreach (var k in new[] { Key.D5, Key.Backspace })
            {
                if (Input.KeyDown(k)) Seen.Add($"{k} down");
                if (Input.KeyUp(k)) Seen.Add($"{k} up");
            }
        }
    }
}
