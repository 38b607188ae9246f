using Abaco.Engine;

namespace Abaco.Shell;

// A button's wiring that fires several event lists one after the other.
public sealed class MyButton : Behaviour
{
    // A note for the scene's author; never shown.
    public string notes = "";

    // Invoked in array order; an absent entry is skipped.
    public EventList?[] orderedEvents = [];

    public void InvokeOrderedEvents()
    {
        foreach (var events in orderedEvents ?? []) events?.Invoke();
    }
}
