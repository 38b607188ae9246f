using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A world object, or a UI element with a DragUI, that Tab reaches, in reading order with the controls and with the same ring. Enter
// or Space taps it (a press and a release, as the pointer gives); an object with a Draggable is picked
// up instead. While it is carried the arrows, Tab and Shift+Tab jump it from one DropPlace that takes
// it to the next (in reading order); with no such place, or with Shift, the arrows move it a quarter of
// its size (a sixteenth with Shift when there is no place). Enter or Space set it down (a release, so
// its own drop runs: onto a pan, back to the shelf) and Escape takes it back to where it was picked up.
// A press of the pointer while it is carried takes it back too, unless that press is on the object.
//
// Two taps move it too, for a pupil who cannot drag: a tap on the object chooses it (a blue ring), a
// tap on a place that takes it carries it there and lets go, as a drop; a tap on it again, or anywhere
// else, lets it be.
public sealed class KeyboardItem : Behaviour
{
    // Tab jumps the carried object between the drop places; off for one that slides along a track.
    public bool jumpsToPlaces = true;
    // World units an arrow moves it when it does not jump (a drawn rectangle's corner: one cell);
    // zero: a quarter of its size, a sixteenth with Shift.
    public float keyStep;

    // The control that stands for an object is named after it, with this after the name.
    public const string FocusSuffix = " (focus)";

    // Keeps it with others in the Tab order (the ten bundles of one place, the packs of one area):
    // things of one group follow one another, in reading order; "a/b" nests group b inside group a
    // (a column of a set). Absent: in reading order among everything else.
    public string? focusGroup;
    // Whether Tab reaches it now, besides its being free to move: the top pack of a stack, not those
    // under it, which the pointer cannot take either. Absent: whenever it may move.
    public Func<SceneObject, bool>? reachable;
    private const string GroupSuffix = " (focus group)";
    private string? placedGroup;

    // The control that stands for it; made on the first frame (a clone makes its own).
    public WorldFocus? focus;
    // Picked up by keys and not yet set down.
    public bool carrying;
    // Where it was picked up: a world position, or for a UI element its DragUI's position.
    public Vector3 pickedAt;

    // Set down, waiting for the physics to see where it lies before the release.
    private bool settling;
    // The drop place it was last jumped to; absent before the first jump.
    private DropPlace? place;

    // A tap chooses it; off where a tap on it already means something else.
    public bool tapChooses = true;
    // Reached by Tab even while its Draggable cannot move, and Enter then taps it (a bar made from
    // another is fixed, but a tap still selects it); off: Tab passes a fixed thing by.
    public bool tapsWhenFixed;
    // Chosen by a tap: the next tap on a place that takes it carries it there.
    public bool chosen;
    // Where the pointer pressed it, and whether the pointer has dragged it since; a release near the
    // press that dragged nothing is a tap, even on a thing that moves by itself (a pan that swings, a
    // pack gliding to its place).
    private Vector2 pressScreen;
    private Vector3 pressAt;
    private bool pointerDragged;
    private bool pointerOnMe;
    // Pixels the pointer may slip between press and release and still tap, on a 720-pixel-high screen.
    private const float TapSlop = 12;

    public bool HoldsKeys => (carrying || settling) && IsActiveAndEnabled;
    // Being carried to a place by CarryTo (a tap on the place, a control), until its release.
    public bool CarriedByTap { get; private set; }

    private Draggable? Drag => Object.Get<Draggable>() is { IsActiveAndEnabled: true, canMove: true } d ? d : null;
    private DragUI? UiDrag => Object.Get<DragUI>() is { IsActiveAndEnabled: true, canMove: true } d ? d : null;
    private bool Movable => Drag != null || UiDrag != null;
    private bool IsUI => Object.Get<RectTransform>() != null;

    // Where it lies, in the space pickedAt is kept in.
    private Vector3 Here => IsUI ? Object.Get<DragUI>()?.Position() ?? Vector3.Zero : Transform.Position;

    public override void OnFirstFrame()
    {
        focus = null;
        carrying = settling = false;
        EnsureFocus();
    }

    public override void OnActivate()
    {
        if (Mine(focus) is { } f) f.Object.SetActive(true);
    }

