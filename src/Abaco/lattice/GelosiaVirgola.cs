using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Lattice;

// A draggable decimal comma of an operand. While the pupil drags it, its cursor follows and draws a
// trail; let go, comma and cursor stay where they are, until the two operands' cursors meet and
// both commas go home.
public class GelosiaVirgola : Behaviour
{
    public Cursor? cursor;
    public DragUI? dragUI;
    public RectTransform? rect;
    // Home, as an anchored position.
    public Vector2 startPos;

    public override void OnCreate()
    {
        rect ??= Object.Get<RectTransform>();
        dragUI ??= Object.Get<DragUI>();
    }

    // Follows the comma while it is dragged, and the drag brings its own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (dragUI is not { dragged: true, canMove: true } || cursor?.rect is not { } c || rect is null) return;
        if (!cursor.Shown)
        {
            cursor.Show();
            c.CanvasPosition = rect.CanvasPosition;
            cursor.trailRenderer?.PenDown();
        }
        c.CanvasPosition = rect.CanvasPosition;
    }

    public override void OnPointerRelease(PointerEvent e) => cursor?.trailRenderer?.PenUp();

    public void Setup()
    {
        rect ??= Object.Get<RectTransform>();
        if (rect != null) startPos = rect.AnchoredPosition;
    }

    public void GoHome()
    {
        if (dragUI != null) dragUI.canMove = false;
        if (rect != null) rect.AnchoredPosition = startPos;
        cursor?.trailRenderer?.PenUp();
        StartRoutine(MovableAgain());
    }

    // Locked until the pointer is let go, then the cursor is put away and dragging is free again.
    public virtual IEnumerator MovableAgain()
    {
        while (Input.PointerHeld(0)) yield return null;
        cursor?.Hide();
        if (cursor?.rect is { } c) c.AnchoredPosition = Vector2.Zero;
        if (dragUI != null) dragUI.canMove = true;
    }

    public void AttachToFinalDigit(AttachSensor digitSensor)
    {
        cursor?.trailRenderer?.PenUp();
        if (dragUI != null) dragUI.canMove = false;
        if (rect != null && digitSensor.Object.Get<RectTransform>() is { } hook) rect.CanvasPosition = hook.CanvasPosition;
        StartRoutine(MovableAgain());
    }
}
