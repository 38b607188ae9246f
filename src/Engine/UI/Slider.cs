using System.Numerics;

namespace Abaco.Engine;

// A horizontal slider from MinValue (left) to MaxValue (right). Pressing on it or dragging moves the
// value to the pointer, over the width of the handle's parent (the track) or, without a handle, of the
// slider itself. OnValueChanged runs when the user moves it or code sets Value; OnUserValueChanged
// only when the user moves it (after OnValueChanged); SetValueWithoutNotify changes it silently.
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1;
    private bool wholeNumbers;
    private float value;

    public EventList<float> OnValueChanged { get; } = new();

    // The user's own moves, never code's.
    public EventList<float> OnUserValueChanged { get; } = new();

    // Its AnchorMax.x follows the value inside its parent.
    public RectTransform? FillRect { get; set; }

    // Its anchors' x follow the value inside its parent, the track.
    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Value = this.value; UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Value = this.value; UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Value = this.value; UpdateVisuals(); }
    }

    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + Math.Clamp(value, 0, 1) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v)
    {
        value = Clamp(v);
        UpdateVisuals();
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    // The rectangle the value spans.
    private RectTransform Track => HandleRect?.ParentRect ?? RectTransform;

    public override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        MoveTo(e.ScreenPosition);
    }

    public override void OnPointerDrag(PointerEvent e) => MoveTo(e.ScreenPosition);

    private void MoveTo(Vector2 screen)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var track = Track;
        if (track.ScreenToLocal(screen) is not { } local) return;
        var r = track.LocalRect;
        if (r.Width <= 0) return;
        float before = value;
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0, 1);
        if (value != before) OnUserValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0 };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = t };
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = t };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = t };
        }
    }
}
