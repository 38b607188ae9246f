using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Abaco.Engine;

// A 2D body for the colliders on its object and its children. Every fixed step the world moves it to
// its transform where code changed that, steps, and writes a moving body's placement back.
// Units: world units, seconds, degrees; mass in kilograms (1 unless set).
public sealed class Rigidbody2D : Behaviour
{
    private BodyType2D bodyType = BodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float gravityScale = 1;
    private float mass = 1;
    private float drag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private bool simulated = true;
    private Vector2 pendingForce;
    private Vector2 pendingImpulse;

    // Physics bookkeeping; a clone copies the field, so it counts only when it names this body.
    internal PhysicsBody? PhysicsBody;

    internal PhysicsBody? Live => PhysicsBody is { } b && b.Rigidbody == this ? b : null;

    public BodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Live is { } b)
            {
                b.Body.BodyType = ToAether(value);
                PhysicsWorld2D.ApplyMass(b);
            }
        }
    }

    // World units per second.
    public Vector2 Velocity
    {
        get => Live is { } b ? From(b.Body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (Live is { } b) b.Body.LinearVelocity = To(value);
        }
    }

    // Degrees per second, positive counter-clockwise.
    public float AngularVelocity
    {
        get => Live is { } b ? b.Body.AngularVelocity * (180f / MathF.PI) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Live is { } b) b.Body.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    // Multiplies the world's gravity for this body; 0 floats.
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = value;
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0 ? value : 1;
            if (Live is { } b) PhysicsWorld2D.ApplyMass(b);
        }
    }

    // Slows the body down over time (per second); 0 keeps it moving.
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0, value);
            if (Live is { } b) b.Body.LinearDamping = drag;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0, value);
            if (Live is { } b) b.Body.AngularDamping = angularDrag;
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Live is { } b)
            {
                b.Body.FixedRotation = value;
                PhysicsWorld2D.ApplyMass(b);
            }
        }
    }

    // Off: the body and its colliders leave the simulation (their contacts end at the next step).
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (Live is { } b) Runtime.GetService<PhysicsWorld2D>()?.SimulatedChanged(b);
        }
    }

    // A force in newtons, applied over the next fixed step.
    public void AddForce(Vector2 force)
    {
        if (Live is { } b) b.Body.ApplyForce(To(force));
        else pendingForce += force;
    }

    // An instant change of momentum: the velocity changes by impulse / mass.
    public void AddImpulse(Vector2 impulse)
    {
        if (Live is { } b) b.Body.ApplyLinearImpulse(To(impulse));
        else pendingImpulse += impulse;
    }

    // Velocity and spin to zero.
    public void Stop()
    {
        Velocity = Vector2.Zero;
        AngularVelocity = 0;
    }

    public override void OnActivate() => Runtime.GetOrAddService(r => new PhysicsWorld2D(r)).AddBody(this);

    public override void OnDeactivate() => Runtime.GetService<PhysicsWorld2D>()?.RemoveBody(this);

    // Called by the world when the library body is made, and when it goes away.
    internal void Configure(PhysicsBody b)
    {
        var body = b.Body;
        body.FixedRotation = freezeRotation;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        body.IgnoreGravity = true;
        body.Enabled = simulated;
        body.LinearVelocity = To(velocity);
        body.AngularVelocity = angularVelocity * (MathF.PI / 180f);
        PhysicsWorld2D.ApplyMass(b);
        if (pendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(To(pendingImpulse));
        if (pendingForce != Vector2.Zero) body.ApplyForce(To(pendingForce));
        pendingImpulse = pendingForce = Vector2.Zero;
    }

    internal void KeepMotion(PhysicsBody b)
    {
        velocity = From(b.Body.LinearVelocity);
        angularVelocity = b.Body.AngularVelocity * (180f / MathF.PI);
    }

    internal static AetherBodyType ToAether(BodyType2D t) => t switch
    {
        BodyType2D.Kinematic => AetherBodyType.Kinematic,
        BodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    private static AetherVector2 To(Vector2 v) => new(v.X, v.Y);

    private static Vector2 From(AetherVector2 v) => new(v.X, v.Y);
}
