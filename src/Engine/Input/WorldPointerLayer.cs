/*
 * Finds the world object under the pointer for PointerRouter by scanning the registry's colliders
 * and keeping the best match. Each collider is tested at the point where the pointer meets its own
 * z plane, so objects at different depths are judged correctly. With no camera, no registry, or a
 * point outside the camera's pixel rectangle, there is no hit.
 */
using System.Numerics;

namespace Abaco.Engine;

// Hits world colliders under the pointer: higher sorting order first, then the one nearer the camera.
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
        foreach (var c in registry.All)
        {
            if (!c.IsActiveAndEnabled || !c.PointerTarget) continue;
            var world = cam.ScreenToWorldAtZ(screenPoint, c.Transform.Position.Z);
            if (!c.ContainsWorldPoint(world)) continue;
            // An object without a WorldRenderer counts as order 0.
            int order = c.Object.Get<WorldRenderer>()?.SortingOrder ?? 0;
            float depth = cam.DepthOf(c.Transform.Position);
            // Order 2 at depth 9 beats order 1 at depth 3; on a full tie the collider registered
            // earlier stays.
            if (order > bestOrder || (order == bestOrder && depth < bestDepth))
            {
                best = c;
                bestPoint = world;
                bestOrder = order;
                bestDepth = depth;
            }
        }
        return best is null ? null : new PointerTarget(best.Object, bestPoint);
    }
}
