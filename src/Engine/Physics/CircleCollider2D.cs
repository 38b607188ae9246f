using System.Numerics;

namespace Abaco.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    // In local units; scaled by the larger of the object's x and y scale.
    public float Radius
    {
        get => radius;
        set { if (value != radius) { radius = value; ShapeChanged(); } }
    }

    protected override bool ContainsLocalPoint(Vector2 p)
    {
        // The local point is already unscaled per axis; compare in world proportions.
        var s = Transform.LossyScale;
        var world = new Vector2(p.X * s.X, p.Y * s.Y);
        float r = WorldRadius;
        return world.LengthSquared() <= r * r;
    }

    public override bool HasValidSize => Radius > 0;

    // The radius in world units.
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(Transform.TransformPoint(new Vector3(Offset, 0)), new Vector3(2 * r, 2 * r, 0));
        }
    }

    internal override ColliderGeometry GeometryIn(BodyFrame frame) =>
        ColliderGeometry.Circle(frame.ToLocal(Transform.TransformPoint(new Vector3(Offset, 0))), WorldRadius);
}
