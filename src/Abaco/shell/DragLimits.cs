using System.Numerics;

namespace Abaco.Shell;

// Where a dragged thing may go: a fixed axis keeps its current coordinate, and each axis is held
// between its two bounds unless the bounds are equal (then the axis is free).
public static class DragLimits
{
    public static float Bound(float value, float a, float b) =>
        a == b ? value : Math.Clamp(value, MathF.Min(a, b), MathF.Max(a, b));

    public static Vector3 Constrain(Vector3 target, Vector3 current, bool fixedX, bool fixedY, bool fixedZ,
        Vector3 limitA, Vector3 limitB) =>
        new(
            Bound(fixedX ? current.X : target.X, limitA.X, limitB.X),
            Bound(fixedY ? current.Y : target.Y, limitA.Y, limitB.Y),
            Bound(fixedZ ? current.Z : target.Z, limitA.Z, limitB.Z));
}
