using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// The box beside a number that shows a copy of the unit its token picked, and gives the number
// that unit.
public sealed class MeasureBox : Behaviour
{
    public EquivalenceSelector? selector;
    public NumberWithMeasure? linkedNumber;
    // The copy it shows; absent until the first pick.
    private MeasureUnit? selectedUnit;

    public MeasureUnit? SelectedUnit => selectedUnit.IsAbsent() ? null : selectedUnit;

    // For the selector's attachCallback.
    public void UpdateMeasure()
    {
        if (selector?.SelectedUnit is not { } picked || picked.IsAbsent())
        {
            Log.Warning("MeasureBox " + Name + " has no unit to show");
            return;
        }
        if (selectedUnit != null) Runtime.Remove(selectedUnit.Object);
        var copy = Runtime.Clone(picked.Object, Object.Transform.Position, Quaternion.Identity, Object);
        copy.SetActive(true);
        MeasurePlacement.Set(copy, MeasurePlacement.Of(Object));
        // The copy only shows the unit: presses go to the box and the tokens.
        foreach (var graphic in copy.GetAllInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        selectedUnit = copy.Get<MeasureUnit>();
        if (linkedNumber != null) linkedNumber.measureUnit = selectedUnit;
    }
}
