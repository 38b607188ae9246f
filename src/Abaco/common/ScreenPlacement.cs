using System.Numerics;
using Abaco.Engine;

namespace Abaco.Common;

// Puts an object at a screen point: a UI element by its rectangle, a world object on its own depth.
public static class ScreenPlacement
{
    public static void Place(SceneObject obj, Vector2 screen)
    {
        if (obj.Get<RectTransform>() is { } rect) rect.SetScreenPosition(screen);
        else if (obj.Runtime.MainCamera is { } cam) obj.Transform.Position = cam.ScreenToWorldAtZ(screen, obj.Transform.Position.Z);
    }
}
