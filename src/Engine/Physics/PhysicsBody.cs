using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Abaco.Engine;

// One library body: a Rigidbody2D's, or the implicit static body of an object whose colliders have no
// Rigidbody2D on the object or above it.
internal sealed class PhysicsBody(SceneObject obj, Rigidbody2D? rigidbody, Body body)
{
    public SceneObject Object { get; } = obj;

    // Absent for an implicit static body.
    public Rigidbody2D? Rigidbody { get; } = rigidbody;

    public Body Body { get; } = body;

    public List<ColliderState> Colliders { get; } = new();

    // The object's transform changed by code since the last step.
    public bool PlacementDirty { get; set; }

    // The placement last taken from or written to the transform.
    public Vector2 LastPosition { get; set; }
    public float LastAngle { get; set; }

    public Action? TransformHandler { get; set; }
}
