using System.Numerics;
using System.Text;

namespace Abaco.Engine;

// A text field typed into from the physical keyboard (Italian accented letters arrive as typed
// characters): a press selects and focuses it and puts the caret under the pointer; Backspace and
// Delete erase, the arrows, Home and End move (with Shift they select), Enter ends the edit (a new line
// when MultiLine). OnValueChanged runs once per frame in which the text changed, by typing or by code
// (SetTextWithoutNotify changes it silently); OnUserValueChanged only for the user's own changes (typing,
// or an on-screen keyboard through SetTextByUser), after OnValueChanged; OnEndEdit when editing ends
// (Enter, Escape, a press elsewhere, DeactivateInputField). A field that is not interactable ignores
// typing and activation.
public class InputField : Selectable, IUIDrawable
{
    public enum Validation { None, Digits, Integer, Decimal }

    private const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;
    private string text = "";
    private int caret, anchor;
    private float scroll;
    private Key repeatKey;
    private double repeatAt, blinkStart;

    public EventList<string> OnValueChanged { get; } = new();
    // The user's own changes, never code's.
    public EventList<string> OnUserValueChanged { get; } = new();
    public EventList<string> OnEndEdit { get; } = new();
    public EventList<string> OnSelect { get; } = new();
    public EventList<string> OnDeselect { get; } = new();

    // The label that shows the text, inside a masked text area.
    public UIText? TextComponent { get; set; }
    // Shown while the text is empty.
    public Graphic? Placeholder { get; set; }
    // The field's background.
    public UIImage? Background { get; set; }

    public KeyboardType KeyboardType { get; set; } = KeyboardType.Default;
    public Validation CharacterValidation { get; set; }
    // 0: no limit.
    public int CharacterLimit { get; set; }
    public bool MultiLine { get; set; }

