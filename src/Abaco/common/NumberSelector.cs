using Abaco.Engine;

namespace Abaco.Common;

// Runs its start events once every one of its fields holds something.
public sealed class NumberSelector : Behaviour
{
    // Absent entries are skipped.
    public InputDigit?[] fields = Array.Empty<InputDigit?>();
    public EventList?[] startEvents = Array.Empty<EventList?>();

    public void EnableStartButton()
    {
        foreach (var field in fields)
            if (field != null && field.Text.Length == 0) return;
        foreach (var events in startEvents) events?.Invoke();
    }
}
