using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Fractions;

// The ticks and whole numbers of the ball game's line, laid again whenever the level changes its
// right end. Sits on the line's child that undoes the line's stretch, so it works in world units.
public sealed class BallLineMarks : Behaviour
{
    public NumbersLine? line;
    public Sprite? picture;

    private int shown = -1;

    public override bool IsMoving => false;

    public override void OnFirstFrame() => Lay();

    public override void OnFrame()
    {
        if (line != null && line.rightNumber != shown) Lay();
    }

    private void Lay()
    {
        if (line is null || line.rightNumber <= 0) return;
        foreach (var child in Object.Children.ToList()) Runtime.Remove(child);
        shown = line.rightNumber;
        NumbersLine.LayMarks(Object, picture, line.Length, shown, new Vector2(0.1f, 0.9f), -0.85f, 0.62f, 2);
    }
}
