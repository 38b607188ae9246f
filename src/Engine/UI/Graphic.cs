namespace Abaco.Engine;

// Something visible on a UI element. RaycastTarget: whether it takes the pointer (and hides what is
// under it, UI or world). The tint is set by a control (hover, press, disabled) and multiplies Color.
public abstract class Graphic : Behaviour, IUIDrawable
{
    public Color Color { get; set; } = Color.White;

    private bool raycastTarget = true;

    protected Graphic() => UISystem.NoteChange();

    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            UISystem.NoteChange();
        }
    }

    public override void OnActivate() => UISystem.NoteChange();

    public override void OnDeactivate() => UISystem.NoteChange();

    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    protected Color DrawColor => Color.Multiply(Tint);

    public abstract void DrawUI(DrawList list, in UIPlacement placement);
}
