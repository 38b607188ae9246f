using System.Numerics;

namespace Abaco.Engine;

// A window onto a larger Content: dragging moves the content with the pointer, the wheel scrolls it,
// and it never leaves the Viewport's edges. Content is usually anchored at the viewport's top.
public sealed class ScrollView : Behaviour, IUIScrollHandler
{
    public RectTransform? Content { get; set; }

    // The visible window; the scroll view's own rectangle when unset.
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    // Canvas units per wheel step.
    public float ScrollSensitivity { get; set; } = 80;

    public EventList<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport ?? Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    // 0 with the content's top at the viewport's top, 1 with its bottom at the viewport's bottom.
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var (vp, ct) = (View.Rect, Content.Rect);
            float range = ct.Height - vp.Height;
            return range <= 0 ? 0 : Math.Clamp((vp.Y - ct.Y) / range, 0, 1);
        }
        set
        {
            if (Content is null) return;
            var (vp, ct) = (View.Rect, Content.Rect);
            float range = MathF.Max(0, ct.Height - vp.Height);
            MoveContent(new Vector2(0, vp.Y - Math.Clamp(value, 0, 1) * range - ct.Y));
        }
    }

    // 0 with the content's left at the viewport's left, 1 with its right at the viewport's right.
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var (vp, ct) = (View.Rect, Content.Rect);
            float range = ct.Width - vp.Width;
            return range <= 0 ? 0 : Math.Clamp((vp.X - ct.X) / range, 0, 1);
        }
        set
        {
            if (Content is null) return;
            var (vp, ct) = (View.Rect, Content.Rect);
            float range = MathF.Max(0, ct.Width - vp.Width);
            MoveContent(new Vector2(vp.X - Math.Clamp(value, 0, 1) * range - ct.X, 0));
        }
    }

    public override void OnCreate() => UISystem.For(Runtime);

    public override void OnPointerPress(PointerEvent e) { }

    public override void OnPointerDrag(PointerEvent e)
    {
        if (Content?.Canvas is not { } canvas) return;
        var delta = Input.PointerDelta / canvas.ScaleFactor;
        MoveContent(new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0));
    }

    public void OnScroll(float amount)
    {
        if (Vertical) MoveContent(new Vector2(0, amount * ScrollSensitivity));
        else if (Horizontal) MoveContent(new Vector2(-amount * ScrollSensitivity, 0));
    }

    // Moves the content by a canvas-unit offset, then keeps it inside the viewport's edges.
    public void MoveContent(Vector2 by)
    {
        if (Content is null) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += by;
        var vp = View.Rect;
        var ct = Content.Rect;
        var fix = Vector2.Zero;
        if (ct.Height <= vp.Height || ct.Y > vp.Y) fix.Y = vp.Y - ct.Y;
        else if (ct.Bottom < vp.Bottom) fix.Y = vp.Bottom - ct.Bottom;
        if (ct.Width <= vp.Width || ct.X > vp.X) fix.X = vp.X - ct.X;
        else if (ct.Right < vp.Right) fix.X = vp.Right - ct.Right;
        Content.AnchoredPosition += fix;
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }
}
