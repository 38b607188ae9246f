using System.Numerics;

namespace Abaco.Engine;

public sealed class BoxCollider2D : Collider2D
{
    // Width and height in local units.
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool ContainsLocalPoint(Vector2 p) =>
        MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;

    public override bool HasValidSize => Size.X > 0 && Size.Y > 0;
}
