using System.Numerics;

namespace Abaco.Engine;

// Draws a sprite in the object's local x-y plane, placed by the object's full 3D transform: its
// pivot sits on the object's position, scale and rotation apply, and a sprite turned about its
// vertical axis is seen in perspective. Color tints the picture.
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite { get; set; }

    // Mirror the picture about the pivot, left-right or top-bottom.
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    // Size in local world units in place of the sprite's own; absent draws the sprite's size.
    public Vector2? Size { get; set; }

    // The drawn size in local units, before the object's scale.
    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    // Where the picture's own top-left and bottom-right corners lie in local units; a flip mirrors
    // them about the pivot (so with FlipX the picture's top-left is on the right).
    public (Vector2 TopLeft, Vector2 BottomRight) LocalCorners
    {
        get
        {
            var size = DrawSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            float left = -pivot.X * size.X, right = (1 - pivot.X) * size.X;
            float bottom = -pivot.Y * size.Y, top = (1 - pivot.Y) * size.Y;
            if (FlipX) (left, right) = (-left, -right);
            if (FlipY) (top, bottom) = (-top, -bottom);
            return (new Vector2(left, top), new Vector2(right, bottom));
        }
    }

    // World-space box around the drawn quad; a zero-size box at the position without a sprite.
    public Bounds Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            var (tl, br) = LocalCorners;
            Span<Vector3> corners =
            [
                Transform.TransformPoint(new Vector3(tl.X, tl.Y, 0)),
                Transform.TransformPoint(new Vector3(br.X, tl.Y, 0)),
                Transform.TransformPoint(new Vector3(br.X, br.Y, 0)),
                Transform.TransformPoint(new Vector3(tl.X, br.Y, 0)),
            ];
            return Bounds.Around(corners);
        }
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (Sprite is not { } sprite || Color.A <= 0) return;
        var (tl, br) = LocalCorners;
        list.AddWorld(camera, Transform, tl, br, Color, sprite.Texture, Vector2.Zero, Vector2.One);
    }
}
