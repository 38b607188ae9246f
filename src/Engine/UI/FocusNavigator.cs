using System.Numerics;

namespace Abaco.Engine;

// Keyboard focus over the UI. The focusable controls are the active, interactable selectables the
// pointer could reach: under a cover that takes every press (a dimmed prompt, an open list) only the
// cover's own. Tab and Shift+Tab move the focus between them in reading order (rows top to bottom,
// each row left to right; a FocusGroup stays together), wrapping around; Enter or Space press the
// focused button, toggle or dropdown as a click would; the arrows move a focused slider or dropdown
// (and walk an open list); Escape runs the topmost reachable UICancel.
//
// The focused control is the UI system's selected one, so a click moves the focus too. The ring and
// the Enter, Space and arrow keys act only once a key has moved the focus, until the next press of
// the pointer (as browsers show focus). When the focused control goes away the focus goes back to
// where it was before a prompt or a list opened, or else on to the next control after its place.
// A focused control that holds the keys (IHoldsKeys: a world item being carried) takes them all.
internal sealed class FocusNavigator
{
    private static readonly Color RingDark = UIStyle.Text;

    private readonly Runtime runtime;
    private readonly UISystem ui;
    private Selectable? focused;
    private RectF focusedRect;
    private FocusGroup[] focusedGroups = [];
    // Focused before the focus went into a prompt or an open list.
    private Selectable? returnTo;
    private SceneObject? lastCover;
    private bool hadScope;

    public FocusNavigator(Runtime runtime, UISystem ui)
    {
        this.runtime = runtime;
        this.ui = ui;
    }

    // The ring shows and Enter, Space and the arrows act.
    public bool Visible { get; private set; }

    public void PointerPressed() => Visible = false;

    // The controls Tab reaches now, in order.
    public IReadOnlyList<Selectable> Order() => Compute().Items.Select(i => i.Control).ToList();

    // One frame of keys; fieldHadKeys: the focused field already took this frame's keys.
    public void Frame(bool fieldHadKeys)
    {
        var input = runtime.Input;
        bool shift = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
        bool tab = input.KeyDown(Key.Tab);
        bool enter = input.KeyDown(Key.Enter) || input.KeyDown(Key.KeypadEnter);
        bool space = input.KeyDown(Key.Space);
        bool escape = input.KeyDown(Key.Escape);
        // Down and Right go on through a list; a slider goes up with Up and Right, as it reads.
        int arrow = input.KeyDown(Key.Right) || input.KeyDown(Key.Down) ? 1
            : input.KeyDown(Key.Left) || input.KeyDown(Key.Up) ? -1 : 0;
        bool vertical = input.KeyDown(Key.Down) || input.KeyDown(Key.Up);
        int up = input.KeyDown(Key.Right) || input.KeyDown(Key.Up) ? 1
            : input.KeyDown(Key.Left) || input.KeyDown(Key.Down) ? -1 : 0;

        if (ui.Selected is IHoldsKeys { HoldsKeys: true } && !ui.Selected.IsRemoved)
        {
            focused = ui.Selected;
            return;
        }
        if (!Visible && !tab && !escape)
        {
            focused = ui.Selected;
            hadScope = false;
            return;
        }
        var scope = Compute();
        if (Visible) Reconcile(scope);
        if (tab)
        {
            Visible = true;
            Move(scope, shift ? -1 : 1);
        }
        else if (Visible && (enter || space) && focused is { } f && scope.IndexOf(f) >= 0)
        {
            if (f is InputField field)
            {
                if (enter && !fieldHadKeys && !field.IsFocused) field.Select();
            }
            else Press(f);
        }
        else if (Visible && arrow != 0 && focused is { } g && scope.IndexOf(g) >= 0)
        {
            if (g is Slider slider) Step(slider, up);
            else if (g is Dropdown { IsExpanded: false } dropdown) dropdown.Value += arrow;
            else if (vertical && scope.Cover != null && g is not InputField) Move(scope, arrow);
        }
        if (escape && scope.Cancels.Count > 0)
        {
            var cancel = scope.Cancels[0];
            try { cancel.OnCancel.Invoke(); }
            catch (Exception e) { runtime.Log.Exception($"Escape on {cancel}", e); }
        }
        Remember(scope);
    }

