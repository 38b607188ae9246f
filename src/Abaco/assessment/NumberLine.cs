using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// A number is shown and the pupil taps where it lies on a line from 0 to rightLimit; the signed
// distance of every timed answer is kept.
public sealed class NumberLine : Game
{
    // Target numbers, one per trial, practice trials included.
    public int[] items = Array.Empty<int>();
    // The value at the right end of the line.
    public int rightLimit = 100;
    // An answer is right when it is less than this far from the target.
    public float maxDelta = 5;
    public SceneObject? numberLineUI;
    private LineController? line;
    // The target of the trial under way.
    private int? currentItem;

    public LineController? Line => line;

    public override void GetItemsFromServerConfing()
    {
        base.GetItemsFromServerConfing();
        // A bad item throws and the configuration step reports it.
        items = configItemsList.Select(s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
    }

    public override IEnumerator MainSetup()
    {
        yield return base.MainSetup();
        iterations = items.Length;
    }

    public override IEnumerator LoopSetup(int itemIndex)
    {
        yield return base.LoopSetup(itemIndex);
        currentItem = items[itemIndex];
        numberLineUI?.SetActive(true);
        line = numberLineUI?.FindChild("Line Controller")?.Get<LineController>();
        if (line is null)
        {
            Utils.Log("The number line panel has no line controller", visible: true, error: true);
            yield break;
        }
        if (line.targetNumberText != null) line.targetNumberText.Text = items[itemIndex].ToString(CultureInfo.InvariantCulture);
        if (line.rightLimitText != null) line.rightLimitText.Text = rightLimit.ToString(CultureInfo.InvariantCulture);
    }

    public override IEnumerator CustomLogic(int itemIndex)
    {
        yield return base.CustomLogic(itemIndex);
        if (line != null) yield return line.WaitForClick(rightLimit);
    }

    public override IEnumerator CheckResults(int itemIndex, bool condition)
    {
        int target = items[itemIndex];
        // Without a line nothing was answered: the trial is wrong and its distance is not a number,
        // so the distances stay in step with the times.
        float delta = line != null ? line.value - target : float.NaN;
        if (IsTimed(itemIndex)) deltaErrors.Add(delta);
        bool right = line != null && line.value + maxDelta > target && line.value - maxDelta < target;
        yield return base.CheckResults(itemIndex, right);
    }

    public override IEnumerator LoopFinish(int itemIndex)
    {
        yield return base.LoopFinish(itemIndex);
        numberLineUI?.SetActive(false);
    }

    // The wrong-answer voice says to look at the arrow: it points at the target's place on the line.
    public override IEnumerator WrongTrialAnswer()
    {
        var arrow = Runner.errorArrow;
        var lineRect = line?.Object.Get<RectTransform>();
        var arrowRect = arrow?.Get<RectTransform>();
        if (arrow != null && lineRect != null && arrowRect != null && currentItem is int target && rightLimit != 0)
        {
            var r = lineRect.ScreenRect;
            var point = new Vector2(r.X + r.Width * target / rightLimit, r.Center.Y);
            arrow.SetActive(true);
            ScreenPlacement.Place(arrow, point);
            // Its tip just above the line, wherever the arrow's pivot is.
            float tipY = r.Center.Y - r.Height * 0.2f;
            ScreenPlacement.Place(arrow, point + new Vector2(0, tipY - arrowRect.ScreenRect.Bottom));
        }
        yield return base.WrongTrialAnswer();
        arrow?.SetActive(false);
    }

    public override IEnumerator MainFinish()
    {
        yield return base.MainFinish();
    }
}
