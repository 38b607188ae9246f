using System.Numerics;

namespace Abaco.Engine;

public sealed class CircleCollider2D : Collider2D
{
    // In local units; scaled by the larger of the object's x and y scale.
    public float Radius { get; set; } = 0.5f;

    protected override bool ContainsLocalPoint(Vector2 p)
    {
        // The local point is already unscaled per axis; compare in world proportions.
        var s = Transform.LossyScale;
        float k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var world = new Vector2(p.X * s.X, p.Y * s.Y);
        return world.LengthSquared() <= Radius * Radius * k * k;
    }

    public override bool HasValidSize => Radius > 0;
}
