using System.Numerics;

namespace Abaco.Engine;

// The quads of one frame, in drawing order.
public sealed class DrawList
{
    private readonly List<DrawQuad> quads = new();
    private readonly Stack<RectF> clips = new();

    public IReadOnlyList<DrawQuad> Quads => quads;
    public int Count => quads.Count;

    public void Clear()
    {
        quads.Clear();
        clips.Clear();
    }

    public RectF? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    public void PushClip(RectF rect)
    {
        if (clips.Count > 0)
        {
            var c = clips.Peek();
            float x = MathF.Max(c.X, rect.X), y = MathF.Max(c.Y, rect.Y);
            rect = new RectF(x, y, MathF.Max(0, MathF.Min(c.Right, rect.Right) - x), MathF.Max(0, MathF.Min(c.Bottom, rect.Bottom) - y));
        }
        clips.Push(rect);
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.Pop();
    }

    // Whether these quads draw exactly the given ones (same pictures, places and colours, in order).
    public bool SameAs(IReadOnlyList<DrawQuad> other)
    {
        if (other.Count != quads.Count) return false;
        for (int i = 0; i < quads.Count; i++)
        {
            DrawQuad a = quads[i], b = other[i];
            if (!ReferenceEquals(a.Texture, b.Texture) || a.Color != b.Color || a.Clip != b.Clip
                || a.P0 != b.P0 || a.P1 != b.P1 || a.P2 != b.P2 || a.P3 != b.P3
                || a.UV0 != b.UV0 || a.UV1 != b.UV1 || a.UV2 != b.UV2 || a.UV3 != b.UV3)
                return false;
        }
        return true;
    }

    public void Add(in DrawQuad quad)
    {
        var q = quad;
        q.Clip ??= CurrentClip;
        quads.Add(q);
    }

    // An axis-aligned screen rectangle with the whole texture (or a plain colour).
    public void AddRect(RectF r, Color color, Texture? texture = null) =>
        AddRect(r, color, texture, new Vector2(0, 0), new Vector2(1, 1));

    public void AddRect(RectF r, Color color, Texture? texture, Vector2 uvMin, Vector2 uvMax) =>
        Add(new DrawQuad
        {
            Texture = texture, Color = color,
            P0 = new(r.X, r.Y), P1 = new(r.Right, r.Y), P2 = new(r.Right, r.Bottom), P3 = new(r.X, r.Bottom),
            UV0 = uvMin, UV1 = new(uvMax.X, uvMin.Y), UV2 = uvMax, UV3 = new(uvMin.X, uvMax.Y),
        });

    // A quad given by four corners in an object's local x-y plane, placed by its full 3D transform
    // and seen through the camera (so a turned tile is foreshortened).
    public void AddWorld(Camera camera, Transform transform, Vector2 topLeft, Vector2 bottomRight, Color color,
        Texture? texture, Vector2 uvMin, Vector2 uvMax)
    {
        Vector2 Project(float x, float y)
        {
            var s = camera.WorldToScreenPoint(transform.TransformPoint(new Vector3(x, y, 0)));
            return new Vector2(s.X, s.Y);
        }
        Add(new DrawQuad
        {
            Texture = texture, Color = color,
            P0 = Project(topLeft.X, topLeft.Y), P1 = Project(bottomRight.X, topLeft.Y),
            P2 = Project(bottomRight.X, bottomRight.Y), P3 = Project(topLeft.X, bottomRight.Y),
            UV0 = uvMin, UV1 = new(uvMax.X, uvMin.Y), UV2 = uvMax, UV3 = new(uvMin.X, uvMax.Y),
        });
    }
}
