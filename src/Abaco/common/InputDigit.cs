using System.Collections;
using Abaco.Engine;

namespace Abaco.Common;

// A number field. The on-screen numeric keyboard writes into whichever field is active (tinted
// cyan, with a thicker outline so the tint is not the only sign); on a phone or tablet activating
// the field opens that keyboard, elsewhere the field takes the physical keyboard.
public class InputDigit : InputField
{
    // Background of the field the on-screen keys write into.
    public static readonly Color ActiveColor = Color.FromHex("#9BE7F2");

    // Found when the field is activated.
    public NumericKeyboard? keyboard;
    // Tinted to show which field is active; the field's own background unless the scene sets another.
    public UIImage? backgroundImage;
    // The first key after activation replaces the whole text instead of being appended.
    public bool deleteOldText;
    // Background colour while the field is not the active one.
    public Color originalColor = Color.White;
    // Between activation and deselection.
    private bool isActive;
    // Decides whether activation opens the on-screen keyboard; read at each activation, which may come
    // from code before the field's first frame.
    private bool onMobile;
    private float outlineWidth;

    public bool IsActive => isActive;

    // Whether keys of the on-screen keyboard go to this field now.
    public bool IsKeyboardTarget => NumericKeyboard.activeInputField == this;

    public override void OnCreate()
    {
        base.OnCreate();
        backgroundImage ??= Background;
        outlineWidth = backgroundImage?.OutlineWidth ?? 0;
        // The platform's own touch keyboard stays closed: the app has its own. Set before any activation.
        KeyboardType = KeyboardType.None;
    }

    public override void OnFirstFrame()
    {
        KeyboardType = KeyboardType.None;
        originalColor = Color.White;
        onMobile = OnMobile();
    }

    // CheckPlatform already answers the simulated word in a development build.
    private static bool OnMobile() => Utils.CheckPlatform().Contains("Mobile", StringComparison.Ordinal);

    public override bool IsMoving => backgroundImage is not null && backgroundImage.Color != (IsKeyboardTarget ? ActiveColor : originalColor);

    public override void OnFrame()
    {
        if (backgroundImage is null) return;
        bool target = IsKeyboardTarget;
        backgroundImage.Color = target ? ActiveColor : originalColor;
        if (outlineWidth > 0) backgroundImage.OutlineWidth = target ? outlineWidth * 2 : outlineWidth;
    }

    public override void OnPointerClick(PointerEvent e)
    {
        base.OnPointerClick(e);
        ActivateInput();
    }

    // Tab into the field makes it the one the on-screen keys write into, as a click does.
    protected override void OnKeyboardFocus() => ActivateInput();

    public void ActivateInput()
    {
        if (!Interactable) return;
        onMobile = OnMobile();
        keyboard = Runtime.FindBehaviour<NumericKeyboard>(includeInactive: true);
        // The switch is this field's own: activating a field without it clears what another left.
        NumericKeyboard.ReplaceOnNextKey(this, deleteOldText);
        Log.Info("Activating input on " + Name);
        isActive = true;
        NumericKeyboard.activeInputField = this;
        // Activation from code also gives the field the physical keyboard, also when the field is still
        // selected after Enter ended its edit: then only a new edit makes it take keys again.
        if (!IsSelected) Select();
        else if (!IsFocused) ActivateInputField();
        // Typing on the physical keyboard replaces the old text too.
        if (deleteOldText && IsFocused) SelectAll();
        if (keyboard is null) return;
        if (keyboard.keyboards is not { ActiveInHierarchy: true }) keyboard.Show(onMobile);
    }

    // Losing the selection ends the edit a little later, so that a click on the keyboard can select
    // the field again first.
    protected override void HandleDeselect()
    {
        if (!Object.ActiveInHierarchy || !Enabled)
        {
            base.HandleDeselect();
            isActive = false;
            return;
        }
        StartRoutine(DeselectRoutine());
    }

    private IEnumerator DeselectRoutine()
    {
        yield return Wait.FixedStep;
        // A key is clicked on release: until then the press may still give the field back.
        while (Input.PointerHeld(0)) yield return null;
        if (IsSelected) yield break;
        DeactivateInputField();
        Log.Info("Deactivating input on " + Name);
        if (backgroundImage != null) backgroundImage.Color = originalColor;
        isActive = false;
        yield return null;
    }

    public void SetText(string newText) => Text = newText;

    public void SetText(float newText) => Text = NumberText.General(newText);

    public void Clear() => Text = "";
}
