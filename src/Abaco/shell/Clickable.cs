using Abaco.Engine;

namespace Abaco.Shell;

// An object that answers a tap: a press and a release over the same object.
public sealed class Clickable : Behaviour
{
    // Absent for none.
    public EventList? clickCallback;
    public bool interactable = true;
    // The pointer is pressing the object (set by the press, cleared by the release wherever it ends).
    public bool touched;

    public override void OnPointerPress(PointerEvent e) => touched = true;

    public override void OnPointerRelease(PointerEvent e) => touched = false;

    public override void OnPointerClick(PointerEvent e)
    {
        if (!interactable) return;
        clickCallback?.Invoke();
        touched = false;
    }
}
