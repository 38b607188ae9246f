using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// Refuses a subtraction whose second number is larger than the first: the start button hides and the
// warning shows until the numbers allow it.
public sealed class WarningSottrazione : Behaviour
{
    public InputDigit? op1;
    public InputDigit? op2;
    public SceneObject? startButton;
    public SceneObject? warningText;

    public void Check()
    {
        bool allowed = Allows(op1?.Text ?? "", op2?.Text ?? "");
        startButton?.SetActive(allowed);
        warningText?.SetActive(!allowed);
    }

    // A text that does not read as a number counts as 0.
    public static bool Allows(string first, string second) => Read(second) <= Read(first);

    private static float Read(string text) =>
        float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
}
