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
    // The fraction on one line ("1/24"), shown above a tile too narrow for its numbers; absent for none.
    public WorldText? labelOutside;

    // Height of a tile in world units, and the gap of its face inside the dark outline.
    public const float Height = 1f;
    public const float Rim = 0.05f;
    // World sizes of the numbers inside a tile and of the fraction written above a narrow one: never
    // smaller, so a pupil reads 1/24 as well as 1/2.
    public const float NumberFont = 0.4f;
    public const float OutsideFont = 0.32f;
    // Height of one line of fractions above the tiles, and their gap from the tile's top (clear of the line's ticks).
    public const float OutsideLine = 0.4f;
    public const float OutsideGap = 0.28f;

    // The numbers do not fit inside and the fraction is written above the tile.
    public bool LabelOutside { get; private set; }
    private bool labelsHidden;
    // Let go (by the pointer, or set down by keys or a tap) since it last met the line.
    private bool letGo;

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
        foreach (var t in new[] { labelNumeratore, labelDenominatore })
            if (t != null)
            {
                t.FontSize = NumberFont;
                t.Size = Vector2.Zero;
            }
        if (labelBar != null) labelBar.Size = new Vector2(MathF.Min(length * 0.7f, 0.6f), 0.05f);
        if (labelOutside != null)
        {
            labelOutside.Text = numeratore.ToString(CultureInfo.InvariantCulture) + "/" + denominatore.ToString(CultureInfo.InvariantCulture);
            labelOutside.FontSize = OutsideFont;
            labelOutside.Size = Vector2.Zero;
        }
        float widest = MathF.Max(TextWidth(labelNumeratore), TextWidth(labelDenominatore));
        LabelOutside = labelOutside != null && widest > length - 2 * Rim - 0.06f;
        SetOutsideLevel(0);
        ShowLabels();
        controller?.KeepInPlayArea(this);
    }

    private static float TextWidth(WorldText? t) => t is null ? 0 : t.Layout.Extent.X;

    // World width of the fraction written above the tile.
    public float OutsideWidth => TextWidth(labelOutside);

    // Lifts the fraction above the tile to a line: 0 just above it, 1 above that, and so on, so that
    // the fractions of narrow neighbours in a row do not overprint.
    public void SetOutsideLevel(int level)
    {
        if (labelOutside != null)
            labelOutside.Transform.LocalPosition = new Vector3(0, Height / 2 + OutsideGap + OutsideLine * (level + 0.5f), -0.01f);
    }

    private void ShowLabels()
    {
        bool inside = !labelsHidden && !LabelOutside;
        labelNumeratore?.Object.SetActive(inside);
        labelDenominatore?.Object.SetActive(inside);
        labelBar?.Object.SetActive(inside);
        labelOutside?.Object.SetActive(!labelsHidden && LabelOutside);
    }

    public void Attach()
    {
        if (attached) return;
        var controller = FracTilesController.instance;
        if (controller is null) return;
        controller.attachedTiles.Add(this);
        attached = true;
        letGo = false;
        StartRoutine(WaitAndAttach());
    }

    private IEnumerator WaitAndAttach()
    {
        if (!Input.PointerUp() && !letGo) yield return Wait.Until(() => Input.PointerUp() || letGo);
        if (!attached) yield break;
        // A tile that would carry the row past the end of the line is given back, with the reason.
        if (FracTilesController.instance is { } controller && !controller.Fits(this))
        {
            controller.RefuseTile(this);
            yield break;
        }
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
        SetOutsideLevel(0);
        controller.PlaceTiles();
    }

    // A tile of the row let go anywhere over the line goes back to its place in the row.
    public override void OnPointerRelease(PointerEvent e)
    {
        letGo = true;
        // One that does not fit is given back where it was let go.
        if (attached && FracTilesController.instance is { } controller && controller.Fits(this)) controller.PlaceTiles();
    }

    public void TriggerLabel()
    {
        labelsHidden = !labelsHidden;
        ShowLabels();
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
