using System.Numerics;
using Abaco.Engine;

namespace Abaco.Fractions;

// The falling ball's place in the Tab order: an invisible control that lies over the ball in play (so
// the focus ring goes round it) and takes the focus when the game goes on after a panel, so that the
// space bar and the arrows steer and speed the ball rather than press the button that had the focus
// (the menu, a pause). Enter and Space on it press nothing; Tab goes on to the buttons. The pointer
// never hits it.
public sealed class BallGameFocus : Selectable
{
    public FracTrisController? controller;

    // Focused after a panel closed only when the keys were moving the focus.
    public void TakeFocus()
    {
        var ui = UISystem.For(Runtime);
        if (ui.FocusVisible && IsActiveAndEnabled && ui.Selected != this) ui.SetSelected(this);
    }

    public override void OnLateFrame()
    {
        if (controller?.currentBall is not { } ball || ball.IsAbsent() || Runtime.MainCamera is not { } cam) return;
        if (ball.Object.Get<SpriteRenderer>() is not { } picture || RectTransform.Canvas is not { } canvas) return;
        var b = picture.Bounds;
        var a = cam.WorldToScreenPoint(b.Min);
        var c = cam.WorldToScreenPoint(b.Max);
        var min = new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y));
        var max = new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
        RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        RectTransform.SizeDelta = (max - min) / canvas.ScaleFactor;
        RectTransform.SetScreenPosition((min + max) / 2);
    }
}
