using Abaco.Engine;

namespace Abaco.Common;

// Contrast between two colours as the web's accessibility rules measure it (1 to 21), and the
// choice of ink for a coloured background.
public static class Contrast
{
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // A colour laid over another with its alpha: what the eye sees.
    public static Color Over(Color top, Color under)
    {
        float a = top.A;
        return new Color(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a));
    }

    // White or the dark text colour, whichever reads better on the background.
    public static Color InkOn(Color background, Color dark) =>
        Ratio(Color.White, background) >= Ratio(dark, background) ? Color.White : dark;

    private static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    private static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
