/*
 * Reads the running total back from the label at each addition or undo, so text written by
 * SetValue becomes the base of the next sum.
 */
using Abaco.Engine;

namespace Abaco.Division;

// A child's container that keeps its total only on its label, as a plain number.
public sealed class TextDonutsContainer : DonutsContainer
{
    private string Shown => text?.Text ?? "0";

    private void Show(string value)
    {
        txtValue = value;
        if (text != null) text.Text = value;
    }

    public override void AddValue(float value, DropArea? from)
    {
        Show(Add(Shown, value));
        Record(value, from);
    }

    public override void Reset()
    {
        while (receivedBundles.Count > 0) GiveBackLast();
        // Written outright, not subtracted pack by pack, so a total set through SetValue is
        // cleared too.
        Show("0");
    }

    public override void UndoLast()
    {
        if (receivedBundles.Count == 0) return;
        float last = GiveBackLast();
        Show(Add(Shown, -last));
    }

    public override void SetValue(string newTextValue) => Show(newTextValue);
}
