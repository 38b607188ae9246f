using Abaco.Engine;

namespace Abaco.Shell;

// The invisible control that stands for a world object in the Tab order: it lies over the object's
// picture on the screen, so the focus ring goes round the object; the pointer never hits it.
public sealed class WorldFocus : Selectable, IHoldsKeys, IUIDrawable
{
    // The ring of an object chosen by a tap, in the colour of actions.
    private static readonly Color ChosenRing = UIStyle.Primary;

    // The object it stands for.
    public KeyboardItem? item;

    public bool HoldsKeys => item is { IsRemoved: false } i && i.HoldsKeys;

    // Enter or Space on the focused object.
    public override void OnPointerClick(PointerEvent e) => item?.Press();

    protected override void OnKeyboardFocus() => item?.Hover(true);

    protected override void OnDeselected() => item?.Hover(false);

    public void DrawUI(DrawList list, in UIPlacement placement)
    {
        if (item is not { IsRemoved: false, chosen: true }) return;
        var (r, ppu) = FocusRing.Measure(RectTransform);
        FocusRing.Draw(list, r, ppu, ChosenRing, band: 8);
    }
}
