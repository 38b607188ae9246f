using Abaco.Engine;

namespace Abaco.Shell;

// A dropdown whose chosen option picks which event list to fire.
public sealed class DropdownInvoker : Behaviour
{
    public Dropdown? dropdown;
    public bool invokeOnStart;

    // Entry n fires for option n; absent entries fire nothing.
    public EventList?[] dropdownEvents = [];

    public override void OnFirstFrame()
    {
        if (invokeOnStart) Invoke();
    }

    public void Invoke()
    {
        if (dropdown is null) return;
        if (SliderInvoker.EntryFor(dropdown.Value, dropdownEvents?.Length ?? 0) is int i) dropdownEvents![i]?.Invoke();
    }
}
