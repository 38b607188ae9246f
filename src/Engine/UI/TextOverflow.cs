namespace Abaco.Engine;

// What a text does with lines that do not fit its rectangle's height (and, unwrapped, its width).
public enum TextOverflow
{
    // Draws them outside the rectangle.
    Overflow,
    // Leaves out whole lines below the rectangle (the first line always stays).
    Truncate,
    // Makes every size smaller until the text fits.
    Shrink,
}
