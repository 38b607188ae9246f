using System.Collections;
using Abaco.Engine;

namespace Abaco.Lattice;

// The comma of the product: dragged onto a result box, it snaps to the box's comma hook and marks
// that box as carrying the comma.
public sealed class GelosiaResultVirgola : GelosiaVirgola
{
    // The result boxes it can land on; set by the controller when the boxes exist.
    public List<GelosiaFinalDigit> boxes = new();

    public override void OnFrame()
    {
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        if (rect is null) return;
        var at = rect.CanvasPosition;
        GelosiaFinalDigit? landed = null;
        foreach (var box in boxes)
        {
            if (box.IsRemoved || box.virgolaHook?.Object.Get<RectTransform>() is not { } hook) continue;
            var r = hook.Rect;
            bool over = at.X >= r.X && at.X <= r.Right && at.Y >= r.Y && at.Y <= r.Bottom;
            if (over && landed is null) landed = box;
        }
        foreach (var box in boxes)
            if (!box.IsRemoved && box.hasVirgola != (box == landed))
            {
                if (box.virgolaHook is { } s && box == landed) s.attachCallback?.Invoke(s);
                else if (box.virgolaHook is { } d) d.detachCallback?.Invoke(d);
                else box.AddVirgola(box == landed);
            }
        if (landed?.virgolaHook is { } sensor) AttachToFinalDigit(sensor);
    }

    public override IEnumerator MovableAgain()
    {
        while (Input.PointerHeld(0)) yield return null;
        if (dragUI != null) dragUI.canMove = true;
    }
}
