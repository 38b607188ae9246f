using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Grows a UI control while the pointer is over it, only while the control can be used.
public sealed class ZoomOnMouseOverUI : Behaviour
{
    // Absent: the element always zooms.
    public Selectable? UISelectableElement;
    public float sizeMultiplier = 1;
    // The scale the element goes back to; stored on the first frame.
    public Vector3 originalScale = Vector3.One;

    private bool zoomed;

    public override void OnFirstFrame()
    {
        if (!zoomed) originalScale = Transform.LocalScale;
    }

    public override void OnPointerEnter(PointerEvent e)
    {
        if (UISelectableElement is { Interactable: false }) return;
        Transform.LocalScale = originalScale * sizeMultiplier;
        zoomed = true;
    }

    public override void OnPointerLeave(PointerEvent e) => Restore();

    public override void OnDeactivate() => Restore();

    private void Restore()
    {
        Transform.LocalScale = originalScale;
        zoomed = false;
    }
}
