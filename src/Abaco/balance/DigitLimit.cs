using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Balance;

// Keeps a number field short enough to be read at a glance: a digit beyond maxDigits is taken back
// at once, and the warning under the field says why for a few seconds.
public sealed class DigitLimit : Behaviour
{
    // Most digits the field keeps; the comma and the minus sign do not count.
    public int maxDigits = 9;
    // Shown under the field while a digit has just been refused; absent for none.
    public SceneObject? warning;
    // How long the warning stays, in seconds.
    public float warningSeconds = 3;

    private InputDigit? field;
    private double hideAt = double.NegativeInfinity;

    public bool WarningShown => warning is { ActiveSelf: true };

    public override void OnCreate()
    {
        field = Object.Get<InputDigit>();
        field?.OnValueChanged.Add(Check);
        warning?.SetActive(false);
    }

    // The warning hides at a set time; until then nothing moves.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (WarningShown && Time.Time >= hideAt) warning!.SetActive(false);
        else if (WarningShown) Runtime.WakeAt(hideAt);
    }

    private void Check(string text)
    {
        if (field is null || Fits(text, maxDigits)) return;
        field.Text = Trim(text, maxDigits);
        field.CaretPosition = field.Text.Length;
        warning?.SetActive(true);
        hideAt = Time.Time + warningSeconds;
        Utils.PlayEffectSound("Wrong1");
    }

    public static bool Fits(string text, int maxDigits) => text.Count(char.IsAsciiDigit) <= maxDigits;

    // The text up to its last digit that still fits: "1234567890" with 9 gives "123456789".
    public static string Trim(string text, int maxDigits)
    {
        int digits = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) continue;
            if (++digits > maxDigits) return text[..i];
        }
        return text;
    }
}
