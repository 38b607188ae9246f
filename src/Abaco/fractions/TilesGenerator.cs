using System.Globalization;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Fractions;

// The sample tile 1/d and its denominator buttons: dragging the sample away leaves it free and puts
// a fresh sample in its place.
public sealed class TilesGenerator : Behaviour
{
    public const int MaxDenominator = 24;

    public UIText? denominatore;
    public FracTile? sampleTile;

    public override void OnFirstFrame()
    {
        sampleTile?.Setup();
        sampleTile?.SelectRandomColor();
    }

    // The denominator after a press of − (−1) or + (+1), or absent when the press is refused: the
    // denominator stays within 1..24.
    public static int? NextDenominator(int d, int howMuch) =>
        (howMuch == -1 && d > 1) || (howMuch == 1 && d <= MaxDenominator - 1) ? d + howMuch : null;

    public void changeDenominatore(int howMuch)
    {
        if (denominatore is null || sampleTile is null) return;
        if (!int.TryParse(denominatore.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int d)) return;
        if (NextDenominator(d, howMuch) is not int next) return;
        denominatore.Text = next.ToString(CultureInfo.InvariantCulture);
        sampleTile.numeratore = 1;
        sampleTile.denominatore = next;
        sampleTile.Setup();
    }

    public void CloneSampleTile()
    {
        if (sampleTile is null) return;
        var old = sampleTile;
        var copy = Runtime.Clone(old.Object, old.Transform.Position, Quaternion.Identity, old.Object.Parent);
        copy.Name = "FracTile";
        copy.Transform.Position = old.originalPos;
        var fresh = copy.Get<FracTile>()!;
        fresh.attached = false;
        sampleTile = fresh;
        if (FracTilesController.instance is { } controller)
        {
            controller.sampleTile = fresh;
            controller.generatedTiles.Add(old);
        }
        if (old.draggable != null) old.draggable.OnStartDrag = null;
        old.Object.Name = "Tile " + old.numeratore + "/" + old.denominatore;
        fresh.Setup();
        fresh.SelectRandomColor();
    }
}
