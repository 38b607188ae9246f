using System.Numerics;

namespace Abaco.Engine;

// Everything a text layout depends on besides the text. Sizes are in layout units (canvas units for UI
// texts, world units for world labels). A width or height of 0 means unbounded.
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
    float LineSpacing = 1f);
