namespace Abaco.Engine;

// A button: a click (press and release over it) runs OnClick, unless it is not interactable.
public class UIButton : Selectable
{
    public EventList OnClick { get; } = new();

    // The first text inside the button, if any.
    public UIText? Label => Object.GetInChildren<UIText>();

    public override void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
