using System.Numerics;

namespace Abaco.Engine;

// Where one element is drawn this frame: its local-to-canvas matrix, its size and pivot, and its canvas.
// Local space has the origin at the pivot, y down, in canvas units.
public readonly struct UIPlacement
{
    public UIPlacement(Canvas canvas, Matrix3x2 localToCanvas, Vector2 size, Vector2 pivot)
    {
        Canvas = canvas;
        LocalToCanvas = localToCanvas;
        Size = size;
        Pivot = pivot;
        ScreenSpace = canvas.RenderMode == CanvasRenderMode.ScreenSpace;
        Scale = ScreenSpace ? canvas.ScaleFactor : 1f;
    }

    public Canvas Canvas { get; }
    public Matrix3x2 LocalToCanvas { get; }
    public Vector2 Size { get; }
    public Vector2 Pivot { get; }
    public bool ScreenSpace { get; }
    private float Scale { get; }

    public RectF LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public Vector2 ToScreen(Vector2 local)
    {
        var c = Vector2.Transform(local, LocalToCanvas);
        return ScreenSpace ? c * Scale : Canvas.CanvasToScreen(c);
    }

    // True when local x and y map to screen x and y without turning, so glyphs can snap to pixels.
    public bool AxisAligned => ScreenSpace && MathF.Abs(LocalToCanvas.M12) < 1e-6f && MathF.Abs(LocalToCanvas.M21) < 1e-6f
        && LocalToCanvas.M11 > 0 && LocalToCanvas.M22 > 0;

    // Screen pixels per local unit, measured along local x at the pivot.
    public float PixelsPerUnit
    {
        get
        {
            if (ScreenSpace) return new Vector2(LocalToCanvas.M11, LocalToCanvas.M12).Length() * Scale;
            var a = ToScreen(Vector2.Zero);
            var b = ToScreen(new Vector2(1, 0));
            var c = ToScreen(new Vector2(0, 1));
            return MathF.Max((b - a).Length(), (c - a).Length());
        }
    }

    public Vector2 ScreenToLocal(Vector2 screen, out bool hit)
    {
        hit = false;
        Vector2 c;
        if (ScreenSpace) c = screen / Scale;
        else if (Canvas.ScreenToCanvas(screen) is { } p) c = p;
        else return default;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return default;
        hit = true;
        return Vector2.Transform(c, inv);
    }

    // Adds a quad given in local units (top-left and bottom-right) to the list.
    public void AddQuad(DrawList list, Vector2 min, Vector2 max, Color color, Texture? texture, Vector2 uvMin, Vector2 uvMax)
    {
        list.Add(new DrawQuad
        {
            Texture = texture, Color = color,
            P0 = ToScreen(min), P1 = ToScreen(new Vector2(max.X, min.Y)), P2 = ToScreen(max), P3 = ToScreen(new Vector2(min.X, max.Y)),
            UV0 = uvMin, UV1 = new Vector2(uvMax.X, uvMin.Y), UV2 = uvMax, UV3 = new Vector2(uvMin.X, uvMax.Y),
        });
    }
}
