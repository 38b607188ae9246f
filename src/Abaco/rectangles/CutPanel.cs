using Abaco.Engine;

namespace Abaco.Rectangles;

// The panel where the pupil types a large-mode cut: the length of the cut and of the piece left.
// It serves the hook that was last pressed.
public sealed class CutPanel : Behaviour
{
    public AdvancedCutHook? hook;
    // Shown after lengths that do not make the side.
    public SceneObject? wrongLine;

    // Takes back every cut of the side the hook is on; pressable only while that side has cuts.
    public UIButton? resetButton;

    public override void OnActivate() => RefreshReset();

    // Called when a hook opens the panel.
    public void RefreshReset()
    {
        if (resetButton != null) resetButton.Interactable = hook?.HasOldCuts ?? false;
    }

    public void ResetCuts()
    {
        if (hook is not { HasOldCuts: true } h) return;
        Close();
        h.ResetOldCuts();
        RettangoliController.Instance?.ApplyCuts();
    }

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
