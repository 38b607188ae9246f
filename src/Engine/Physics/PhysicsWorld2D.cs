using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Abaco.Engine;

// The 2D physics of one runtime, on Aether.Physics2D. Made by the first collider or body that becomes
// active. Each fixed step, after fixed-step hooks and routines:
//   1 bodies whose transform code changed move there; changed colliders get their fixtures rebuilt
//   2 gravity, scaled per body, then the library steps 0.02 s
//   3 moving bodies write their placement back to their transforms
//   4 new solid contacts become "collision entered"; the trigger overlaps of every collider that moved
//     are tested here with the library's shape test, because the library makes no contact between two
//     bodies that are not dynamic (a dragged object over a kinematic one)
//   5 the hooks run on the behaviours of both objects
// A trigger pair reports when at least one side has a Rigidbody2D (of any type). A collider that is
// disabled, deactivated or removed ends its trigger contacts at once, with "left" on both sides.
public sealed class PhysicsWorld2D : IRuntimeSystem
{
    private enum ContactKind { Enter, Leave, Collision }

    private readonly record struct ContactEvent(ContactKind Kind, ColliderState A, ColliderState B);

    private readonly Runtime runtime;
    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly Dictionary<SceneObject, PhysicsBody> implicitBodies = new();
    private readonly List<ColliderState> dirtyColliders = new();
    private readonly List<PhysicsBody> dirtyBodies = new();
    private readonly List<ColliderState> moved = new();
    private readonly List<ColliderState> found = new();
    private readonly List<ContactEvent> events = new();
    private readonly Queue<(SceneObject To, ContactKind Kind, Collider2D Other)> outbox = new();
    private bool delivering;
    private readonly QueryReportFixtureDelegate queryHit;
    private HashSet<long> solidPairs = new();
    private HashSet<long> solidNow = new();
    private readonly List<Behaviour> receivers = new();
    private ColliderState? querying;
    private AetherTransform queryTransform;
    private AABB queryBox;
    private PhysicsBody? writing;
    private int nextId;

    public PhysicsWorld2D(Runtime runtime)
    {
        this.runtime = runtime;
        // Gravity is applied per body, scaled; the library's own stays zero.
        world = new World(AetherVector2.Zero);
        // Triggers never push; their overlaps are found by DetectTriggers.
        world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
        queryHit = OnQueryHit;
    }

    // World units per second squared.
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    // Library bodies, including the implicit static ones of colliders without a Rigidbody2D.
    public int BodyCount => world.BodyList.Count;

