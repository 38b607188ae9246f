using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// The mark beside the answer field: a tick and a word in green with "Success2" for a right answer,
// a cross and a word in red with "Wrong1" for a wrong one, gone again after a moment.
public sealed class CanadianFeedback : Behaviour
{
    public UIImage? icon;
    public UIText? word;
    // Seconds the mark stays.
    public float seconds = 1.5f;

    // The last mark shown: true right, false wrong; absent before the first.
    public bool? LastShown { get; private set; }

    private float until;

    public void Right() => Show(true);

    public void Wrong() => Show(false);

    private void Show(bool right)
    {
        LastShown = right;
        until = Time.TimeF + seconds;
        if (icon != null) icon.Sprite = Verdict.Picture(right);
        if (word != null)
        {
            word.Text = right ? CanadianDivision.Texts.right : CanadianDivision.Texts.wrong;
            word.Color = right ? Palette.Right : Palette.Wrong;
        }
        foreach (var child in Object.Children) child.SetActive(true);
        Verdict.Sound(right);
    }

    // A mark shown asks for the frame that takes it away.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (Time.TimeF < until)
        {
            Runtime.WakeAt(until);
            // The word follows a change of language while it shows.
            if (word != null && LastShown is { } right) word.Text = right ? CanadianDivision.Texts.right : CanadianDivision.Texts.wrong;
            return;
        }
        foreach (var child in Object.Children) if (child.ActiveSelf) child.SetActive(false);
    }
}
