using System.Numerics;

namespace Abaco.Engine;

// The UI of one runtime: its canvases, drawing them over the world, the pointer layer that finds the
// topmost element (before any world collider), the selected control (a press elsewhere deselects it),
// the scroll wheel, the typing of the focused input field, and the keyboard focus (FocusNavigator:
// Tab, Enter, Space, arrows, Escape, and the ring around the focused control). Made by the first canvas.
public sealed class UISystem : IRuntimeSystem, IScreenDrawer, IPointerLayer
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly Dictionary<int, Texture> corners = new();
    private readonly List<(SceneObject Obj, UIPlacement Place, RectF? Clip)> hitBuffer = new();
    private int sequence;
    private readonly FocusNavigator focus;

    public UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        focus = new FocusNavigator(runtime, this);
        runtime.Pointer.AddLayer(this);
    }

    public static UISystem For(Runtime runtime) => runtime.GetOrAddService(r => new UISystem(r));

    public int Order => 100;
    public int Priority => 100;

    public IReadOnlyList<Canvas> Canvases => canvases;

    // The control that keys go to (a field being edited, the last button pressed), or null.
    public Selectable? Selected { get; private set; }

    // The focus ring shows around Selected: a key has moved or pressed it since the last pointer press.
    public bool FocusVisible => focus.Visible;

    // The controls Tab reaches now, in Tab order.
    public IReadOnlyList<Selectable> FocusOrder() => focus.Order();

    internal void Add(Canvas canvas)
    {
        canvas.Sequence = sequence++;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    // Canvases in drawing order: world-space, then screen-space, each by sort order, then age.
    internal List<Canvas> OrderedCanvases() => Ordered();

    private List<Canvas> Ordered()
    {
        var list = new List<Canvas>(canvases.Count);
        foreach (var c in canvases) if (c.IsActiveAndEnabled) list.Add(c);
        list.Sort(static (a, b) =>
        {
            int m = (a.RenderMode == CanvasRenderMode.ScreenSpace).CompareTo(b.RenderMode == CanvasRenderMode.ScreenSpace);
            if (m != 0) return m;
            int o = a.SortOrder.CompareTo(b.SortOrder);
            return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
        });
        return list;
    }

    public void SetSelected(Selectable? selectable)
    {
        if (selectable == Selected) return;
        var old = Selected;
        Selected = selectable;
        if (old != null && !old.IsRemoved) old.NotifyDeselected();
        // The old control's handlers may have selected something else already.
        if (selectable != null && Selected == selectable) selectable.NotifySelected();
    }

    void IRuntimeSystem.BeforePointer()
    {
        if (Selected is { } s && (s.IsRemoved || !s.IsActiveAndEnabled)) SetSelected(null);
        var input = runtime.Input;
        if (input.PointerDown(0))
        {
            focus.PointerPressed();
            var hit = HitElement(input.PointerPosition);
            Selectable? pressed = null;
            for (var o = hit?.Obj; o != null && pressed is null; o = o.Parent)
                foreach (var b in o.Behaviours)
                    if (b is Selectable { IsActiveAndEnabled: true } sel) { pressed = sel; break; }
            SetSelected(pressed is { Interactable: true } ? pressed : null);
        }
        if (input.ScrollWheel != 0 && HitElement(input.PointerPosition) is { } over)
        {
            for (var o = over.Obj; o != null; o = o.Parent)
            {
                var handler = o.Behaviours.FirstOrDefault(b => b is IUIScrollHandler && b.IsActiveAndEnabled);
                if (handler is IUIScrollHandler h && (handler is not UIPointerEvents pe || pe.OnScroll.Count > 0))
                {
                    try { h.OnScroll(input.ScrollWheel); }
                    catch (Exception e) { runtime.Log.Exception($"Scroll of {handler}", e); }
                    break;
                }
                if (o.Get<Canvas>() != null) break;
            }
        }
    }

    void IRuntimeSystem.AfterFrameHooks()
    {
        bool fieldHadKeys = false;
        if (Selected is InputField { IsFocused: true } field)
        {
            fieldHadKeys = true;
            field.ProcessKeys();
        }
        focus.Frame(fieldHadKeys);
    }

    // --- Drawing ---

    public void DrawScreen(DrawList list)
    {
        foreach (var canvas in Ordered())
        {
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && runtime.MainCamera is null) continue;
            var size = canvas.Size;
            var rt = canvas.RectTransform;
            var root = new UIPlacement(canvas, Matrix3x2.CreateTranslation(rt.Pivot * size), size, rt.Pivot);
            Draw(canvas.Object, root, list, true);
        }
        focus.DrawRing(list);
    }

    private void Draw(SceneObject obj, in UIPlacement place, DrawList list, bool isRoot)
    {
        var p = place;
        if (!isRoot && obj.Get<RectTransform>() is { } rt)
        {
            rt.ComputeIn(place.LocalToCanvas, place.Size, place.Pivot, out var m, out var size);
            p = new UIPlacement(place.Canvas, m, size, rt.Pivot);
        }
        foreach (var b in obj.Behaviours)
        {
            if (b is not IUIDrawable d || !b.IsActiveAndEnabled) continue;
            try { d.DrawUI(list, p); }
            catch (Exception e) { runtime.Log.Exception($"Drawing {b}", e); }
        }
        bool masked = obj.Get<RectMask>() is { IsActiveAndEnabled: true };
        if (masked) list.PushClip(ScreenBounds(p));
        foreach (var child in obj.Children)
            if (child.ActiveInHierarchy && child.Get<Canvas>() is null) Draw(child, p, list, false);
        if (masked) list.PopClip();
    }

    internal static RectF ScreenBounds(in UIPlacement p)
    {
        var r = p.LocalRect;
        var a = p.ToScreen(r.Min);
        var b = p.ToScreen(new Vector2(r.Right, r.Y));
        var c = p.ToScreen(new Vector2(r.Right, r.Bottom));
        var d = p.ToScreen(new Vector2(r.X, r.Bottom));
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    // A rectangle with round corners, as nine quads over a circle texture made for that pixel radius.
    internal void AddRoundedRect(DrawList list, in UIPlacement p, RectF r, float radius, Color color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        int px = (int)MathF.Round(radius * p.PixelsPerUnit);
        if (radius <= 0 || px < 1)
        {
            p.AddQuad(list, r.Min, new Vector2(r.Right, r.Bottom), color, null, Vector2.Zero, Vector2.One);
            return;
        }
        px = Math.Min(px, 256);
        var tex = CornerTexture(px);
        float[] xs = { r.X, r.X + radius, r.Right - radius, r.Right };
        float[] ys = { r.Y, r.Y + radius, r.Bottom - radius, r.Bottom };
        float[] us = { 0, 0.5f, 0.5f, 1 };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            if (i == 1 && j == 1)
            {
                p.AddQuad(list, new Vector2(xs[1], ys[1]), new Vector2(xs[2], ys[2]), color, null, Vector2.Zero, Vector2.One);
                continue;
            }
            p.AddQuad(list, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), color, tex,
                new Vector2(us[i], us[j]), new Vector2(us[i + 1], us[j + 1]));
        }
    }

    // A white disc of the given radius in a square of twice that size, with soft edges.
    private Texture CornerTexture(int radius)
    {
        if (corners.TryGetValue(radius, out var t)) return t;
        int size = radius * 2;
        t = new Texture(size, size, () =>
        {
            var px = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - radius, dy = y + 0.5f - radius;
                float a = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * 255);
            }
            return px;
        });
        corners[radius] = t;
        return t;
    }

    // --- Pointer ---

    public PointerTarget? HitTest(Vector2 screenPoint)
    {
        if (HitElement(screenPoint) is not { } hit) return null;
        // Hooks go to the nearest object that handles any pointer hook; a plain panel still hides the world.
        var target = hit.Obj;
        for (var o = hit.Obj; o != null; o = o.Parent)
        {
            if (o.Behaviours.Any(b => b.IsActiveAndEnabled && b.Hooks.Pointer))
            {
                target = o;
                break;
            }
            if (o.Get<Canvas>() != null) break;
        }
        var world = hit.Canvas.RenderMode == CanvasRenderMode.WorldSpace
            ? hit.Canvas.ScreenToWorldOnPlane(screenPoint) ?? Vector3.Zero
            : runtime.MainCamera is { } cam ? cam.ScreenToWorldAtZ(screenPoint, 0) : new Vector3(screenPoint, 0);
        return new PointerTarget(target, world, Bubbles: true);
    }

    // Bumped by every change that can move, show, hide or reorder an element. A runtime and its UI
    // live on one thread at a time; the count is that thread's, shared by the runtimes on it (a change
    // in another one only costs a fresh search). A search made on another thread (a runtime built on
    // one and run on another) is never reused.
    [ThreadStatic] private static long changes;

    internal static void NoteChange() => changes++;

    void IRuntimeSystem.ObjectRemoved(SceneObject obj) => NoteChange();

    // The last search: where, after which change, over which canvases, and what it found.
    private Vector2 lastPoint;
    private long lastChanges = -1;
    private int lastThread;
    private int lastCanvases;
    private (SceneObject Obj, Canvas Canvas)? lastHit;

    // How many times the element tree was searched (a still pointer over a still UI searches once).
    internal int HitSearches { get; private set; }

    // A hash of what the canvases' places depend on: which are on, their order, modes and sizes.
    private int CanvasState()
    {
        var h = new HashCode();
        foreach (var c in canvases)
        {
            h.Add(c.Sequence);
            h.Add(c.IsActiveAndEnabled);
            h.Add(c.SortOrder);
            h.Add(c.RenderMode);
            h.Add(c.Size);
            h.Add(c.ScaleFactor);
            h.Add(c.Object.IsRemoved);
        }
        h.Add(runtime.ScreenWidth);
        h.Add(runtime.ScreenHeight);
        return h.ToHashCode();
    }

    // The topmost element whose graphic takes the pointer at a screen point; found again only when the
    // point or the UI changed since the last search (world-space canvases follow the camera: always).
    internal (SceneObject Obj, Canvas Canvas)? HitElement(Vector2 screen)
    {
        long now = changes;
        int state = CanvasState();
        int thread = Environment.CurrentManagedThreadId;
        if (screen == lastPoint && now == lastChanges && thread == lastThread && state == lastCanvases && lastHit is not { Obj.IsRemoved: true })
            return lastHit;
        var found = SearchElement(screen);
        bool world = false;
        foreach (var c in canvases) world |= c.RenderMode == CanvasRenderMode.WorldSpace && c.IsActiveAndEnabled;
        (lastPoint, lastChanges, lastThread, lastCanvases, lastHit) = (screen, world ? -1 : now, thread, state, found);
        return found;
    }

    private (SceneObject Obj, Canvas Canvas)? SearchElement(Vector2 screen)
    {
        HitSearches++;
        var ordered = Ordered();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && runtime.MainCamera is null) continue;
            hitBuffer.Clear();
            var size = canvas.Size;
            var rt = canvas.RectTransform;
            Collect(canvas.Object, new UIPlacement(canvas, Matrix3x2.CreateTranslation(rt.Pivot * size), size, rt.Pivot), null, true, screen);
            if (hitBuffer.Count > 0) return (hitBuffer[^1].Obj, canvas);
        }
        return null;
    }

    private void Collect(SceneObject obj, in UIPlacement place, RectF? clip, bool isRoot, Vector2 screen)
    {
        var p = place;
        if (!isRoot && obj.Get<RectTransform>() is { } rt)
        {
            rt.ComputeIn(place.LocalToCanvas, place.Size, place.Pivot, out var m, out var size);
            p = new UIPlacement(place.Canvas, m, size, rt.Pivot);
        }
        bool target = false;
        foreach (var b in obj.Behaviours)
            if (b is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) { target = true; break; }
        if (target && (clip is null || clip.Value.Contains(screen)))
        {
            var local = p.ScreenToLocal(screen, out bool ok);
            if (ok && p.LocalRect.Contains(local)) hitBuffer.Add((obj, p, clip));
        }
        if (obj.Get<RectMask>() is { IsActiveAndEnabled: true })
        {
            var bounds = ScreenBounds(p);
            clip = clip is { } c ? Intersect(c, bounds) : bounds;
        }
        foreach (var child in obj.Children)
            if (child.ActiveInHierarchy && child.Get<Canvas>() is null) Collect(child, p, clip, false, screen);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.Right, b.Right) - x), MathF.Max(0, MathF.Min(a.Bottom, b.Bottom) - y));
    }
}
