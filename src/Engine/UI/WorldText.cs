using System.Numerics;

namespace Abaco.Engine;

// A rich-text label drawn in the world, in the object's local x-y plane (y up), with the same layout as
// UI texts. FontSize and Size are in the object's local units; Size 0 on an axis leaves it unbounded
// (no wrapping), and the text's own extent is used to place it by Pivot ((0,0) top-left, (1,1)
// bottom-right) around the object's position.
public sealed class WorldText : WorldRenderer, ITextLabel
{
    private TextBlock text = new(fontSize: 0.5f, TextAlign.Center);

    public TextBlock TextBlock => text;

    public Vector2 Size { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public TextLayout Layout => text.LayoutFor(Color, Size, Runtime);

    // The box the layout is placed in (Size, or the text's extent where Size is 0).
    private Vector2 Box
    {
        get
        {
            var l = Layout;
            return new Vector2(Size.X > 0 ? Size.X : l.Extent.X, Size.Y > 0 ? Size.Y : l.Extent.Y);
        }
    }

    // Layout point (y down from the box's top-left) to the object's local plane (y up, origin at the pivot).
    public Vector2 LayoutToLocal(Vector2 p)
    {
        var box = Box;
        return new Vector2(p.X - Pivot.X * box.X, -(p.Y - Pivot.Y * box.Y));
    }

    // World centre of the character at index i of Text; null when it draws nothing.
    public Vector3? CharacterCenterWorld(int i) =>
        Layout.CharacterCenter(i) is { } c ? Transform.TransformPoint(new Vector3(LayoutToLocal(c), 0)) : null;

    // The screen quads of the last drawing and what they were made from. A label whose text, settings,
    // placement and camera are as they were adds them again instead of laying out and projecting
    // every glyph anew.
    private readonly List<DrawQuad> drawn = new();
    private DrawnFrom? drawnFrom;

    private readonly record struct DrawnFrom(TextLayout Layout, int Version, Matrix4x4 Placement, Vector2 Pivot,
        Camera Camera, (Matrix4x4, float, RectF) View, RectF? Clip);

    public override void Draw(DrawList list, Camera camera)
    {
        if (text.Text.Length == 0) return;
        var l = Layout;
        var from = new DrawnFrom(l, l.Version, Transform.WorldMatrix, Pivot, camera, camera.ViewKey, list.CurrentClip);
        if (drawnFrom == from)
        {
            foreach (var q in drawn) list.Add(q);
            return;
        }
        drawn.Clear();
        drawnFrom = from;
        var box = Box;
        if (list.CurrentClip is { } clip && !MayShow(camera, box, clip)) return;
        var o = Transform.TransformPoint(Vector3.Zero);
        var so = camera.WorldToScreenPoint(o);
        var sx = camera.WorldToScreenPoint(Transform.TransformPoint(Vector3.UnitX));
        var sy = camera.WorldToScreenPoint(Transform.TransformPoint(Vector3.UnitY));
        float ppu = MathF.Max(new Vector2(sx.X - so.X, sx.Y - so.Y).Length(), new Vector2(sy.X - so.X, sy.Y - so.Y).Length());
        var map = new WorldMap(this, camera, box);
        int first = list.Count;
        TextDrawer.Draw(list, FontAtlas.For(Runtime), l, Vector2.Zero, Color.White, ppu, false, map, true);
        for (int i = first; i < list.Count; i++) drawn.Add(list.Quads[i]);
    }

    // Whether the label's box, widened by a font size on every side for glyphs that reach out of it,
    // meets the clip on the screen.
    private bool MayShow(Camera camera, Vector2 box, RectF clip)
    {
        float m = text.FontSize;
        float left = -Pivot.X * box.X - m, right = (1 - Pivot.X) * box.X + m;
        float top = Pivot.Y * box.Y + m, bottom = -(1 - Pivot.Y) * box.Y - m;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(left, top), (right, top), (right, bottom), (left, bottom)])
        {
            var s = camera.WorldToScreenPoint(Transform.TransformPoint(new Vector3(x, y, 0)));
            // A corner behind the camera projects nowhere useful: draw, and let the glyphs be clipped.
            if (s.Z <= 0) return true;
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        return !(maxX < clip.X || minX > clip.Right || maxY < clip.Y || minY > clip.Bottom);
    }

    private readonly struct WorldMap(WorldText text, Camera camera, Vector2 box) : IPointMap
    {
        public Vector2 Map(Vector2 p, bool flipY)
        {
            var local = new Vector3(p.X - text.Pivot.X * box.X, -(p.Y - text.Pivot.Y * box.Y), 0);
            var s = camera.WorldToScreenPoint(text.Transform.TransformPoint(local));
            return new Vector2(s.X, s.Y);
        }
    }
}
