using Abaco.Engine;

namespace Abaco.Shell;

// Fires the scene's event lists, in order, every time its object becomes active.
public sealed class OnActivate : ActivationHook
{
    // Absent entries are skipped.
    public EventList?[] events = Array.Empty<EventList?>();

    protected override void Activated()
    {
        foreach (var list in events) list?.Invoke();
    }
}
