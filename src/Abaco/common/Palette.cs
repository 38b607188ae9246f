using Abaco.Engine;

namespace Abaco.Common;

// The app's colours: the engine's shared UI palette, with the few the app adds.
public static class Palette
{
    public static readonly Color Background = UIStyle.Background;
    public static readonly Color Primary = UIStyle.Primary;
    public static readonly Color PrimaryDark = Color.FromHex("#1F5FA8");
    public static readonly Color Right = UIStyle.Right;
    public static readonly Color Wrong = UIStyle.Wrong;
    public static readonly Color Accent = UIStyle.Accent;
    public static readonly Color Text = UIStyle.Text;
    public static readonly Color TextSoft = Color.FromHex("#3E4C5A");
    public static readonly Color Band = Color.FromHex("#2A3440");
    public static readonly Color Panel = UIStyle.Panel;
    public static readonly Color PanelShade = Color.FromHex("#D5E8F7");
    public static readonly Color Overlay = Color.FromHex("#1F2A36B0");

    // The on-screen log line's error colour.
    public static readonly Color LogError = Color.FromHex("#FF3B30");
}
