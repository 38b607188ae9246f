using System.Numerics;

namespace Abaco.Engine;

// A text label on a UI element, laid out for the element's rectangle. Rich text is on by default.
// FontSize is in canvas units (body text is 32 at the reference resolution).
public sealed class UIText : Graphic, ITextLabel
{
    private TextBlock text = new(fontSize: 32, TextAlign.TopLeft);
    private readonly List<Vector2> vertexBuffer = new();

    public TextBlock TextBlock => text;

    public TextSettings Settings => text.SettingsFor(Color, RectTransform.Size, RectTransform.Canvas?.MinTextUnits ?? 0);

    // The layout for the current text, settings and rectangle (kept until one of them changes).
    public TextLayout Layout => LayoutFor(RectTransform.Size, RectTransform.Canvas);

    private TextLayout LayoutFor(Vector2 size, Canvas? canvas) => text.LayoutFor(Color, size, Object.Runtime, canvas?.MinTextUnits ?? 0);

    // Size the text needs on one line per line feed (no wrapping), in canvas units.
    public Vector2 PreferredSize => TextLayout.Of(text.Text, Settings with { Size = Vector2.Zero, Wrap = false, Overflow = TextOverflow.Overflow }).Extent;

    // Layout point (origin top-left of the rectangle) to the element's local point (origin at the pivot).
    private Vector2 LayoutOrigin => RectTransform.LocalRect.Min;

    // Four vertices per drawn character, in drawing order (top-left, top-right, bottom-right,
    // bottom-left), in the element's local space: canvas units, origin at the pivot, y down.
    public IReadOnlyList<Vector2> GlyphVertices()
    {
        Layout.GetVertices(vertexBuffer);
        var o = LayoutOrigin;
        for (int i = 0; i < vertexBuffer.Count; i++) vertexBuffer[i] += o;
        return vertexBuffer;
    }

    // The quad of the g-th drawn character, in canvas units.
    public Vector2[] GlyphQuadCanvas(int glyph)
    {
        var g = Layout.Glyphs[glyph];
        var o = LayoutOrigin;
        var rt = RectTransform;
        return new[]
        {
            rt.LocalToCanvas(o + g.Min), rt.LocalToCanvas(o + new Vector2(g.Max.X, g.Min.Y)),
            rt.LocalToCanvas(o + g.Max), rt.LocalToCanvas(o + new Vector2(g.Min.X, g.Max.Y)),
        };
    }

    // Centre of the character at index i of Text, in the element's local space; null when it draws
    // nothing (a space, a line feed, markup, a truncated line, or i outside the text).
    public Vector2? CharacterCenterLocal(int i) => Layout.CharacterCenter(i) is { } c ? c + LayoutOrigin : null;

    public Vector2? CharacterCenterCanvas(int i) => CharacterCenterLocal(i) is { } c ? RectTransform.LocalToCanvas(c) : null;

    public Vector2? CharacterCenterScreen(int i) => CharacterCenterLocal(i) is { } c ? RectTransform.LocalToScreen(c) : null;

    // Text layout point of a screen point (for carets), or null when off a world-space canvas.
    internal Vector2? ScreenToLayout(Vector2 screen) => RectTransform.ScreenToLocal(screen) is { } p ? p - LayoutOrigin : null;

    public override void DrawUI(DrawList list, in UIPlacement p)
    {
        if (text.Text.Length == 0) return;
        var l = LayoutFor(p.Size, p.Canvas);
        var map = new PlacementMap(p);
        TextDrawer.Draw(list, FontAtlas.For(Runtime), l, p.LocalRect.Min, Tint, p.PixelsPerUnit, p.AxisAligned, map, false);
    }

    private readonly struct PlacementMap(UIPlacement p) : IPointMap
    {
        public Vector2 Map(Vector2 local, bool flipY) => p.ToScreen(local);
    }
}
