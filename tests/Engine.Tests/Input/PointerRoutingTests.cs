/*
 * Checks how input reaches the scene, by driving a headless host and stepping it frame by frame.
 * Pointer tests move or click at world positions and count what the Recorder on each object was
 * told; the last test reads Runtime.Input directly. Input is queued on the host first and takes
 * effect with a Step.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// Draws nothing; it is there to give an object a sorting order, which the routing compares.
    /// </summary>
    private sealed class Sorted : WorldRenderer
    {
        public override void Draw(DrawList list, Camera camera) { }
    }

    /// <summary>
    /// Two 2 by 2 boxes, the front one shifted by 0.5: back covers x from -1 to 1 and front from
    /// -0.5 to 1.5, so they share -0.5 to 1. The caller owns the host and disposes it.
    /// </summary>
    private static (HeadlessHost, Recorder Back, Recorder Front) TwoOverlapping(int backOrder, int frontOrder, float backZ = 0, float frontZ = 0)
    {
        var host = TestScenes.Host();
        Recorder Make(string name, Vector3 at, int order) => host.Run(() =>
        {
            var o = new SceneObject(host.Runtime, name);
            o.Transform.Position = at;
            o.Add<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
            o.Add<Sorted>(s => s.SortingOrder = order);
            return o.Add<Recorder>();
        });
        var back = Make("back", new Vector3(0, 0, backZ), backOrder);
        var front = Make("front", new Vector3(0.5f, 0, frontZ), frontOrder);
        return (host, back, front);
    }

    [Theory]
    [InlineData(0, 1, 0, 0)]   // higher sorting order wins
    [InlineData(0, 0, 1, 0)]   // same order: nearer the camera wins
    [InlineData(0, 1, 0, 3)]   // order decides before depth
    public void Press_and_release_go_to_the_topmost_of_two_overlapping_colliders(int backOrder, int frontOrder, float backZ, float frontZ)
    {
        var (host, back, front) = TwoOverlapping(backOrder, frontOrder, backZ, frontZ);
        using var _ = host;
        // x = 0.5 lies inside both boxes, so order and depth alone decide.
        host.ClickWorld(new Vector3(0.5f, 0, 0));
        Assert.Equal(1, front.Count("press"));
        Assert.Equal(1, front.Count("release"));
        Assert.Equal(1, front.Count("click"));
        Assert.Equal(0, back.Count("press"));
    }

    [Fact]
    public void Enter_and_leave_follow_the_pointer_and_a_release_elsewhere_is_no_click()
    {
        var (host, back, front) = TwoOverlapping(0, 1);
        using var _ = host;
        // -0.8 is over back alone and 1.2, further down, over front alone, so each move has one
        // possible target.
        host.MovePointerToWorld(new Vector3(-0.8f, 0, 0));
        host.Step();
        Assert.Equal(1, back.Count("enter"));
        host.MovePointerToWorld(new Vector3(1.2f, 0, 0));
        host.Step();
        Assert.Equal(1, back.Count("leave"));
        Assert.Equal(1, front.Count("enter"));

        host.PressPointer();
        host.Step();
        host.MovePointerToWorld(new Vector3(10, 10, 0));
        host.Step();
        // The pointer is now far from both boxes. Front still gets the release because it took the
        // press, but a click needs the release to happen over it.
        host.ReleasePointer();
        host.Step();
        Assert.Equal(1, front.Count("press"));
        Assert.Equal(1, front.Count("release"));
        Assert.Equal(0, front.Count("click"));
        Assert.Equal(1, front.Count("leave"));
    }

    [Fact]
    public void A_circle_collider_is_hit_only_inside_its_scaled_radius_and_offset()
    {
        using var host = TestScenes.Host();
        var rec = host.Run(() =>
        {
            var o = new SceneObject(host.Runtime, "ball");
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            // With the scale of 2 the offset becomes 2 and the radius 1, so the circle covers x
            // from 1 to 3. The click at 2.9 would miss if either were left unscaled; 0.9 and the
            // point 1.1 above the centre lie just outside.
            o.Add<CircleCollider2D>(c => { c.Radius = 0.5f; c.Offset = new Vector2(1, 0); });
            return o.Add<Recorder>();
        });
        host.ClickWorld(new Vector3(2.9f, 0, 0));
        Assert.Equal(1, rec.Count("click"));
        host.ClickWorld(new Vector3(0.9f, 0, 0));
        host.ClickWorld(new Vector3(2f, 1.1f, 0));
        Assert.Equal(1, rec.Count("click"));
    }

    [Fact]
    public void Keys_typed_text_wheel_and_Fire1_are_seen_for_the_frame_they_happen()
    {
        using var host = TestScenes.Host();
        var input = host.Runtime.Input;
        host.PressKey(Key.Space);
        host.Step();
        Assert.True(input.KeyDown(Key.Space));
        // A second step with the key still pressed ends KeyDown but not KeyHeld.
        host.Step();
        Assert.False(input.KeyDown(Key.Space));
        Assert.True(input.KeyHeld(Key.Space));
        host.ReleaseKey(Key.Space);
        host.Step();
        Assert.True(input.KeyUp(Key.Space));

        host.Type("perché è là ù ì ò");
        Assert.Equal("perché è là ù ì ò", input.TypedText);
        // Typed text lasts one frame; a step with nothing new typed empties it.
        host.Step();
        Assert.Equal("", input.TypedText);

        host.Scroll(1.5f);
        host.Step();
        Assert.Equal(1.5f, input.Axis("Mouse ScrollWheel"));
        // The wheel is a movement per frame and falls back to 0 without new scrolling.
        host.Step();
        Assert.Equal(0f, input.Axis("Mouse ScrollWheel"));

        host.PressPointer();
        host.Step();
        Assert.True(input.ButtonDown("Fire1"));

        host.Touch(new Touch(1, new Vector2(10, 10), TouchPhase.Began));
        host.Step();
        Assert.Equal(TouchPhase.Began, input.Touches.Single().Phase);
        // No new touch is sent, so the finger counts as resting and its phase moves on from Began
        // by itself.
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.Touches.Single().Phase);
    }
}