    // Follows what code and clicks did to the selection, and finds a new place when the focus was lost.
    private void Reconcile(Scope scope)
    {
        var selected = ui.Selected;
        if (selected != null && selected != focused && !selected.IsRemoved) focused = selected;
        bool coverChanged = !hadScope || scope.Cover != lastCover;
        if (coverChanged && scope.Cover != null && focused != null && scope.IndexOf(focused) < 0) returnTo = focused;
        // Still there (code may have cleared the selection: Tab goes on from it).
        if (focused != null && scope.IndexOf(focused) >= 0) return;
        if (scope.Items.Count == 0) return;

        Selectable? next = null;
        if (returnTo is { IsRemoved: false } back && scope.IndexOf(back) >= 0)
        {
            next = back;
            returnTo = null;
        }
        else if (coverChanged && focused is Dropdown { IsExpanded: true } open && open.ChosenItem is { } item && scope.IndexOf(item) >= 0)
            next = item;
        else if (coverChanged && scope.Cover != null)
            next = scope.Items[0].Control;
        else if (focused is { IsRemoved: false })
            next = NextAfterGhost(scope);
        if (next != null) Focus(next);
    }

    private void Move(Scope scope, int direction)
    {
        if (scope.Items.Count == 0) return;
        var current = ui.Selected ?? focused;
        int i = current is null ? -1 : scope.IndexOf(current);
        int n = scope.Items.Count;
        int to = i < 0 ? (direction > 0 ? 0 : n - 1) : ((i + direction) % n + n) % n;
        Focus(scope.Items[to].Control);
    }

    private void Focus(Selectable s)
    {
        bool moved = ui.Selected != s;
        if (moved) ui.SetSelected(s);
        if (ui.Selected != s) return;
        focused = s;
        if (moved) s.NotifyKeyboardFocus();
        ScrollIntoView(s);
    }

    // The next control after the place the lost one had, in today's order.
    private Selectable? NextAfterGhost(Scope scope)
    {
        var items = new List<Item>(scope.Items) { new(null!, focusedRect, focusedGroups) };
        var ordered = ReadingOrder(items);
        int at = ordered.FindIndex(i => i.Control is null);
        for (int k = 1; k < ordered.Count; k++)
            if (ordered[(at + k) % ordered.Count].Control is { } c) return c;
        return null;
    }

    private void Remember(Scope scope)
    {
        focused = ui.Selected ?? focused;
        if (focused != null && scope.IndexOf(focused) is var i and >= 0)
        {
            focusedRect = scope.Items[i].Rect;
            focusedGroups = scope.Items[i].Groups;
        }
        lastCover = scope.Cover;
        hadScope = true;
    }

    // A click on the focused control, given to every behaviour of its object that takes clicks.
    private void Press(Selectable s)
    {
        var obj = s.Object;
        var centre = s.RectTransform.ScreenRect.Center;
        var e = new PointerEvent(centre, 0, new PointerTarget(obj, new Vector3(centre, 0)));
        foreach (var b in obj.Behaviours.ToArray())
        {
            if (!b.IsActiveAndEnabled || !b.Hooks.PointerClick) continue;
            try { b.OnPointerClick(e); }
            catch (Exception ex) { runtime.Log.Exception($"Key press on {b}", ex); }
        }
    }

    // A twentieth of the range, or one for whole numbers, as the user's own move.
    private static void Step(Slider slider, int direction)
    {
        float range = slider.MaxValue - slider.MinValue;
        float step = slider.WholeNumbers ? 1 : range / 20f;
        float before = slider.Value;
        slider.Value = before + direction * step * MathF.Sign(range == 0 ? 1 : range);
        if (slider.Value != before) slider.OnUserValueChanged.Invoke(slider.Value);
    }

