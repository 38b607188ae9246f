using System.Numerics;

namespace Abaco.Engine;

// A closed box showing the chosen option; a click opens a list of all options over everything else
// (a scroll view when they are many), and a click on one chooses it and closes the list. A click
// anywhere outside the list (or Escape) closes it unchanged. OnValueChanged runs when the chosen index changes.
public sealed class Dropdown : Selectable
{
    private int value;
    private SceneObject? blocker;
    private SceneObject? popup;

    public List<string> Options { get; set; } = new();

    public EventList<int> OnValueChanged { get; } = new();

    // Shows the chosen option's text.
    public UIText? CaptionText { get; set; }

    // Height of one option in the list, and how many show before the list scrolls.
    public float ItemHeight { get; set; } = UIStyle.ControlSize;
    public int VisibleItems { get; set; } = 6;

    public bool IsExpanded => popup is { IsRemoved: false, RemovalPending: false };

    // The open list (null while closed); its options are its descendants "Item 0", "Item 1", ...
    public SceneObject? List => IsExpanded ? popup : null;

    // The open list's button of the chosen option (where the keyboard focus goes), or null.
    public UIButton? ChosenItem { get; private set; }

    public int Value
    {
        get => value;
        set
        {
            int v = Clamp(value);
            if (v == this.value) return;
            SetValueWithoutNotify(v);
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        value = Clamp(v);
        RefreshShownValue();
    }

    private int Clamp(int v) => Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = value < Options.Count ? Options[value] : "";
    }

    public override void OnCreate()
    {
        base.OnCreate();
        RefreshShownValue();
    }

    public override void OnPointerClick(PointerEvent e)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (IsExpanded) Hide(); else Show();
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        Hide();
    }

    public override void OnRemove() => Hide();

    public void Show()
    {
        if (IsExpanded || !Interactable || RectTransform.Canvas is not { } canvas) return;
        var root = canvas.Object;
        var rt = RectTransform;

        blocker = new SceneObject(Runtime, Name + " Blocker", root);
        blocker.Add<RectTransform>().Stretch();
        blocker.Add<UIImage>(i => i.Color = Color.Clear);
        blocker.Add<UIPointerEvents>().OnPress.Add(Hide);
        blocker.Add<UICancel>().OnCancel.Add(Hide);

        var box = rt.Rect;
        float height = Math.Min(Options.Count, Math.Max(1, VisibleItems)) * ItemHeight + 8;
        float top = box.Bottom + 4;
        if (top + height > canvas.Size.Y && box.Y - height - 4 >= 0) top = box.Y - height - 4;
        popup = new SceneObject(Runtime, Name + " List", root);
        popup.Add<RectTransform>().Place(Vector2.Zero, new Vector2(box.X, top), new Vector2(box.Width, height));
        popup.Add<UIImage>(i =>
        {
            i.Color = UIStyle.Panel;
            i.CornerRadius = UIStyle.CornerRadius / 2;
            i.OutlineColor = UIStyle.Outline;
            i.OutlineWidth = UIStyle.OutlineWidth;
        });
        var scroll = UIFactory.ScrollView(popup, "Scroll", new RectF(4, 4, box.Width - 8, height - 8), Options.Count * ItemHeight);
        scroll.Object.Get<UIImage>()!.Color = Color.Clear;
        var content = scroll.Content!.Object;
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = new SceneObject(Runtime, $"Item {i}", content);
            item.Add<RectTransform>().Place(Vector2.Zero, new Vector2(0, i * ItemHeight), new Vector2(box.Width - 8, ItemHeight));
            var bg = item.Add<UIImage>(im =>
            {
                im.Color = i == value ? UIStyle.Highlight : UIStyle.Panel;
                im.CornerRadius = UIStyle.CornerRadius / 2;
            });
            var button = item.Add<UIButton>(b => b.TargetGraphic = bg);
            button.OnClick.Add(() => Choose(index));
            if (i == value) ChosenItem = button;
            var label = UIFactory.Text(item, "Label", Options[i], CaptionText?.FontSize ?? UIStyle.BodySize, UIStyle.Text, TextAlign.MiddleLeft);
            label.RectTransform.Stretch(20, 0, 12, 0);
            label.RaycastTarget = false;
            label.Bold = i == value;
        }
        if (value * ItemHeight + ItemHeight > height - 8) scroll.MoveContent(new Vector2(0, -value * ItemHeight));
    }

    public void Hide()
    {
        if (blocker != null) Runtime.Remove(blocker);
        if (popup != null) Runtime.Remove(popup);
        blocker = null;
        popup = null;
        ChosenItem = null;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }
}