    public override void OnDeactivate()
    {
        carrying = settling = chosen = CarriedByTap = false;
        if (Mine(focus) is { } f) f.Object.SetActive(false);
    }

    public override void OnRemove()
    {
        if (Mine(focus) is { } f) Runtime.Remove(f.Object);
    }

    // Frames are needed only while the keys carry it; when it moves for another reason, what moves it
    // keeps the frames coming and its control follows.
    public override bool IsMoving => carrying || settling;

    public override void OnFrame()
    {
        EnsureFocus();
        Group();
        Follow();
        if (carrying && !settling) CarryKeys();
        if (chosen) WaitForPlace();
    }

    // --- Two taps ---

    public override void OnPointerPress(PointerEvent e)
    {
        // Asked before the tap's own meaning runs (a cut prompt that opens on the release).
        pointerOnMe = Object.Behaviours.OfType<ITapChoice>().All(t => t.TapChooses);
        pressScreen = e.ScreenPosition;
        pressAt = Here;
        pointerDragged = false;
    }

    public override void OnPointerDrag(PointerEvent e)
    {
        // A world thing counts once beyond its dead zone; a UI one as soon as it moves.
        if (Object.Get<Draggable>() is { dragged: true } || (IsUI && Vector3.Distance(Here, pressAt) >= 1e-3f)) pointerDragged = true;
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        if (!pointerOnMe) return;
        pointerOnMe = false;
        float slop = TapSlop * Math.Max(1, Runtime.ScreenHeight) / 720f;
        bool tap = Vector2.Distance(e.ScreenPosition, pressScreen) <= slop && !pointerDragged;
        if (!tap || carrying || settling || !tapChooses) return;
        if (chosen) chosen = false;
        else if (Movable) Choose();
    }

    private void Choose()
    {
        foreach (var other in Runtime.FindBehaviours<KeyboardItem>())
            if (other != this) other.chosen = false;
        chosen = true;
    }

    // The next press of the pointer: on a place that takes it, it goes there; anywhere else (but on
    // itself, whose release decides) it is let be. A press on a control or on another thing to drag
    // is theirs.
    private void WaitForPlace()
    {
        if (!IsActiveAndEnabled || !Movable)
        {
            chosen = false;
            return;
        }
        if (!Runtime.Input.PointerDown(0)) return;
        var hit = Runtime.Pointer.Pressed?.Object;
        var tap = Runtime.Input.PointerPosition;
        if (hit == Object)
        {
            // On a track a tap on its own edge nudges it there; elsewhere its release lets it be.
            if (PlaceAt(tap) is not { alongTap: true, keepsChoice: true } track) return;
            pointerOnMe = false;
            CarryTo(track, tap);
            return;
        }
        chosen = false;
        if (PlaceAt(tap) is not { } target)
        {
            if (hit is null || hit.Get<Selectable>() is null) RefusingPlaceAt(tap)?.refused?.Invoke(Object);
            return;
        }
        // A control, or a panel over the place, takes its own press, unless it is part of the place. A
        // thing lying on the place (a comma already there) does not: the chosen one comes, and that tap
        // chooses nothing; but on a free area another thing to move is chosen in its turn.
        bool outside = hit != null && !hit.IsChildOf(target.Object) && !target.Object.IsChildOf(hit);
        bool theirs = outside && (hit!.Get<Selectable>() != null || (hit.Get<RectTransform>() != null && hit.Get<KeyboardItem>() == null));
        if (theirs) return;
        if (target.alongTap && hit?.Get<KeyboardItem>() is { tapChooses: true, Movable: true } next && next != this) return;
        if (hit?.Get<KeyboardItem>() is { } other) other.pointerOnMe = false;
        CarryTo(target, tap);
    }

    // The place whose tap area holds a screen point, the nearest to it when several do.
    private DropPlace? PlaceAt(Vector2 screen) => PlaceAt(screen, p => p.Accepts(Object));

    // A place there that does not take it and says why.
    private DropPlace? RefusingPlaceAt(Vector2 screen) => PlaceAt(screen, p => p.refused != null && !p.Accepts(Object));

