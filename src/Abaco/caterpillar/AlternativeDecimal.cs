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

    public override void Setup(BrucoBundle bundle)
    {
        int n = bundle.number.Length;
        float m = MeanX(bundle);
        if (per != null) per.Transform.LocalPosition = new Vector3(m, per.Transform.LocalPosition.Y, 0);
        if (denominatore != null) denominatore.Text = BrucoShape.Denominator(n);
        if (line is null) return;
        var t = line.Transform;
        t.LocalScale = new Vector3(t.LocalScale.X * n / 3f, t.LocalScale.Y, t.LocalScale.Z);
        t.LocalPosition = new Vector3(m - bundle.Transform.LocalScale.X * n * 0.25f, t.LocalPosition.Y, 0);
        foreach (var label in new[] { numeratore, denominatore })
        {
            if (label is null) continue;
            label.Transform.LocalPosition = new Vector3(t.LocalPosition.X, label.Transform.LocalPosition.Y, 0);
        }
        if (denominatore != null) denominatore.Size = new Vector2(t.LocalScale.X, denominatore.Size.Y);
    }
}
