using Abaco.Engine;

namespace Abaco.Fractions;

// The falling balls' place in the Tab order: an invisible control over the play area that takes the
// focus when the game goes on after a panel, so the space bar and the arrows steer and speed the ball
// rather than press the button that had the focus (the menu, a pause). Enter and Space on it press
// nothing; Tab goes on to the buttons. The pointer never hits it.
public sealed class BallGameFocus : Selectable
{
    // Focused after a panel closed only when the keys were moving the focus.
    public void TakeFocus()
    {
        var ui = UISystem.For(Runtime);
        if (ui.FocusVisible && IsActiveAndEnabled && ui.Selected != this) ui.SetSelected(this);
    }
}