    private DropPlace? PlaceAt(Vector2 screen, Func<DropPlace, bool> which)
    {
        DropPlace? best = null;
        float bestDistance = float.MaxValue;
        float floor = 44f * Math.Max(1, Runtime.ScreenHeight) / 720f;
        foreach (var p in Runtime.FindBehaviours<DropPlace>())
        {
            if (!p.IsActiveAndEnabled || !which(p) || p.ScreenTapArea(Object) is not { } rect) continue;
            var area = AtLeast(rect, floor);
            if (!area.Contains(screen)) continue;
            float d = Vector2.Distance(area.Center, screen);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    // Picked up where it lies, set on the place (where the tap fell, on a place along a track) and let
    // go there: its own drop runs, as a drag's. A control may call it too (the cut prompt's "whole").
    public void CarryTo(DropPlace target, Vector2? tap = null)
    {
        if (!Movable || carrying || settling) return;
        // Still chosen on a track, for the next nudge.
        chosen = chosen && target.alongTap && target.keepsChoice;
        pickedAt = Here;
        CarriedByTap = true;
        Send(b => b.OnPointerPress(Event()));
        if (target.alongTap && tap is { } t && Drag is { } drag && Runtime.MainCamera is { } cam)
            drag.DragTo(cam.ScreenToWorldAtZ(t, Transform.Position.Z));
        else MoveTo(target);
        settling = true;
        StartRoutine(Settle(release: true));
    }

    // Onto a place's point: in the world where both are world things, else through the screen.
    private void MoveTo(DropPlace target)
    {
        if (Drag is { } drag && !target.IsUI)
        {
            var to = target.PointFor(Object);
            drag.DragTo(new Vector3(to.X, to.Y, Transform.Position.Z));
        }
        else if (target.ScreenPointFor(Object) is { } screen)
        {
            if (Drag is { } d && Runtime.MainCamera is { } cam) d.DragTo(cam.ScreenToWorldAtZ(screen, Transform.Position.Z));
            else UiDrag?.DragToScreen(screen);
        }
    }

    // A screen rectangle grown about its centre to at least a finger's size.
    private static RectF AtLeast(RectF r, float floor)
    {
        var half = Vector2.Max(r.Size / 2, new Vector2(floor / 2));
        return RectF.FromMinMax(r.Center - half, r.Center + half);
    }

    // --- Pressed by keys ---

    public void Press()
    {
        if (carrying || settling || !IsActiveAndEnabled) return;
        if (!Movable)
        {
            Send(b => b.OnPointerPress(Event()));
            Send(b => b.OnPointerRelease(Event()));
            Send(b => b.OnPointerClick(Event()));
            return;
        }
        pickedAt = Here;
        place = null;
        carrying = true;
        Send(b => b.OnPointerPress(Event()));
    }

    // The focus came or went: what the pointer's coming over it shows (a marker pen, a glow).
    public void Hover(bool over)
    {
        if (!IsActiveAndEnabled) return;
        Send(b =>
        {
            if (over) b.OnPointerEnter(Event());
            else b.OnPointerLeave(Event());
        });
    }

    private void CarryKeys()
    {
        var ui = UISystem.For(Runtime);
        if (focus is null || !ui.FocusVisible || ui.Selected != focus)
        {
            // The pointer pressed: on this object its own drag goes on; elsewhere the object goes back.
            bool onMe = Runtime.Pointer.Pressed?.Object == Object;
            if (onMe) carrying = false;
            else PutBack();
            return;
        }
        var input = Runtime.Input;
        bool shift = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
        if (input.KeyDown(Key.Escape)) PutBack();
        else if (input.KeyDown(Key.Enter) || input.KeyDown(Key.KeypadEnter) || input.KeyDown(Key.Space)) SetDown();
        else if (input.KeyDown(Key.Tab)) Jump(shift ? -1 : 1);
        else
        {
            int dx = (input.KeyDown(Key.Right) ? 1 : 0) - (input.KeyDown(Key.Left) ? 1 : 0);
            int dy = (input.KeyDown(Key.Up) ? 1 : 0) - (input.KeyDown(Key.Down) ? 1 : 0);
            if (dx == 0 && dy == 0) return;
            // To the next place that takes it (right and down go on, as it reads); free steps with Shift.
            bool places = jumpsToPlaces && Places().Count > 0;
            if (places && !shift) Jump(dx > 0 || (dx == 0 && dy < 0) ? 1 : -1);
            else Step(dx, dy, fine: shift && !places);
        }
    }

    private void Step(int dx, int dy, bool fine)
    {
        float part = fine ? 1 / 16f : 1 / 4f;
        if (Drag is { } drag)
        {
            var size = WorldBounds().Size;
            var by = keyStep > 0 ? new Vector3(dx, dy, 0) * keyStep : new Vector3(dx * Math.Max(size.X, 0.1f), dy * Math.Max(size.Y, 0.1f), 0) * part;
            var to = Transform.Position + by;
            if (!OnScreen(to)) return;
            drag.DragTo(to);
        }
        else if (UiDrag is { } ui)
        {
            var r = ScreenBounds();
            var to = Event().ScreenPosition + new Vector2(dx * Math.Max(r.Width, 4), -dy * Math.Max(r.Height, 4)) * part;
            if (to.X < 0 || to.Y < 0 || to.X > Runtime.ScreenWidth || to.Y > Runtime.ScreenHeight) return;
            ui.DragToScreen(to);
        }
    }

    private void Jump(int direction)
    {
        if (!jumpsToPlaces || !Movable) return;
        var places = Places();
        if (places.Count == 0) return;
        int n = places.Count;
        int at = place is null ? -1 : places.IndexOf(place);
        int to;
        if (place is null) to = direction > 0 ? 0 : n - 1;
        else if (at >= 0) to = ((at + direction) % n + n) % n;
        else
        {
            // The last place no longer takes it (its spot in a set, now that it lies there): on from
            // where it lies, among the places that do.
            var here = Event().ScreenPosition;
            int before = places.Count(p => p.ScreenPointFor(Object) is { } s && (s.X < here.X || (s.X == here.X && s.Y < here.Y)));
            to = direction > 0 ? before % n : ((before - 1) % n + n) % n;
        }
        place = places[to];
        MoveTo(place);
    }

    // The active drop places that take it, from left to right on the screen (then from the top): the
    // order stays the same while a pan goes up or down.
    private List<DropPlace> Places()
    {
        var screen = new Dictionary<DropPlace, Vector2>();
        foreach (var p in Runtime.FindBehaviours<DropPlace>())
            if (p.IsActiveAndEnabled && p.Accepts(Object) && p.ScreenPointFor(Object) is { } at) screen[p] = at;
        return screen.Keys.OrderBy(p => screen[p].X).ThenBy(p => screen[p].Y).ToList();
    }

    private void SetDown()
    {
        carrying = false;
        settling = true;
        StartRoutine(Settle(release: true));
    }

    private void PutBack()
    {
        carrying = false;
        bool moved = Object.Get<Draggable>() is { dragged: true } || (IsUI && Here != pickedAt);
        PlaceAt(pickedAt);
        if (moved)
        {
            // Back where it was, then let go there: its own drop puts it back in place.
            settling = true;
            StartRoutine(Settle(release: true));
        }
        // Never moved: no release, which would count as a tap.
    }

    private void PlaceAt(Vector3 at)
    {
        if (IsUI) Object.Get<DragUI>()?.SetPosition(at);
        else Transform.Position = at;
    }

    // The physics sees the object where it now lies (its sensors touch what is under it); then the
    // release as the pointer's.
    private IEnumerator Settle(bool release)
    {
        yield return Wait.FixedStep;
        yield return null;
        settling = false;
        if (release) Send(b => b.OnPointerRelease(Event()));
        CarriedByTap = false;
    }

    // --- The control that stands for it ---

    private WorldFocus? Mine(WorldFocus? f) => f is { IsRemoved: false } && f.item == this ? f : null;

    private void EnsureFocus()
    {
        if (Mine(focus) != null) return;
        if (UISystem.For(Runtime).Canvases.Where(c => c.IsActiveAndEnabled && c.RenderMode == CanvasRenderMode.ScreenSpace)
                .OrderBy(c => c.SortOrder).FirstOrDefault() is not { } canvas) return;
        const string layer = "Keyboard Items";
        var parent = canvas.Object.FindChild(layer);
        if (parent is null)
        {
            parent = UIFactory.Element(canvas.Object, layer).Object;
            // Under everything else on the canvas: a prompt that covers the screen covers these too.
            parent.SetAsFirstSibling();
        }
        // Named after the object, never the same name: scenes find their objects by name.
        var obj = new SceneObject(Runtime, Name + FocusSuffix, parent);
        obj.Add<RectTransform>();
        focus = obj.Add<WorldFocus>(f => f.item = this);
        obj.SetActive(Object.ActiveInHierarchy);
        placedGroup = null;
        Group();
        Follow();
    }

    // Puts the control in the FocusGroup of focusGroup (made at need under the layer), or back on
    // the layer itself, when that changed.
    private void Group()
    {
        if (Mine(focus) is not { } f || placedGroup == (focusGroup ?? "") || f.Object.Parent is not { } current) return;
        var layer = current;
        while (layer.Get<FocusGroup>() != null && layer.Parent != null) layer = layer.Parent;
        var parent = layer;
        foreach (var name in (focusGroup ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var group = parent.FindChild(name + GroupSuffix);
            if (group is null)
            {
                group = UIFactory.Element(parent, name + GroupSuffix).Object;
                group.Add<FocusGroup>();
            }
            parent = group;
        }
        if (parent != current) f.Object.SetParent(parent, keepWorldPlacement: false);
        placedGroup = focusGroup ?? "";
    }

    // Over the object's picture, reachable while the pointer could take it.
    private void Follow()
    {
        if (Mine(focus) is not { } f) return;
        if (!IsUI && Runtime.MainCamera is null) return;
        var collider = Object.Get<Collider2D>();
        f.Interactable = IsActiveAndEnabled
            && (collider is null || (collider.IsActiveAndEnabled && collider.PointerTarget))
            && (Object.Get<Draggable>() is not { } d || (d.IsActiveAndEnabled && (d.canMove || tapsWhenFixed)))
            && (Object.Get<DragUI>() is not { } u || (u.IsActiveAndEnabled && u.canMove))
            && (reachable is null || reachable(Object));
        if (f.RectTransform.Canvas is not { } canvas) return;
        var r = ScreenBounds();
        // Never under a finger's size, as its touch area: the ring of a narrow tile stays clear to see.
        float floor = 44f * Math.Max(1, Runtime.ScreenHeight) / 720f;
        f.RectTransform.SizeDelta = Vector2.Max(r.Size, new Vector2(floor)) / canvas.ScaleFactor;
        f.RectTransform.SetScreenPosition(r.Center);
    }

    // Its picture's rectangle on the screen.
    private RectF ScreenBounds()
    {
        if (IsUI) return Object.Get<RectTransform>()!.ScreenRect;
        if (Runtime.MainCamera is not { } cam) return default;
        var b = WorldBounds();
        float z = Transform.Position.Z;
        var a = cam.WorldToScreenPoint(new Vector3(b.Min.X, b.Min.Y, z));
        var c = cam.WorldToScreenPoint(new Vector3(b.Max.X, b.Max.Y, z));
        return RectF.FromMinMax(new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
    }

    private Bounds WorldBounds()
    {
        if (Object.Get<Collider2D>() is { HasValidSize: true } c) return c.Bounds;
        if (Object.Get<SpriteRenderer>() is { } r) return r.Bounds;
        return new Bounds(Transform.Position, Vector3.One);
    }

    private bool OnScreen(Vector3 world)
    {
        if (Runtime.MainCamera is not { } cam) return false;
        var s = cam.WorldToScreenPoint(world);
        return s.X >= 0 && s.Y >= 0 && s.X <= Runtime.ScreenWidth && s.Y <= Runtime.ScreenHeight;
    }

    private PointerEvent Event()
    {
        if (IsUI)
        {
            var s = Object.Get<RectTransform>()!.ScreenPosition;
            return new PointerEvent(s, 0, new PointerTarget(Object, new Vector3(s, 0)));
        }
        var at = Runtime.MainCamera is { } cam ? cam.WorldToScreenPoint(Transform.Position) : Vector3.Zero;
        return new PointerEvent(new Vector2(at.X, at.Y), 0, new PointerTarget(Object, Transform.Position));
    }

    // To every behaviour of the object but this one, as the pointer's hooks are.
    private void Send(Action<Behaviour> hook)
    {
        foreach (var b in Object.Behaviours.ToArray())
        {
            if (b == this || !b.IsActiveAndEnabled) continue;
            try { hook(b); }
            catch (Exception e) { Log.Exception($"Key on {b}", e); }
        }
    }
}
