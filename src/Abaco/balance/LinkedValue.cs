using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Balance;

// Keeps the number field on its object equal to another field's value times multiplier.
public sealed class LinkedValue : Behaviour
{
    public float multiplier = 1;

    // For the other field's change event. Text that is not a number changes nothing; a comma
    // typed by the pupil is read as the point and given back as a comma.
    public void UpdateLinkedValue(string value)
    {
        if (Object.Get<InputDigit>() is not { } field) return;
        if (LinkedText(value, multiplier) is { } text) field.SetText(text);
    }

    public static string? LinkedText(string value, float multiplier)
    {
        bool comma = value.Contains(',');
        if (!float.TryParse(value.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return null;
        string text = NumberText.General(v * multiplier);
        return comma ? text.Replace('.', ',') : text;
    }
}
