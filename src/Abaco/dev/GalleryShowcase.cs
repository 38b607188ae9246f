using Abaco.Engine;

namespace Abaco.Dev;

// Puts the gallery in a state worth a screenshot: a field being edited, with its caret showing.
public sealed class GalleryShowcase : Behaviour
{
    public InputField? focusField;

    public override void OnFirstFrame() => focusField?.ActivateInputField();
}
