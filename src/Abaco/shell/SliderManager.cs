using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// A slider kept in step with a text field, both ways: moving the slider writes its value in the
// field (with a comma), a number written in the field moves the slider. onUserChange is raised only
// for the pupil's own changes (dragging the slider, typing in the field), never for code's (SetBoth,
// the Sync operations, a tool that sets the slider or the field).
public sealed class SliderManager : Behaviour
{
    public InputField? inputField;

    // The slider on the same object, taken on the first frame.
    public Slider? slider;

    // The pupil dragged the slider or typed a number in the field; the argument is the slider's value.
    public EventList<float> onUserChange = new();

    // True while this behaviour writes to its controls, so their events are not read as the pupil's.
    private bool writing;
    private bool wired;

    public override void OnFirstFrame()
    {
        slider = Object.Get<Slider>() ?? slider;
        if (slider is null) Log.Warning($"{Name} has no slider to keep in step");
        if (slider is null || inputField is null || wired) return;
        wired = true;
        slider.OnValueChanged.Add(SliderMoved);
        slider.OnUserValueChanged.Add(v => onUserChange.Invoke(v));
        inputField.OnValueChanged.Add(FieldChanged);
        inputField.OnUserValueChanged.Add(FieldTyped);
        // A typed number the slider could not take (out of range, not whole) is corrected when the edit ends.
        inputField.OnEndEdit.Add(_ => SyncInputField());
    }

    public void SyncSlider(string value)
    {
        if (slider is null || !TryReadNumber(value, out float v)) return;
        Write(() => slider.Value = v);
    }

    public void SyncInputField()
    {
        if (slider is null || inputField is null) return;
        var text = NumberText.WithComma(slider.Value);
        Write(() => inputField.Text = text);
    }

    public void SetBoth(float value)
    {
        Write(() =>
        {
            if (inputField != null) inputField.Text = NumberText.WithComma(value);
            if (slider != null) slider.Value = value;
        });
    }

    // A number as a pupil types it, with a comma or a point; words, NaN and infinities are not numbers.
    public static bool TryReadNumber(string? text, out float value)
    {
        value = 0;
        if (text is null || !NumberText.TryRead(text, out double d) || !double.IsFinite(d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    // Any change of the slider shows in the field.
    private void SliderMoved(float value)
    {
        if (!writing) SyncInputField();
    }

    // Any number written in the field moves the slider.
    private void FieldChanged(string text)
    {
        if (!writing) SyncSlider(text);
    }

    private void FieldTyped(string text)
    {
        if (slider is null || !TryReadNumber(text, out _)) return;
        onUserChange.Invoke(slider.Value);
    }

    private void Write(Action write)
    {
        bool was = writing;
        writing = true;
        try { write(); }
        finally { writing = was; }
    }
}
