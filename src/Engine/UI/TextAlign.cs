namespace Abaco.Engine;

// Where lines sit in a text's rectangle: vertical position first, then horizontal.
public enum TextAlign
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}
