using System.Globalization;
using Abaco.Engine;

namespace Abaco.Common;

// Where the pupil types a fraction: a numerator field over a denominator field, with a picture
// beside them (the weighed item on the steelyard's notches).
public class FractionInput : Behaviour
{
    public InputDigit? numeratore;
    public InputDigit? denominatore;
    // Picture beside the fields; absent when the scene shows none.
    public UIImage? symbol;
    // Whether the last GetFraction could read both fields.
    public bool isParsable;

    // The typed fraction, or 0/1 with isParsable false when either field is not a whole number
    // (empty, a comma, too long). A typed 0 denominator is read as it is: 3/0.
    public virtual Fraction GetFraction(bool simplify)
    {
        if (ReadWhole(numeratore, out int numerator) && ReadWhole(denominatore, out int denominator))
        {
            isParsable = true;
            return new Fraction(numerator, denominator, simplify);
        }
        isParsable = false;
        return new Fraction(0, 1, simplify);
    }

    public virtual void Clear()
    {
        numeratore?.Clear();
        denominatore?.Clear();
    }

    private static bool ReadWhole(InputDigit? field, out int value)
    {
        value = 0;
        return field is not null && int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
