using Abaco.Engine;

namespace Abaco.Shell;

// Whether the arrow keys belong to the keyboard focus now: a thing carried by keys, a field being
// written in (the caret), a focused slider or list. What else listens to the arrows (a camera's pan,
// a resize under the resting pointer) then leaves them alone, so one press never acts twice.
public static class ArrowKeys
{
    public static bool TakenByFocus(Runtime rt)
    {
        var ui = UISystem.For(rt);
        return ui.Selected switch
        {
            null or { IsRemoved: true } => false,
            IHoldsKeys { HoldsKeys: true } => true,
            InputField { IsFocused: true } => true,
            Slider or Dropdown => ui.FocusVisible,
            _ => false,
        };
    }
}
