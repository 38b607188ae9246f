using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// The area field of one sub-rectangle: entering it adds the piece to the multiplications, typing adds
// its area to the sums.
public sealed class SubRectLabel : Behaviour
{
    public SubRect? parentRect;
    private bool wired;

    // Each clone listens to its own field (a template's handlers would reach the template).
    public override void OnFirstFrame()
    {
        if (wired || Object.Get<InputField>() is not { } field) return;
        wired = true;
        field.OnSelect.Add(_ => EnterEdit());
        field.OnValueChanged.Add(_ => OnValueChanged());
    }

    public void EnterEdit()
    {
        Utils.Log("Clicked label");
        if (RettangoliController.Instance is not { } c || parentRect is null) return;
        if (!c.clickedRects.Contains(parentRect)) c.clickedRects.Add(parentRect);
        c.UpdateMultiplicationsLog();
        c.UpdateSumsLog();
    }

    public void OnValueChanged()
    {
        Utils.Log("Changing values on label");
        if (RettangoliController.Instance is not { } c || parentRect is null) return;
        // Typing goes with entering: a piece typed into is in both logs.
        if (!c.clickedRects.Contains(parentRect)) c.clickedRects.Add(parentRect);
        if (!string.IsNullOrEmpty(parentRect.areaLabel?.Text) && !c.calculatedRects.Contains(parentRect))
            c.calculatedRects.Add(parentRect);
        c.UpdateMultiplicationsLog();
        c.UpdateSumsLog();
        parentRect.MarkIfRight();
    }
}
