using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// The prompt that asks into how many equal pieces an item is cut, as a fraction 1/n.
public sealed class WeighableCutPrompt : FractionInput
{
    // Largest number of pieces a cut may make.
    public const int MaxPieces = 12;

    // The pupil confirmed a cut the prompt accepts.
    public bool done;
    // The pupil closed the prompt without cutting.
    public bool cancelled;

    public void SetDone()
    {
        var f = GetFraction(false);
        if (!IsValidCut(f, isParsable))
        {
            // An empty field, 0, a whole or more than a whole, or too many pieces: the prompt stays open.
            Utils.PlayEffectSound("Wrong1");
            StartRoutine(Utils.Shake(Object, 0.3f, 8f));
            return;
        }
        done = true;
    }

    // The pupil writes only how many pieces: the numerator stays 1.
    public override void Clear()
    {
        numeratore?.SetText("1");
        denominatore?.Clear();
    }

    // The item it asks about; absent until it first opens.
    public Weighable? item;

    // Not cut: the item goes whole onto the tray, as a drop there (for a pupil who does not drag).
    public void Whole(DropPlace? tray)
    {
        var w = item;
        Cancel();
        if (tray != null && w?.Object.Get<KeyboardItem>() is { } k) k.CarryTo(tray);
    }

    public void Cancel()
    {
        Weighable.promptingCut = false;
        cancelled = true;
        Object.SetActive(false);
    }

    // One piece of n equal pieces: numerator 1, denominator 2 to MaxPieces.
    public static bool IsValidCut(Fraction f, bool parsable) =>
        parsable && f.Numerator == 1 && f.Denominator >= 2 && f.Denominator <= MaxPieces;
}
