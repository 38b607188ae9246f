using System.Numerics;

namespace Abaco.Engine;

// Hits world colliders under the pointer: higher sorting order first, then the one nearer the camera.
// A dragged object smaller than a finger on screen is also hit in its touch area (TouchRect), where no
// other dragged object is hit on its own shape; of several such areas the one drawn on top wins, then
// the one whose centre is nearest.
internal sealed class WorldPointerLayer(Runtime runtime) : IPointerLayer
{
    public int Priority => 0;

    public PointerTarget? HitTest(Vector2 screenPoint)
    {
        var cam = runtime.MainCamera;
        var registry = runtime.GetService<ColliderRegistry>();
        if (cam is null || registry is null) return null;
        if (!cam.PixelRect.Contains(screenPoint)) return null;
        Collider2D? best = null;
        Vector3 bestPoint = default;
        int bestOrder = int.MinValue;
        float bestDepth = float.MaxValue;
        Collider2D? near = null;
        int nearOrder = int.MinValue;
        float nearDistance = float.MaxValue;
        foreach (var c in registry.All)
        {
            if (!c.IsActiveAndEnabled || !c.PointerTarget) continue;
            var world = cam.ScreenToWorldAtZ(screenPoint, c.Transform.Position.Z);
            int order = c.Object.Get<WorldRenderer>()?.SortingOrder ?? 0;
            if (!c.ContainsWorldPoint(world))
            {
                if (!IsDragged(c) || TouchRect(c, cam) is not { } area || !area.Contains(screenPoint)) continue;
                float distance = Vector2.DistanceSquared(area.Center, screenPoint);
                if (order > nearOrder || (order == nearOrder && distance < nearDistance))
                    (near, nearOrder, nearDistance) = (c, order, distance);
                continue;
            }
            float depth = cam.DepthOf(c.Transform.Position);
            if (order > bestOrder || (order == bestOrder && depth < bestDepth))
            {
                best = c;
                bestPoint = world;
                bestOrder = order;
                bestDepth = depth;
            }
        }
        // A touch area gives way to a dragged object's own shape, and to anything else drawn above it.
        if (near != null && (best is null || (!IsDragged(best) && nearOrder >= bestOrder)))
            return new PointerTarget(near.Object, cam.ScreenToWorldAtZ(screenPoint, near.Transform.Position.Z));
        return best is null ? null : new PointerTarget(best.Object, bestPoint);
    }

    internal static bool IsDragged(Collider2D c) => c.Object.Get<IDragTarget>() is Behaviour { IsActiveAndEnabled: true };

    // The screen area that takes presses on a collider: its shape's screen box, grown about its centre
    // to Collider2D.MinTouchPixels a side when the object is dragged; null when it is behind the camera or has no size.
    internal static RectF? TouchRect(Collider2D c, Camera cam)
    {
        if (!c.HasValidSize) return null;
        var b = c.Bounds;
        Span<Vector3> corners =
        [
            new(b.Min.X, b.Min.Y, b.Center.Z), new(b.Max.X, b.Min.Y, b.Center.Z),
            new(b.Max.X, b.Max.Y, b.Center.Z), new(b.Min.X, b.Max.Y, b.Center.Z),
        ];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            if (cam.DepthOf(corner) <= 0) return null;
            var s = cam.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        var box = RectF.FromMinMax(min, max);
        if (!IsDragged(c)) return box;
        var size = Vector2.Max(box.Size, new Vector2(Collider2D.MinTouchPixels));
        var centre = box.Center;
        return new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }
}
