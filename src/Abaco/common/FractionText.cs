using System.Globalization;
using Abaco.Engine;

namespace Abaco.Common;

// Shows a fraction as two labels, the numerator over the denominator.
public class FractionText : Behaviour
{
    // The fraction shown; absent until the first SetFraction.
    private Fraction? fraction;
    public UIText? numeratore;
    public UIText? denominatore;

    public void SetFraction(Fraction fraction)
    {
        this.fraction = fraction;
        if (numeratore != null) numeratore.Text = fraction.Numerator.ToString(CultureInfo.InvariantCulture);
        if (denominatore != null) denominatore.Text = fraction.Denominator.ToString(CultureInfo.InvariantCulture);
    }

    public Fraction? GetFraction() => fraction;
}
