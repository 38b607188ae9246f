using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// The circle of children about the table in both Canadian divisions: where each child stands, where
// its counter goes on the screen, how large the donuts lie, and a donut's way to a child.
public static class CanadianCircle
{
    // Where child i of n stands, its turn (degrees about z) to face the centre, and its scale factor.
    public static (Vector3 position, float degrees, float scale) ChildPlacement(int i, int n, Vector3 centre, float radius)
    {
        double theta = 2 * Math.PI * i / n;
        var position = centre + radius * new Vector3((float)Math.Cos(theta), (float)Math.Sin(theta), 0);
        var v = centre - position;
        float degrees = (float)(Math.Atan2(v.Y, v.X) * 180 / Math.PI) + 90;
        return (position, degrees, n > 5 ? 5f / n : 1f);
    }

    // Lays n children in a circle about the centre under characters, each facing it, and beside each
    // an empty counter under counters, named "Count_" and the child's index.
    public static void LayChildren(Runtime rt, SceneObject template, SceneObject characters, SceneObject? counterTemplate,
        SceneObject counters, int n, Vector3 centre, float radius)
    {
        var camera = rt.MainCamera;
        for (int i = 0; i < n; i++)
        {
            var (position, degrees, scale) = ChildPlacement(i, n, centre, radius);
            var child = rt.Clone(template, position, Quaternion.Identity, characters);
            child.SetActive(true);
            child.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, degrees));
            child.Transform.LocalScale *= scale;
            if (counterTemplate is null) continue;
            var count = rt.Clone(counterTemplate, counters);
            count.Name = "Count_" + i;
            count.SetActive(true);
            if (camera != null) ScreenPlacement.Place(count, CounterPoint(camera, child, i, n, count));
            if (count.Get<UIText>() is { } label) label.Text = "";
        }
    }

    public static float DonutScale(int quantity) => quantity > 75 ? 0.5f : 1f;

    public static bool Flies(int number, int divisor, int smoothLimit) => number * divisor < smoothLimit;

    // Where a child's counter stands on the screen: beside the child along the circle, clear of its
    // body and of the donuts it is given, which lie between it and the table.
    private static Vector2 CounterPoint(Camera camera, SceneObject child, int i, int n, SceneObject counter)
    {
        double theta = 2 * Math.PI * i / n;
        var tangent = new Vector3(-(float)Math.Sin(theta), (float)Math.Cos(theta), 0);
        float half = (child.Get<SpriteRenderer>()?.Size?.X ?? 1) * child.Transform.LossyScale.X / 2;
        var c = camera.WorldToScreenPoint(child.Transform.Position);
        var e = camera.WorldToScreenPoint(child.Transform.Position + tangent * half);
        var centre = new Vector2(c.X, c.Y);
        var towards = new Vector2(e.X, e.Y) - centre;
        float reach = towards.Length();
        if (reach <= 0) return centre;
        var dir = towards / reach;
        var size = counter.Get<RectTransform>()?.ScreenRect.Size ?? Vector2.Zero;
        float own = MathF.Abs(dir.X) * size.X / 2 + MathF.Abs(dir.Y) * size.Y / 2;
        // The picture has a margin round the child: a share of it is room enough.
        return centre + dir * (0.8f * reach + own);
    }

    // One donut (or piece) to one child: it flies there when flights are on, then lies beside the
    // child on the side it came from, greyed, as the child's own.
    public static IEnumerator GiveTo(SceneObject item, SceneObject child, bool flies)
    {
        var u = Vector3.Normalize(item.Transform.Position - child.Transform.Position);
        if (flies)
        {
            while (true)
            {
                var towards = child.Transform.Position - item.Transform.Position;
                float distance = towards.Length();
                if (distance > 0) item.Transform.Position += Vector3.Normalize(towards) * 0.3f;
                yield return null;
                if (distance <= 1) break;
            }
        }
        var jitter = Utils.RandomVector3();
        item.Transform.Position = child.Transform.Position + 0.8f * u + 0.1f * new Vector3(jitter.X, jitter.Y, 0);
        item.SetParent(child, keepWorldPlacement: true);
        if (item.Get<SpriteRenderer>() is { } sprite) sprite.Color = new Color(0.7f, 0.7f, 0.7f, 1);
    }
}
