namespace Abaco.Engine;

// Clips the element's children to its rectangle (on screen, as an upright box), for drawing and for
// the pointer. Used by scroll views and input fields.
public sealed class RectMask : Behaviour
{
    public override void OnActivate() => UISystem.NoteChange();

    public override void OnDeactivate() => UISystem.NoteChange();
}
