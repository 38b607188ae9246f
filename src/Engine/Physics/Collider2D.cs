using System.Numerics;

namespace Abaco.Engine;

// A 2D shape in the object's local x-y plane, scaled with the object's world scale. Used for pointer
// hits and, through the physics world, for triggers and collisions. A collider belongs to the nearest
// Rigidbody2D on its object or a parent; without one it is a static collider that code may move.
// Disabling it, or deactivating or removing its object, ends its contacts ("left" on both sides).
public abstract class Collider2D : Behaviour
{
    private Vector2 offset;
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;

    // Shape centre in local units.
    public Vector2 Offset
    {
        get => offset;
        set { if (value != offset) { offset = value; ShapeChanged(); } }
    }

    // A trigger reports overlaps and never pushes.
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    // Whether the pointer can hit it.
    public bool PointerTarget { get; set; } = true;

    // The least width and height, in screen pixels, of the area that takes presses on a dragged object.
    public const float MinTouchPixels = 44f;

    // The screen area that takes presses on it: its shape's screen box, grown about its centre to
    // MinTouchPixels a side on an object the pupil drags (IDragTarget); null when not in front of the camera.
    public RectF? TouchRect(Camera camera) => WorldPointerLayer.TouchRect(this, camera);

    // Sliding resistance against solid colliders, 0 (ice) and up.
    public float Friction
    {
        get => friction;
        set { if (value != friction) { friction = value; ShapeChanged(); } }
    }

    // 0: no bounce; 1: bounces back at full speed.
    public float Bounciness
    {
        get => bounciness;
        set { if (value != bounciness) { bounciness = value; ShapeChanged(); } }
    }

    // Physics bookkeeping; a clone copies the field, so it counts only when it names this collider.
    internal ColliderState? PhysicsState;

    internal ColliderState? LiveState => PhysicsState is { } s && s.Collider == this ? s : null;

    public override void OnCreate() => Runtime.GetOrAddService(_ => new ColliderRegistry()).Add(this);

    public override void OnActivate() => Runtime.GetOrAddService(r => new PhysicsWorld2D(r)).AddCollider(this);

    public override void OnDeactivate() => Runtime.GetService<PhysicsWorld2D>()?.RemoveCollider(this);

    public override void OnRemove() => Runtime.GetService<ColliderRegistry>()?.Remove(this);

    // Whether this trigger, or the trigger it meets, overlaps the other collider now.
    public bool IsTouching(Collider2D other) =>
        LiveState is { } s && other.LiveState is { } o && s.Touching.Contains(o);

    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!HasValidSize || !Matrix4x4.Invert(Transform.WorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(world, inverse);
        return ContainsLocalPoint(new Vector2(local.X, local.Y) - Offset);
    }

    // The world box around the shape.
    public abstract Bounds Bounds { get; }

    // Point relative to the shape's centre, in local units.
    protected abstract bool ContainsLocalPoint(Vector2 p);

    // False for a zero or negative size; such a collider takes no contacts.
    public abstract bool HasValidSize { get; }

    // The shape in a body's frame.
    internal abstract ColliderGeometry GeometryIn(BodyFrame frame);

    // Bumped by every change that needs the fixture rebuilt.
    internal int ShapeVersion { get; private set; }

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (LiveState is { } s) Runtime.GetService<PhysicsWorld2D>()?.MarkDirty(s);
    }
}
