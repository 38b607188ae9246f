namespace Abaco.Engine;

// Event lists for the pointer over a UI element (or a collider): the scene wires them.
public sealed class UIPointerEvents : Behaviour, IUIScrollHandler
{
    public EventList OnEnter { get; } = new();
    public EventList OnLeave { get; } = new();
    public EventList OnPress { get; } = new();
    public EventList OnRelease { get; } = new();
    public EventList OnClick { get; } = new();

    // Wheel steps while the pointer is over the element, positive away from the user.
    public EventList<float> OnScroll { get; } = new();

    public bool IsPointerOver { get; private set; }

    public override void OnPointerEnter(PointerEvent e) { IsPointerOver = true; OnEnter.Invoke(); }
    public override void OnPointerLeave(PointerEvent e) { IsPointerOver = false; OnLeave.Invoke(); }
    public override void OnPointerPress(PointerEvent e) => OnPress.Invoke();
    public override void OnPointerRelease(PointerEvent e) => OnRelease.Invoke();
    public override void OnPointerClick(PointerEvent e) => OnClick.Invoke();

    void IUIScrollHandler.OnScroll(float amount) => OnScroll.Invoke(amount);

    public override void OnDeactivate() => IsPointerOver = false;
}
