using System.Numerics;
using Abaco.Engine;

namespace Abaco.Common;

public static partial class Utils
{
    // Opens a copy of a fraction-input template on the canvas, at the screen point of the world
    // point (hook + offset) on the plane z = 0, and returns it active. Without a template or a
    // canvas it logs and gives nothing; without a main camera the copy keeps the template's place;
    // without a hook the offsets are taken from the world origin.
    public static FractionInput? AskFraction(FractionInput? fractionInput, SceneObject? canvas, Transform? hook, float offsetX, float offsetY)
    {
        if (fractionInput is null || canvas is null || canvas.IsRemoved)
        {
            Log("Missing fraction input or canvas", visible: false, error: true);
            return null;
        }
        var rt = Rt;
        var copy = rt.Clone(fractionInput, canvas);
        copy.Transform.Rotation = Quaternion.Identity;
        if (rt.MainCamera is { } camera)
        {
            var at = hook?.Position ?? Vector3.Zero;
            var screen = camera.WorldToScreenPoint(new Vector3(at.X + offsetX, at.Y + offsetY, 0));
            ScreenPlacement.Place(copy.Object, new Vector2(screen.X, screen.Y));
        }
        else
        {
            Log("No main camera to place the fraction input", visible: false, error: true);
        }
        copy.Object.SetActive(true);
        return copy;
    }
}
