using nkast.Aether.Physics2D.Dynamics;

namespace Abaco.Engine;

// What the physics world keeps for one collider.
internal sealed class ColliderState(Collider2D collider, int id)
{
    public Collider2D Collider { get; } = collider;

    // Unique in the world, never reused; orders the two sides of a pair.
    public int Id { get; } = id;

    // Active and enabled: its object is in the world.
    public bool InWorld { get; set; }

    // Placement, shape or owning body may have changed since the last step.
    public bool Dirty { get; set; }

    // Its placement changed in this step, so its trigger overlaps need a fresh look.
    public bool Moved { get; set; }

    public bool SizeWarned { get; set; }

    // The body its fixture hangs on; absent until the first step after it joined.
    public PhysicsBody? Body { get; set; }

    // Absent while the size is invalid or the shape degenerate (a zero scale).
    public Fixture? Fixture { get; set; }

    public ColliderGeometry Geometry { get; set; }
    public int BuiltVersion { get; set; } = -1;

    // The colliders this one overlaps as a trigger pair, kept the same on both sides.
    public List<ColliderState> Touching { get; } = new();

    public Action? TransformHandler { get; set; }
}
