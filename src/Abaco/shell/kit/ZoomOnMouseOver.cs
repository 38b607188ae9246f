using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Grows a world object while the pointer is over its collider.
public sealed class ZoomOnMouseOver : Behaviour
{
    public float sizeMultiplier = 1;
    // The scale the object goes back to; stored on the first frame.
    public Vector3 originalScale;

    private bool stored;
    private bool zoomed;

    public override void OnFirstFrame()
    {
        if (!zoomed) Store();
    }

    public override void OnPointerEnter(PointerEvent e)
    {
        if (!stored) Store();
        Transform.LocalScale = originalScale * sizeMultiplier;
        zoomed = true;
    }

    public override void OnPointerLeave(PointerEvent e)
    {
        if (!stored) return;
        Transform.LocalScale = originalScale;
        zoomed = false;
    }

    private void Store()
    {
        originalScale = Transform.LocalScale;
        stored = true;
    }
}
