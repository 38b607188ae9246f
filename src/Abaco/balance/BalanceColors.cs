using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Balance;

// The colours of the weighing and measuring tools' buttons and tags, each dark enough to carry white
// text at 4.5:1 and more (the app's bright primary, green and red carry it at 4.3, 3.4 and 4.4).
public static class BalanceColors
{
    // The main action (weigh, listen, the chosen quantity, the A tag): 6.4:1 with white.
    public static readonly Color Action = Palette.PrimaryDark;
    // Sending things back to the shelves, confirming a cut: 5.4:1 with white.
    public static readonly Color Right = Color.FromHex("#217A3E");
    // Cancelling: 5.9:1 with white.
    public static readonly Color Wrong = Color.FromHex("#B83232");
    // Putting pieces back together: 8.3:1 with white.
    public static readonly Color Restore = Color.FromHex("#5B3F8C");
    // The orange accent keeps its colour and takes the dark text: 6.6:1.
    public static readonly Color Accent = Palette.Accent;
    // A refusal written under a field, on white or the pale panels: 5.9:1.
    public static readonly Color WarningInk = Wrong;
}
