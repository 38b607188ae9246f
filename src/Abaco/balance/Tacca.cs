using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// A notch on the steelyard's beam with a label under it in which the pupil writes the weight.
public sealed class Tacca : Behaviour
{
    // Label templates: two empty fields, and one whose denominator is fixed at 1.
    public FractionInput? fractionInput;
    public FractionInput? singleNumberInput;
    // The UI layer the label is created in.
    public SceneObject? fractionsContainer;
    // The label made by Setup; absent before.
    public FractionInput? label;

    public void Setup()
    {
        var piatto = StaderaController.instance?.piatto;
        if (piatto is null || fractionsContainer is null)
        {
            Log.Warning("Notch finds no pan or no label container");
            return;
        }
        var kind = LabelFor(piatto.weighables.Count, piatto.weighablesFraction);
        var template = kind == LabelKind.Fraction ? fractionInput : singleNumberInput;
        if (template is null)
        {
            Log.Warning("Notch has no label template");
            return;
        }
        var copy = Runtime.Clone(template, fractionsContainer);
        copy.Clear();
        if (kind == LabelKind.Zero) copy.numeratore?.SetText("0");
        if (kind != LabelKind.Fraction) copy.denominatore?.SetText("1");
        if (copy.Object.Get<UIFollowObject>() is { } follow) follow.target = Transform;
        copy.Object.SetActive(true);
        var symbol = kind == LabelKind.Zero ? null : piatto.weighables.FirstOrDefault()?.symbol;
        if (copy.symbol != null)
        {
            copy.symbol.Sprite = symbol;
            copy.symbol.Object.SetActive(symbol != null);
        }
        label = copy;
    }

    public enum LabelKind { Zero, Whole, Fraction }

    // A pan that holds no item is empty: 0 over 1. A whole number of items asks for the numerator
    // over a fixed 1; a part of an item asks for both.
    public static LabelKind LabelFor(int items, Fraction sum)
    {
        if (items == 0) return LabelKind.Zero;
        return sum.Denominator != 0 && sum.Numerator % sum.Denominator != 0 ? LabelKind.Fraction : LabelKind.Whole;
    }
}
