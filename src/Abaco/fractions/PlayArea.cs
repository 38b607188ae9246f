using System.Numerics;
using Abaco.Engine;

namespace Abaco.Fractions;

// The part of the window where a tool's world objects may lie, given as a UI rectangle (under the top
// bar, over the bottom buttons), and its bounds in the world at a depth.
public static class PlayArea
{
    public readonly record struct Bounds(float Left, float Bottom, float Right, float Top);

    // Absent without a camera; the whole window when no rectangle is given.
    public static Bounds? At(Runtime rt, RectTransform? area, float z)
    {
        if (rt.MainCamera is not { } cam) return null;
        var rect = area?.ScreenRect ?? new RectF(0, 0, rt.ScreenWidth, rt.ScreenHeight);
        var a = cam.ScreenToWorldAtZ(new Vector2(rect.X, rect.Bottom), z);
        var b = cam.ScreenToWorldAtZ(new Vector2(rect.Right, rect.Y), z);
        return new Bounds(a.X, a.Y, b.X, b.Y);
    }
}
