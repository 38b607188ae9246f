using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Balance;

// A number the pupil types, paired with the unit it is measured in.
public sealed class NumberWithMeasure : Behaviour
{
    public InputDigit? inputDigit;
    // Absent until a unit is chosen.
    public MeasureUnit? measureUnit;
    // The last answer of IsReady.
    public bool ready;

    // True when the field holds some text and a unit is chosen; stores the answer in ready.
    public bool IsReady
    {
        get
        {
            ready = !inputDigit.IsAbsent() && !string.IsNullOrWhiteSpace(inputDigit!.Text) && !measureUnit.IsAbsent();
            return ready;
        }
    }

    // The typed text, "" without a field.
    public string Text => inputDigit.IsAbsent() ? "" : inputDigit!.Text;
}
