/*
 * Checks when a Clickable calls back and when its touched flag is up, using a pointer driven
 * through the host. Marker builds a scene with one collider, wires the click callback to a counter
 * and steps a frame. Each test then moves, presses and releases the pointer and compares the flag
 * and the count.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class ClickableTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it; the tests do so with a using
    /// declaration.
    /// </summary>
    private static (HeadlessHost Host, Clickable Marker, Counter Clicks) Marker(bool interactable = true)
    {
        Clickable marker = null!;
        var clicks = new Counter();
        var host = Start((rt, _) =>
        {
            var obj = new SceneObject(rt, "Marker");
            obj.Add<BoxCollider2D>();
            marker = obj.Add<Clickable>(c =>
            {
                c.clickCallback = clicks.List();
                c.interactable = interactable;
            });
        });
        host.Step();
        return (host, marker, clicks);
    }

    [Fact]
    public void A_tap_on_the_marker_calls_back_once_and_touched_shows_the_press()
    {
        var (host, marker, clicks) = Marker();
        using var _ = host;
        host.MovePointerToWorld(Vector3.Zero);
        host.Step();
        host.PressPointer();
        host.Step();
        // Read while the button is still down: the press raises touched, but the callback waits
        // for the release.
        Assert.True(marker.touched);
        Assert.Equal(0, clicks.Count);
        host.ReleasePointer();
        host.Step();
        Assert.False(marker.touched);
        Assert.Equal(1, clicks.Count);
    }

    // Where the press ends (world x), and whether the marker takes taps.
    [Theory]
    [InlineData(3f, true)]    // released off the marker
    [InlineData(0f, false)]   // not interactable
    public void No_call_back_and_touched_is_cleared_on_release(float releaseX, bool interactable)
    {
        var (host, marker, clicks) = Marker(interactable);
        using var _ = host;
        host.DragWorld(Vector3.Zero, new Vector3(releaseX, 0, 0));
        Assert.Equal(0, clicks.Count);
        Assert.False(marker.touched);
    }

    [Fact]
    public void A_press_elsewhere_does_not_touch_the_marker()
    {
        var (host, marker, clicks) = Marker();
        using var _ = host;
        host.MovePointerToWorld(new Vector3(3, 0, 0));
        host.Step();
        host.PressPointer();
        host.Step();
        Assert.False(marker.touched);
        // The pointer comes over the marker while still pressed, so the release lands on it;
        // without a press that began there, it must not count.
        host.MovePointerToWorld(Vector3.Zero);
        host.Step();
        host.ReleasePointer();
        host.Step();
        Assert.Equal(0, clicks.Count);
    }
}
