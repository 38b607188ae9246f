using System.Numerics;

namespace Abaco.Engine;

// Everything a text layout depends on besides the text. Sizes are in layout units (canvas units for UI
// texts, world units for world labels). A width or height of 0 means unbounded. MinFontSize is the
// floor a text fitted to its box (Shrink) keeps: a text that does not fit at that size wraps, and then
// runs past its box, rather than shrinking further (0: no floor).
public record struct TextSettings(
    Font Font,
    float FontSize,
    Color Color,
    Vector2 Size,
    TextAlign Align = TextAlign.TopLeft,
    bool Wrap = true,
    TextOverflow Overflow = TextOverflow.Overflow,
    bool RichText = true,
    bool Bold = false,
    float LineSpacing = 1f,
    float MinFontSize = 0f);
