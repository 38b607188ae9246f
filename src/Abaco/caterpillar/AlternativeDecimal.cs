using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// The fraction beside the 5 of a flipped 005: "1/100 x 5".
public sealed class AlternativeDecimal : BrucoBundleAlternativeText
{
    public WorldText? numeratore;
    public WorldText? denominatore;
    // Its text is scene data.
    public WorldText? multiplier;
    // The fraction bar; its local x scale is its width.
    public SceneObject? line;
    // The sign placed at the middle of the strip.
    public SceneObject? per;

    // Every part inside one square, none across a border: 1/10 and the times sign share the
    // first square of 02; from 005 on the fraction has the first square to itself and the sign
    // stands in the square before the digit (1/100, x, 5). Nothing reaches into a neighbouring bundle.
    public override void Setup(BrucoBundle bundle)
    {
        int n = bundle.number.Length;
        float step = bundle.bundleNumbers.Count > 1
            ? bundle.bundleNumbers[1].Transform.LocalPosition.X - bundle.bundleNumbers[0].Transform.LocalPosition.X
            : 1f;
        float first = bundle.bundleNumbers.Count > 0 ? bundle.bundleNumbers[0].Transform.LocalPosition.X : 0f;
        // A square's card is 0.89 of a step wide. With two squares the sign takes the right third
        // of the first card, the fraction the rest of it.
        float start = first - step * 0.4f;
        float end = n <= 2 ? first + step * 0.08f : first + step * 0.4f;
        float sign = n <= 2 ? first + step * 0.25f : first + step * (n - 2);
        float centre = (start + end) / 2;
        float width = end - start;
        if (per != null) per.Transform.LocalPosition = new Vector3(sign, per.Transform.LocalPosition.Y, 0);
        if (denominatore != null) denominatore.Text = BrucoShape.Denominator(n);
        if (line is null) return;
        var t = line.Transform;
        t.LocalScale = new Vector3(width, t.LocalScale.Y, t.LocalScale.Z);
        t.LocalPosition = new Vector3(centre, t.LocalPosition.Y, 0);
        foreach (var label in new[] { numeratore, denominatore })
        {
            if (label is null) continue;
            label.Transform.LocalPosition = new Vector3(centre, label.Transform.LocalPosition.Y, 0);
            label.Size = new Vector2(width, label.Size.Y);
        }
    }
}
