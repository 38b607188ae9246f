using System.Numerics;
using Abaco.Engine;

namespace Abaco.Division;

// Keeps a world laid out in canvas units on its canvas at any window size: a world point made from
// the canvas point (x, y) shows where that canvas point shows, so the packs and the children stay
// between the panels around them (a letterboxed view would slide them under the panels on a window
// of another shape). The whole window is the camera's view; the camera stands as far back as the
// canvas's scale asks.
public sealed class CanvasCamera : Behaviour
{
    // World units per canvas unit, and the canvas point at the world's origin.
    public float worldPerCanvas = 1;
    public Vector2 origin = new(960, 540);
    public Vector2 referenceResolution = new(1920, 1080);

    private int appliedWidth = -1, appliedHeight = -1;

    public override bool IsMoving => Runtime.ScreenWidth != appliedWidth || Runtime.ScreenHeight != appliedHeight;

    public override void OnFirstFrame() => Apply();

    public override void OnFrame()
    {
        if (IsMoving) Apply();
    }

    private void Apply()
    {
        appliedWidth = Runtime.ScreenWidth;
        appliedHeight = Runtime.ScreenHeight;
        if (Object.Get<Camera>() is not { } camera || appliedWidth <= 0 || appliedHeight <= 0 || worldPerCanvas <= 0) return;
        camera.Viewport = new RectF(0, 0, 1, 1);
        // Screen pixels per canvas unit, as the canvas scales, and per world unit.
        float s = MathF.Min(appliedWidth / referenceResolution.X, appliedHeight / referenceResolution.Y);
        float perWorld = s / worldPerCanvas;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float distance = appliedHeight / (2 * tanHalf * perWorld);
        float x = (appliedWidth / 2f - origin.X * s) / perWorld;
        float y = (origin.Y * s - appliedHeight / 2f) / perWorld;
        Transform.Position = new Vector3(x, y, -distance);
    }
}
