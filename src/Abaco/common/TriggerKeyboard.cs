using Abaco.Engine;

namespace Abaco.Common;

// Notes in the log that a control asked for the keyboard.
public sealed class TriggerKeyboard : Behaviour
{
    public void FocusKeyboard() => Utils.Log("Triggering Keyboard");
}
