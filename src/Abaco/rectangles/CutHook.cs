using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// A fixed hook of the small mode, between two rows on the left edge or two columns on the bottom edge.
// Pressing it cuts there; on a phone or tablet the cut waits for the scissors' confirm button.
public sealed class CutHook : Behaviour
{
    public Scissors? scissors;
    // The cell the hook was made for.
    public float x;
    public float y;
    public RettangoliController.CutType cutType;
    public bool mobile;

    public override void OnFirstFrame()
    {
        mobile = Utils.CheckPlatform().Contains("Mobile", StringComparison.Ordinal);
        // The template's target lies along a row of vertical hooks; a horizontal hook's stands upright.
        if (cutType == RettangoliController.CutType.Horizontal && Object.Get<BoxCollider2D>() is { } box && box.Size.X > box.Size.Y)
            box.Size = new Vector2(box.Size.Y, box.Size.X);
        // The knob's cut line runs the way the cut does.
        if (cutType == RettangoliController.CutType.Horizontal) Object.FindChild("Knob")?.Transform.Rotate(new Vector3(0, 0, 90));
    }

    public override void OnPointerEnter(PointerEvent e) => ShowScissors();

    private void ShowScissors()
    {
        if (scissors is null) return;
        scissors.Object.SetActive(true);
        scissors.Transform.Position = Transform.Position + new Vector3(0, 0, -0.1f);
        scissors.Transform.Rotation = Transform.FromEuler(new Vector3(0, 0, cutType == RettangoliController.CutType.Vertical ? 90 : 0));
    }

    public override void OnPointerPress(PointerEvent e)
    {
        mobile = Utils.CheckPlatform().Contains("Mobile", StringComparison.Ordinal);
        if (!mobile)
        {
            AddCut();
            return;
        }
        ShowScissors();
        if (scissors is null) return;
        scissors.confirmCutButton?.SetActive(true);
        scissors.currentHook = this;
    }

    public void AddCut()
    {
        if (RettangoliController.Instance is not { } c) return;
        if (cutType == RettangoliController.CutType.Vertical) c.AddCut(x, 1, cutType);
        else c.AddCut(1, y, cutType);
    }
}
