/*
 * Fits a flipped integer bundle's label to its digit count, shifting it right of the squares' mean
 * x.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// "x 100" beside the 3 of a flipped 300.
public sealed class AlternativeInteger : BrucoBundleAlternativeText
{
    public WorldText? txt;

    public override void Setup(BrucoBundle bundle)
    {
        if (txt is null) return;
        int n = bundle.number.Length;
        // Multiplies the current width, by 1.5 for 300, so a second call would widen it again.
        txt.Size = new Vector2(txt.Size.X * n * 0.5f, txt.Size.Y);
        txt.Text = BrucoShape.IntegerLabel(n);
        var p = txt.Transform.LocalPosition;
        txt.Transform.LocalPosition = new Vector3(MeanX(bundle) + bundle.Transform.LocalScale.X * n * 0.25f, p.Y, 0);
    }
}
