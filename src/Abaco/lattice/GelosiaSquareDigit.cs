using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Lattice;

// A half of a square: "1" holds the tens, "0" the units. It listens to its own field, so every
// square cloned from the template moves its own focus.
public sealed class GelosiaSquareDigit : Behaviour
{
    // Found on the first frame.
    public InputField? inputField;
    // Typing the tens moves on to the units.
    public bool cursorAutoFocus;

    public override void OnFirstFrame()
    {
        inputField ??= FieldOf(Object);
        if (inputField is null) return;
        inputField.OnValueChanged.Add(text =>
        {
            if (text.Length > 0) ActivateNext();
        });
        inputField.OnSelect.Add(SetActiveInputField);
    }

    public void ActivateNext()
    {
        if (Name != "1" || !cursorAutoFocus) return;
        if (Object.Parent?.FindChild("0") is not { } half || FieldOf(half) is not { } units) return;
        if (units is InputDigit digit) digit.ActivateInput();
        else
        {
            units.Select();
            units.ActivateInputField();
        }
    }

    public void SetActiveInputField()
    {
        inputField ??= FieldOf(Object);
        if (inputField != null) NumericKeyboard.activeInputField = inputField;
    }

    // The half's field: on the half itself or inside it.
    private static InputField? FieldOf(SceneObject half) =>
        half.Get<InputField>() ?? half.GetInChildren<InputField>(includeInactive: true);
}
