namespace Abaco.Engine;

// The base of the controls a pupil presses: the interactable flag, the selection (a press selects the
// control under the pointer and deselects the one before), and the tint of the target graphic for
// normal, hovered, pressed and disabled. Subclasses that override a pointer hook call the base.
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    // The image tinted to show the state; usually the control's background.
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.9f, 0.94f, 1f);
    public Color PressedColor { get; set; } = new(0.85f, 0.88f, 0.94f);
    public Color DisabledColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0.55f);

    // Whether Tab reaches this control (when it is active and interactable).
    public bool Focusable { get; set; } = true;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    public bool IsSelected => Runtime.GetService<UISystem>()?.Selected == this;

    public RectTransform RectTransform => Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    public Color CurrentTint => !Interactable ? DisabledColor
        : IsPointerDown && IsPointerInside ? PressedColor
        : IsPointerInside ? HighlightedColor
        : NormalColor;

    public override void OnCreate()
    {
        UISystem.For(Runtime);
        RectTransform.KeepsControlSize = true;
        TargetGraphic ??= Object.Get<Graphic>();
        ApplyTint();
    }

    // Makes this the selected control (ignored when it is not interactable or not active).
    public virtual void Select()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        UISystem.For(Runtime).SetSelected(this);
    }

    internal void NotifySelected()
    {
        try { OnSelected(); }
        catch (Exception e) { Log.Exception($"Selecting {this}", e); }
    }

    internal void NotifyDeselected()
    {
        try { OnDeselected(); }
        catch (Exception e) { Log.Exception($"Deselecting {this}", e); }
    }

    // Tab brought the focus here: a control may start what a click on it would start (a field its edit).
    protected virtual void OnKeyboardFocus() { }

    internal void NotifyKeyboardFocus()
    {
        try { OnKeyboardFocus(); }
        catch (Exception e) { Log.Exception($"Focusing {this}", e); }
    }

    protected virtual void OnSelected() { }
    protected virtual void OnDeselected() { }

    public override void OnPointerEnter(PointerEvent e) { IsPointerInside = true; ApplyTint(); }
    public override void OnPointerLeave(PointerEvent e) { IsPointerInside = false; ApplyTint(); }
    public override void OnPointerPress(PointerEvent e) { IsPointerDown = true; ApplyTint(); }
    public override void OnPointerRelease(PointerEvent e) { IsPointerDown = false; ApplyTint(); }

    public override void OnDeactivate()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (IsSelected) UISystem.For(Runtime).SetSelected(null);
        ApplyTint();
    }

    // At rest once the tint shows the state; a focused field's caret asks for its blinks (WakeAt).
    public override bool IsMoving => TargetGraphic != null && TargetGraphic.Tint != CurrentTint;

    public override void OnLateFrame()
    {
        ApplyTint();
        if (this is InputField { IsFocused: true } field) Runtime.WakeAt(field.NextBlink);
    }

    protected void ApplyTint()
    {
        if (TargetGraphic != null) TargetGraphic.Tint = CurrentTint;
    }
}