    public Color CaretColor { get; set; } = Color.FromHex("#1F2A36");
    public Color SelectionColor { get; set; } = Color.FromHex("#A8CEF5");
    public float CaretWidth { get; set; } = 3;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            var v = Clean(value ?? "");
            if (v == text) return;
            SetTextWithoutNotify(v);
            OnValueChanged.Invoke(text);
        }
    }

    // Sets the text as a change the user made (an on-screen keyboard's key): both events run.
    public void SetTextByUser(string value)
    {
        var v = Clean(value ?? "");
        if (v == text) return;
        SetTextWithoutNotify(v);
        OnValueChanged.Invoke(text);
        OnUserValueChanged.Invoke(text);
    }

    public void SetTextWithoutNotify(string value)
    {
        text = Clean(value ?? "");
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Refresh();
    }

    // The caret's index in Text (0 before the first character); setting it clears the selection.
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = anchor = Math.Clamp(value, 0, text.Length);
            blinkStart = Time.Time;
            Refresh();
        }
    }

    public int SelectionStart => Math.Min(caret, anchor);
    public int SelectionEnd => Math.Max(caret, anchor);
    public bool HasSelection => caret != anchor;
    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    // Selects from one index to another (the caret ends at 'to').
    public void SetSelection(int from, int to)
    {
        anchor = Math.Clamp(from, 0, text.Length);
        caret = Math.Clamp(to, 0, text.Length);
        Refresh();
    }

    public void SelectAll() => SetSelection(0, text.Length);

    public override void OnCreate()
    {
        base.OnCreate();
        Background ??= Object.Get<UIImage>();
        TargetGraphic ??= Background;
        Refresh();
    }

    public void ActivateInputField()
    {
        if (!Interactable || !IsActiveAndEnabled || IsFocused) return;
        IsFocused = true;
        caret = anchor = text.Length;
        blinkStart = Time.Time;
        if (!IsSelected) UISystem.For(Runtime).SetSelected(this);
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    protected override void OnSelected()
    {
        OnSelect.Invoke(text);
        ActivateInputField();
    }

    protected override void OnDeselected()
    {
        OnDeselect.Invoke(text);
        HandleDeselect();
    }

    // What losing the selection does; the field ends its edit at once. A subclass may delay it.
    protected virtual void HandleDeselect() => DeactivateInputField();

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        DeactivateInputField();
    }

    // Selecting a field that is already selected (after Enter ended its edit) focuses it again.
    public override void Select()
    {
        if (IsSelected) ActivateInputField();
        else base.Select();
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (Interactable && !IsFocused) ActivateInputField();
        if (!Interactable || !IsFocused || TextComponent is null) return;
        if (TextComponent.ScreenToLayout(e.ScreenPosition) is { } p) CaretPosition = TextComponent.Layout.IndexAt(p);
    }

    public override void OnPointerDrag(PointerEvent e)
    {
        if (!Interactable || !IsFocused || TextComponent is null) return;
        if (TextComponent.ScreenToLayout(e.ScreenPosition) is { } p) SetSelection(anchor, TextComponent.Layout.IndexAt(p));
    }

    // One frame of typing; the UI system calls it for the focused field after the every-frame hooks.
    internal void ProcessKeys()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            DeactivateInputField();
            return;
        }
        var input = Input;
        string before = text;
        if (input.TypedText.Length > 0) Insert(input.TypedText);

        bool shift = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
        bool ctrl = input.KeyHeld(Key.LeftControl) || input.KeyHeld(Key.RightControl);
        if (Repeats(Key.Backspace)) Erase(-1);
        if (Repeats(Key.Delete)) Erase(+1);
        if (Repeats(Key.Left)) Move(caret - 1, shift);
        if (Repeats(Key.Right)) Move(caret + 1, shift);
        if (input.KeyDown(Key.Home)) Move(0, shift);
        if (input.KeyDown(Key.End)) Move(text.Length, shift);
        if (ctrl && input.KeyDown(Key.A)) SelectAll();

        if (text != before) Changed();

        bool enter = input.KeyDown(Key.Enter) || input.KeyDown(Key.KeypadEnter);
        if (enter && MultiLine && !ctrl)
        {
            string beforeLine = text;
            Insert("\n");
            if (text != beforeLine) Changed();
        }
        else if (enter || input.KeyDown(Key.Escape))
        {
            DeactivateInputField();
        }
    }

    // The user changed the text.
    private void Changed()
    {
        OnValueChanged.Invoke(text);
        OnUserValueChanged.Invoke(text);
    }

    private bool Repeats(Key key)
    {
        var input = Input;
        double now = Time.Time;
        if (input.KeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return true;
        }
        if (repeatKey == key && input.KeyHeld(key) && now >= repeatAt)
        {
            repeatAt = Math.Max(repeatAt + RepeatInterval, now);
            return true;
        }
        return false;
    }

    private void Move(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        blinkStart = Time.Time;
        Refresh();
    }

    private void Erase(int direction)
    {
        int start = SelectionStart, end = SelectionEnd;
        if (start == end)
        {
            if (direction < 0 && start > 0) start--;
            else if (direction > 0 && end < text.Length) end++;
            else return;
        }
        text = string.Concat(text.AsSpan(0, start), text.AsSpan(end));
        caret = anchor = start;
        blinkStart = Time.Time;
        Refresh();
    }

    // Puts text at the caret in place of the selection, keeping only what the field accepts.
    private void Insert(string typed)
    {
        int start = SelectionStart, end = SelectionEnd;
        var sb = new StringBuilder(Math.Min(typed.Length, 1 << 16));
        string kept = string.Concat(text.AsSpan(0, start), text.AsSpan(end));
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - kept.Length) : int.MaxValue;
        foreach (char c in typed)
        {
            if (sb.Length >= room) break;
            if (!Accepts(c, kept, start + sb.Length, sb)) continue;
            sb.Append(c);
        }
        if (sb.Length == 0 && start == end) return;
        text = string.Concat(kept.AsSpan(0, start), sb.ToString(), kept.AsSpan(start));
        caret = anchor = start + sb.Length;
        blinkStart = Time.Time;
        Refresh();
    }

    private bool Accepts(char c, string kept, int at, StringBuilder added)
    {
        if (c == '\n') return MultiLine && CharacterValidation == Validation.None;
        if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        switch (CharacterValidation)
        {
            case Validation.Digits:
                return c is >= '0' and <= '9';
            case Validation.Integer:
                return c is >= '0' and <= '9' || (c == '-' && at == 0 && !kept.Contains('-') && added.Length == 0);
            case Validation.Decimal:
                if (c is >= '0' and <= '9') return true;
                if (c == '-') return at == 0 && !kept.Contains('-') && added.Length == 0;
                if (c is '.' or ',')
                    return kept.IndexOfAny(new[] { '.', ',' }) < 0 && added.ToString().IndexOfAny(new[] { '.', ',' }) < 0;
                return false;
            default:
                return true;
        }
    }

    // A text set from code keeps only what the field accepts, too.
    private string Clean(string value)
    {
        if (CharacterValidation == Validation.None && CharacterLimit <= 0 && (MultiLine || value.IndexOf('\n') < 0)) return value;
        var sb = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (Accepts(c, "", sb.Length, sb)) sb.Append(c);
        }
        return sb.ToString();
    }

    // Shows the text (or the placeholder) and keeps the caret inside the visible part.
    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = text;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
        KeepCaretVisible();
    }

    private void KeepCaretVisible()
    {
        if (TextComponent is null || MultiLine || !TextComponent.IsActiveAndEnabled && !TextComponent.Object.ActiveSelf) return;
        var rt = TextComponent.RectTransform;
        var area = rt.ParentRect;
        if (area is null) return;
        float areaWidth = area.Size.X;
        var layout = TextComponent.Layout;
        float caretX = layout.Caret(caret).X;
        float textWidth = layout.Extent.X;
        float margin = CaretWidth + 2;
        if (textWidth + margin <= areaWidth) scroll = 0;
        else
        {
            if (caretX - scroll > areaWidth - margin) scroll = caretX - areaWidth + margin;
            if (caretX - scroll < 0) scroll = caretX;
            scroll = Math.Clamp(scroll, 0, MathF.Max(0, textWidth + margin - areaWidth));
        }
        rt.AnchoredPosition = rt.AnchoredPosition with { X = -scroll };
    }

    // The frame time at which the caret next shows or hides.
    // The next blink after now (a frame woken at a blink, a hair early on the clock, counts it as shown).
    internal double NextBlink => blinkStart + (Math.Floor((Time.Time - blinkStart) / 0.53 + 1e-6) + 1) * 0.53;

    public void DrawUI(DrawList list, in UIPlacement p)
    {
        if (!IsFocused || TextComponent is not { IsActiveAndEnabled: true } label) return;
        var rt = label.RectTransform;
        var area = rt.ParentRect;
        var layout = label.Layout;
        rt.Compute(out var m, out var size);
        var place = new UIPlacement(p.Canvas, m, size, rt.Pivot);
        var origin = place.LocalRect.Min;
        if (area != null) list.PushClip(area.ScreenRect);
        if (HasSelection)
        {
            foreach (var line in layout.Lines)
            {
                float x0 = float.MaxValue, x1 = float.MinValue;
                for (int i = line.FirstSlot; i < line.FirstSlot + line.SlotCount; i++)
                {
                    var s = layout.Slots[i];
                    if (s.Source < SelectionStart || s.Source >= SelectionEnd) continue;
                    x0 = MathF.Min(x0, s.X);
                    x1 = MathF.Max(x1, s.X + MathF.Max(s.Advance, 4));
                }
                if (x1 > x0)
                    place.AddQuad(list, origin + new Vector2(x0, line.Top), origin + new Vector2(x1, line.Top + line.Height),
                        SelectionColor, null, Vector2.Zero, Vector2.One);
            }
        }
        else if ((Time.Time - blinkStart) % 1.06 < 0.53)
        {
            var (x, top, height) = layout.Caret(caret);
            float w = CaretWidth;
            place.AddQuad(list, origin + new Vector2(x - w / 2, top + height * 0.1f), origin + new Vector2(x + w / 2, top + height * 0.9f),
                CaretColor, null, Vector2.Zero, Vector2.One);
        }
        if (area != null) list.PopClip();
    }
}
