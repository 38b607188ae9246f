namespace Abaco.Engine;

// What Escape does while this object is shown: a prompt's way out ("No", "Close"). Escape runs the
// topmost one the pupil can reach (inside a dimmed prompt, the prompt's own).
public sealed class UICancel : Behaviour
{
    public EventList OnCancel { get; } = new();
}
