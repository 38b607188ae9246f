using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// The equal sign between two measures: shown with its tick only while the two amounts are the same
// once converted to the base unit.
public sealed class Equal : Behaviour
{
    public NumberWithMeasure?[] numbersWithMeasures = new NumberWithMeasure?[2];
    // Its picture and its label, found among its children on the first frame.
    public UIImage? img;
    public UIText? txt;
    // Shown in the sign's place while the amounts differ; optional.
    public SceneObject? placeholder;
    // Played each time the sign appears.
    public string successSound = Verdict.RightSound;
    private bool shown;

    public bool IsShown => shown;

    public override void OnFirstFrame()
    {
        img = Among<UIImage>();
        txt = Among<UIText>();
        Deactivate();
    }

    // Follows the two typed numbers.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (CheckEqual()) Activate();
        else Deactivate();
    }

    public bool CheckEqual()
    {
        if (numbersWithMeasures is not [{ } a, { } b] || a.IsAbsent() || b.IsAbsent()) return false;
        if (!a.IsReady || !b.IsReady) return false;
        var ua = a.measureUnit!;
        var ub = b.measureUnit!;
        return SameAmount(a.Text, ua.quantity, ua.ratio, b.Text, ub.quantity, ub.ratio);
    }

    // The amount of a typed number (a comma or a point) in the base unit, worked out in decimals;
    // absent when the text or the unit cannot be read.
    public static ExactDecimal? Amount(string text, float quantity, float ratio)
    {
        if (!ExactDecimal.TryParse(text.Replace(',', '.'), out var n)) return null;
        if (!ExactDecimal.TryFromFloat(quantity, out var q) || !ExactDecimal.TryFromFloat(ratio, out var r)) return null;
        return n * q * r;
    }

    // Equal only when the exact decimals are: a double would take 10000000000000000001 for
    // 10000000000000000000, and any tolerance would let a pupil's last digit go unseen.
    public static bool SameAmount(string textA, float quantityA, float ratioA, string textB, float quantityB, float ratioB)
    {
        if (Amount(textA, quantityA, ratioA) is not { } a || Amount(textB, quantityB, ratioB) is not { } b) return false;
        return a == b;
    }

    public void Activate()
    {
        if (!shown && successSound.Length > 0) Utils.PlayEffectSound(successSound);
        shown = true;
        Show(true);
    }

    public void Deactivate()
    {
        shown = false;
        Show(false);
    }

    private void Show(bool on)
    {
        if (!img.IsAbsent() && img!.Object != Object) img.Object.SetActive(on);
        if (!txt.IsAbsent() && txt!.Object != Object) txt.Object.SetActive(on);
        if (!placeholder.IsAbsent()) placeholder!.SetActive(!on);
    }

    // The first T on a child (or deeper), not on the sign's own object.
    private T? Among<T>() where T : Behaviour
    {
        foreach (var child in Object.Children)
            if (child.GetInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }
}
