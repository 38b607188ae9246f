using System.Globalization;
using Abaco.Engine;

namespace Abaco.Shell;

// Setters of the slider on the same object, for event lists.
public sealed class SliderUtils : Behaviour
{
    // The slider on the same object, taken on the first frame.
    public Slider? slider;

    public override void OnFirstFrame() => slider = Object.Get<Slider>() ?? slider;

    public void SetValue(float newValue)
    {
        if (slider != null) slider.Value = newValue;
    }

    // A whole number; other text leaves the slider as it is.
    public void SetValue(string newValue)
    {
        if (int.TryParse(newValue?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) SetValue(v);
        else Log.Warning($"Slider value is not a whole number: \"{newValue}\"");
    }
}
