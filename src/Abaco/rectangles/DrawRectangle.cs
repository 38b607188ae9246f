using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Rectangles;

// Draws a rectangle where the pointer is pressed and stretches it, width and height, while it is held.
// In the scene it draws on a grid of whole cells inside the free area: a corner handle resizes the
// last rectangle, by a drag; carried by keys or by two taps (its KeyboardItem), the corner follows it.
public sealed class DrawRectangle : Behaviour
{
    public SceneObject? texture;
    public Vector3 startPos;
    public SceneObject? rect;

    // Our own additions; left unset, a press anywhere draws, freely, and every rectangle stays.
    // Presses start a rectangle only inside this screen area and never on a control.
    public RectTransform? drawArea;
    // Above 0: the corners snap to a grid of cells this many world units wide (lines through world
    // 0, 0), and a rectangle is at least one cell each way.
    public float cell;
    // When false, a new rectangle takes the place of the last one.
    public bool keepEarlier = true;
    // The handle on the last rectangle's top-right corner, moved with it; absent: no resizing.
    public SceneObject? handle;
    // The handle's least size on screen, in pixels.
    public float handlePixels = 56;

    // Whether the pointer is stretching the rectangle now.
    private bool stretching;
    // Where the handle was last put on the corner: moved from there by keys or a tap, the corner follows.
    private Vector3? handlePlaced;

    // The rectangle's size in cells, when snapping; absent before the first rectangle.
    public Vector2? Cells => rect is { IsRemoved: false } r && cell > 0 ? new Vector2(MathF.Round(r.Transform.LocalScale.X / cell), MathF.Round(r.Transform.LocalScale.Y / cell)) : null;

    private Vector3? PointerWorld()
    {
        if (Runtime.MainCamera is not { } cam) return null;
        return cam.ScreenToWorldAtZ(Input.PointerPosition, 0);
    }

    // Follows the pointer, whose moves bring their own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (texture is null || PointerWorld() is not { } p) return;
        FollowCarriedHandle();
        if (Input.PointerDown(0))
        {
            // Resize from the opposite corner.
            if (OnHandle()) stretching = true;
            // A press while the handle is chosen is the place for its corner, never a new drawing.
            else if (!HandleBusy && CanDrawAt())
            {
                Begin(p);
                stretching = true;
            }
        }
        else if (Input.PointerHeld(0) && stretching && rect is { IsRemoved: false })
        {
            Stretch(p);
        }
        else if (Input.PointerUp(0) && stretching)
        {
            stretching = false;
            Normalise();
        }
        PlaceHandle();
    }

    // A new rectangle from a world point: one cell when snapping.
    private void Begin(Vector3 p)
    {
        if (texture is null) return;
        if (!keepEarlier && rect is { IsRemoved: false } old) Runtime.Remove(old);
        startPos = Snap(p);
        rect = Runtime.Clone(texture, startPos, Quaternion.Identity);
        rect.SetActive(true);
        if (cell > 0) Stretch(p);
    }

    // A rectangle of one cell with its corner on the world point nearest to the middle of the area
    // (Enter on the grid); its handle then makes it larger.
    public void DrawInMiddle()
    {
        if (stretching || Runtime.MainCamera is not { } cam) return;
        var screen = drawArea?.ScreenRect.Center ?? new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight) / 2;
        var at = cam.ScreenToWorldAtZ(screen, 0);
        Begin(at - new Vector3(cell, cell, 0) / 2);
        Normalise();
        PlaceHandle();
    }

    private KeyboardItem? HandleItem => handle?.Get<KeyboardItem>();
    private bool HandleBusy => HandleItem is { chosen: true } or { HoldsKeys: true };

    // The handle moved by its keys or its two taps: the corner goes to the cell point under it.
    private void FollowCarriedHandle()
    {
        if (stretching || handle is not { ActiveInHierarchy: true } h || handlePlaced is not { } placed || rect is not { IsRemoved: false }) return;
        var at = h.Transform.Position;
        if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(placed.X, placed.Y)) < 1e-4f) return;
        Stretch(at);
        Normalise();
    }

    // The rectangle runs from the press to the pointer, whichever way it is dragged.
    private void Stretch(Vector3 p)
    {
        if (rect is null) return;
        if (cell <= 0)
        {
            rect.Transform.Position = (startPos + p) / 2;
            rect.Transform.LocalScale = new Vector3(MathF.Max(MathF.Abs(p.X - startPos.X), 0.01f), MathF.Max(MathF.Abs(p.Y - startPos.Y), 0.01f), 1);
            return;
        }
        var end = Snap(p);
        if (end.X == startPos.X) end.X = startPos.X + (p.X < startPos.X ? -cell : cell);
        if (end.Y == startPos.Y) end.Y = startPos.Y + (p.Y < startPos.Y ? -cell : cell);
        rect.Transform.Position = (startPos + end) / 2;
        rect.Transform.LocalScale = new Vector3(MathF.Abs(end.X - startPos.X), MathF.Abs(end.Y - startPos.Y), 1);
    }

    // After a drag the press corner becomes the bottom-left one, so the handle is always top-right.
    private void Normalise()
    {
        if (cell <= 0 || rect is not { IsRemoved: false } r) return;
        var s = r.Transform.LocalScale;
        startPos = r.Transform.Position - new Vector3(s.X / 2, s.Y / 2, 0);
    }

    private Vector3 Snap(Vector3 p) => cell > 0 ? new Vector3(MathF.Round(p.X / cell) * cell, MathF.Round(p.Y / cell) * cell, 0) : p;

    private bool CanDrawAt()
    {
        var at = Input.PointerPosition;
        if (drawArea != null && !drawArea.ScreenRect.Contains(at)) return false;
        // A press on a control is the control's.
        return Runtime.Pointer.HitTest(at) is not { } hit || hit.Object.Get<RectTransform>() is null;
    }

    private bool OnHandle() =>
        handle is { ActiveInHierarchy: true } h && h.Get<BoxCollider2D>() is { } c && Runtime.MainCamera is { } cam
        && ScreenRect(cam, c.Bounds).Contains(Input.PointerPosition);

    private static RectF ScreenRect(Camera cam, Bounds b)
    {
        var a = cam.WorldToScreenPoint(b.Min);
        var z = cam.WorldToScreenPoint(b.Max);
        return RectF.FromMinMax(Vector2.Min(new(a.X, a.Y), new(z.X, z.Y)), Vector2.Max(new(a.X, a.Y), new(z.X, z.Y)));
    }

    private void PlaceHandle()
    {
        if (handle is null) return;
        bool shown = rect is { IsRemoved: false, ActiveSelf: true };
        if (handle.ActiveSelf != shown) handle.SetActive(shown);
        if (!shown || Runtime.MainCamera is not { } cam) return;
        var r = rect!.Transform;
        handle.Transform.Position = r.Position + new Vector3(r.LocalScale.X / 2, r.LocalScale.Y / 2, -0.05f);
        handlePlaced = handle.Transform.Position;
        // At least handlePixels on screen.
        float k = cam.WorldToScreenPoint(r.Position + Vector3.UnitX).X - cam.WorldToScreenPoint(r.Position).X;
        if (k > 0) handle.Transform.LocalScale = new Vector3(handlePixels / k, handlePixels / k, 1);
    }
}
