using System.Numerics;
using Abaco.Engine;

namespace Abaco.Rectangles;

// A sub-rectangle of the large mode: one block scaled to its span, with its own cut hooks.
public sealed class LargeSubRect : SubRect
{
    public SceneObject? largeSquare;
    // World width and height of the whole rectangle when it is square.
    public Vector3 maxScale = new(12, 12, 1);
    public float op1, op2;

    // The hooks along the block's bottom and left edges, placed from its size.
    public AdvancedCutHook? verticalHook, horizontalHook;
    public float hookDepth = 1.2f;
    public float gap = 0.3f;
    // The drawn rectangle is at most this many times as wide as it is tall: a very long one is drawn
    // taller than true, so that its pieces can still be seen and pressed.
    public float maxAspect = 4;

    // No band of the drawing is thinner than this share of the rectangle's longer drawn side, so a
    // piece of 9 beside one of 900 can still be seen; the drawing then says it is not to scale.
    public float leastBandShare = 0.1f;
    // Whether this drawing is not to scale: a band drawn wider than its share, or a long rectangle
    // drawn taller than true.
    public bool notToScale;

    protected override Vector3 LabelAnchor => largeSquare?.Transform.Position ?? Transform.Position;

    public override void Setup(float startX, float endX, float startY, float endY, Color color)
    {
        if (Controller is { } c)
        {
            op1 = c.rectangleX;
            op2 = c.rectangleY;
        }
        var f = new Vector2(MathF.Min(op1 * maxScale.X / op2, maxAspect * maxScale.Y), maxScale.Y);
        float least = leastBandShare * MathF.Max(f.X, f.Y);
        var xs = RettangoliMath.BandEdges(Controller?.verCuts.Select(c => c.x) ?? [], op1, f.X, least);
        var ys = RettangoliMath.BandEdges(Controller?.horCuts.Select(c => c.y) ?? [], op2, f.Y, least);
        notToScale = xs.stretched || ys.stretched || f.X < op1 * maxScale.X / op2 * 0.99f;
        // Cell boundary b (after column b) lies half a cell right of where the bands put it, as the
        // blocks' centres in cells say: (startX + endX) / 2 cells of F.x / op1 each.
        float X(float b) => 0.5f * f.X / op1 + RettangoliMath.MapEdge(xs.cells, xs.world, b);
        float Y(float b) => 0.5f * f.Y / op2 + RettangoliMath.MapEdge(ys.cells, ys.world, b);
        float x0 = X(MathF.Min(startX, endX) - 1), x1 = X(MathF.Max(startX, endX));
        float y0 = Y(MathF.Min(startY, endY) - 1), y1 = Y(MathF.Max(startY, endY));
        var size = new Vector3(x1 - x0, y1 - y0, 0);
        var at = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0);
        Transform.Position = at;
        if (largeSquare != null)
        {
            largeSquare.Transform.Position = at;
            largeSquare.Transform.LocalScale = size;
            if (largeSquare.Get<SpriteRenderer>() is { } r)
            {
                r.Color = color;
                // A gap of `gap` world units between neighbouring blocks.
                r.Size = new Vector2(MathF.Max(1 - gap / MathF.Max(size.X, 0.01f), 0.1f), MathF.Max(1 - gap / MathF.Max(size.Y, 0.01f), 0.1f));
            }
        }
        PlaceHook(verticalHook, new Vector3(0, -size.Y / 2 - hookDepth / 2, 0), new Vector2(size.X, hookDepth));
        PlaceHook(horizontalHook, new Vector3(-size.X / 2 - hookDepth / 2, 0, 0), new Vector2(hookDepth, size.Y));
        base.Setup(startX, endX, startY, endY, color);
    }

    public override RectF WorldRect
    {
        get
        {
            if (largeSquare is null) return base.WorldRect;
            var p = largeSquare.Transform.Position;
            var s = largeSquare.Transform.LocalScale;
            return new RectF(p.X - s.X / 2, p.Y - s.Y / 2, s.X, s.Y);
        }
    }

    // Puts the hook of that kind at a world point with a world size: the controller lays the hooks of
    // all the blocks out together, so that a side thinner than a finger still gets one.
    public void PlaceHookAt(RettangoliController.CutType type, Vector3 at, Vector2 size) =>
        PlaceHook(type == RettangoliController.CutType.Vertical ? verticalHook : horizontalHook, at - Transform.Position, size);

    private void PlaceHook(AdvancedCutHook? hook, Vector3 offset, Vector2 size)
    {
        if (hook is null) return;
        hook.Transform.Position = Transform.Position + offset;
        if (hook.Object.Get<BoxCollider2D>() is { } box) box.Size = size;
        if (hook.Object.Get<SpriteRenderer>() is { } r) r.Size = size;
        // The knob keeps its shape whatever the strip's length.
        if (hook.Object.FindChild("Knob") is { } knob)
        {
            float k = MathF.Min(size.X, size.Y) * 0.75f / 0.8f;
            knob.Transform.LocalScale = new Vector3(k, k, 1);
        }
    }

    public override void ApplyBracket()
    {
        if (largeSquare is null) return;
        var q = largeSquare.Transform.Position;
        var s = largeSquare.Transform.LocalScale;
        // The bracket spans the block's own side.
        if (startX == 1) MakeBracket(new Vector3(q.X - s.X * 0.5f - 1 - hookDepth, q.Y, q.Z), s.Y, false, height);
        if (startY == 1) MakeBracket(new Vector3(q.X, q.Y - s.Y * 0.5f - 1 - hookDepth, q.Z), s.X, true, width);
    }
}
