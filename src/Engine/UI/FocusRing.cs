using System.Numerics;

namespace Abaco.Engine;

// The ring drawn round a control or a world object: white, a coloured band, white, outward from the
// rectangle's edge, so it reads on light and dark backgrounds alike.
public static class FocusRing
{
    // In canvas units at 1920 x 1080.
    private const float Gap = 2, InnerWhite = 3, OuterWhite = 3;
    public const float Band = 6;

    // ppu: screen pixels per canvas unit; band: the coloured band's width in canvas units.
    public static void Draw(DrawList list, RectF r, float ppu, Color color, float band = Band)
    {
        if (!float.IsFinite(ppu) || ppu <= 0) ppu = 1f;
        float at = Gap * ppu;
        Frame(list, r, at, InnerWhite * ppu, Color.White);
        at += InnerWhite * ppu;
        Frame(list, r, at, band * ppu, color);
        at += band * ppu;
        Frame(list, r, at, OuterWhite * ppu, Color.White);
    }

    // The screen rectangle of a UI element and its pixels per canvas unit.
    public static (RectF Rect, float Ppu) Measure(RectTransform rt)
    {
        var corners = rt.ScreenCorners();
        var size = rt.Size;
        float ppu = size.X > 0 ? (corners[1] - corners[0]).Length() / size.X : 1f;
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (RectF.FromMinMax(min, max), ppu);
    }

    // A square frame of the given width, starting 'offset' pixels outside a rectangle.
    private static void Frame(DrawList list, RectF r, float offset, float width, Color color)
    {
        float x0 = r.X - offset - width, y0 = r.Y - offset - width;
        float x1 = r.Right + offset + width, y1 = r.Bottom + offset + width;
        list.AddRect(new RectF(x0, y0, x1 - x0, width), color);
        list.AddRect(new RectF(x0, y1 - width, x1 - x0, width), color);
        list.AddRect(new RectF(x0, y0 + width, width, y1 - y0 - 2 * width), color);
        list.AddRect(new RectF(x1 - width, y0 + width, width, y1 - y0 - 2 * width), color);
    }
}
