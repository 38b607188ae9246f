using Abaco.Engine;

namespace Abaco.Shell;

// Fires event lists when a pointer button goes down anywhere.
public sealed class MouseController : Behaviour
{
    // Absent lists are skipped.
    public EventList? LeftClickEvents;
    public EventList? RightClickEvents;

    // Acts on presses only, and input brings its own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (Input.PointerDown(0)) LeftClickEvents?.Invoke();
        if (Input.PointerDown(1)) RightClickEvents?.Invoke();
    }
}
