using System.Numerics;

namespace Abaco.Engine;

// A 2D shape in the object's local x-y plane, scaled with the object. Used for pointer hits and,
// with the physics world, for triggers and collisions.
public abstract class Collider2D : Behaviour
{
    // Shape centre in local units.
    public Vector2 Offset { get; set; }

    // A trigger reports overlaps and never pushes.
    public bool IsTrigger { get; set; }

    // Whether the pointer can hit it.
    public bool PointerTarget { get; set; } = true;

    public override void OnCreate() => Runtime.GetOrAddService(_ => new ColliderRegistry()).Add(this);

    public override void OnRemove() => Runtime.GetService<ColliderRegistry>()?.Remove(this);

    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return ContainsLocalPoint(new Vector2(local.X, local.Y) - Offset);
    }

    // Point relative to the shape's centre, in local units.
    protected abstract bool ContainsLocalPoint(Vector2 p);

    // False for a zero or negative size; such a collider takes no contacts.
    public abstract bool HasValidSize { get; }
}
