namespace Abaco.Engine;

// The look every scene shares: one calm palette (text contrast at least 4.5:1 on the light
// background and on white) and the sizes, in canvas units at 1920 x 1080.
public static class UIStyle
{
    public static readonly Color Background = Color.FromHex("#EAF6FF");
    public static readonly Color Primary = Color.FromHex("#2670C4");
    public static readonly Color Right = Color.FromHex("#218040");
    public static readonly Color Wrong = Color.FromHex("#C93C3C");
    public static readonly Color Accent = Color.FromHex("#F29C1F");
    public static readonly Color Text = Color.FromHex("#1F2A36");
    public static readonly Color TextOnPrimary = Color.White;
    public static readonly Color Panel = Color.White;
    public static readonly Color Outline = Color.FromHex("#B9CDE2");
    public static readonly Color Placeholder = Color.FromHex("#5F6B78");
    public static readonly Color Track = Color.FromHex("#D5E3F0");
    public static readonly Color Highlight = Color.FromHex("#D8E9FB");

    // Every control a pupil touches is at least this tall and wide.
    public const float ControlSize = 72;
    public const float BodySize = 32;
    public const float TitleSize = 56;
    public const float CornerRadius = 16;
    public const float Spacing = 24;
    public const float OutlineWidth = 3;
}
