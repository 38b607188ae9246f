using Abaco.Engine;

namespace Abaco.Shell;

// Letterboxes the camera it sits on to 17:9: bands above and below on narrower screens, left and
// right on wider ones. The camera's band colour fills the rest. Follows the window when it is resized.
public sealed class ForceAspectRatio : Behaviour
{
    // 17:9, width over height.
    public const float TargetAspect = 1.8888888f;

    private int appliedWidth = -1;
    private int appliedHeight = -1;

    // The viewport, in 0..1 of the screen, for a screen of that size in pixels.
    public static RectF ViewportFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return new RectF(0, 0, 1, 1);
        float r = screenWidth / screenHeight / TargetAspect;
        if (r < 1f) return new RectF(0, (1f - r) / 2f, 1, r);
        return new RectF((1f - 1f / r) / 2f, 0, 1f / r, 1);
    }

    public override void OnFirstFrame() => Apply();

    public override bool IsMoving => Runtime.ScreenWidth != appliedWidth || Runtime.ScreenHeight != appliedHeight;

    public override void OnFrame()
    {
        if (Runtime.ScreenWidth != appliedWidth || Runtime.ScreenHeight != appliedHeight) Apply();
    }

    private void Apply()
    {
        appliedWidth = Runtime.ScreenWidth;
        appliedHeight = Runtime.ScreenHeight;
        var camera = Object.Get<Camera>();
        if (camera is null)
        {
            Log.Warning($"ForceAspectRatio on {Name} has no camera");
            return;
        }
        camera.Viewport = ViewportFor(appliedWidth, appliedHeight);
    }
}
