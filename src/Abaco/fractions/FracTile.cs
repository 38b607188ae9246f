using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// A fraction tile n/d: a bar as long as n/d of one whole of the number line. The object's x scale is
// the bar's length; `label` undoes that scale, so its numbers and its coloured face keep their shape.
public sealed class FracTile : Behaviour
{
    public int numeratore = 1;
    public int denominatore = 1;
    // The line whose length gives the unit; absent: the controller's line.
    public NumbersLine? numbersLine;
    public SceneObject? label;
    public WorldText? labelNumeratore;
    public WorldText? labelDenominatore;
    public bool attached;
    public Draggable? draggable;
    public Fraction fraction = new(1, 1, true);
    public Vector3 originalPos;

    // The coloured face of the tile, inside `label` (so in world units); absent: the tile's own sprite.
    public SpriteRenderer? face;
    // The bar between the two numbers, inside `label`.
    public SpriteRenderer? labelBar;

    // Height of a tile in world units, and the gap of its face inside the dark outline.
    public const float Height = 1f;
    public const float Rim = 0.05f;

    public Color Color => (face ?? Object.Get<SpriteRenderer>())?.Color ?? Color.White;

    public override void OnFirstFrame() => originalPos = Transform.Position;

    public override void OnRemove() => FracTilesController.instance?.Forget(this);

    // The length of n/d on a line of that length from 0 to rightNumber, in world units.
    public static float LengthOn(float lineLength, int rightNumber, int numeratore, int denominatore) =>
        denominatore <= 0 || rightNumber <= 0 ? 0 : lineLength / denominatore * numeratore / rightNumber;

    public void Setup()
    {
        draggable = Object.Get<Draggable>();
        var controller = FracTilesController.instance;
        var line = controller?.numbersLine ?? numbersLine;
        if (denominatore <= 0)
        {
            Log.Warning($"Tile {Name} has denominator {denominatore}; kept as it was");
            return;
        }
        fraction = new Fraction(numeratore, denominatore, true);
        if (labelNumeratore != null) labelNumeratore.Text = numeratore.ToString(CultureInfo.InvariantCulture);
        if (labelDenominatore != null) labelDenominatore.Text = denominatore.ToString(CultureInfo.InvariantCulture);
        if (line is null) return;
        int right = controller?.numbersLine?.rightNumber ?? line.rightNumber;
        float length = LengthOn(line.Length, right, numeratore, denominatore);
        if (length <= 0) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(length, s.Y, s.Z);
        if (label != null) label.Transform.LocalScale = new Vector3(1 / length, 1, 1);
        if (face != null) face.Size = new Vector2(MathF.Max(length - 2 * Rim, 0.01f), Height - 2 * Rim);
        // Numbers shrink on narrow tiles so that 24 still fits in 1/24.
        float font = MathF.Min(0.4f, length * 0.5f);
        foreach (var t in new[] { labelNumeratore, labelDenominatore })
            if (t != null)
            {
                t.FontSize = font;
                t.Size = new Vector2(length, Height * 0.45f);
            }
        if (labelBar != null) labelBar.Size = new Vector2(MathF.Min(length * 0.7f, 0.6f), 0.05f);
    }

    public void Attach()
    {
        if (attached) return;
        var controller = FracTilesController.instance;
        if (controller is null) return;
        controller.attachedTiles.Add(this);
        attached = true;
        StartRoutine(WaitAndAttach());
    }

    private IEnumerator WaitAndAttach()
    {
        if (!Input.PointerUp()) yield return Wait.Until(() => Input.PointerUp());
        if (!attached) yield break;
        Log.Info("Attaching tile: " + Name + " to numbers line");
        FracTilesController.instance?.PlaceTiles();
        Utils.PlayEffectSound("Tap Conga", 1);
    }

    public void Detach()
    {
        attached = false;
        var controller = FracTilesController.instance;
        if (controller is null) return;
        controller.attachedTiles.Remove(this);
        controller.PlaceTiles();
    }

    // A tile of the row let go anywhere over the line goes back to its place in the row.
    public override void OnPointerRelease(PointerEvent e)
    {
        if (attached) FracTilesController.instance?.PlaceTiles();
    }

    public void TriggerLabel()
    {
        if (labelNumeratore != null) labelNumeratore.Object.SetActive(!labelNumeratore.Object.ActiveSelf);
        if (labelDenominatore != null) labelDenominatore.Object.SetActive(!labelDenominatore.Object.ActiveSelf);
        if (labelBar != null) labelBar.Object.SetActive(!labelBar.Object.ActiveSelf);
    }

    public void SelectRandomColor()
    {
        if (FracTilesController.instance?.NextPaletteColor() is { } color) Paint(color);
    }

    public void RandomizeColor(float min, float max) =>
        Paint(new Color(Random.Range(min, max), Random.Range(min, max), Random.Range(min, max), 1));

    private void Paint(Color color)
    {
        if ((face ?? Object.Get<SpriteRenderer>()) is { } r) r.Color = color;
    }
}
