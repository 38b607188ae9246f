namespace Abaco.Engine;

// Turns the scene into this frame's draw list: the camera's background, world renderers sorted by
// order then depth (far first), then the screen drawers.
public static class SceneRenderer
{
    public static void Collect(Runtime runtime, DrawList list)
    {
        list.Clear();
        var camera = runtime.MainCamera;
        if (camera != null)
        {
            var renderers = new List<(WorldRenderer R, float Depth)>();
            foreach (var obj in runtime.AllObjects())
            {
                if (!obj.ActiveInHierarchy) continue;
                foreach (var b in obj.Behaviours)
                    if (b is WorldRenderer { IsActiveAndEnabled: true } r)
                        renderers.Add((r, camera.DepthOf(r.Transform.Position)));
            }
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
        }
        var drawers = runtime.Systems.OfType<IScreenDrawer>().OrderBy(d => d.Order).ToList();
        foreach (var d in drawers)
        {
            try { d.DrawScreen(list); }
            catch (Exception e) { runtime.Log.Exception("Drawing the screen layer", e); }
        }
    }
}