    // Moves the scroll views around the control until it shows whole (or as much as fits).
    private static void ScrollIntoView(Selectable s)
    {
        for (var o = s.Object.Parent; o != null; o = o.Parent)
        {
            if (o.Get<ScrollView>() is not { IsActiveAndEnabled: true, Content: { } content } view) continue;
            if (!s.Object.IsChildOf(content.Object)) continue;
            var port = (view.Viewport ?? o.Get<RectTransform>())?.Rect;
            if (port is not { } vp) continue;
            var r = s.RectTransform.Rect;
            var by = Vector2.Zero;
            if (view.Vertical)
            {
                if (r.Y < vp.Y) by.Y = vp.Y - r.Y + 8;
                else if (r.Bottom > vp.Bottom) by.Y = vp.Bottom - r.Bottom - 8;
            }
            if (view.Horizontal)
            {
                if (r.X < vp.X) by.X = vp.X - r.X + 8;
                else if (r.Right > vp.Right) by.X = vp.Right - r.Right - 8;
            }
            if (by != Vector2.Zero) view.MoveContent(by);
        }
    }

    // --- The ring ---

    public void DrawRing(DrawList list)
    {
        if (!Visible || ui.Selected is not { IsRemoved: false, IsActiveAndEnabled: true, Interactable: true, Focusable: true } s) return;
        var (r, ppu) = FocusRing.Measure(s.RectTransform);
        FocusRing.Draw(list, r, ppu, RingDark);
    }

    // --- What Tab reaches ---

    private sealed record Item(Selectable Control, RectF Rect, FocusGroup[] Groups);

    private sealed class Scope
    {
        public List<Item> Items = new();
        // The cover that traps the focus, or null.
        public SceneObject? Cover;
        // Topmost first.
        public List<UICancel> Cancels = new();

        public int IndexOf(Selectable s) => Items.FindIndex(i => i.Control == s);
    }

