using System.Globalization;

namespace Abaco.Common;

// Numbers as the app prints them: the general format (up to 7 significant digits, a point, no
// trailing zeros), and the Italian form with a comma for pupils.
public static class NumberText
{
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string General(double value) => ((float)value).ToString("G7", CultureInfo.InvariantCulture);

    public static string WithComma(double value) => General(value).Replace('.', ',');

    // Reads a pupil's number: a comma counts as the decimal point.
    public static bool TryRead(string text, out double value) =>
        double.TryParse(text.Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