    internal void AddCollider(Collider2D c)
    {
        var s = c.LiveState;
        if (s is null)
        {
            s = new ColliderState(c, ++nextId);
            c.PhysicsState = s;
        }
        if (s.InWorld) return;
        s.InWorld = true;
        s.TransformHandler ??= () => TransformChanged(s);
        c.Transform.Changed += s.TransformHandler;
        MarkDirty(s);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.LiveState is not { InWorld: true } s) return;
        s.InWorld = false;
        c.Transform.Changed -= s.TransformHandler;
        Detach(s);
        solidPairs.RemoveWhere(k => (int)(k >> 32) == s.Id || (int)k == s.Id);
        EndContacts(s);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Live != null) return;
        var frame = BodyFrame.Of(rb.Transform);
        var body = world.CreateBody(To(frame.Origin), frame.Angle, Rigidbody2D.ToAether(rb.BodyType));
        var b = new PhysicsBody(rb.Object, rb, body) { LastPosition = frame.Origin, LastAngle = frame.Angle };
        body.Tag = b;
        rb.PhysicsBody = b;
        rb.Configure(b);
        b.TransformHandler = () =>
        {
            if (writing != b) MarkBodyDirty(b);
        };
        rb.Transform.Changed += b.TransformHandler;
        bodies.Add(b);
        // Colliders below now belong to this body.
        foreach (var c in rb.Object.GetAllInChildren<Collider2D>())
            if (c.LiveState is { InWorld: true } s) MarkDirty(s);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Live is not { } b) return;
        rb.KeepMotion(b);
        rb.Transform.Changed -= b.TransformHandler;
        foreach (var s in b.Colliders.ToArray())
        {
            Detach(s);
            if (s.InWorld) MarkDirty(s);
        }
        world.Remove(b.Body);
        bodies.Remove(b);
        rb.PhysicsBody = null;
    }

    internal void SimulatedChanged(PhysicsBody b)
    {
        b.Body.Enabled = b.Rigidbody!.Simulated;
        foreach (var s in b.Colliders) MarkMoved(s);
    }

    internal void MarkDirty(ColliderState s)
    {
        if (s.Dirty) return;
        s.Dirty = true;
        dirtyColliders.Add(s);
    }

    private void MarkBodyDirty(PhysicsBody b)
    {
        if (b.PlacementDirty) return;
        b.PlacementDirty = true;
        dirtyBodies.Add(b);
    }

    private void MarkMoved(ColliderState s)
    {
        if (s.Moved) return;
        s.Moved = true;
        moved.Add(s);
    }

    private void TransformChanged(ColliderState s)
    {
        if (writing != null && s.Body == writing) return;
        MarkDirty(s);
        if (s.Body is { Rigidbody: null } own) MarkBodyDirty(own);
    }

    // Speeds under which an awake body is still to the eye (world units and radians per second): a body
    // lying on another is not waited for until the library puts it to sleep.
    private const float StillSpeed = 0.01f;

    // Busy while a body moves or something waits for the next step; bodies at rest fall asleep.
    bool IRuntimeSystem.Busy
    {
        get
        {
            if (dirtyColliders.Count > 0 || dirtyBodies.Count > 0 || moved.Count > 0 || outbox.Count > 0 || events.Count > 0) return true;
            foreach (var b in bodies)
                if (b.Body.BodyType != BodyType.Static && b.Body.Enabled && b.Body.Awake
                    && (b.Body.LinearVelocity.LengthSquared() > StillSpeed * StillSpeed || MathF.Abs(b.Body.AngularVelocity) > StillSpeed))
                    return true;
            return false;
        }
    }

    void IRuntimeSystem.FixedStep()
    {
        SyncBodies();
        SyncColliders();
        ApplyGravity();
        world.Step(TimeState.FixedStep);
        WriteBack();
        CollectCollisions();
        foreach (var s in moved)
        {
            s.Moved = false;
            DetectTriggers(s);
        }
        moved.Clear();
        Dispatch();
    }

    // Bodies whose transform code changed go where the transform says.
    private void SyncBodies()
    {
        if (dirtyBodies.Count == 0) return;
        PhysicsBody? last = null;
        foreach (var b in dirtyBodies)
        {
            b.PlacementDirty = false;
            if (b.Body.World is null) continue;
            var frame = BodyFrame.Of(b.Object.Transform);
            var p = To(frame.Origin);
            b.Body.SetTransformIgnoreContacts(ref p, frame.Angle);
            if (b.Body.BodyType == BodyType.Dynamic) b.Body.Awake = true;
            b.LastPosition = frame.Origin;
            b.LastAngle = frame.Angle;
            foreach (var s in b.Colliders) MarkMoved(s);
            last = b;
        }
        dirtyBodies.Clear();
        // One search for new solid contacts covers every body moved above.
        last?.Body.SetTransform(last.Body.Position, last.Body.Rotation);
    }

    private void SyncColliders()
    {
        foreach (var s in dirtyColliders)
        {
            s.Dirty = false;
            if (!s.InWorld) continue;
            Refresh(s);
            MarkMoved(s);
        }
        dirtyColliders.Clear();
    }

    // Puts the collider on the right body and rebuilds its fixture when its shape changed.
    private void Refresh(ColliderState s)
    {
        var c = s.Collider;
        var owner = OwnerOf(c);
        if (owner != s.Body)
        {
            Detach(s);
            s.Body = owner;
            owner.Colliders.Add(s);
        }
        if (!c.HasValidSize)
        {
            if (!s.SizeWarned)
            {
                s.SizeWarned = true;
                runtime.Log.Warning($"{c.GetType().Name} on '{c.Object.Name}' has a zero or negative size; it takes no contacts");
            }
            DropFixture(s);
            return;
        }
        var g = c.GeometryIn(new BodyFrame(From(owner.Body.Position), owner.Body.Rotation));
        if (s.Fixture != null && s.BuiltVersion == c.ShapeVersion && g.SameAs(s.Geometry)) return;
        DropFixture(s);
        s.Geometry = g;
        s.BuiltVersion = c.ShapeVersion;
        // A zero scale (an object popping in) gives no shape until it grows.
        if (!g.IsUsable) return;
        var f = owner.Body.CreateFixture(MakeShape(g));
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.Tag = s;
        s.Fixture = f;
        ApplyMass(owner);
    }

    private static Shape MakeShape(in ColliderGeometry g)
    {
        if (g.IsCircle) return new CircleShape(g.Radius, 1) { Position = To(g.P0) };
        var v = g.SignedArea > 0
            ? new Vertices(4) { To(g.P0), To(g.P1), To(g.P2), To(g.P3) }
            : new Vertices(4) { To(g.P3), To(g.P2), To(g.P1), To(g.P0) };
        return new PolygonShape(v, 1);
    }

    // The nearest active Rigidbody2D on the object or above, else the object's own static body.
    private PhysicsBody OwnerOf(Collider2D c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.Live is { } live) return live;
        }
        var obj = c.Object;
        if (implicitBodies.TryGetValue(obj, out var own)) return own;
        var frame = BodyFrame.Of(obj.Transform);
        var body = world.CreateBody(To(frame.Origin), frame.Angle, BodyType.Static);
        own = new PhysicsBody(obj, null, body) { LastPosition = frame.Origin, LastAngle = frame.Angle };
        body.Tag = own;
        implicitBodies[obj] = own;
        return own;
    }

    private void Detach(ColliderState s)
    {
        if (s.Body is not { } b) return;
        DropFixture(s);
        b.Colliders.Remove(s);
        s.Body = null;
        s.BuiltVersion = -1;
        if (b.Rigidbody is null && b.Colliders.Count == 0)
        {
            implicitBodies.Remove(b.Object);
            world.Remove(b.Body);
        }
    }

    private static void DropFixture(ColliderState s)
    {
        if (s.Fixture is not { } f || s.Body is not { } b) return;
        b.Body.Remove(f);
        s.Fixture = null;
        ApplyMass(b);
    }

    // A dynamic body weighs its Rigidbody2D's mass, whatever the size of its colliders.
    internal static void ApplyMass(PhysicsBody b)
    {
        if (b.Rigidbody is not { } rb || b.Body.BodyType != BodyType.Dynamic) return;
        var body = b.Body;
        body.ResetMassData();
        float shapeMass = body.Mass, shapeInertia = body.Inertia;
        body.Mass = rb.Mass;
        if (!rb.FreezeRotation && shapeMass > 0 && shapeInertia > 0) body.Inertia = shapeInertia * rb.Mass / shapeMass;
    }

    private void ApplyGravity()
    {
        if (Gravity == Vector2.Zero) return;
        foreach (var b in bodies)
        {
            var body = b.Body;
            if (body.BodyType != BodyType.Dynamic || !body.Enabled || !body.Awake) continue;
            float scale = b.Rigidbody!.GravityScale;
            if (scale != 0) body.ApplyForce(To(Gravity * (scale * body.Mass)));
        }
    }

    private void WriteBack()
    {
        foreach (var b in bodies)
        {
            var body = b.Body;
            if (body.BodyType == BodyType.Static || !body.Enabled) continue;
            var p = From(body.Position);
            float angle = body.Rotation;
            bool shifted = p != b.LastPosition, turned = angle != b.LastAngle;
            if (!shifted && !turned) continue;
            var t = b.Object.Transform;
            writing = b;
            try
            {
                if (shifted) t.Position = new Vector3(p, t.Position.Z);
                if (turned) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            }
            finally { writing = null; }
            b.LastPosition = p;
            b.LastAngle = angle;
            foreach (var s in b.Colliders) MarkMoved(s);
        }
    }

    // Solid pairs touching now that were not touching after the last step.
    private void CollectCollisions()
    {
        solidNow.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not ColliderState a || c.FixtureB.Tag is not ColliderState b) continue;
            long key = Key(a, b);
            if (solidNow.Add(key) && !solidPairs.Contains(key)) events.Add(new(ContactKind.Collision, a, b));
        }
        (solidPairs, solidNow) = (solidNow, solidPairs);
    }

    private void DetectTriggers(ColliderState s)
    {
        found.Clear();
        if (s.InWorld && s.Fixture is { } f && s.Body is { } b && b.Body.Enabled)
        {
            querying = s;
            b.Body.GetTransform(out queryTransform);
            f.Shape.ComputeAABB(out queryBox, ref queryTransform, 0);
            world.QueryAABB(queryHit, ref queryBox);
            querying = null;
        }
        foreach (var o in found)
            if (!s.Touching.Contains(o)) events.Add(new(ContactKind.Enter, s, o));
        foreach (var o in s.Touching)
            if (!found.Contains(o)) events.Add(new(ContactKind.Leave, s, o));
    }

    private bool OnQueryHit(Fixture f)
    {
        var s = querying!;
        if (f.Tag is not ColliderState o || o == s || o.Body == s.Body || !o.InWorld || o.Body is null) return true;
        if (!s.Collider.IsTrigger && !o.Collider.IsTrigger) return true;
        if (s.Body!.Rigidbody is null && o.Body.Rigidbody is null) return true;
        o.Body.Body.GetTransform(out var other);
        // The tree holds enlarged boxes; the tight one rules out most near misses before the shape test.
        f.Shape.ComputeAABB(out var otherBox, ref other, 0);
        if (!AABB.TestOverlap(ref queryBox, ref otherBox)) return true;
        if (Touch(s.Fixture!.Shape, ref queryTransform, f.Shape, ref other)) found.Add(o);
        return true;
    }

    // The library's narrow-phase test: touching when the manifold has a point. (Its TestOverlap gives
    // the same answer but allocates on every call.)
    private static bool Touch(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB)
    {
        var m = new Manifold();
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb): AetherCollision.CollidePolygons(ref m, pa, ref xfA, pb, ref xfB); break;
            case (PolygonShape pa, CircleShape cb): AetherCollision.CollidePolygonAndCircle(ref m, pa, ref xfA, cb, ref xfB); break;
            case (CircleShape ca, PolygonShape pb): AetherCollision.CollidePolygonAndCircle(ref m, pb, ref xfB, ca, ref xfA); break;
            case (CircleShape ca, CircleShape cb): AetherCollision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB); break;
            default: return AetherCollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
        }
        return m.PointCount > 0;
    }

    // Applies each queued change if it still holds (a hook may have ended a collider meanwhile).
    private void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (kind, a, b) = events[i];
            switch (kind)
            {
                case ContactKind.Enter:
                    if (!a.InWorld || !b.InWorld || a.Touching.Contains(b)) continue;
                    a.Touching.Add(b);
                    b.Touching.Add(a);
                    break;
                case ContactKind.Leave:
                    if (!a.Touching.Remove(b)) continue;
                    b.Touching.Remove(a);
                    break;
                case ContactKind.Collision:
                    if (!a.InWorld || !b.InWorld) continue;
                    break;
            }
            Send(a.Collider.Object, kind, b.Collider);
            Send(b.Collider.Object, kind, a.Collider);
            Deliver();
        }
        events.Clear();
    }

    private void EndContacts(ColliderState s)
    {
        while (s.Touching.Count > 0)
        {
            var o = s.Touching[^1];
            s.Touching.RemoveAt(s.Touching.Count - 1);
            o.Touching.Remove(s);
            Send(s.Collider.Object, ContactKind.Leave, o.Collider);
            Send(o.Collider.Object, ContactKind.Leave, s.Collider);
        }
        Deliver();
    }

    private void Send(SceneObject obj, ContactKind kind, Collider2D other) => outbox.Enqueue((obj, kind, other));

    // Hooks run in the order their contacts changed: a hook that ends a contact (by disabling its
    // collider) has the "left" delivered after the "entered" every other behaviour is still waiting for.
    private void Deliver()
    {
        if (delivering) return;
        delivering = true;
        try
        {
            while (outbox.TryDequeue(out var m)) Deliver(m.To, m.Kind, m.Other);
        }
        finally { delivering = false; }
    }

    // Every enabled behaviour of the object hears it, also while the object is being deactivated or
    // removed (its "left" comes then).
    private void Deliver(SceneObject obj, ContactKind kind, Collider2D other)
    {
        // A copy, since a hook may add or remove behaviours; Deliver never nests, so one buffer serves.
        receivers.Clear();
        receivers.AddRange(obj.Behaviours);
        foreach (var b in receivers)
        {
            if (!b.Created || !b.Enabled || b.IsRemoved) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: b.OnTriggerEnter(other); break;
                    case ContactKind.Leave: b.OnTriggerLeave(other); break;
                    default: b.OnCollisionEnter(other); break;
                }
            }
            catch (Exception e)
            {
                runtime.Log.Exception($"{kind} hook of {b}", e);
            }
        }
    }

    private static long Key(ColliderState a, ColliderState b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static AetherVector2 To(Vector2 v) => new(v.X, v.Y);

    private static Vector2 From(AetherVector2 v) => new(v.X, v.Y);
}
