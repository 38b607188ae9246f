using Abaco.Engine;

namespace Abaco.Balance;

// Keeps a UI element that follows something in the world from covering a text above it: after the
// element has been placed for the frame, it is pushed down until its top clears the text.
public sealed class KeepBelow : Behaviour
{
    // The element must stay under this one; absent: nothing is kept clear.
    public RectTransform? limit;
    // Space left between the two, in canvas units.
    public float margin = 8;

    // Follows what another change moved, in the frames that change brings.
    public override bool IsMoving => false;

    public override void OnLateFrame()
    {
        if (limit is null || limit.Object.IsRemoved || Object.Get<RectTransform>() is not { } rt) return;
        float overlap = limit.Rect.Bottom + margin - rt.Rect.Y;
        if (overlap > 0) rt.CanvasPosition += new System.Numerics.Vector2(0, overlap);
    }
}
