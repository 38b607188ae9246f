using Abaco.Engine;

namespace Abaco.Common;

// The on-screen numeric keyboard: its keys write into the active field (a static, so any behaviour
// may point it at a field). Its panel of keys is hidden until the show button opens it, or until a
// field is activated on a phone or tablet.
public sealed class NumericKeyboard : Behaviour
{
    // The field keys write into; absent when none.
    public static InputField? activeInputField;
    // The next key replaces the active field's text.
    public static bool deleteOldText;
    // The field deleteOldText was set for; the next key into any other field appends. Absent when the
    // flag was set from outside without a field: then it holds for whichever field is active.
    private static InputField? deleteOldTextField;

    // Hide the keyboard's own object after each key.
    public bool hideAfterInput;
    // The panel of keys.
    public SceneObject? keyboards;
    // The button that opens the keyboard; shown exactly when the panel is hidden.
    public SceneObject? showHideButton;
    // True while the pointer is over the keyboard.
    public bool isPointerOver;

    // Whether the panel of keys is shown.
    public bool IsOn => keyboards is { ActiveInHierarchy: true };

    // The active field, unless it has been removed or belongs to a scene of another run.
    private InputField? Active =>
        activeInputField is { } f && !f.IsRemoved && f.Object.Runtime == Runtime ? f : null;

    public override void OnCreate()
    {
        if (activeInputField != null && Active is null) activeInputField = null;
    }

    public override void OnRemove()
    {
        if (activeInputField != null && Active is null) activeInputField = null;
        if (activeInputField is null) ReplaceOnNextKey(null, false);
    }

    // Set on activation: whether the first key replaces this field's text; never another field's.
    public static void ReplaceOnNextKey(InputField? field, bool replace)
    {
        deleteOldText = replace;
        deleteOldTextField = replace ? field : null;
    }

    // Whether this key replaces the field's text; the first key after an activation uses the flag up.
    private static bool TakeDeleteOldText(InputField field)
    {
        bool applies = deleteOldText && (deleteOldTextField is null || deleteOldTextField == field);
        ReplaceOnNextKey(null, false);
        return applies;
    }

    public void WriteInput(string text)
    {
        Log.Info("Writing input: " + text);
        if (Active is { } field)
        {
            // One change per key, the pupil's own.
            field.SetTextByUser((TakeDeleteOldText(field) ? "" : field.Text) + text);
            SelectAgain(field);
        }
        else
        {
            Log.Warning("No Active Input Field Selected");
        }
        if (hideAfterInput) Object.SetActive(false);
    }

    public void DeleteInput(string delete)
    {
        if (Active is not { } field) return;
        field.SetTextByUser(delete);
        SelectAgain(field);
    }

    // The delete key: takes away the last character (all of it when the old text is to be replaced).
    public void DeleteLastCharacter()
    {
        if (Active is not { } field)
        {
            Log.Warning("No Active Input Field Selected");
            return;
        }
        var text = field.Text;
        DeleteInput(TakeDeleteOldText(field) || text.Length == 0 ? "" : text[..^1]);
    }

    public void PointerEnterKeyboard() => isPointerOver = true;

    public void PointerExitKeyboard() => isPointerOver = false;

    // A click on the keyboard's background does not leave the field unselected.
    public void PointerClick()
    {
        if (Active is { } field) SelectAgain(field);
    }

    public void Show(bool value)
    {
        bool wasOn = IsOn;
        // A keyboard hidden after a key comes back whole.
        if (value && !Object.ActiveSelf) Object.SetActive(true);
        keyboards?.SetActive(value);
        showHideButton?.SetActive(!value);
        // Put away, it lets go of its field; kept hidden (a field tapped on a desktop), the field
        // stays its target, so that the keys opened next write into it.
        if (!value && wasOn) activeInputField = null;
    }

    public override void OnPointerEnter(PointerEvent e) => PointerEnterKeyboard();

    public override void OnPointerLeave(PointerEvent e) => PointerExitKeyboard();

    public override void OnPointerClick(PointerEvent e) => PointerClick();

    // Gives the field the keys again, with the caret after the last character.
    private static void SelectAgain(InputField field)
    {
        field.Select();
        field.CaretPosition = field.Text.Length;
    }
}
