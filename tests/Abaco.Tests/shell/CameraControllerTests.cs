/*
 * Checks the camera's zoom, pan, glides and shake against positions worked out by hand or by the
 * controller's own step formulas. Each scene test makes its own CameraTestScene with the camera at
 * Home, (0, 0, -10), and moves it by input, by direct calls or by a routine. Input takes effect
 * when the host steps a frame. A routine passed to scene.Start runs its first step at once;
 * RunToEnd then steps frames until the handle is done and returns the positions seen, which the
 * tests count and compare.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this one does not overlap with
/// others marked ShellStatics.Name.
/// </summary>
[Collection(ShellStatics.Name)]
public class CameraControllerTests
{
    /// <summary>
    /// The comparison includes the tolerance itself, so a tolerance of 0 asks for the exact
    /// position.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    // Start position, Euler angles in degrees, distance, expected position.
    public static TheoryData<Vector3, Vector3, float, Vector3> ZoomCases => new()
    {
        { new(1, 2, -10), Vector3.Zero, 2f, new(1, 2, -8) },            // along +z, the viewing direction
        { new(1, 2, -10), Vector3.Zero, -3f, new(1, 2, -13) },
        { new(0, 0, 0), Vector3.Zero, 0f, new(0, 0, -2) },              // at the scene's plane: back to -2
        { new(0, 0, 5), Vector3.Zero, -1f, new(0, 0, -3) },
        { new(0, 0, -10), new(0, 90, 0), 2f, new(2, 0, -10) },          // turned right: zooms along +x
        { new(0, 0, -10), new(90, 0, 0), 2f, new(0, -2, -10) },         // pitched down: zooms along -y
    };

    [Theory]
    [MemberData(nameof(ZoomCases))]
    public void Zoom_moves_along_the_viewing_direction(Vector3 start, Vector3 euler, float d, Vector3 expected)
    {
        // A start at z 0 or beyond is put at -2 before d is added: z 5 with d -1 gives -3, not 4.
        // That is why the comparison with the forward axis below leaves those starts out.
        Near(expected, CameraController.ZoomStep(start, euler, d));
        // The formula and the camera's own forward axis agree for a camera in front of the scene.
        if (start.Z < 0)
            Near(start + Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(euler)) * d, expected);
    }

    [Fact]
    public void The_wheel_zooms_and_wins_over_the_keypad_in_the_same_frame()
    {
        using var scene = new CameraTestScene();
        // One wheel step moves the camera by 2, from -10 to -8.
        scene.Host.Scroll(1);
        scene.Host.Step();
        Near(new Vector3(0, 0, -8), scene.Position);

        // Keypad plus alone: 0.1 of a wheel step per frame.
        scene.Host.PressKey(Key.KeypadPlus);
        // A tenth of a wheel step is 0.2, so -8 becomes -7.8.
        scene.Host.Step();
        Near(new Vector3(0, 0, -7.8f), scene.Position);

        // Wheel back while plus is still held: only the wheel counts.
        scene.Host.Scroll(-1);
        // -7.8 - 2 = -9.8; had the held key counted too, the result would be -9.6.
        scene.Host.Step();
        Near(new Vector3(0, 0, -9.8f), scene.Position);
        scene.Host.ReleaseKey(Key.KeypadPlus);

        scene.Host.PressKey(Key.KeypadMinus);
        // The release of plus and the press of minus land in the same frame, so both frames zoom
        // out by 0.2: -9.8 to -10.2.
        scene.Host.Step(2);
        Near(new Vector3(0, 0, -10.2f), scene.Position);
    }

    [Fact]
    public void Without_canScroll_neither_the_wheel_zooms_nor_z_is_put_back()
    {
        using var scene = new CameraTestScene();
        scene.Host.Run(() => scene.Controller.canScroll = false);
        scene.Place(new Vector3(0, 0, 1));
        // Three wheel steps would move the camera by 6, so an unchanged z cannot be taken for a
        // small zoom.
        scene.Host.Scroll(3);
        scene.Host.Step();
        Near(new Vector3(0, 0, 1), scene.Position);

        // Switched on again, a camera past the scene's plane goes back to -2 without any input.
        scene.Host.Run(() => scene.Controller.canScroll = true);
        scene.Host.Step();
        Near(new Vector3(0, 0, -2), scene.Position);
    }

    [Fact]
    public void Arrow_keys_pan_every_frame_they_are_held()
    {
        using var scene = new CameraTestScene();
        scene.Host.PressKey(Key.Right);
        scene.Host.PressKey(Key.Up);
        // Right is held for four frames at 0.25 each, x = 1; Up for three at 0.5 each, y = 1.5.
        scene.Host.Step(4);
        // One key press a frame: Up comes a frame after Right.
        Near(new Vector3(1f, 1.5f, -10), scene.Position);

        // Left and right together cancel out.
        scene.Host.PressKey(Key.Left);
        scene.Host.ReleaseKey(Key.Up);
        scene.Host.PressKey(Key.Down);
        // In the first frame Up is still held and y rises to 2; Down then takes 0.5 in each of the
        // next two, which leaves 1. Left and Right are both held throughout, so x stays at 1.
        scene.Host.Step(3);
        // Left comes first; Up's release and Down a frame later.
        Near(new Vector3(1f, 1f, -10), scene.Position);
    }

    [Fact]
    public void Panning_follows_the_cameras_own_axes()
    {
        using var scene = new CameraTestScene();
        // A quarter turn about y makes the sideways step of 1.5 run along -z: -10 - 1.5 = -11.5.
        scene.Host.Run(() => scene.Controller.Transform.EulerAngles = new Vector3(0, 90, 0));
        scene.Host.Run(() => scene.Controller.TouchRight());
        // Turned to look along +x, the camera's right is -z.
        Near(new Vector3(0, 0, -11.5f), scene.Position);
    }

    // Pad operation, expected move of the camera from (0, 0, -10).
    [Theory]
    [InlineData("ZoomIn", 0, 0, 3)]
    [InlineData("ZoomOut", 0, 0, -3)]
    [InlineData("MoveRight", 1.5f, 0, 0)]
    [InlineData("MoveLeft", -1.5f, 0, 0)]
    [InlineData("MoveUp", 0, 2.5f, 0)]
    [InlineData("MoveDown", 0, -2.5f, 0)]
    public void Pad_buttons_step_the_camera(string operation, float dx, float dy, float dz)
    {
        // Assigned in the set-up callback, where the button needs the pad to exist before a
        // handler can be bound to it. The switch picks that handler once, while the button is
        // built.
        CameraPad pad = null!;
        using var scene = new CameraTestScene((rt, s) =>
        {
            var button = UIFactory.Button(s.Canvas.Object, operation, operation, rect: new RectF(100, 100, 200, 100));
            pad = button.Object.Add<CameraPad>();
            button.OnClick.Add(operation switch
            {
                "ZoomIn" => pad.ZoomIn,
                "ZoomOut" => pad.ZoomOut,
                "MoveRight" => pad.MoveRight,
                "MoveLeft" => pad.MoveLeft,
                "MoveUp" => pad.MoveUp,
                _ => pad.MoveDown,
            });
        });
        // The middle of the button: 100 + 200 / 2 across and 100 + 100 / 2 down.
        scene.Host.Click(200, 150);
        Near(CameraTestScene.Home + new Vector3(dx, dy, dz), scene.Position);
    }

    [Fact]
    public void Button_zoom_in_stops_past_minus_two_and_zoom_out_has_no_limit()
    {
        using var scene = new CameraTestScene();
        var zs = new List<float>();
        // The limit is tested before a step, not after it: at -4 the camera may still move by 3
        // and lands on -1, where the next press is refused.
        for (int i = 0; i < 5; i++)
        {
            scene.Host.Run(() => scene.Controller.TouchZoomIn());
            zs.Add(scene.Position.Z);
        }
        // -10, -7, -4, then -1 a little past the limit, and no further.
        Assert.Equal(new[] { -7f, -4f, -1f, -1f, -1f }, zs);

        // Twenty steps of 3 back from -1 give -1 - 60 = -61.
        for (int i = 0; i < 20; i++) scene.Host.Run(() => scene.Controller.TouchZoomOut());
        Assert.Equal(-61f, scene.Position.Z, 1e-3f);
    }

    [Fact]
    public void Focus_glides_towards_the_target_and_stops_within_half_a_unit_without_snapping()
    {
        using var scene = new CameraTestScene();
        var goal = new Vector3(3, 2, -5);
        var handle = scene.Start(c => c.Focus(scene.Target, 6f, 5f));
        var positions = scene.RunToEnd(handle);

        Assert.True(positions.Count > 10, "a glide takes several frames");
        // The last frame only finds the camera close enough and ends.
        Assert.Equal(positions[^2], positions[^1]);
        // The loop stops short of the last position, because that frame moves nothing and would
        // not match a blend step.
        for (int i = 1; i < positions.Count - 1; i++)
        {
            // Each frame is the blend of the last position towards the goal by speed x frame time.
            Near(CameraController.GlideStep(positions[i - 1], goal, 6f, 1f / 60f), positions[i]);
            Assert.True(Vector3.Distance(positions[i], goal) < Vector3.Distance(positions[i - 1], goal));
        }
        float end = Vector3.Distance(scene.Position, goal);
        // The lower bound shows that the glide did not snap onto the goal; the upper one is the
        // distance at which it stops.
        Assert.InRange(end, 0.0001f, 0.5f);
        // It ended at the first frame within 0.5.
        Assert.True(Vector3.Distance(positions[^3], goal) > 0.5f);
    }

    [Fact]
    public void A_glide_whose_weight_reaches_one_arrives_in_one_frame()
    {
        using var scene = new CameraTestScene();
        // Speed 60 at 1/60 of a second per frame is a weight of 1, so the first blend lands on the
        // goal itself and can be compared with no tolerance.
        var handle = scene.Start(c => c.MoveTo(new Vector3(4, -1, -6), 60f, false));
        // The routine's first step already ran when it started.
        Near(new Vector3(4, -1, -6), scene.Position, 0f);
        var positions = scene.RunToEnd(handle);
        // The one frame left finds the camera arrived and ends the routine.
        Assert.Single(positions);
    }

    [Fact]
    public void Move_logs_its_target_and_can_make_the_reached_position_home()
    {
        using var scene = new CameraTestScene();
        // Move keeps the camera's depth: the z of 0 given here is replaced by -10, as the log line
        // shows.
        var handle = scene.Start(c => c.Move(new Vector3(2, 1, 0), 5f, true));
        Assert.True(scene.Logged("Moving camera to (2, 1, -10)"));
        scene.RunToEnd(handle);

        var reached = scene.Position;
        // The glide ends within 0.1 of the target without snapping, so home becomes the place
        // actually reached and not the target.
        Assert.InRange(Vector3.Distance(reached, new Vector3(2, 1, -10)), 0.0001f, 0.1f);
        Assert.Equal(reached, scene.Host.Run(() => scene.Controller.originalPos));

        // A move that does not set home leaves the remembered position alone.
        scene.RunToEnd(scene.Start(c => c.MoveTo(new Vector3(-3, 0, -12), 5f, false)));
        Assert.Equal(reached, scene.Host.Run(() => scene.Controller.originalPos));
    }

    [Fact]
    public void Return_glides_home_and_snaps_exactly_there()
    {
        using var scene = new CameraTestScene();
        scene.Place(new Vector3(5, -4, -20));
        var handle = scene.Start(c => c.Return(4f));
        Assert.True(scene.Logged("Camera is returning to original position"));
        var positions = scene.RunToEnd(handle);
        Assert.True(positions.Count > 5);
        // Exact equality, unlike the other glides: Return finishes by putting the camera on its
        // home position.
        Assert.Equal(CameraTestScene.Home, scene.Position);
        Assert.Equal("Camera returned to original position", scene.Host.LastLog());
    }

    [Fact]
    public void SlideTo_starts_its_callback_within_the_threshold_and_glides_on()
    {
        using var scene = new CameraTestScene();
        var goal = new Vector3(6, 0, -10);
        float? distanceAtCallback = null;
        long callbackFrame = -1;
        // The body of an iterator runs when the routine is started, not when Callback() is called,
        // so it records the moment SlideTo starts it.
        System.Collections.IEnumerator Callback()
        {
            distanceAtCallback = Vector3.Distance(scene.Controller.Transform.Position, goal);
            callbackFrame = scene.Host.Frame;
            yield return Wait.Seconds(10);
        }
        var handle = scene.Start(c => c.SlideTo(goal, 2f, 5f, true, Callback()));
        Assert.True(scene.Logged("Sliding camera to (6, 0, -10)"));
        scene.RunToEnd(handle);

        Assert.NotNull(distanceAtCallback);
        // At least 0.1 away, where the glide would end, and at most the threshold of 2: the
        // callback starts during the glide, not after it.
        Assert.InRange(distanceAtCallback!.Value, 0.1f, 2f);
        // It glided on after the callback started (which was not waited for), to within 0.1.
        Assert.True(scene.Host.Frame > callbackFrame + 5);
        Assert.InRange(Vector3.Distance(scene.Position, goal), 0f, 0.1f);
        // The true passed to SlideTo makes the place reached the new home.
        Assert.Equal(scene.Position, scene.Host.Run(() => scene.Controller.originalPos));
    }

    [Fact]
    public void SlideTo_with_a_threshold_below_a_tenth_ends_in_the_frame_its_callback_starts()
    {
        using var scene = new CameraTestScene();
        var goal = new Vector3(0, 3, -10);
        long callbackFrame = -1;
        System.Collections.IEnumerator Callback()
        {
            callbackFrame = scene.Host.Frame;
            yield break;
        }
        // With a threshold of 0.05 the glide goes on beyond its usual end at 0.1, so the callback
        // still gets its start. The false leaves home as it was.
        var handle = scene.Start(c => c.SlideTo(goal, 0.05f, 5f, false, Callback()));
        long endFrame = -1;
        // Steps by hand to keep the number of the frame in which the routine ended.
        while (!handle.IsDone) { scene.Host.Step(); endFrame = scene.Host.Frame; }
        Assert.Equal(endFrame, callbackFrame);
        Assert.InRange(Vector3.Distance(scene.Position, goal), 0f, 0.05f);
        Assert.Equal(CameraTestScene.Home, scene.Host.Run(() => scene.Controller.originalPos));
    }

    [Fact]
    public void DefaultFollow_glides_to_width_from_the_origin_towards_the_actor()
    {
        using var scene = new CameraTestScene();
        var actor = scene.Host.Run(() =>
        {
            var a = new SceneObject(scene.Host.Runtime, "Bruco");
            a.Transform.Position = new Vector3(10, 0, 0);
            return a;
        });
        var handle = scene.Start(c => c.DefaultFollow(actor, 8f, 4f));
        Assert.True(scene.Logged("Camera is following Bruco"));
        scene.RunToEnd(handle);
        // From (0, 0, -10) the actor lies along (1, 0, 1) / sqrt 2; the camera keeps its depth.
        var goal = new Vector3(4 / MathF.Sqrt(2), 0, -10);
        // Four units along that direction from the origin is about (2.83, 0, 2.83); z is then
        // replaced by the camera's own -10.
        Assert.InRange(Vector3.Distance(scene.Position, goal), 0f, 0.1f);
        Assert.Equal("Camera reached follow position for Bruco", scene.Host.LastLog());
    }

    [Fact]
    public void Shake_stays_within_its_amount_of_home_and_ends_exactly_there()
    {
        using var scene = new CameraTestScene();
        var handle = scene.Start(c => c.Shake(0.5f, 0.3f, 1f));
        var positions = scene.RunToEnd(handle);
        // Half a second at 60 frames per second.
        Assert.InRange(positions.Count, 29, 31);
        // The last position is home again, after the shake, and is left out so that the checks
        // cover the shaking itself.
        var during = positions.Take(positions.Count - 1).ToList();
        // The extra 0.0001 over the amount of 0.3 allows for rounding in floats.
        Assert.All(during, p => Assert.InRange(Vector3.Distance(p, CameraTestScene.Home), 0f, 0.3001f));
        Assert.True(during.Distinct().Count() > 10, "the camera moves while it shakes");
        Assert.Equal(CameraTestScene.Home, scene.Position);
    }

    [Fact]
    public void Glides_that_could_never_arrive_end_at_once_with_a_warning()
    {
        using var scene = new CameraTestScene();
        // The first step runs inside Start, so a refused glide is done without a frame passing. A
        // speed of 0 would give a blend weight of 0 and the camera would never come nearer.
        Assert.True(scene.Start(c => c.Focus(scene.Target, 0f, 5f)).IsDone);
        Assert.True(scene.Start(c => c.Return(-1f)).IsDone);
        Assert.True(scene.Start(c => c.Focus(null, 5f, 5f)).IsDone);
        Assert.True(scene.Start(c => c.DefaultFollow(null, 5f, 5f)).IsDone);
        Assert.Equal(CameraTestScene.Home, scene.Position);
        Assert.True(scene.Logged("Camera focus ignored: the speed must be above 0"));
        Assert.True(scene.Logged("Camera has no target to focus on"));

        // A shake that would never wind down still ends.
        var shake = scene.Start(c => c.Shake(0.2f, 0.1f, 0f));
        // 0.2 seconds is about 12 frames, so a limit of 30 leaves room and still bounds the wait.
        scene.RunToEnd(shake, maxFrames: 30);
        Assert.Equal(CameraTestScene.Home, scene.Position);
    }
}
