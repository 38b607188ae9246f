/*
 * Builds a bare scene with one resizable shape and drives it through pointer and keyboard to check
 * when SizeEditable reacts. Rig creates a headless host with a camera and a shape at scale 1.8,
 * and the test moves the pointer off, onto and off the shape again. Scale and angle carry over
 * from step to step, so each expected value depends on the key presses before it.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Rectangles;

public class SizeEditableTests
{
    // A 2 x 2 shape at the middle of the screen, seen from 10 units away.
    private static (HeadlessHost host, SizeEditable shape) Rig()
    {
        // Filled in by the scene-building callback below, so the shape can only be used once that
        // callback has run.
        SizeEditable? shape = null;
        var host = AppHost.Bare(new SceneDefinition("Shape", rt =>
        {
            ShellUI.MainCamera(rt);
            var obj = new SceneObject(rt, "Shape");
            obj.Add<BoxCollider2D>(c => c.Size = new Vector2(2, 2));
            obj.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1.8f);
            shape = obj.Add<SizeEditable>(s =>
            {
                s.sizeMax = 2;
                s.sizeMin = 0.5f;
                s.sizeSpeed = 0.5f;
                s.rotationSpeed = 3;
            });
        }));
        host.Step(2);
        return (host, shape!);
    }

    [Fact]
    public void The_arrows_turn_and_resize_the_shape_only_while_the_pointer_rests_on_it()
    {
        var (host, shape) = Rig();
        using var _ = host;
        var middle = host.ScreenOf(Vector3.Zero);
        host.MovePointer(middle + new Vector2(600, 0));
        host.Step();
        host.TapKey(Key.Up);
        Assert.False(shape.mouseOver);
        Assert.Equal(1.8f, shape.Transform.LocalScale.X, 4);

        host.MovePointer(middle);
        host.Step();
        Assert.True(shape.mouseOver);
        // Below the largest it still grows by a whole step, then no more.
        host.TapKey(Key.Up);
        // The limit is compared before the step: 1.8 is under 2, so 0.5 is added and gives 2.3.
        // The next press finds 2.3 past the limit and adds nothing.
        Assert.Equal(new Vector3(2.3f), shape.Transform.LocalScale);
        host.TapKey(Key.Up);
        Assert.Equal(2.3f, shape.Transform.LocalScale.X, 4);
        host.TapKey(Key.Down);
        Assert.Equal(1.8f, shape.Transform.LocalScale.X, 4);

        // Held right: a few degrees a frame, counter-clockwise on the screen; held left turns it back.
        host.PressKey(Key.Right);
        host.Step(10);
        host.ReleaseKey(Key.Right);
        host.Step();
        // Screen y grows downwards, so a negative y means the shape's local +x point has moved up.
        var tip = host.ScreenOf(shape.Transform.TransformPoint(new Vector3(1, 0, 0))) - middle;
        Assert.True(tip.Y < 0, $"the tip went to {tip}");
        host.PressKey(Key.Left);
        host.Step(10);
        host.ReleaseKey(Key.Left);
        host.Step();
        Assert.Equal(0, shape.Transform.EulerAngles.Z % 360, 2);

        host.MovePointer(middle + new Vector2(600, 0));
        host.Step();
        Assert.False(shape.mouseOver);
        host.TapKey(Key.Down);
        Assert.Equal(1.8f, shape.Transform.LocalScale.X, 4);
    }
}
