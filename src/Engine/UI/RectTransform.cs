using System.Numerics;

namespace Abaco.Engine;

// The place of a UI element inside its parent's rectangle, in canvas units (y down):
// anchors are fractions of the parent's rectangle ((0,0) its top-left, (1,1) its bottom-right); the
// element's size is the anchors' span plus SizeDelta; its pivot ((0,0) top-left, (1,1) bottom-right)
// sits at the anchors' reference point plus AnchoredPosition. The object's Transform adds its rotation
// about z (positive turns counter-clockwise on the screen, as in the world) and its scale, about the
// pivot; its position is not used. The canvas's own rectangle is the whole canvas.
public sealed class RectTransform : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), anchoredPosition, sizeDelta = new(100, 100);
    private bool keepsControlSize;

    public RectTransform() => UISystem.NoteChange();

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    // Whether the element is a control a pupil presses: on a wide enough window it is never drawn or
    // hit smaller than Canvas.MinControlPixels a side, growing about its centre (set by Selectable).
    public bool KeepsControlSize
    {
        get => keepsControlSize;
        set
        {
            if (keepsControlSize == value) return;
            keepsControlSize = value;
            UISystem.NoteChange();
        }
    }

    // Every change of place tells the UI that what lies under the pointer may have changed.
    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UISystem.NoteChange();
    }

    private readonly Action noteChange = UISystem.NoteChange;

    public override void OnCreate() => Transform.Changed += noteChange;

    public override void OnActivate() => UISystem.NoteChange();

    public override void OnDeactivate() => UISystem.NoteChange();

    public override void OnRemove()
    {
        Transform.Changed -= noteChange;
        UISystem.NoteChange();
    }

    // The canvas this element belongs to: the nearest one up the parent chain.
    public Canvas? Canvas => Object.GetInParents<Canvas>();

    // The nearest element above this one, inside the same canvas.
    public RectTransform? ParentRect
    {
        get
        {
            if (Object.Get<Canvas>() != null) return null;
            for (var p = Object.Parent; p != null; p = p.Parent)
            {
                if (p.Get<RectTransform>() is { } rt) return rt;
                if (p.Get<Canvas>() != null) return p.Get<Canvas>()!.RectTransform;
            }
            return null;
        }
    }

    // Size in canvas units (before the object's scale).
    public Vector2 Size
    {
        get
        {
            Compute(out _, out var size);
            return size;
        }
        set
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            SizeDelta = value - (AnchorMax - AnchorMin) * parentSize;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    // The element's rectangle in its own space: origin at the pivot.
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    // Offsets of the top-left corner from AnchorMin's point and of the bottom-right corner from AnchorMax's.
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    // Fills the parent, less the given margins.
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    // One anchor point of the parent (also used as the pivot), a position from it and a size.
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            Compute(out var m, out _);
            return m;
        }
    }

    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, LocalToCanvasMatrix);

    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(LocalToCanvasMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;

    public Vector2 LocalToScreen(Vector2 local) => Canvas is { } c ? c.CanvasToScreen(LocalToCanvas(local)) : LocalToCanvas(local);

    // The local point under a screen point, or null when it misses a world-space canvas.
    public Vector2? ScreenToLocal(Vector2 screen)
    {
        var c = Canvas;
        if (c is null) return CanvasToLocal(screen);
        return c.ScreenToCanvas(screen) is { } p ? CanvasToLocal(p) : null;
    }

    // Corners in canvas units: top-left, top-right, bottom-right, bottom-left.
    public Vector2[] CanvasCorners()
    {
        var r = LocalRect;
        var m = LocalToCanvasMatrix;
        return new[]
        {
            Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.Right, r.Y), m),
            Vector2.Transform(new Vector2(r.Right, r.Bottom), m), Vector2.Transform(new Vector2(r.X, r.Bottom), m),
        };
    }

    public Vector2[] ScreenCorners()
    {
        var corners = CanvasCorners();
        if (Canvas is { } c)
            for (int i = 0; i < 4; i++) corners[i] = c.CanvasToScreen(corners[i]);
        return corners;
    }

    // Bounds in canvas units (the rectangle itself when nothing is turned).
    public RectF Rect => Bounds(CanvasCorners());

    // Bounds in screen pixels.
    public RectF ScreenRect => Bounds(ScreenCorners());

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen) is { } p && LocalRect.Contains(p);

    // The pivot, in canvas units; setting it moves the element there.
    public Vector2 CanvasPosition
    {
        get => LocalToCanvas(Vector2.Zero);
        set
        {
            var parent = ParentRect;
            Vector2 inParent = value;
            Vector2 parentSize = Vector2.Zero, parentPivot = Vector2.Zero;
            if (parent != null)
            {
                inParent = parent.CanvasToLocal(value);
                parentSize = parent.Size;
                parentPivot = parent.Pivot;
            }
            var pmin = -parentPivot * parentSize;
            var aMin = pmin + AnchorMin * parentSize;
            var aMax = pmin + AnchorMax * parentSize;
            AnchoredPosition = inParent - (aMin + (aMax - aMin) * Pivot);
        }
    }

    // The pivot in screen pixels; setting it moves the element so its pivot is there.
    public Vector2 ScreenPosition
    {
        get => LocalToScreen(Vector2.Zero);
        set => SetScreenPosition(value);
    }

    public void SetScreenPosition(Vector2 screen)
    {
        if (Canvas is { } c && c.ScreenToCanvas(screen) is { } p) CanvasPosition = p;
        else if (Canvas is null) CanvasPosition = screen;
    }

    // Puts the pivot at the screen point of a world point, seen through the main camera.
    public void PlaceAtWorldPoint(Vector3 world)
    {
        if (Runtime.MainCamera is not { } cam) return;
        var s = cam.WorldToScreenPoint(world);
        SetScreenPosition(new Vector2(s.X, s.Y));
    }

    // World point of a local point (the pivot by default): see Canvas.CanvasToWorld.
    public Vector3 LocalToWorld(Vector2 local, float worldZ = 0) =>
        Canvas is { } c ? c.CanvasToWorld(LocalToCanvas(local), worldZ) : new Vector3(LocalToCanvas(local), worldZ);

    public Vector3 WorldPosition => LocalToWorld(Vector2.Zero);

    // Rotation about z in radians, from the transform (positive counter-clockwise on the screen).
    internal float Angle
    {
        get
        {
            var q = Transform.LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W);
        }
    }

    internal void Compute(out Matrix3x2 localToCanvas, out Vector2 size)
    {
        if (Object.Get<Canvas>() is { } canvas)
        {
            size = canvas.Size;
            localToCanvas = Matrix3x2.CreateTranslation(Pivot * size);
            return;
        }
        var parent = ParentRect;
        if (parent is null)
        {
            size = SizeDelta;
            localToCanvas = Local(AnchoredPosition);
            return;
        }
        parent.Compute(out var pm, out var psize);
        ComputeIn(pm, psize, parent.Pivot, out localToCanvas, out size);
    }

    internal void ComputeIn(in Matrix3x2 parentToCanvas, Vector2 parentSize, Vector2 parentPivot, out Matrix3x2 localToCanvas, out Vector2 size)
    {
        var pmin = -parentPivot * parentSize;
        var aMin = pmin + AnchorMin * parentSize;
        var aMax = pmin + AnchorMax * parentSize;
        size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        if (KeepsControlSize && Canvas is { } canvas && canvas.MinControlUnits is > 0 and var least)
        {
            var grown = Vector2.Max(size, new Vector2(least));
            // The centre stays where it was.
            pivotPos += (Pivot - new Vector2(0.5f)) * (grown - size);
            size = grown;
        }
        localToCanvas = Local(pivotPos) * parentToCanvas;
    }

    private Matrix3x2 Local(Vector2 pivotPos)
    {
        var s = Transform.LocalScale;
        float angle = Angle;
        var m = Matrix3x2.CreateTranslation(pivotPos);
        if (angle != 0) m = Matrix3x2.CreateRotation(-angle) * m;
        if (s.X != 1 || s.Y != 1) m = Matrix3x2.CreateScale(s.X, s.Y) * m;
        return m;
    }

    private static RectF Bounds(Vector2[] c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return RectF.FromMinMax(min, max);
    }
}