    private Scope Compute()
    {
        var scope = new Scope();
        var found = new List<Item>();
        var canvases = ui.OrderedCanvases();
        var screen = new RectF(0, 0, runtime.ScreenWidth, runtime.ScreenHeight);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && runtime.MainCamera is null) continue;
            var walk = new Walk(canvas, screen);
            var size = canvas.Size;
            var rt = canvas.RectTransform;
            walk.Visit(canvas.Object, new UIPlacement(canvas, Matrix3x2.CreateTranslation(rt.Pivot * size), size, rt.Pivot), true, false);
            int from = walk.CoverIndex;
            foreach (var (index, item) in walk.Controls) if (index >= from) found.Add(item);
            for (int k = walk.Cancels.Count - 1; k >= 0; k--)
                if (walk.Cancels[k].Index >= from) scope.Cancels.Add(walk.Cancels[k].Cancel);
            if (from >= 0)
            {
                scope.Cover = walk.Cover;
                break;
            }
        }
        scope.Items = ReadingOrder(found);
        return scope;
    }

    // One canvas in drawing order: its controls, its UICancels, and the last cover that takes every press.
    private sealed class Walk(Canvas canvas, RectF screen)
    {
        public readonly List<(int Index, Item Item)> Controls = new();
        public readonly List<(int Index, UICancel Cancel)> Cancels = new();
        public int CoverIndex = -1;
        public SceneObject? Cover;
        private int index;

        public void Visit(SceneObject obj, in UIPlacement place, bool isRoot, bool scrolled)
        {
            var p = place;
            if (!isRoot && obj.Get<RectTransform>() is { } rt)
            {
                rt.ComputeIn(place.LocalToCanvas, place.Size, place.Pivot, out var m, out var size);
                p = new UIPlacement(place.Canvas, m, size, rt.Pivot);
            }
            int me = index++;
            RectF? bounds = null;
            foreach (var b in obj.Behaviours)
            {
                if (!b.IsActiveAndEnabled) continue;
                switch (b)
                {
                    case Graphic { RaycastTarget: true } when canvas.RenderMode == CanvasRenderMode.ScreenSpace:
                        bounds ??= UISystem.ScreenBounds(p);
                        if (Covers(bounds.Value, screen))
                        {
                            CoverIndex = me;
                            Cover = obj;
                        }
                        break;
                    case Selectable { Interactable: true, Focusable: true } s when !isRoot:
                        bounds ??= UISystem.ScreenBounds(p);
                        var r = bounds.Value;
                        if (r.Width > 0 && r.Height > 0 && (scrolled || Overlaps(r, screen)))
                            Controls.Add((me, new Item(s, r, GroupsOf(obj))));
                        break;
                    case UICancel cancel:
                        Cancels.Add((me, cancel));
                        break;
                }
            }
            bool inScroll = scrolled || obj.Get<ScrollView>() is { IsActiveAndEnabled: true };
            foreach (var child in obj.Children)
                if (child.ActiveInHierarchy && child.Get<Canvas>() is null) Visit(child, p, false, inScroll);
        }

        private static bool Covers(RectF r, RectF screen) =>
            r.X <= screen.X + 1 && r.Y <= screen.Y + 1 && r.Right >= screen.Right - 1 && r.Bottom >= screen.Bottom - 1;

        private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

        // Outermost first.
        private static FocusGroup[] GroupsOf(SceneObject obj)
        {
            List<FocusGroup>? groups = null;
            for (var o = obj.Parent; o != null && o.Get<Canvas>() is null; o = o.Parent)
                if (o.Get<FocusGroup>() is { IsActiveAndEnabled: true } g) (groups ??= new()).Insert(0, g);
            return groups?.ToArray() ?? [];
        }
    }

    // --- Reading order ---

    private sealed class Node
    {
        public FocusGroup? Group;
        public Item? Leaf;
        public readonly List<Node> Children = new();
        public RectF Rect;
    }

    private static List<Item> ReadingOrder(List<Item> items)
    {
        var root = new Node();
        var nodes = new Dictionary<FocusGroup, Node>();
        foreach (var item in items)
        {
            var parent = root;
            foreach (var g in item.Groups)
            {
                if (!nodes.TryGetValue(g, out var n))
                {
                    n = new Node { Group = g };
                    nodes[g] = n;
                    parent.Children.Add(n);
                }
                parent = n;
            }
            parent.Children.Add(new Node { Leaf = item, Rect = item.Rect });
        }
        var ordered = new List<Item>(items.Count);
        Flatten(root, ordered);
        return ordered;
    }

    private static void Flatten(Node node, List<Item> into)
    {
        if (node.Leaf is { } leaf)
        {
            into.Add(leaf);
            return;
        }
        foreach (var child in node.Children) Measure(child);
        foreach (var child in Sort(node.Children, node.Group?.RightToLeft ?? false)) Flatten(child, into);
    }

    private static RectF Measure(Node node)
    {
        if (node.Leaf != null) return node.Rect;
        bool first = true;
        var r = default(RectF);
        foreach (var c in node.Children)
        {
            var cr = Measure(c);
            r = first ? cr : RectF.FromMinMax(Vector2.Min(r.Min, cr.Min), Vector2.Max(new Vector2(r.Right, r.Bottom), new Vector2(cr.Right, cr.Bottom)));
            first = false;
        }
        node.Rect = r;
        return r;
    }

    // Rows from the top: a block joins the row of the first block above it when each one's middle lies
    // within the other's height; each row from the left (or from the right).
    internal static List<T> SortReading<T>(IEnumerable<T> blocks, Func<T, RectF> rect, bool rightToLeft)
    {
        var byTop = blocks.OrderBy(b => rect(b).Y).ThenBy(b => rect(b).X).ToList();
        var rows = new List<List<T>>();
        foreach (var b in byTop)
        {
            var r = rect(b);
            var row = rows.Count > 0 ? rows[^1] : null;
            if (row != null)
            {
                var head = rect(row[0]);
                if (r.Center.Y < head.Bottom && head.Center.Y > r.Y)
                {
                    row.Add(b);
                    continue;
                }
            }
            rows.Add(new List<T> { b });
        }
        var result = new List<T>();
        foreach (var row in rows)
            result.AddRange(rightToLeft ? row.OrderByDescending(b => rect(b).Right) : row.OrderBy(b => rect(b).X));
        return result;
    }

    private static List<Node> Sort(List<Node> nodes, bool rightToLeft) => SortReading(nodes, n => n.Rect, rightToLeft);
}
