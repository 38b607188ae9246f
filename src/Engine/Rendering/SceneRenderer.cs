namespace Abaco.Engine;

// Turns the scene into this frame's draw list: the camera's background, world renderers sorted by
// order then depth (far first), then the screen drawers.
public static class SceneRenderer
{
    // Lists kept by each runtime from frame to frame, so collecting allocates nothing.
    private sealed class Scratch
    {
        public readonly List<(WorldRenderer R, float Depth)> Renderers = new();
        public readonly List<IScreenDrawer> Drawers = new();
    }

    public static void Collect(Runtime runtime, DrawList list)
    {
        list.Clear();
        var scratch = runtime.GetOrAddService(_ => new Scratch());
        var camera = runtime.MainCamera;
        if (camera != null)
        {
            var renderers = scratch.Renderers;
            renderers.Clear();
            var roots = runtime.RootList;
            for (int i = 0; i < roots.Count; i++) Gather(roots[i], camera, renderers);
            renderers.Sort(static (a, b) =>
            {
                int c = a.R.SortingOrder.CompareTo(b.R.SortingOrder);
                return c != 0 ? c : b.Depth.CompareTo(a.Depth);
            });
            list.PushClip(camera.PixelRect);
            list.AddRect(camera.PixelRect, camera.Background);
            foreach (var (r, depth) in renderers)
            {
                if (depth <= camera.Near || depth > camera.Far) continue;
                try { r.Draw(list, camera); }
                catch (Exception e) { runtime.Log.Exception($"Drawing {r}", e); }
            }
            list.PopClip();
            renderers.Clear();
        }
        // Screen drawers by order; drawers of one order keep the order they were added in.
        var drawers = scratch.Drawers;
        drawers.Clear();
        foreach (var s in runtime.Systems)
        {
            if (s is not IScreenDrawer d) continue;
            int at = drawers.Count;
            while (at > 0 && drawers[at - 1].Order > d.Order) at--;
            drawers.Insert(at, d);
        }
        foreach (var d in drawers)
        {
            try { d.DrawScreen(list); }
            catch (Exception e) { runtime.Log.Exception("Drawing the screen layer", e); }
        }
        drawers.Clear();
    }

    // The active renderers of an object and its active descendants, in hierarchy order; an inactive
    // object's subtree is not walked at all.
    private static void Gather(SceneObject obj, Camera camera, List<(WorldRenderer R, float Depth)> into)
    {
        if (!obj.ActiveInHierarchy) return;
        var behaviours = obj.behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is WorldRenderer { IsActiveAndEnabled: true } r)
                into.Add((r, camera.DepthOf(r.Transform.Position)));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], camera, into);
    }
}
