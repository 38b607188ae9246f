using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// Checks a typed result against an operation on two number fields and colours the result: its own
// image and the result field's resting colour.
public sealed class CheckResult : Behaviour
{
    public const double Tolerance = 0.00001;

    public InputDigit?[] operandi = new InputDigit?[2];
    public InputDigit? resultInputDigit;
    // "+", "-", "*" or ":".
    public string operatore = "+";
    public EventList? rightCallback;
    public EventList? wrongCallback;
    public Color rightColor = Palette.Right;
    public Color wrongColor = Palette.Wrong;
    // Outcome of the last check.
    public bool correct;
    // The image on this object; absent when it has none.
    private UIImage? img;

    public override void OnFirstFrame() => img = Object.Get<UIImage>();

    public void SetOperatore(string sign) => operatore = sign;

    public void Check()
    {
        if (operandi.Length < 2 || operandi[0] is not { } first || operandi[1] is not { } second || resultInputDigit is null) return;
        if (!NumberText.TryRead(first.Text, out double x) || !NumberText.TryRead(second.Text, out double y) ||
            !NumberText.TryRead(resultInputDigit.Text, out double result))
            return;
        correct = Math.Abs(Compute(x, y, operatore) - result) < Tolerance;
        var color = correct ? rightColor : wrongColor;
        (correct ? rightCallback : wrongCallback)?.Invoke();
        if (img != null) img.Color = color;
        resultInputDigit.originalColor = color;
    }

    // x ÷ y for ":" (infinite or not a number when y is 0, never right); 0 for an unknown operator.
    public static double Compute(double x, double y, string operatore) => operatore switch
    {
        "+" => x + y,
        "-" => x - y,
        "*" => x * y,
        ":" => x / y,
        _ => 0,
    };
}
