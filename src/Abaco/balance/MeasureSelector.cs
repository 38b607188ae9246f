using Abaco.Engine;

namespace Abaco.Balance;

// A unit menu: each entry of the dropdown gives the unit token among its children a ratio, and that
// token becomes the unit of the linked number.
public sealed class MeasureSelector : Behaviour
{
    public NumberWithMeasure? linkedNumber;
    public int defaultMeasureIndex;
    // The ratio for each entry of the dropdown, in the entries' order.
    public float[] valueToRatio = [];
    // Found among the children on the first frame.
    private MeasureUnit? measureUnit;

    public MeasureUnit? Unit => measureUnit;

    public override void OnFirstFrame()
    {
        measureUnit = Object.GetInChildren<MeasureUnit>(includeInactive: true);
        UpdateLinkedNumber(defaultMeasureIndex);
    }

    // For the dropdown's change event: value is the index of the chosen entry.
    public void UpdateLinkedNumber(int value)
    {
        if (measureUnit.IsAbsent())
        {
            Log.Warning("MeasureSelector " + Name + " has no unit token among its children");
            return;
        }
        if (value < 0 || value >= valueToRatio.Length)
        {
            Log.Warning("MeasureSelector " + Name + " has no ratio for entry " + value);
            return;
        }
        measureUnit!.quantity = 1;
        measureUnit.ratio = valueToRatio[value];
        if (linkedNumber != null) linkedNumber.measureUnit = measureUnit;
    }
}
