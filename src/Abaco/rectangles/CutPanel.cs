using Abaco.Engine;

namespace Abaco.Rectangles;

// The panel where the pupil types a large-mode cut: the length of the cut and of the piece left.
// It serves the hook that was last pressed.
public sealed class CutPanel : Behaviour
{
    public AdvancedCutHook? hook;
    // Shown after lengths that do not make the side.
    public SceneObject? wrongLine;

    public void CutTyped(string text) => hook?.ParseCustomCut(text);
    public void RestTyped(string text) => hook?.ParseComplementare(text);
    public void Confirm() => hook?.CheckCustomCut();

    public void Close()
    {
        if (hook != null) hook.showScissors = true;
        hook = null;
        Object.SetActive(false);
    }
}
