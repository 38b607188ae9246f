/*
 * Checks how bodies and colliders move in the physics step: landing, child colliders, impulses,
 * teleports and kinematic motion. Each test builds its objects on a headless host, steps it for a
 * while and compares positions with values worked out by hand. Scene objects are read and changed
 * inside host.Run. Where a speed is measured, it is taken against FixedTime, so the result does
 * not depend on how many physics steps fall into a frame.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]   // the ball's collider grows with its scale
    [InlineData(1f, 3f)]   // and the ground's with its own
    public void A_dynamic_circle_dropped_onto_a_static_box_lands_on_it_with_one_collision(float ballScale, float groundScaleY)
    {
        using var host = TestScenes.Host();
        var ground = host.Box("ground", Vector3.Zero, new Vector2(10, 1),
            more: o => o.Transform.LocalScale = new Vector3(1, groundScaleY, 1));
        var ball = host.Ball("ball", new Vector3(0.3f, 4, 0), 0.5f,
            more: o => o.Transform.LocalScale = new Vector3(ballScale, ballScale, 1));

        host.StepSeconds(3);

        // Three seconds include the time at rest, so a contact reported again while the ball lies
        // there would lengthen the list.
        Assert.Equal(["collision ground"], ball.Calls);
        Assert.Equal(["collision ball"], ground.Calls);
        // Half the ground's scaled height plus the ball's scaled radius: 1 for the first case, 0.5
        // + 1 = 1.5 for the large ball and 1.5 + 0.5 = 2 for the tall ground.
        float restY = 0.5f * groundScaleY + 0.5f * ballScale;
        var at = host.Run(() => ball.Transform.Position);
        Assert.InRange(at.Y, restY - 0.03f, restY + 0.03f);
        Assert.Equal(0.3f, at.X, 0.01f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_and_lands_with_its_parents_body()
    {
        using var host = TestScenes.Host();
        host.Box("ground", Vector3.Zero, new Vector2(10, 1));
        // Despite its name this holds the recorder on the wheel, the child with the collider; the
        // cart is reached through Object.Parent.
        var parent = host.Run(() =>
        {
            var p = new SceneObject(host.Runtime, "cart");
            p.Transform.Position = new Vector3(0, 3, 0);
            // Were the cart free to turn, the wheel could swing out from below it and the height
            // checked at the end would no longer hold.
            p.Add<Rigidbody2D>(r => r.FreezeRotation = true);
            var wheel = new SceneObject(host.Runtime, "wheel", p);
            wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
            wheel.Add<CircleCollider2D>(c => c.Radius = 0.25f);
            return wheel.Add<ContactRecorder>();
        });

        host.StepSeconds(2);

        Assert.Equal(["collision ground"], parent.Calls);
        // Ground top 0.5, wheel radius 0.25, wheel 1 below the cart.
        var cartY = host.Run(() => parent.Object.Parent!.Transform.Position.Y);
        // 0.5 + 0.25 + 1 = 1.75, with 0.03 either way.
        Assert.InRange(cartY, 1.72f, 1.78f);
    }

    [Theory]
    [InlineData(1f, 2f, 0f)]
    [InlineData(2f, 3f, -1f)]   // heavier: the same push gives half the speed per kilogram
    public void A_body_with_gravity_scale_zero_pushed_by_an_impulse_moves_at_constant_speed(float mass, float pushX, float pushY)
    {
        using var host = TestScenes.Host();
        var ball = host.Ball("ball", Vector3.Zero, 0.5f,
            more: o => o.Get<Rigidbody2D>()!.GravityScale = 0);
        var rb = host.Run(() => ball.Object.Get<Rigidbody2D>()!);
        host.Run(() =>
        {
            rb.Mass = mass;
            // Any drag would slow the ball between the two measurements, which have to agree.
            rb.Drag = 0;
            rb.AddImpulse(new Vector2(pushX, pushY));
        });
        // An impulse changes speed by push over mass: (3, -1) on a mass of 2 gives (1.5, -0.5).
        var expected = new Vector2(pushX, pushY) / mass;

        // A few frames go by first, so the impulse has taken effect before the first position is
        // read.
        host.Step(5);
        var (t0, p0) = host.Run(() => (host.Runtime.Time.FixedTime, ball.Transform.Position));
        host.Step(60);
        var (t1, p1) = host.Run(() => (host.Runtime.Time.FixedTime, ball.Transform.Position));
        host.Step(60);
        var (t2, p2) = host.Run(() => (host.Runtime.Time.FixedTime, ball.Transform.Position));

        var speed1 = new Vector2(p1.X - p0.X, p1.Y - p0.Y) / (float)(t1 - t0);
        var speed2 = new Vector2(p2.X - p1.X, p2.Y - p1.Y) / (float)(t2 - t1);
        Assert.Equal(expected.X, speed1.X, 0.01f);
        Assert.Equal(expected.Y, speed1.Y, 0.01f);
        // The two stretches are compared more tightly than either is with the expected speed,
        // because constancy is the point here.
        Assert.Equal(speed1.X, speed2.X, 0.001f);
        Assert.Equal(speed1.Y, speed2.Y, 0.001f);
        Assert.Equal(expected.X, host.Run(() => rb.Velocity.X), 0.001f);
    }

    [Fact]
    public void Code_that_moves_a_dynamic_body_teleports_it_and_a_stopped_body_falls_again_from_rest()
    {
        using var host = TestScenes.Host();
        var ball = host.Ball("ball", new Vector3(0, 10, 0), 0.5f);
        var rb = host.Run(() => ball.Object.Get<Rigidbody2D>()!);
        host.StepSeconds(1);
        // Makes sure the ball is really falling, as otherwise Stop below would have nothing to
        // undo.
        Assert.True(host.Run(() => rb.Velocity.Y) < -8f);

        host.Run(() =>
        {
            ball.Transform.Position = new Vector3(5, 20, 0);
            // Moving the body alone would leave its speed. Still falling at 8 units per second it
            // would drop about 0.13 in a sixtieth of a second and miss the range below, while a
            // fall from rest barely shows.
            rb.Stop();
        });
        host.Step();
        var at = host.Run(() => ball.Transform.Position);
        Assert.Equal(5f, at.X, 0.001f);
        Assert.InRange(at.Y, 19.9f, 20f);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_ignores_gravity()
    {
        using var host = TestScenes.Host();
        var mover = host.Box("mover", Vector3.Zero, Vector2.One, body: BodyType2D.Kinematic);
        host.Run(() => mover.Object.Get<Rigidbody2D>()!.Velocity = new Vector2(1, 0));
        // The travel of this first step counts in at.X but not in t1 - t0; the tolerance of 0.03
        // leaves room for it.
        host.Step(1);
        var t0 = host.Run(() => host.Runtime.Time.FixedTime);
        host.StepSeconds(1);
        var t1 = host.Run(() => host.Runtime.Time.FixedTime);
        var at = host.Run(() => mover.Transform.Position);
        Assert.Equal((float)(t1 - t0), at.X, 0.03f);
        // A second of gravity would have moved the box by several units, so this tight limit shows
        // that none was applied.
        Assert.Equal(0f, at.Y, 0.0001f);
    }
}
