namespace Abaco.Engine;

public enum CanvasRenderMode
{
    // Over the whole window, scaled from the reference resolution.
    ScreenSpace,
    // A flat panel placed in the world by its object's transform, seen through the main camera.
    WorldSpace,
}
