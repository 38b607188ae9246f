using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// Where a token or a unit box sits: its pivot in canvas units on a screen-space layer, its world
// position otherwise, so that tokens and boxes of either kind are measured the same way.
public static class MeasurePlacement
{
    public static Vector3 Of(SceneObject obj) =>
        ScreenRect(obj) is { } rect ? new Vector3(rect.CanvasPosition, 0) : obj.Transform.Position;

    public static void Set(SceneObject obj, Vector3 place)
    {
        if (ScreenRect(obj) is { } rect) rect.CanvasPosition = new Vector2(place.X, place.Y);
        else obj.Transform.Position = place;
    }

    private static RectTransform? ScreenRect(SceneObject obj) =>
        obj.Get<RectTransform>() is { Canvas.RenderMode: CanvasRenderMode.ScreenSpace } rect ? rect : null;
}
