namespace Abaco.Engine;

// An on/off box: a click flips IsOn. The check mark graphic is shown while on.
public sealed class Toggle : Selectable
{
    private bool isOn;

    public EventList<bool> OnValueChanged { get; } = new();

    // Shown while on (its behaviour is enabled or not).
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        SetIsOnWithoutNotify(isOn);
    }

    public override void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }
}
