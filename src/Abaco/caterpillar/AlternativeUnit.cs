/*
 * Setup lays out and writes a one-digit bundle's label; DigitChanged rewrites only the text, so a
 * copied bundle keeps its layout.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// "7 x 1" in place of a flipped 7.
public sealed class AlternativeUnit : BrucoBundleAlternativeText
{
    public WorldText? txt;

    public override void Setup(BrucoBundle bundle)
    {
        if (txt is null) return;
        int n = bundle.number.Length;
        // BrucoBundle picks its unitText only for one-digit numbers, so there n is 1 and the width
        // stays.
        txt.Size = new Vector2(txt.Size.X * n, txt.Size.Y);
        txt.Text = BrucoShape.UnitLabel(bundle.number);
        var p = txt.Transform.LocalPosition;
        txt.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
    }

    public override void DigitChanged(BrucoBundle bundle)
    {
        if (txt != null) txt.Text = BrucoShape.UnitLabel(bundle.number);
    }
}
