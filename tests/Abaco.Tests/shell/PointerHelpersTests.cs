/*
 * Exercises the small behaviours that react to the pointer, the arrow keys or a target: followers,
 * hover zooms, button event lists, a pop-up menu and a dot that removes itself. Each test builds
 * its objects in the callback passed to Start and keeps the behaviour in a captured local, which
 * holds null until that callback has run. It then gives input, steps the host so that the
 * behaviour can respond, and asserts on the transform, the active state or a Counter.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

// The one-line followers and effects.
[Collection(ShellStatics.Name)]
public class PointerHelpersTests
{
    [Fact]
    public void A_follower_sits_under_the_pointer_on_the_z_0_plane()
    {
        FollowMouse cursor = null!;
        using var host = Start((rt, _) =>
        {
            var obj = new SceneObject(rt, "Cursor");
            // Starts off the plane, at z 4, so the final check also shows that the follower gives
            // up its own depth.
            obj.Transform.Position = new Vector3(0, 0, 4);
            cursor = obj.Add<FollowMouse>();
        });
        host.MovePointerToWorld(new Vector3(2, -1.5f, 0));
        host.Step();
        AssertNear(new Vector3(2, -1.5f, 0), cursor.Transform.Position);
    }

    [Fact]
    public void Held_arrows_move_one_unit_a_frame()
    {
        Move mover = null!;
        using var host = Start((rt, _) => mover = new SceneObject(rt, "Car").Add<Move>());
        host.Step();
        host.PressKey(Key.Right);
        // Three frames right and one left make 3 - 1 = 2. Each key is released before the next is
        // pressed, so the two never pull against each other.
        host.Step(3);
        host.ReleaseKey(Key.Right);
        host.PressKey(Key.Left);
        host.Step();
        host.ReleaseKey(Key.Left);
        // With no key held, these frames must add nothing.
        host.Step(2);
        AssertNear(new Vector3(2, 0, 0), mover.Transform.Position);
    }

    [Fact]
    public void A_label_stays_over_its_moving_target()
    {
        SceneObject notch = null!;
        RectTransform label = null!;
        using var host = Start((rt, canvas) =>
        {
            notch = new SceneObject(rt, "Notch");
            label = UIFactory.Panel(canvas.Object, "Label", new RectF(0, 0, 120, 80)).RectTransform;
            label.Object.Add<UIFollowObject>(f =>
            {
                f.target = notch.Transform;
                f.offset = new Vector3(0, 1, 0);
            });
        });
        host.Step();
        // The label is expected where the target plus its offset projects: (0, 0, 0) + (0, 1, 0)
        // here, and (-3, 2, 0) + (0, 1, 0) = (-3, 3, 0) after the move.
        AssertNear(host.ScreenOf(new Vector3(0, 1, 0)), host.Run(() => label.ScreenPosition));
        notch.Transform.Position = new Vector3(-3, 2, 0);
        host.Step();
        AssertNear(host.ScreenOf(new Vector3(-3, 3, 0)), host.Run(() => label.ScreenPosition));
    }

    [Fact]
    public void A_pointing_object_keeps_its_direction_on_a_turning_parent()
    {
        SceneObject arrow = null!;
        SceneObject wheel = null!;
        using var host = Start((rt, _) =>
        {
            wheel = new SceneObject(rt, "Wheel");
            arrow = new SceneObject(rt, "Arrow", wheel);
            arrow.Add<AlwaysPointingDirection>(a => a.direction = new Vector3(0, 0, 90));
        });
        // Turning the parent after the arrow exists is the point: an arrow holding a local angle
        // of 90 would read 130 here.
        wheel.Transform.EulerAngles = new Vector3(0, 0, 40);
        host.Step();
        Assert.Equal(90, arrow.Transform.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_hovered_object_grows_and_shrinks_back_when_the_pointer_leaves()
    {
        ZoomOnMouseOver zoom = null!;
        using var host = Start((rt, _) =>
        {
            var obj = new SceneObject(rt, "Fruit");
            obj.Transform.LocalScale = new Vector3(2, 2, 1);
            obj.Add<BoxCollider2D>();
            zoom = obj.Add<ZoomOnMouseOver>(z => z.sizeMultiplier = 1.5f);
        });
        // Parks the pointer in the screen corner, so that the next move is a fresh entry onto the
        // object.
        host.MovePointer(0, 0);
        host.Step();
        host.MovePointerToWorld(Vector3.Zero);
        host.Step();
        // The multiplier applies to all three axes: (2, 2, 1) × 1.5 = (3, 3, 1.5).
        Assert.Equal(new Vector3(3, 3, 1.5f), zoom.Transform.LocalScale);
        // Over it again and again: no growth beyond one step.
        host.Step(3);
        Assert.Equal(new Vector3(3, 3, 1.5f), zoom.Transform.LocalScale);
        host.MovePointer(0, 0);
        host.Step();
        Assert.Equal(new Vector3(2, 2, 1), zoom.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 1.2f)]
    [InlineData(false, 1f)]
    public void A_button_zooms_under_the_pointer_only_while_it_can_be_used(bool interactable, float expected)
    {
        UIButton button = null!;
        using var host = Start((_, canvas) =>
        {
            button = UIFactory.Button(canvas.Object, "Ok", "OK", null, new RectF(800, 500, 200, 100));
            button.Interactable = interactable;
            button.Object.Add<ZoomOnMouseOverUI>(z =>
            {
                // The hidden-button test leaves this unset and still expects the zoom, so the
                // reference is optional.
                z.UISelectableElement = button;
                z.sizeMultiplier = 1.2f;
            });
        });
        host.Step();
        // The middle of the button, which spans 800 to 1000 by 500 to 600.
        host.MovePointer(900, 550);
        host.Step();
        Assert.Equal(expected, button.Transform.LocalScale.X, 0.001f);
        host.MovePointer(100, 100);
        host.Step();
        Assert.Equal(1f, button.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void A_zoomed_button_hidden_under_the_pointer_comes_back_at_its_size()
    {
        UIButton button = null!;
        using var host = Start((_, canvas) =>
        {
            button = UIFactory.Button(canvas.Object, "Ok", "OK", null, new RectF(800, 500, 200, 100));
            button.Object.Add<ZoomOnMouseOverUI>(z => z.sizeMultiplier = 1.5f);
        });
        host.Step();
        host.MovePointer(900, 550);
        host.Step();
        Assert.Equal(1.5f, button.Transform.LocalScale.X, 0.001f);
        // The pointer stays where it is, so the shrink has to come from the deactivation and not
        // from the pointer moving away.
        button.Object.SetActive(false);
        host.Step();
        Assert.Equal(1f, button.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Button_presses_anywhere_fire_their_own_lists()
    {
        var left = new Counter();
        var right = new Counter();
        using var host = Start((rt, _) => new SceneObject(rt, "Mouse").Add<MouseController>(m =>
        {
            m.LeftClickEvents = left.List();
            m.RightClickEvents = right.List();
        }));
        // The test builds nothing at this point and gives the Mouse object no collider, so the
        // lists cannot depend on hitting something.
        host.Click(300, 300);
        host.PressPointer(1);
        // The right button stays down for three frames, yet one call is expected: the list fires
        // once a press, not once a frame.
        host.Step(3);
        host.ReleasePointer(1);
        host.Step();
        Assert.Equal(1, left.Count);
        Assert.Equal(1, right.Count);
    }

    [Fact]
    public void The_menu_opens_at_the_pointer_and_closes_a_moment_after_it_is_dismissed()
    {
        MouseMenu menu = null!;
        using var host = Start((_, canvas) =>
        {
            var panel = UIFactory.Panel(canvas.Object, "Menu", new RectF(0, 0, 300, 200));
            menu = panel.Object.Add<MouseMenu>();
            panel.Object.SetActive(false);
        });
        host.MovePointer(700, 300);
        host.Step();
        host.Run(menu.Activate);
        Assert.True(menu.Object.ActiveInHierarchy);
        // The panel was built at (0, 0), so this position can only come from Activate.
        AssertNear(new Vector2(700, 300), host.Run(() => menu.Object.Get<RectTransform>()!.ScreenPosition));

        host.Run(menu.Deactivate);
        // Three frames are 0.05 s and the menu must still show. The next 0.1 s makes 0.15 s, by
        // when it must be gone.
        host.Step(3);
        Assert.True(menu.Object.ActiveInHierarchy);
        host.StepSeconds(0.1);
        Assert.False(menu.Object.ActiveInHierarchy);

        // Opened again, dismissed, and opened before it closed: it stays open.
        host.Run(menu.Activate);
        host.Run(menu.Deactivate);
        // Two frames, about 0.03 s, keep the close pending when Activate comes again. The 0.3 s
        // that follow outlast the delay, so a close that was not cancelled would hide the menu.
        host.Step(2);
        host.Run(menu.Activate);
        host.StepSeconds(0.3);
        Assert.True(menu.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_trail_point_removes_itself()
    {
        TrailPoint point = null!;
        using var host = Start((rt, _) => point = new SceneObject(rt, "Dot").Add<TrailPoint>());
        host.Step();
        host.Run(point.Destroy);
        host.Step();
        Assert.True(point.Object.IsRemoved);
        Assert.Null(host.Run(() => host.Runtime.Find("Dot")));
    }
}
