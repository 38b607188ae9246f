using Abaco.Engine;

namespace Abaco.Shell;

// The invisible control that stands for a world object in the Tab order: it lies over the object's
// picture on the screen, so the focus ring goes round the object; the pointer never hits it.
public sealed class WorldFocus : Selectable, IHoldsKeys
{
    // The object it stands for.
    public KeyboardItem? item;

    public bool HoldsKeys => item is { IsRemoved: false } i && i.HoldsKeys;

    // Enter or Space on the focused object.
    public override void OnPointerClick(PointerEvent e) => item?.Press();

    protected override void OnKeyboardFocus() => item?.Hover(true);

    protected override void OnDeselected() => item?.Hover(false);
}
